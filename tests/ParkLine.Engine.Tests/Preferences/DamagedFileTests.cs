/*
 * Damages the preferences database in known ways and checks what SqlitePreferences does on opening
 * it. A damaged file must be moved aside unchanged, readable rows carried into a fresh store, and
 * the outcome logged. Two tests guard the other side: an empty file and a locked file must not be
 * taken for damage. Log capture starts before the store is opened, because moving and salvaging
 * happen in the constructor. Raw connections from SqlitePreferencesTests plant bad rows, hold
 * locks and check integrity.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;

namespace ParkLine.Engine.Tests.Preferences;

public class DamagedFileTests
{
    /// <summary>
    /// Garbage, PlainText and ForeignTable never were a preferences store; the other kinds start as
    /// a sound one that MakeDamagedFile then hurts.
    /// </summary>
    public enum Damage
    {
        Garbage,
        PlainText,
        TruncatedToHalf,
        TruncatedInsideHeader,
        ScrambledPage,
        ForeignTable,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.PlainText)]
    [InlineData(Damage.TruncatedToHalf)]
    [InlineData(Damage.TruncatedInsideHeader)]
    [InlineData(Damage.ScrambledPage)]
    [InlineData(Damage.ForeignTable)]
    public void ADamagedFileIsMovedAsideAndPlayStartsFromWhatCanStillBeRead(Damage damage)
    {
        using var dir = new PrefsDirectory();
        MakeDamagedFile(dir, damage);
        // Read before the store is opened, since opening moves the file; the copy set aside must
        // match these bytes exactly.
        byte[] original = File.ReadAllBytes(dir.Database);

        using var log = Log.Capture();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            Assert.NotNull(prefs.MovedAsidePath);
            Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", prefs.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(prefs.MovedAsidePath));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(prefs.MovedAsidePath, StringComparison.Ordinal));

            // Rows that can still be read come back exactly as stored; nothing else does.
            for (int i = 0; i < 400; i++)
            {
                // The value follows from the key, so no list is needed: for Key27, 27 % 26 is 1,
                // giving 200 times 'b'. A missing key is accepted here, a wrong value is not.
                if (prefs.HasKey($"Key{i}")) Assert.Equal(new string((char)('a' + (i % 26)), 200), prefs.GetString($"Key{i}"));
            }
            // These four kinds leave no readable rows at all. With a halved file or one scrambled
            // page Key1 may or may not survive, so nothing is claimed for them.
            if (damage is Damage.Garbage or Damage.PlainText or Damage.TruncatedInsideHeader or Damage.ForeignTable) Assert.False(prefs.HasKey("Key1"));
            // The key was never stored, so the caller's default must come back.
            Assert.Equal(1, prefs.GetInt("DayUnlockedLevels", 1));
            prefs.SetInt("Coins", 10000);
        }

        // The fresh file is a sound store again.
        using var reopened = new SqlitePreferences(dir.Path);
        // A second open that moves nothing aside shows that the replacement was written as a valid
        // database.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(10000, reopened.GetInt("Coins"));
        using var db = SqlitePreferencesTests.OpenRaw(dir.Database);
        Assert.Equal("ok", SqlitePreferencesTests.ScalarObject(db, "PRAGMA integrity_check"));
    }

    [Fact]
    public void TheWalAndSharedMemoryFilesMoveWithTheDamagedFileAndNamesNeverCollide()
    {
        using var dir = new PrefsDirectory();
        var moved = new List<string>();
        // Two rounds usually fall within the same second, and the time stamp in the name counts
        // whole seconds, so the stamp alone could not keep the names apart.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(dir.Database, "not a database " + i + new string('.', 8000));
            File.WriteAllText(dir.Database + "-wal", "wal " + i);
            File.WriteAllText(dir.Database + "-shm", "shm " + i);
            using var prefs = new SqlitePreferences(dir.Path);
            moved.Add(prefs.MovedAsidePath!);
            prefs.SetInt("Coins", i);
            // Read while prefs is still open, as SQLite normally removes the -wal file when the
            // last connection closes. The SetInt before it makes sure the new store has written
            // one of its own.
            Assert.DoesNotContain("wal", File.ReadAllText(dir.Database + "-wal"), StringComparison.Ordinal);
        }

        Assert.NotEqual(moved[0], moved[1]);
        for (int i = 0; i < 2; i++)
        {
            Assert.StartsWith("not a database " + i, File.ReadAllText(moved[i]), StringComparison.Ordinal);
            Assert.Equal("wal " + i, File.ReadAllText(moved[i] + "-wal"));
            Assert.True(File.Exists(moved[i] + "-shm")); // its content is only a rebuilt index
        }
    }

    [Fact]
    public void AnEmptyFileIsAnEmptyDatabaseNotDamage()
    {
        using var dir = new PrefsDirectory();
        // SQLite treats a file of zero length as a new, empty database, so there is nothing to
        // move aside.
        File.WriteAllBytes(dir.Database, []);
        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Null(prefs.MovedAsidePath);
        prefs.SetInt("Coins", 3);
        Assert.Equal(3, prefs.GetInt("Coins"));
    }

    [Fact]
    public void AFileLockedByAnotherWriterIsNotTakenForDamage()
    {
        using var dir = new PrefsDirectory();
        using (var first = new SqlitePreferences(dir.Path)) first.SetInt("Coins", 5);
        using var blocker = SqlitePreferencesTests.OpenRaw(dir.Database);
        // Exclusive locking mode keeps even readers out, as a stuck or hostile process could.
        SqlitePreferencesTests.Exec(blocker, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO prefs VALUES ('Other', 'int', 1)");

        // The short busy timeout keeps the wait brief. The constructor must throw here, because
        // moving a file that is merely locked would take a sound store away from its player.
        Assert.ThrowsAny<System.Data.Common.DbException>(() => new SqlitePreferences(dir.Path, busyTimeoutMilliseconds: 50));

        // The lock is given up and the connection closed before the store is opened again, which
        // must find the 5 saved at the start.
        SqlitePreferencesTests.Exec(blocker, "ROLLBACK");
        blocker.Close();
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Equal(5, prefs.GetInt("Coins"));
    }

    [Theory]
    [InlineData("cut after two pages")]
    [InlineData("a flipped byte in page 2's header")]
    public void EveryRowThatCanStillBeReadIsSalvagedAndTheLogSaysSo(string damage)
    {
        using var dir = new PrefsDirectory();
        // A store like a player's: 60 rows in three pages (schema, table, key index), all in the main file.
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Coins", 11200);
            prefs.SetInt("DayUnlockedLevels", 7);
            prefs.SetString("PlayerName", "Ana");
            prefs.SetFloat("MusicVolume", 0.25f);
            for (int i = 0; i < 56; i++) prefs.SetInt($"Level{i}Stars", i % 4);
            prefs.Save();
        }
        // 12288 is three pages of 4096 bytes. Both kinds of damage depend on that layout, so a
        // change in page size or row count fails here and not in some puzzling way later.
        Assert.Equal(12288, new FileInfo(dir.Database).Length);
        byte[] bytes = File.ReadAllBytes(dir.Database);
        // Keeping 8192 bytes leaves the schema and table pages and drops the third, the key index;
        // the rows themselves are all still there.
        if (damage.StartsWith("cut", StringComparison.Ordinal)) bytes = bytes[..8192];
        else bytes[4096 + 1] ^= 0xFF; // the first free block's offset in the table page's header
        File.WriteAllBytes(dir.Database, bytes);

        using var log = Log.Capture();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            Assert.NotNull(prefs.MovedAsidePath);
            Assert.Equal(11200, prefs.GetInt("Coins"));
            Assert.Equal(7, prefs.GetInt("DayUnlockedLevels", 1));
            Assert.Equal("Ana", prefs.GetString("PlayerName"));
            Assert.Equal(0.25f, prefs.GetFloat("MusicVolume"));
            // 55 % 4 is 3, and this is the last row written by the loop.
            Assert.Equal(3, prefs.GetInt("Level55Stars"));
            // The count is the 56 level rows plus the four set singly.
            Assert.Contains(log.Messages, m => m.StartsWith("Preferences: saved 60 value(s) from the damaged store", StringComparison.Ordinal));
        }

        // Salvaged into the file, not only into this session.
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(11200, reopened.GetInt("Coins"));
        Assert.Equal(7, reopened.GetInt("DayUnlockedLevels", 1));
    }

    [Fact]
    public void ARowThatDoesNotHoldItsKindIsNamedAsLost()
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Coins", 11200);
            for (int i = 0; i < 56; i++) prefs.SetInt($"Level{i}Stars", i % 4);
            prefs.Save();
        }
        using (var db = SqlitePreferencesTests.OpenRaw(dir.Database))
        {
            // Written by raw SQL, since SetInt could not store text under the kind 'int'.
            SqlitePreferencesTests.Exec(db, "INSERT INTO prefs(key, kind, value) VALUES ('Broken', 'int', 'twelve')");
            // Moves the new row from the -wal file into the main file; without it the bytes read
            // next could lack the row.
            SqlitePreferencesTests.Exec(db, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        byte[] bytes = File.ReadAllBytes(dir.Database);
        // Cutting the file to its first two pages makes the open go through the salvage, which is
        // where the bad row must be noticed and named.
        File.WriteAllBytes(dir.Database, bytes[..8192]);

        using var log = Log.Capture();
        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Equal(11200, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("Broken"));
        Assert.Contains(log.Messages, m => m.Contains("lost 1 that do not hold their kind: \"Broken\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Expects an empty directory. The first three cases write their file outright and return; the
    /// rest go on to build a real store and damage it in the second switch.
    /// </summary>
    private static void MakeDamagedFile(PrefsDirectory dir, Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(dir.Database, bytes);
                return;
            case Damage.PlainText:
                File.WriteAllText(dir.Database, "Coins=10000\nMusic=1\n");
                return;
            case Damage.ForeignTable:
                using (var db = SqlitePreferencesTests.OpenRaw(dir.Database))
                {
                    // This is a sound SQLite file whose prefs table has other columns, so an
                    // integrity check alone would not reject it.
                    SqlitePreferencesTests.Exec(db, "CREATE TABLE prefs(name TEXT, data BLOB)");
                }
                return;
        }

        // A sound store of several pages, checkpointed so the main file holds it all, then hurt.
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            for (int i = 0; i < 400; i++) prefs.SetString($"Key{i}", new string((char)('a' + (i % 26)), 200));
            prefs.Save();
        }
        long length = new FileInfo(dir.Database).Length;
        // 400 values of 200 characters are 80,000 bytes, about 20 pages before any overhead, so
        // half the file still holds many rows and page 3 exists.
        Assert.True(length > 16 * 4096);
        using var file = new FileStream(dir.Database, FileMode.Open, FileAccess.ReadWrite);
        switch (damage)
        {
            case Damage.TruncatedToHalf:
                file.SetLength(length / 2);
                break;
            case Damage.TruncatedInsideHeader:
                // SQLite's header takes 100 bytes, so 60 cuts into it and no page can be read.
                file.SetLength(60);
                break;
            case Damage.ScrambledPage:
                // Page 3 onwards holds table b-tree pages; overwrite one with noise.
                var noise = new byte[4096];
                new Random(3).NextBytes(noise);
                // Pages are numbered from 1, so offset 8192 is where page 3 begins; the schema in
                // page 1 stays whole.
                file.Position = 2 * 4096;
                file.Write(noise);
                break;
        }
    }
}
