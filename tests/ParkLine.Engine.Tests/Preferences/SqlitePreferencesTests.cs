/*
 * Checks the SQLite-backed preference store through its public getters and setters, and through
 * the database file itself. Many tests write with one SqlitePreferences, dispose it and read with
 * a second on the same directory, which separates what the session remembers from what was really
 * stored. Tests of odd contents first let the store create its table, or create one by hand, then
 * insert rows over a raw connection and open the store on the result. The raw helpers at the end
 * are shared with the other preference tests.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;

namespace ParkLine.Engine.Tests.Preferences;

public class SqlitePreferencesTests
{
    [Fact]
    public void FreshStoreGivesEveryDefaultAndCreatesAMissingDirectory()
    {
        using var dir = new PrefsDirectory();
        // Two levels are missing, so the constructor has to create the parent directory as well as
        // the last one.
        string nested = Path.Combine(dir.Path, "not", "yet");
        using var prefs = new SqlitePreferences(nested);

        Assert.True(File.Exists(Path.Combine(nested, "prefs.db")));
        Assert.Null(prefs.MovedAsidePath);
        Assert.False(prefs.HasKey("DayUnlockedLevels"));
        Assert.Equal(1, prefs.GetInt("DayUnlockedLevels", 1));
        Assert.Equal(0, prefs.GetInt("Colour"));
        Assert.Equal(30f, prefs.GetFloat("CarTurningAngle", 30f));
        Assert.Equal(0f, prefs.GetFloat("Nothing"));
        Assert.Equal("Guest", prefs.GetString("UserName", "Guest"));
        Assert.Equal("", prefs.GetString("version"));
    }

    [Fact]
    public void ValuesAreReadBackAtOnceAndAfterReopening()
    {
        using var dir = new PrefsDirectory();
        // These cover text that storage easily damages: characters outside ASCII and outside the
        // basic plane, control characters, a NUL that would cut a C-style string short, and a long
        // value.
        string[] texts = ["", "Guest", "Zoë 🚗 駐車", "line\nbreak\ttab", "nul\0inside", new string('x', 10_000)];
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Min", int.MinValue);
            prefs.SetInt("Max", int.MaxValue);
            prefs.SetInt("Coins", 150);
            // The second write to the same key must win, both in this session and in the file.
            prefs.SetInt("Coins", 10000);
            for (int i = 0; i < texts.Length; i++) prefs.SetString($"Text{i}", texts[i]);
            Assert.Equal(10000, prefs.GetInt("Coins"));
            Assert.Equal(texts[2], prefs.GetString("Text2"));
        }
        using (var reopened = new SqlitePreferences(dir.Path))
        {
            Assert.Equal(int.MinValue, reopened.GetInt("Min"));
            Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
            Assert.Equal(10000, reopened.GetInt("Coins"));
            // The fallback is none of the stored texts, so a lost row cannot pass for a stored
            // value.
            for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reopened.GetString($"Text{i}", "(default)"));
        }
    }

    public enum Reader
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Float read as Int is left out because it converts instead of giving the default; the next
    /// test covers it. Int read as Float does give the default, although both are numbers.
    /// </summary>
    [Theory]
    [InlineData(PreferenceKind.Int, Reader.Float)]
    [InlineData(PreferenceKind.Int, Reader.String)]
    [InlineData(PreferenceKind.Float, Reader.String)]
    [InlineData(PreferenceKind.String, Reader.Int)]
    [InlineData(PreferenceKind.String, Reader.Float)]
    public void ReadingAnotherTypeGivesTheReadersDefault(PreferenceKind stored, Reader reader)
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            // "7" and 7.0 must not leak through as numbers or text of another type.
            switch (stored)
            {
                case PreferenceKind.Int: prefs.SetInt("Key", 7); break;
                case PreferenceKind.Float: prefs.SetFloat("Key", 7f); break;
                default: prefs.SetString("Key", "7"); break;
            }
            // The mismatch is checked on the value just set and again after reopening, since the
            // two reads get their value by different routes.
            AssertDefault(prefs, reader);
        }
        using var reopened = new SqlitePreferences(dir.Path);
        // The key must still exist, which shows that the default comes from the kind mismatch and
        // not from a missing row.
        Assert.True(reopened.HasKey("Key"));
        AssertDefault(reopened, reader);

        static void AssertDefault(SqlitePreferences p, Reader reader)
        {
            switch (reader)
            {
                case Reader.Int: Assert.Equal(-5, p.GetInt("Key", -5)); break;
                case Reader.Float: Assert.Equal(-5f, p.GetFloat("Key", -5f)); break;
                default: Assert.Equal("dflt", p.GetString("Key", "dflt")); break;
            }
        }
    }

    [Fact]
    public void AFloatReadAsAnIntegerGivesItsWholeNumberInsteadOfTheDefault()
    {
        // 7.0 under an integer key (seeded by hand) is the number 7, not a reason to lose it.
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetFloat("Key", 7f);
            Assert.Equal(7, prefs.GetInt("Key", -5));
        }
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal(7, reopened.GetInt("Key", -5));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheKind()
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("GiveReward", 1);
            prefs.SetString("GiveReward", "true");
            // GetInt's own default is 0, so this shows that the earlier 1 is gone and that "true"
            // is not turned into a number.
            Assert.Equal(0, prefs.GetInt("GiveReward"));
        }
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal("true", reopened.GetString("GiveReward"));
        Assert.Equal(0, reopened.GetInt("GiveReward"));
    }

    [Fact]
    public void KeysDifferingOnlyInCaseAreDistinct()
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Music", 0);
            prefs.SetInt("music", 1);
            prefs.SetInt("FirstTime", 0);
            prefs.SetInt("firsttime", 1);
            Assert.False(prefs.HasKey("FirstTime_"));
            Assert.False(prefs.HasKey("MUSIC"));
        }
        using var reopened = new SqlitePreferences(dir.Path);
        // Each fallback is the opposite of the stored value, so a key that was dropped or merged
        // with its other spelling fails the assertion.
        Assert.Equal(0, reopened.GetInt("Music", 1));
        Assert.Equal(1, reopened.GetInt("music", 0));
        Assert.Equal(0, reopened.GetInt("FirstTime", 1));
        Assert.Equal(1, reopened.GetInt("firsttime", 0));
        Assert.Equal(7, reopened.GetInt("FirstTime_", 7));
    }

    /// <summary>
    /// The cases are passed as raw bits because 0 and -0 compare equal as floats, and a comparison
    /// by value would miss a lost sign.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        0x00000000, // 0
        unchecked((int)0x80000000), // -0
        0x00000001, // smallest subnormal
        0x007FFFFF, // largest subnormal
        0x3DCCCCCD, // 0.1f, not exact as a decimal
        0x3EAAAAAB, // 1/3f
        0x7F7FFFFF, // float.MaxValue
        unchecked((int)0xFF7FFFFF), // float.MinValue
        0x7F800000, // +infinity
        unchecked((int)0xFF800000), // -infinity
        0x42480000, // 50, the zoom default
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatsComeBackBitForBit(int bits)
    {
        using var dir = new PrefsDirectory();
        float value = BitConverter.Int32BitsToSingle(bits);
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetFloat("F", value);
            // The fallback 12 is not among the cases, so a value that fails to load cannot look
            // like a correct one.
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(prefs.GetFloat("F", 12f)));
        }
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("F", 12f)));
    }

    [Fact]
    public void NaNIsStoredAndReadBackAsNaN()
    {
        using var dir = new PrefsDirectory();
        // This NaN carries extra payload bits. The store must return the bits of float.NaN in the
        // same session too, so that a restart does not change what the game reads.
        float payloadNaN = BitConverter.Int32BitsToSingle(0x7FC00123);
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetFloat("N", payloadNaN);
            Assert.Equal(BitConverter.SingleToInt32Bits(float.NaN), BitConverter.SingleToInt32Bits(prefs.GetFloat("N")));
        }
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal(BitConverter.SingleToInt32Bits(float.NaN), BitConverter.SingleToInt32Bits(reopened.GetFloat("N")));
    }

    [Fact]
    public void UnpairedSurrogatesReadTheSameBeforeAndAfterARestart()
    {
        using var dir = new PrefsDirectory();
        string written;
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            // A lone high surrogate has no valid UTF-8 form and becomes U+FFFD. The replacement
            // must already show in the session that wrote it, or the name would change at the next
            // start.
            prefs.SetString("UserName", "ab\uD800cd");
            written = prefs.GetString("UserName");
        }
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal("ab\uFFFDcd", written);
        Assert.Equal(written, reopened.GetString("UserName"));
    }

    [Theory]
    [InlineData("x'); DROP TABLE prefs;--")]
    [InlineData("\"; DELETE FROM prefs; --")]
    [InlineData("key' OR '1'='1")]
    [InlineData("$value")]
    [InlineData("?1")]
    [InlineData("")]
    public void SqlLookingKeysAndValuesAreOnlyData(string text)
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Coins", 500);
            prefs.SetString(text, text);
            prefs.SetString("UserName", text);
            prefs.SetInt(text + "#int", 3);
        }
        using (var reopened = new SqlitePreferences(dir.Path))
        {
            Assert.Equal(500, reopened.GetInt("Coins"));
            Assert.Equal(text, reopened.GetString(text, "(default)"));
            Assert.Equal(text, reopened.GetString("UserName", "(default)"));
            Assert.Equal(3, reopened.GetInt(text + "#int"));
        }
        using var db = OpenRaw(dir.Database);
        // Four distinct keys were written: Coins, the text itself, UserName and the text with
        // "#int" added. Any other count means that a text was run as SQL or that two keys
        // collided.
        Assert.Equal(4L, Scalar(db, "SELECT count(*) FROM prefs"));
    }

    [Theory]
    [InlineData("int", "'abc'")]
    [InlineData("int", "1099511627776")] // 2^40 does not fit 32 bits
    [InlineData("int", "1.5")]
    [InlineData("int", "x'0102'")]
    [InlineData("float", "'wide'")]
    [InlineData("float", "1e300")] // beyond the float range
    [InlineData("float", "x'00'")]
    [InlineData("string", "x'00ff'")]
    public void AStoredValueThatCannotBeReadIsLoggedOnceAndGivesTheDefault(string kind, string sqlValue)
    {
        using var dir = new PrefsDirectory();
        // Opening and closing the store once creates the prefs table that the raw INSERT below
        // relies on.
        new SqlitePreferences(dir.Path).Dispose();
        using (var db = OpenRaw(dir.Database))
        {
            // The good row sits beside the bad one to show that one unreadable value does not
            // spoil the rest of the load.
            Exec(db, $"INSERT INTO prefs VALUES ('Bad', '{kind}', {sqlValue}), ('Good', 'int', 42)");
        }

        // Capturing starts before the store is opened, so warnings raised while loading are
        // counted along with those from reads.
        using var log = Log.Capture();
        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Equal(-1, prefs.GetInt("Bad", -1));
        Assert.Equal(-1f, prefs.GetFloat("Bad", -1f));
        Assert.Equal("d", prefs.GetString("Bad", "d"));
        Assert.Equal(-1, prefs.GetInt("Bad", -1));
        Assert.True(prefs.HasKey("Bad"));
        Assert.Equal(42, prefs.GetInt("Good"));

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("\"Bad\"", StringComparison.Ordinal)).ToList();
        // Four reads through three different getters must add up to a single warning for the key.
        Assert.Single(warnings);

        // A bad row does not lock its key: an ordinary write replaces it and the new value is
        // readable at once.
        prefs.SetInt("Bad", 5);
        Assert.Equal(5, prefs.GetInt("Bad"));
    }

    /// <summary>
    /// Each value has a storage class that does not match its kind but still has one clear meaning:
    /// ' -12 ' is trimmed and parsed to -12, 3.0 is the whole number 3, and 25 under a string key
    /// is the text "25".
    /// </summary>
    [Theory]
    [InlineData("int", "'500'", "int", "500")]
    [InlineData("int", "' -12 '", "int", "-12")]
    [InlineData("int", "3.0", "int", "3")]
    [InlineData("float", "60", "float", "60")]
    [InlineData("float", "'0.25'", "float", "0.25")]
    [InlineData("float", "'NaN'", "float", "NaN")]
    [InlineData("string", "25", "string", "25")]
    public void NumbersSeededInAnotherStorageClassAreReadLeniently(string kind, string sqlValue, string reader, string expected)
    {
        using var dir = new PrefsDirectory();
        new SqlitePreferences(dir.Path).Dispose();
        using (var db = OpenRaw(dir.Database)) Exec(db, $"INSERT INTO prefs VALUES ('K', '{kind}', {sqlValue})");

        using var log = Log.Capture();
        using var prefs = new SqlitePreferences(dir.Path);
        string actual = reader switch
        {
            "int" => prefs.GetInt("K", -99).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => prefs.GetFloat("K", -99f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => prefs.GetString("K", "(default)"),
        };
        Assert.Equal(expected, actual);
        // These conversions are silent, unlike the unreadable values in the test above, which log
        // a warning.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ATableMadeByHandWithoutTheKindCheckStillLoadsAndReportsUnknownKinds()
    {
        using var dir = new PrefsDirectory();
        using (var db = OpenRaw(dir.Database))
        {
            // This table has neither the kind check nor NOT NULL, so rows can hold an unknown kind
            // or a NULL value. The store must use the table as it is and not move the file aside.
            Exec(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value)");
            Exec(db, "INSERT INTO prefs VALUES ('Flag', 'bool', 1), ('Coins', 'int', 9), ('Null', 'int', NULL)");
        }
        using var log = Log.Capture();
        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Null(prefs.MovedAsidePath);
        Assert.Equal(9, prefs.GetInt("Coins"));
        Assert.Equal(0, prefs.GetInt("Flag"));
        Assert.Equal(0, prefs.GetInt("Null"));
        // One warning is for the kind 'bool' and one for the NULL value; the valid Coins row adds
        // none.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void CachedReadsAllocateNothingEvenWhenCheckingForOtherWritersEveryRead()
    {
        using var dir = new PrefsDirectory();
        using var prefs = new SqlitePreferences(dir.Path) { RefreshInterval = TimeSpan.Zero };
        prefs.SetInt("Coins", 10);
        prefs.SetFloat("ZoomValue", 50f);
        prefs.SetString("UserName", "Guest");
        int sum = 0;
        // Ten rounds run before measuring, so that one-time allocations from first use are not
        // counted.
        for (int i = 0; i < 10; i++) sum += Read();

        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 250; i++) sum += Read();
        });

        Assert.Equal(0, allocated);
        // One round gives 10 + 50 + 5 + 0 + 10 = 75. The 1010 rounds are the 10 above plus 1000
        // measured ones, so the total also fixes how often Fewest runs its 250-round action: four
        // times.
        Assert.Equal(1010 * 75, sum);

        int Read() => prefs.GetInt("Coins") + (int)prefs.GetFloat("ZoomValue") + prefs.GetString("UserName").Length
            + (prefs.HasKey("Missing") ? 1000 : 0) + prefs.GetInt("Missing", 10);
    }

    [Fact]
    public void AWriteThatCannotCommitHoldsForTheSessionIsLoggedAndIsStoredOnceTheLockIsGone()
    {
        using var dir = new PrefsDirectory();
        using var log = Log.Capture();
        // The short busy timeout makes the blocked write below give up quickly instead of stalling
        // the test.
        using (var prefs = new SqlitePreferences(dir.Path, busyTimeoutMilliseconds: 50))
        {
            prefs.SetInt("Coins", 1);
            using (var blocker = OpenRaw(dir.Database))
            {
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without changing any data, so
                // the store's next write cannot commit.
                Exec(blocker, "BEGIN IMMEDIATE");
                prefs.SetInt("Coins", 2);
                // SetInt must not throw. The session goes on with the new value although the file
                // still holds 1.
                Assert.Equal(2, prefs.GetInt("Coins"));
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Coins\"", StringComparison.Ordinal));
                Exec(blocker, "ROLLBACK");
            }
            // The lock is gone by now, so the value held in memory can reach the file; the
            // reopened store has to show 2 and not 1.
            prefs.Save();
        }
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal(2, reopened.GetInt("Coins"));
    }

    [Fact]
    public void SaveCheckpointsEverythingIntoTheMainFile()
    {
        using var dir = new PrefsDirectory();
        using var prefs = new SqlitePreferences(dir.Path);
        for (int i = 0; i < 20; i++) prefs.SetInt($"K{i}", i);
        // This proves that the writes are sitting in the write-ahead log, so the zero length
        // checked below is the work of Save.
        Assert.True(new FileInfo(dir.Database + "-wal").Length > 0);

        prefs.Save();

        Assert.Equal(0, new FileInfo(dir.Database + "-wal").Length);
        Assert.Equal(19, prefs.GetInt("K19"));
    }

    [Fact]
    public void TheFileUsesTheWalJournal()
    {
        using var dir = new PrefsDirectory();
        using var prefs = new SqlitePreferences(dir.Path);
        prefs.SetInt("Coins", 1);
        using var db = OpenRaw(dir.Database);
        // WAL mode is recorded in the database file, so a separate connection that never sets it
        // still reports it.
        Assert.Equal("wal", Convert.ToString(ScalarObject(db, "PRAGMA journal_mode"), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Opens a connection that bypasses the store, creating the file if it is missing. Pooling is
    /// off so that disposing really closes the file; a pooled handle could keep it open and get in
    /// the way of moving or deleting it. The caller disposes the connection.
    /// </summary>
    internal static SqliteConnection OpenRaw(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    /// <summary>
    /// The text may hold several statements separated by semicolons, and all of them run. It is
    /// executed as written, so callers must quote their own literals.
    /// </summary>
    internal static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// A query that returns no row gives 0, because Convert.ToInt64 maps null to 0, while a SQL
    /// NULL throws.
    /// </summary>
    internal static long Scalar(SqliteConnection db, string sql) => Convert.ToInt64(ScalarObject(db, sql), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns null when there is no row and DBNull when the value is a SQL NULL.
    /// </summary>
    internal static object? ScalarObject(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }
}
