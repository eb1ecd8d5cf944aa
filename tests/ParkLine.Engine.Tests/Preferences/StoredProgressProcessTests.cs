/*
 * Seeds unusual rows into a store, runs the game as a separate process on that directory, and then
 * reads the file over a raw connection. The process must have exited before the result is read.
 * Expected values therefore cover the whole path from loading a balance to storing the new one.
 */
using ParkLine.Engine.Tests.Window;
using static ParkLine.Engine.Tests.Preferences.SqlitePreferencesTests;

namespace ParkLine.Engine.Tests.Preferences;

/// <summary>Odd stored progress, played through the built game on its real store.</summary>
public class StoredProgressProcessTests
{
    /// <summary>
    /// The clear adds 200 coins: 12345 becomes 12545, while 2147483600 + 200 would overflow and
    /// stops at 2147483647.
    /// </summary>
    [Theory]
    [InlineData("'float', 12345.0", 12545)]
    [InlineData("'int', 2147483647", 2147483647)]
    [InlineData("'int', 2147483600", 2147483647)]
    public void A_clear_credits_a_float_balance_as_its_whole_number_and_never_wraps(string kindAndValue, int after)
    {
        using var dir = new PrefsDirectory();
        // LevelClear starts at the int limit as well, so counting one more clear must leave it
        // there and not wrap to a negative number.
        Seed(dir, $"('Coins', {kindAndValue}), ('LevelClear', 'int', 2147483647), ('FirstTime', 'int', 0)");

        var run = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--data-dir", dir.Path], virtualDisplay: false, timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Stderr);
        using var db = OpenRaw(dir.Database);
        Assert.Equal(after, Scalar(db, "SELECT value FROM prefs WHERE key = 'Coins'"));
        Assert.Equal("int", ScalarObject(db, "SELECT kind FROM prefs WHERE key = 'Coins'"));
        Assert.Equal(int.MaxValue, Scalar(db, "SELECT value FROM prefs WHERE key = 'LevelClear'"));
    }

    [Theory]
    [InlineData("'string', 'abc'")]
    [InlineData("'float', 'NaN'")]
    public void An_unreadable_balance_counts_as_none_and_the_player_gets_the_starting_coins(string kindAndValue)
    {
        using var dir = new PrefsDirectory();
        Seed(dir, $"('Coins', {kindAndValue})");

        var run = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path], virtualDisplay: false, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("\"Coins\"", File.ReadAllText(Path.Combine(dir.Path, "log.txt")), StringComparison.Ordinal);
        using var db = OpenRaw(dir.Database);
        Assert.Equal(10000L, Scalar(db, "SELECT value FROM prefs WHERE key = 'Coins'"));
    }

    /// <summary>
    /// The store is opened once first, because the INSERT needs its prefs table to exist.
    /// </summary>
    private static void Seed(PrefsDirectory dir, string rows)
    {
        new ParkLine.Engine.Preferences.SqlitePreferences(dir.Path).Dispose();
        using var db = OpenRaw(dir.Database);
        Exec(db, "INSERT INTO prefs VALUES " + rows);
    }
}
