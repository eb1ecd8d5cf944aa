/*
 * Runs LocalAnalyticsClient against a real SQLite file in a temporary directory. xUnit builds a
 * new instance of the class for each test, so each gets its own directory and a clock that starts
 * at 10:00 UTC and moves only when told to. Most tests read back through ReadEvents, while the
 * first opens analytics.db itself to pin the table, column names and time format.
 */
using Microsoft.Data.Sqlite;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;

namespace ParkLine.Game.Tests.Services;

public sealed class LocalAnalyticsClientTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-analytics-");
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and Windows
        // refuses to delete an open file, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        dir.Delete(recursive: true);
    }

    [Fact]
    public void EventsAreStoredInOrderWithTheirExactNamesInTheDocumentedTable()
    {
        // The client is disposed at the end of this block, before the raw connection reads the
        // file.
        using (var client = new LocalAnalyticsClient(dir.FullName, clock))
        {
            client.LogEvent("GamePausePanel");
            clock.Advance(TimeSpan.FromSeconds(1));
            client.LogEvent("USERHASPAUSE12");
            // The quote and the SQL must come back as plain text, which holds only if the name is
            // never spliced into a statement.
            client.LogEvent("x'); DROP TABLE analytics_events;--");
        }

        using var raw = new SqliteConnection($"Data Source={Path.Combine(dir.FullName, "analytics.db")}");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT id, at, session, name FROM analytics_events ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<(long Id, string At, string Session, string Name)>();
        while (r.Read()) rows.Add((r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3)));

        Assert.Equal(["GamePausePanel", "USERHASPAUSE12", "x'); DROP TABLE analytics_events;--"], rows.Select(x => x.Name));
        Assert.Equal("2026-12-23T10:00:00.000Z", rows[0].At);
        Assert.Equal("2026-12-23T10:00:01.000Z", rows[1].At);
        // The events are one second apart, so they share a session.
        Assert.Single(rows.Select(x => x.Session).Distinct());
        Assert.True(rows[0].Id < rows[1].Id);
    }

    [Theory]
    [InlineData(29, 1)]
    [InlineData(31, 2)]
    public void ASessionEndsAfterTheTimeoutWithoutEvents(int gapMinutes, int sessions)
    {
        using var client = new LocalAnalyticsClient(dir.FullName, clock);
        // With a limit of 30 minutes, a gap of 29 keeps "b" in the session of "a" and a gap of 31
        // gives it a new one. A gap of exactly 30 isn't pinned.
        client.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        client.LogEvent("a");
        clock.Advance(TimeSpan.FromMinutes(gapMinutes));
        client.LogEvent("b");
        Assert.Equal(sessions, client.ReadEvents().Select(e => e.Session).Distinct().Count());
    }

    [Fact]
    public void EventsAreDroppedWhileCollectionIsOff()
    {
        using var client = new LocalAnalyticsClient(dir.FullName, clock);
        client.SetAnalyticsCollectionEnabled(false);
        client.LogEvent("dropped");
        // Turning collection back on must not bring back the event logged while it was off.
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent("kept");
        Assert.Equal(["kept"], client.ReadEvents().Select(e => e.Name));
    }

    [Fact]
    public void EventsPersistAcrossReopening()
    {
        // The first client is disposed at the end of this statement, so "one" must come from disk.
        using (var first = new LocalAnalyticsClient(dir.FullName, clock)) first.LogEvent("one");
        using var second = new LocalAnalyticsClient(dir.FullName, clock);
        second.LogEvent("two");
        Assert.Equal(["one", "two"], second.ReadEvents().Select(e => e.Name));
    }

    [Fact]
    public void ADamagedFileIsMovedAsideAndAFreshStoreStarts()
    {
        File.WriteAllText(Path.Combine(dir.FullName, "analytics.db"), "this is not a database, just text that is long enough to matter");
        using var capture = ParkLine.Engine.Diagnostics.Log.Capture();
        using var client = new LocalAnalyticsClient(dir.FullName, clock);
        client.LogEvent("after");
        Assert.Equal(["after"], client.ReadEvents().Select(e => e.Name));
        // The damaged file is kept under a new name; only the start of that name is pinned.
        Assert.Single(dir.GetFiles("analytics.db.corrupt-*"));
        Assert.Contains(capture.Lines, l => l.Level == ParkLine.Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void LoggingAfterDisposalThrowsSoTheCallerCanReportIt()
    {
        var client = new LocalAnalyticsClient(dir.FullName, clock);
        client.Dispose();
        Assert.Throws<ObjectDisposedException>(() => client.LogEvent("late"));
    }

    [Fact]
    public void UserIdentityAndSessionSettingsAreKept()
    {
        using var client = new LocalAnalyticsClient(dir.FullName, clock);
        client.SetUserId("User");
        client.SetUserProperty("sign_up_method", "Google");
        client.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
        Assert.Equal("User", client.UserId);
        Assert.Equal("Google", client.UserProperties["sign_up_method"]);
        Assert.Equal(TimeSpan.FromSeconds(10), client.MinimumSessionDuration);
    }
}
