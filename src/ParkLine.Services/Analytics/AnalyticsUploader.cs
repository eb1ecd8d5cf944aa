/*
 * Sends stored analytics events to an HTTP collector, reading them from the local store in id
 * order and recording progress there after each accepted batch. A worker loop waits, then flushes;
 * a flush repeats read, send and mark until the store has nothing newer. Because the mark lives in
 * the store's database, a later run resumes where this one stopped. A semaphore keeps the loop and
 * direct flush callers from overlapping.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Services.Analytics;

/// <summary>
/// Sends stored events to a collector in batches: an HTTP POST of a JSON document
/// <c>{"userId":…,"userProperties":{…},"events":[{"id":…,"at":…,"session":…,"name":…}]}</c>.
/// Only http and https collectors are used. A batch that fails stays stored and is sent again later;
/// nothing here ever throws into the game. Uploads run on a worker task.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    private readonly LocalAnalyticsClient store;
    private readonly HttpClient http;
    private readonly Uri collector;
    private readonly int batchSize;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Two overlapping flushes would read the same upload mark and post the same batch twice.
    /// </summary>
    private readonly SemaphoreSlim oneAtATime = new(1, 1);
    private Task? loop;

    private AnalyticsUploader(LocalAnalyticsClient store, Uri collector, HttpMessageHandler? handler, int batchSize)
    {
        this.store = store;
        this.collector = collector;
        this.batchSize = batchSize;
        // A handler passed in stays owned by the caller, so disposing the client leaves it usable.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = TimeSpan.FromSeconds(10);
    }

    /// <summary>An uploader for <paramref name="collectorAddress"/>, or null (logged) when the address is not an
    /// absolute http or https address.</summary>
    public static AnalyticsUploader? Create(LocalAnalyticsClient store, string? collectorAddress, HttpMessageHandler? handler = null, int batchSize = 100)
    {
        ArgumentNullException.ThrowIfNull(store);
        // A blank address returns null without a warning; only a malformed or non-web one is
        // logged.
        if (string.IsNullOrWhiteSpace(collectorAddress)) return null;
        if (!Uri.TryCreate(collectorAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Analytics collector '{collectorAddress}' is not an http or https address; events stay on this machine.");
            return null;
        }
        // The lower bound matters: a limit of 0 would read an empty batch, which a flush takes as
        // "all sent". So 0 becomes 1, and 5000 becomes 1000.
        return new AnalyticsUploader(store, uri, handler, Math.Clamp(batchSize, 1, 1000));
    }

    /// <summary>Starts sending every <paramref name="interval"/> on a worker task.</summary>
    public void Start(TimeSpan interval)
    {
        // A second call while a loop exists changes nothing, so the first interval stays in force.
        loop ??= Task.Run(async () =>
        {
            var backoff = interval;
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    await Task.Delay(backoff, stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                bool ok = await FlushAsync(stop.Token).ConfigureAwait(false);
                // The wait doubles after each failure up to ten minutes and returns to the
                // interval after a success. With a one-minute interval, repeated failures wait 2,
                // 4, 8, 10, then 10 minutes.
                backoff = ok ? interval : TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, TimeSpan.FromMinutes(10).Ticks));
            }
        });
    }

    /// <summary>Sends every stored event not yet sent. Returns false when a batch failed (it will be retried).</summary>
    public async Task<bool> FlushAsync(CancellationToken cancel = default)
    {
        await oneAtATime.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            while (true)
            {
                IReadOnlyList<AnalyticsEvent> batch;
                try
                {
                    // Reading also stores events still queued, so a flush includes those logged
                    // just before it. With 250 unsent events and a batch size of 100, the passes
                    // send 100, 100 and 50, and a further empty read ends the loop.
                    batch = store.ReadEvents(store.UploadedThrough, batchSize);
                }
                catch (ObjectDisposedException)
                {
                    return false;
                }
                if (batch.Count == 0) return true;
                if (!await SendAsync(batch, cancel).ConfigureAwait(false)) return false;
                // Events come ordered by id, so the last one carries the highest. Marking only
                // after acceptance means an interruption between the two steps resends the batch
                // instead of losing it; the collector can therefore see an id twice.
                store.MarkUploaded(batch[^1].Id);
            }
        }
        finally
        {
            oneAtATime.Release();
        }
    }

    private async Task<bool> SendAsync(IReadOnlyList<AnalyticsEvent> batch, CancellationToken cancel)
    {
        try
        {
            using var content = new ByteArrayContent(Serialize(batch));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await http.PostAsync(collector, content, cancel).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return true;
            Log.Warning($"Analytics upload refused: HTTP {(int)response.StatusCode}.");
            return false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            Log.Warning($"Analytics upload failed: {e.Message}");
            return false;
        }
    }

    private byte[] Serialize(IReadOnlyList<AnalyticsEvent> batch)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("userId", store.UserId);
            w.WriteStartObject("userProperties");
            // The store hands out a copy of the properties, so changes on another thread cannot
            // disturb this enumeration.
            foreach (var (k, v) in store.UserProperties) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteStartArray("events");
            foreach (var e in batch)
            {
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                w.WriteString("at", e.At);
                w.WriteString("session", e.Session);
                w.WriteString("name", e.Name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The writer's block has closed by now, which flushes its buffered JSON; taking the bytes
        // earlier could cut the document short.
        return buffer.ToArray();
    }

    public void Dispose()
    {
        // Cancelling first wakes the delay or aborts the request in progress, so the bounded wait
        // below is normally short.
        stop.Cancel();
        try
        {
            loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends on cancellation; nothing to report.
        }
        http.Dispose();
        stop.Dispose();
        oneAtATime.Dispose();
    }
}
