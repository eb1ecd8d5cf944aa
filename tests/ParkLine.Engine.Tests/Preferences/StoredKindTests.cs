/*
 * Covers two ways in which a readable store can still be wrong. Values whose kind does not match
 * the getter must give a converted number or the default, with one warning per key however often
 * they are read. A prefs table that rejects inserts must be noticed on opening and moved aside, so
 * that progress goes into a fresh store instead of failing at each write.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using static ParkLine.Engine.Tests.Preferences.SqlitePreferencesTests;

namespace ParkLine.Engine.Tests.Preferences;

/// <summary>Values of the wrong kind under a key, and prefs tables that read well but cannot be written.</summary>
public class StoredKindTests
{
    /// <summary>
    /// The fraction is cut off toward zero, so -3.5 gives -3 and not -4. A float beyond the int
    /// range stops at the limit, as 1e20 does, while NaN and text give the caller's default of -1.
    /// </summary>
    [Theory]
    [InlineData("float", "12345.0", 12345)]
    [InlineData("float", "12345.75", 12345)]
    [InlineData("float", "-3.5", -3)]
    [InlineData("float", "1e20", int.MaxValue)]
    [InlineData("float", "'NaN'", -1)]
    [InlineData("string", "'abc'", -1)]
    public void An_integer_read_of_another_kind_is_logged_once_and_a_finite_float_gives_its_whole_number(string kind, string sqlValue, int expected)
    {
        using var dir = new PrefsDirectory();
        new SqlitePreferences(dir.Path).Dispose();
        using (var db = OpenRaw(dir.Database)) Exec(db, $"INSERT INTO prefs VALUES ('Coins', '{kind}', {sqlValue})");

        using var log = Log.Capture();
        using var prefs = new SqlitePreferences(dir.Path);
        for (int i = 0; i < 3; i++) Assert.Equal(expected, prefs.GetInt("Coins", -1));

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Coins\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_number_read_as_text_or_a_text_read_as_a_float_gives_the_default_and_says_so_once()
    {
        using var dir = new PrefsDirectory();
        using var log = Log.Capture();
        using var prefs = new SqlitePreferences(dir.Path);
        prefs.SetInt("UserName", 5);
        prefs.SetString("ZoomValue", "wide");

        Assert.Equal("Guest", prefs.GetString("UserName", "Guest"));
        Assert.Equal("Guest", prefs.GetString("UserName", "Guest"));
        Assert.Equal(50f, prefs.GetFloat("ZoomValue", 50f));
        Assert.Equal(50f, prefs.GetFloat("ZoomValue", 50f));

        // Each key was misread twice but may warn just once, which makes two warnings in all.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Each schema can be queried for key, kind and value but refuses inserts: a view takes none
    /// without a trigger, the extra owner column is NOT NULL and has no default, and the trigger
    /// aborts them.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE data(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL); CREATE VIEW prefs AS SELECT key, kind, value FROM data")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL, owner TEXT NOT NULL)")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL); CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END")]
    public void A_prefs_table_that_refuses_every_write_is_moved_aside_like_a_damaged_store(string schema)
    {
        using var dir = new PrefsDirectory();
        using (var db = OpenRaw(dir.Database)) Exec(db, schema);

        using var log = Log.Capture();
        using (var prefs = new SqlitePreferences(dir.Path))
        {
            Assert.NotNull(prefs.MovedAsidePath);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is damaged", StringComparison.Ordinal)
                && l.Message.Contains(prefs.MovedAsidePath, StringComparison.Ordinal));
            prefs.SetInt("Coins", 10200);
        }
        // The write of Coins went to the replacement store, so no failed write may have been
        // logged.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        using var reopened = new SqlitePreferences(dir.Path);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(10200, reopened.GetInt("Coins"));
    }

    [Fact]
    public void The_write_probe_leaves_no_row_behind()
    {
        using var dir = new PrefsDirectory();
        using (var prefs = new SqlitePreferences(dir.Path)) prefs.SetInt("Coins", 1);
        // The second opening meets a table that already holds a row; the count below shows that
        // checking for writability added nothing.
        using (new SqlitePreferences(dir.Path))
        {
        }
        using var db = OpenRaw(dir.Database);
        Assert.Equal(1L, Scalar(db, "SELECT count(*) FROM prefs"));
    }
}
