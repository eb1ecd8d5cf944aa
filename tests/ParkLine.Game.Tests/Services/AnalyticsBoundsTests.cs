/*
 * Checks the limits of the SQLite event store: how many events it keeps, how it shrinks a file
 * that is over its cap, and that logging does not wait for a locked file. LogEvent hands the event
 * over and returns, while StoredCount and ReadEvents reflect what was logged before them. Each
 * test works in its own temporary folder.
 */
using Microsoft.Data.Sqlite;
using ParkLine.Engine.Diagnostics;
using ParkLine.Services.Analytics;

namespace ParkLine.Game.Tests.Services;

/// <summary>The local event store stays bounded, and a frame that logs an event never waits for the disk.</summary>
public sealed class AnalyticsBoundsTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-analytics-cap-");

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can stop the folder from being
        // deleted, so the pools are cleared first.
        SqliteConnection.ClearAllPools();
        dir.Delete(recursive: true);
    }

    [Fact]
    public void The_store_keeps_the_newest_hundred_thousand_events()
    {
        using var client = new LocalAnalyticsClient(dir.FullName);
        for (int i = 1; i <= LocalAnalyticsClient.MaxStoredEvents + 25; i++)
        {
            client.LogEvent("e" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i % 10_000 == 0) client.Flush(); // this loop outruns any disk; a game logs a few events a second
        }

        Assert.Equal(100_000, client.StoredCount);
        var events = client.ReadEvents();
        Assert.Equal(100_000, events.Count);
        // 100,025 events were logged and 100,000 are kept, so the oldest 25 are gone and e26 comes
        // first.
        Assert.Equal("e26", events[0].Name);
        Assert.Equal("e100025", events[^1].Name);
    }

    [Fact]
    public void An_oversized_file_from_before_is_trimmed_in_batches_as_events_arrive()
    {
        using (var big = new LocalAnalyticsClient(dir.FullName, null, maxStoredEvents: 100_000))
        {
            for (int i = 0; i < 12_000; i++) big.LogEvent("old");
        }
        using var client = new LocalAnalyticsClient(dir.FullName, null, maxStoredEvents: 1_000);
        // Opening with a smaller cap deletes nothing by itself; trimming starts with the next
        // event.
        Assert.Equal(12_000, client.StoredCount);

        client.LogEvent("new");
        // Each event adds one row and removes at most TrimBatch, which limits the work done per
        // event.
        Assert.Equal(12_001 - LocalAnalyticsClient.TrimBatch, client.StoredCount);
        client.LogEvent("new");
        Assert.Equal(12_002 - 2 * LocalAnalyticsClient.TrimBatch, client.StoredCount);
        // The third event finds less than a full batch above the cap, so the trim must stop at
        // exactly 1,000 and spare the newest rows.
        client.LogEvent("new");
        Assert.Equal(1_000, client.StoredCount);
        Assert.Equal("new", client.ReadEvents()[^1].Name);
    }

    [Fact]
    public void Logging_an_event_returns_while_another_process_holds_the_file_locked()
    {
        using var client = new LocalAnalyticsClient(dir.FullName);
        using (var other = new SqliteConnection($"Data Source={client.DatabasePath};Pooling=False"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // The exclusive transaction keeps the client from writing until the rollback below.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();

            // Stored synchronously, each of these would wait out the busy timeout and then throw.
            for (int i = 0; i < 20; i++) client.LogEvent("while locked");

            using var rollback = other.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        // No event may be lost to the lock: reading must first bring in the 20 that were waiting.
        Assert.Equal(20, client.ReadEvents().Count);
    }

    [Fact]
    public void Moved_aside_is_reported_only_for_a_file_that_was_moved()
    {
        // A folder under the database's name makes opening fail, and it must be left where it is.
        Directory.CreateDirectory(Path.Combine(dir.FullName, LocalAnalyticsClient.FileName));
        using var log = Log.Capture();

        Assert.ThrowsAny<Exception>(() => new LocalAnalyticsClient(dir.FullName).Dispose());

        Assert.DoesNotContain(log.Messages, m => m.Contains("moved aside", StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(dir.FullName, LocalAnalyticsClient.FileName)));
    }
}
