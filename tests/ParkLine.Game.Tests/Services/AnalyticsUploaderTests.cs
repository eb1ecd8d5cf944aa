/*
 * Checks how stored analytics events reach a collector over HTTP. Events are logged to a
 * LocalAnalyticsClient, AnalyticsUploader posts them in batches when FlushAsync is called, and
 * FakeCollector stands in for the network as the message handler, so no request leaves the
 * process. The store remembers through UploadedThrough how far sending has come, which is what
 * prevents repeats and allows retries.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;

namespace ParkLine.Game.Tests.Services;

public sealed class AnalyticsUploaderTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-upload-");
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        dir.Delete(recursive: true);
    }

    /// <summary>A collector that records every batch and answers with a chosen status.</summary>
    private sealed class FakeCollector : HttpMessageHandler
    {
        public readonly List<JsonDocument> Batches = new();
        public HttpStatusCode Status = HttpStatusCode.OK;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Assert.Equal(HttpMethod.Post, request.Method);
            var body = await request.Content!.ReadAsStringAsync(cancellationToken);
            // Only batches answered with OK are kept, so the list counts accepted batches and a
            // refused one leaves no trace.
            if (Status == HttpStatusCode.OK) Batches.Add(JsonDocument.Parse(body));
            return new HttpResponseMessage(Status);
        }
    }

    /// <summary>
    /// Create answers an address it will not use with null instead of throwing, whether it has
    /// another scheme, cannot be parsed, is empty or is null.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpCollectorsAreUsed(string? address)
    {
        using var store = new LocalAnalyticsClient(dir.FullName, clock);
        Assert.Null(AnalyticsUploader.Create(store, address));
    }

    [Fact]
    public async Task StoredEventsAreSentInBatchesOnceEach()
    {
        using var store = new LocalAnalyticsClient(dir.FullName, clock);
        store.SetUserId("User");
        for (int i = 0; i < 7; i++) store.LogEvent($"E{i}");
        var collector = new FakeCollector();
        using var uploader = AnalyticsUploader.Create(store, "http://127.0.0.1:9/collect", collector, batchSize: 3)!;

        Assert.True(await uploader.FlushAsync());
        // Seven events in batches of three make three posts, of 3, 3 and 1 events, and one
        // FlushAsync call sends them all.
        Assert.Equal(3, collector.Batches.Count);
        var names = collector.Batches.SelectMany(b => b.RootElement.GetProperty("events").EnumerateArray())
            .Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"E{i}"), names);
        Assert.Equal("User", collector.Batches[0].RootElement.GetProperty("userId").GetString());

        // With nothing new to send, the flush still counts as a success but posts no batch.
        Assert.True(await uploader.FlushAsync());
        Assert.Equal(3, collector.Batches.Count);
        store.LogEvent("E7");
        Assert.True(await uploader.FlushAsync());
        // The newest batch must begin with E7, which shows that sending resumed after the events
        // already delivered.
        Assert.Equal("E7", collector.Batches[^1].RootElement.GetProperty("events")[0].GetProperty("name").GetString());
    }

    [Fact]
    public async Task ARefusedBatchStaysStoredAndIsSentLater()
    {
        using var store = new LocalAnalyticsClient(dir.FullName, clock);
        store.LogEvent("keep me");
        var collector = new FakeCollector { Status = HttpStatusCode.ServiceUnavailable };
        using var uploader = AnalyticsUploader.Create(store, "https://collector.invalid/in", collector)!;

        Assert.False(await uploader.FlushAsync());
        // The mark may move only after an accepted post; moving it on a refusal would lose the
        // event.
        Assert.Equal(0, store.UploadedThrough);

        collector.Status = HttpStatusCode.OK;
        Assert.True(await uploader.FlushAsync());
        Assert.Single(collector.Batches);
        // After the retry the mark equals the Id of the last event sent, here the only one.
        Assert.Equal(store.ReadEvents()[0].Id, store.UploadedThrough);
    }
}
