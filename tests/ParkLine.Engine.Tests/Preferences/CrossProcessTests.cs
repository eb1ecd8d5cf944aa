/*
 * Checks that preferences written by one process are read correctly by another, using child
 * processes and the sqlite3 command-line tool against a store in a temporary directory.
 * ExternalTools starts the other side, and the tests compare its printed output, or the values it
 * left in the file, with what SqlitePreferences gives here. They also cover when a store notices
 * outside changes, writers running at the same time, and the table layout that both sides rely on.
 */
using System.Diagnostics;
using System.Globalization;
using ParkLine.Engine.Preferences;

namespace ParkLine.Engine.Tests.Preferences;

/// <summary>The store as seen from other processes: a second copy of the game, and the sqlite3 tool.</summary>
public class CrossProcessTests
{
    [Fact]
    public void ValuesWrittenHereAreReadByANewProcess()
    {
        using var dir = new PrefsDirectory();
        // The store is disposed before the children start, so they can only see what reached the
        // file.
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("CurrentLevel", 42);
            prefs.SetFloat("SteeringSize", 1.25f);
            prefs.SetFloat("Tiny", float.Epsilon);
            prefs.SetString("UserName", "Zoë 🚗");
        }

        Assert.Equal("42", ExternalTools.Child("get", dir.Path, "int", "CurrentLevel"));
        // The child prints a float as the hexadecimal of its bits: 1.25 is 3F800000 for 1.0 plus
        // 200000 for the quarter. Comparing bits also shows whether the smallest positive float,
        // 00000001, survived.
        Assert.Equal("3FA00000", ExternalTools.Child("get", dir.Path, "float", "SteeringSize"));
        Assert.Equal("00000001", ExternalTools.Child("get", dir.Path, "float", "Tiny"));
        Assert.Equal("Zoë 🚗", ExternalTools.Child("get", dir.Path, "string", "UserName"));
        Assert.Equal("(absent)", ExternalTools.Child("get", dir.Path, "int", "Coins"));
    }

    [Fact]
    public void ValuesWrittenByAnotherProcessAreReadHere()
    {
        using var dir = new PrefsDirectory();
        ExternalTools.Child("set", dir.Path, "int", "Coins", "10150", "float", "ZoomValue", "80000000", "string", "LastRewardDate", "638712345678901234");

        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Equal(10150, prefs.GetInt("Coins"));
        // 80000000 is the bit pattern of negative zero, which compares equal to 0, so the bits are
        // compared instead. The default of 50 would expose a missing key.
        Assert.Equal(unchecked((int)0x80000000), BitConverter.SingleToInt32Bits(prefs.GetFloat("ZoomValue", 50f)));
        Assert.Equal("638712345678901234", prefs.GetString("LastRewardDate"));
    }

    [Fact]
    public void AnotherProcessesWritesShowAfterRefreshOrAtOnceWithAZeroInterval()
    {
        using var dir = new PrefsDirectory();
        // One store never refreshes by itself and the other looks at the file on each read, so the
        // same outside write shows both behaviours.
        using var manual = new SqlitePreferences(dir.Path) { RefreshInterval = Timeout.InfiniteTimeSpan };
        using var eager = new SqlitePreferences(dir.Path) { RefreshInterval = TimeSpan.Zero };
        manual.SetInt("Coins", 1);
        manual.SetInt("Mode", 1);
        Assert.Equal(1, eager.GetInt("Coins"));
        // A store's own writes are not reported as a change.
        Assert.False(manual.Refresh());

        ExternalTools.Child("set", dir.Path, "int", "Coins", "2", "string", "Mode", "night");

        Assert.Equal(2, eager.GetInt("Coins"));
        Assert.True(manual.Refresh());
        Assert.Equal(2, manual.GetInt("Coins"));
        // The child replaced the int with a string under the same key, so reading it as an int now
        // gives the default, 0.
        Assert.Equal(0, manual.GetInt("Mode"));
        Assert.Equal("night", manual.GetString("Mode"));
        // The change has already been taken in, so a second refresh finds nothing new.
        Assert.False(manual.Refresh());
    }

    [Fact]
    public void RewritingTheValueThisProcessLastSawIsNotSkippedWhenAnotherProcessChangedIt()
    {
        using var dir = new PrefsDirectory();
        using var prefs = new SqlitePreferences(dir.Path) { RefreshInterval = Timeout.InfiniteTimeSpan };
        prefs.SetInt("Coins", 10000);
        ExternalTools.Child("set", dir.Path, "int", "Coins", "50");

        // The cache still says 10000; the write must reach the file anyway.
        prefs.SetInt("Coins", 10000);

        // The store is still open and Save was not called, so SetInt alone must have made the
        // value visible to other processes.
        Assert.Equal("10000", ExternalTools.Child("get", dir.Path, "int", "Coins"));
    }

    [Fact]
    public async Task TwoProcessesWritingAtOnceNeitherFailNorCorruptTheFile()
    {
        using var dir = new PrefsDirectory();
        const int Writes = 300;
        using var here = new SqlitePreferences(dir.Path);
        var children = new[] { Process.Start(ExternalTools.ChildStartInfo("hammer", dir.Path, "A", Writes.ToString(CultureInfo.InvariantCulture)))!,
                               Process.Start(ExternalTools.ChildStartInfo("hammer", dir.Path, "B", Writes.ToString(CultureInfo.InvariantCulture)))! };
        // Both streams are read from the start; a child whose pipe filled up would otherwise block
        // and never exit.
        var outputs = Array.ConvertAll(children, c => (Out: c.StandardOutput.ReadToEndAsync(), Err: c.StandardError.ReadToEndAsync()));
        // This process writes too, in between.
        for (int i = 1; !children[0].HasExited || !children[1].HasExited; i++)
        {
            here.SetInt("C", i);
            here.Save();
            Thread.Sleep(1);
            // A way out if a child hangs. The wait below then gives each child up to a minute
            // before it throws.
            if (i > 100_000) break;
        }
        foreach (var c in children)
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await c.WaitForExitAsync(timeout.Token);
        }
        for (int i = 0; i < children.Length; i++)
        {
            string err = await outputs[i].Err;
            Assert.True(children[i].ExitCode == 0, $"writer {i} exited {children[i].ExitCode}: {err}");
            Assert.Equal("done", (await outputs[i].Out).Trim());
            children[i].Dispose();
        }

        Assert.True(here.Refresh());
        Assert.Equal(Writes, here.GetInt("A"));
        Assert.Equal(Writes, here.GetInt("B"));
        // Both children are given the same number of writes, and the expected value does not
        // depend on which of them finishes later.
        Assert.Equal(Writes, here.GetInt("Last"));
        using var db = SqlitePreferencesTests.OpenRaw(dir.Database);
        Assert.Equal("ok", SqlitePreferencesTests.ScalarObject(db, "PRAGMA integrity_check"));
    }

    [Sqlite3Fact]
    public void TheSqlite3ToolReadsWhatTheStoreWrote()
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Coins", 10000);
            prefs.SetFloat("ZoomValue", 50f);
            prefs.SetString("UserName", "Guest");
        }
        Assert.Equal(
            "Coins|int|10000|integer\nUserName|string|Guest|text\nZoomValue|float|50.0|real",
            ExternalTools.Sqlite3(dir.Database, "SELECT key, kind, value, typeof(value) FROM prefs ORDER BY key"));
    }

    /// <summary>
    /// The case-differing keys get defaults opposite to their stored values, so a lost or merged
    /// key fails. The angle is inserted as the integer 35 under kind 'float' and must still read as
    /// 35f.
    /// </summary>
    [Sqlite3Fact]
    public void RowsSeededWithTheSqlite3ToolAreReadBack()
    {
        using var dir = new PrefsDirectory();
        // Opening and closing a store creates the table that the INSERT below needs.
        new SqlitePreferences(dir.Path).Dispose();
        ExternalTools.Sqlite3(dir.Database,
            "INSERT INTO prefs(key, kind, value) VALUES ('Coins', 'int', 123456), ('ZoomValue', 'float', 62.5), " +
            "('CarTurningAngle', 'float', 35), ('UserName', 'string', 'Ann O''Neil'), ('music', 'int', 0), ('Music', 'int', 1);");

        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Equal(123456, prefs.GetInt("Coins"));
        Assert.Equal(62.5f, prefs.GetFloat("ZoomValue"));
        Assert.Equal(35f, prefs.GetFloat("CarTurningAngle", 30f));
        Assert.Equal("Ann O'Neil", prefs.GetString("UserName", "Guest"));
        Assert.Equal(0, prefs.GetInt("music", 1));
        Assert.Equal(1, prefs.GetInt("Music", 0));
    }

    /// <summary>
    /// The table is made by hand, without the store's own set-up, and must be accepted as it
    /// stands: not moved aside, readable, and open to new keys.
    /// </summary>
    [Sqlite3Fact]
    public void AStoreCreatedEntirelyWithTheSqlite3ToolOpens()
    {
        using var dir = new PrefsDirectory();
        ExternalTools.Sqlite3(dir.Database,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL); " +
            "INSERT INTO prefs VALUES ('DayUnlockedLevels', 'int', 21);");

        using var prefs = new SqlitePreferences(dir.Path);
        Assert.Null(prefs.MovedAsidePath);
        Assert.Equal(21, prefs.GetInt("DayUnlockedLevels", 1));
        prefs.SetInt("NightUnlockedLevels", 2);
        Assert.Equal(2, prefs.GetInt("NightUnlockedLevels", 1));
    }

    [Sqlite3Fact]
    public void TheKindCheckRejectsAnUnknownKindFromTheTool()
    {
        using var dir = new PrefsDirectory();
        new SqlitePreferences(dir.Path).Dispose();
        // Run is used because the command is meant to fail, and the test needs its exit code and
        // error text.
        var result = ExternalTools.Run("sqlite3", [dir.Database, "INSERT INTO prefs VALUES ('Flag', 'bool', 1);"]);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("CHECK constraint failed", result.Stderr, StringComparison.Ordinal);
    }
}
