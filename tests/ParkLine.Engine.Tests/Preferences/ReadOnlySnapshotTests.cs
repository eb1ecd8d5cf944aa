/*
 * Checks that SqlitePreferences can be read through an in-memory snapshot that leaves the data
 * directory untouched, and that a missing or unreadable database yields an empty snapshot instead
 * of an exception.
 */
using ParkLine.Engine.Preferences;

namespace ParkLine.Engine.Tests.Preferences;

/// <summary>A store that cannot be written is still read: the player sees their progress.</summary>
public class ReadOnlySnapshotTests
{
    [Fact]
    public void TheSnapshotHoldsWhatTheFileHoldsAndWritesNothing()
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            prefs.SetInt("Coins", 11200);
            prefs.SetInt("DayUnlockedLevels", 6);
            prefs.SetString("PlayerName", "Ana");
        }
        // Taken only after the writing store is disposed, so later differences can come only from
        // the snapshot.
        var before = Directory.GetFiles(dir.Path).ToDictionary(f => f, File.ReadAllBytes);

        var snapshot = SqlitePreferences.ReadOnlySnapshot(dir.Path);
        Assert.Equal(11200, snapshot.GetInt("Coins"));
        Assert.Equal(6, snapshot.GetInt("DayUnlockedLevels", 1));
        Assert.Equal("Ana", snapshot.GetString("PlayerName"));
        Assert.Equal(0, snapshot.Writes);
        // The write must show in later reads of the snapshot, yet the byte comparison below proves
        // it never reaches the disk.
        snapshot.SetInt("Coins", 11300);
        Assert.Equal(11300, snapshot.GetInt("Coins"));

        Assert.Equal(before.Keys.Order(), Directory.GetFiles(dir.Path).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }

    [Fact]
    public void NoFileOrADamagedOneGivesAnEmptySnapshot()
    {
        using var dir = new PrefsDirectory();
        Assert.False(SqlitePreferences.ReadOnlySnapshot(dir.Path).HasKey("Coins"));
        // Plain text has no SQLite header, so the file exists but cannot be opened as a database.
        File.WriteAllText(dir.Database, "Coins=11200\n");
        Assert.False(SqlitePreferences.ReadOnlySnapshot(dir.Path).HasKey("Coins"));
    }
}
