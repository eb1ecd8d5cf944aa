/*
 * Runs Program.Main inside the test process, headless for three frames, on a temporary data
 * directory in three states: empty, holding a damaged prefs.db, and with that path taken by a
 * directory. Exit code 0 is required each time; what differs is the trace left behind, which is a
 * prefs table, a renamed file with a warning, or a logged error.
 */
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Tests.Preferences;

/// <summary>The game opens its store in the data directory and keeps playing when it cannot.</summary>
public class GameWiringTests
{
    [Fact]
    public void TheGameKeepsItsPreferencesInPrefsDbOfTheDataDirectory()
    {
        using var dir = new PrefsDirectory();
        Assert.Equal(0, Program.Main(["--headless", "--frames", "3", "--data-dir", dir.Path]));

        using var db = SqlitePreferencesTests.OpenRaw(dir.Database);
        Assert.Equal(1L, SqlitePreferencesTests.Scalar(db, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'"));
    }

    [Fact]
    public void ADamagedStoreIsSetAsideAndTheGameStarts()
    {
        using var dir = new PrefsDirectory();
        // The text does not begin with the SQLite file header, so SQLite rejects the file as not
        // being a database.
        File.WriteAllText(dir.Database, "garbage, not a database at all".PadRight(5000, '!'));
        using var log = Log.Capture();

        Assert.Equal(0, Program.Main(["--headless", "--frames", "3", "--data-dir", dir.Path]));

        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is damaged", StringComparison.Ordinal));
        // The warning must also reach log.txt in the data directory, not just the captured log.
        Assert.Contains("is damaged", File.ReadAllText(Path.Combine(dir.Path, "log.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoreThatCannotBeOpenedAtAllIsReportedAndTheGameStillRuns()
    {
        using var dir = new PrefsDirectory();
        Directory.CreateDirectory(dir.Database); // a directory where the file should be
        using var log = Log.Capture();

        Assert.Equal(0, Program.Main(["--headless", "--frames", "3", "--data-dir", dir.Path]));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("progress will not be saved", StringComparison.Ordinal));
    }
}
