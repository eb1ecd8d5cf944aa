using System.Globalization;
using System.Text.Json;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Files;
using ParkLine.Services.Platform;
using ParkLine.Services.Web;

namespace ParkLine.Services.RemoteConfig;

/// <summary>
/// The remote configuration: a JSON document of string values fetched from an http(s) address or a file (see
/// <see cref="RemoteConfigDocument"/>). Fetches go through <see cref="WebRequester"/> with a 10 s limit and a
/// 256 KiB cap, carry the last entity tag so an unchanged document costs a 304, and honour HTTP 429's
/// <c>Retry-After</c>: until then every fetch fails at once as throttled without asking the server. Activated
/// values are kept in <see cref="FileName"/> in the data directory (written aside and renamed over, so a crash
/// leaves the old or the new set, never half of one) and read back on the next start. Thread-safe; tasks
/// complete on worker threads.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigClient
{
    public const string FileName = "remote-config-active.json";

    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a 429 without a usable <c>Retry-After</c> holds further fetches back.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly string? address;
    private readonly WebRequester web;
    private readonly IClock clock;
    private readonly string? storePath;

    private IReadOnlyDictionary<string, string> defaults = new Dictionary<string, string>();
    private Dictionary<string, string> activated = new(StringComparer.Ordinal);
    private string? activatedETag;
    private Dictionary<string, string>? fetched;
    private string? fetchedETag;
    private bool fetchedWaiting;
    private DateTimeOffset lastSuccessAt = DateTimeOffset.MinValue;
    private DateTimeOffset throttledUntil = DateTimeOffset.MinValue;
    private FetchInfo info = FetchInfo.None;
    private int requests;

    /// <param name="address">An http(s) link, a <c>file:</c> link or an absolute file path; null or empty when none
    /// is configured.</param>
    /// <param name="dataDirectory">Where activated values are kept; null keeps them in memory only.</param>
    public RemoteConfigClient(string? address, WebRequester web, string? dataDirectory, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(web);
        this.address = string.IsNullOrWhiteSpace(address) ? null : address.Trim();
        this.web = web;
        this.clock = clock ?? SystemClock.Instance;
        if (dataDirectory is not null)
        {
            storePath = Path.Combine(dataDirectory, FileName);
            RemoveStaleTemporary();
            LoadActivated();
        }
        fetched = activated;
        fetchedETag = activatedETag;
    }

    public string? Address => address;

    /// <summary>How long one fetch may take.</summary>
    public TimeSpan Timeout { get; init; } = FetchTimeout;

    /// <summary>Requests sent to the server so far (throttled fetches send none).</summary>
    public int RequestCount => Volatile.Read(ref requests);

    public FetchInfo Info
    {
        get { lock (gate) return info; }
    }

    /// <summary>Available for an http(s) link with a host, a <c>file:</c> link or an absolute path.</summary>
    public static ConfigDependency Classify(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return ConfigDependency.UnavailableMissing;
        address = address.Trim();
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0) return ConfigDependency.Available;
            if (uri.IsFile) return ConfigDependency.Available;
            return WebRequester.FileLinkPath(address) is { } linked && Path.IsPathFullyQualified(linked) ? ConfigDependency.Available : ConfigDependency.UnavailableInvalid;
        }
        if (WebRequester.FileLinkPath(address) is { } path) return Path.IsPathFullyQualified(path) ? ConfigDependency.Available : ConfigDependency.UnavailableInvalid;
        return Path.IsPathFullyQualified(address) && address.IndexOfAny(Path.GetInvalidPathChars()) < 0 ? ConfigDependency.Available : ConfigDependency.UnavailableInvalid;
    }

    public Task<ConfigDependency> CheckAndFixDependenciesAsync() => Task.Run(() => Classify(address));

    public void SetDefaults(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        lock (gate) defaults = copy;
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (activated.TryGetValue(key, out var v)) return v;
            return defaults.TryGetValue(key, out var d) ? d : "";
        }
    }

    public bool Activate()
    {
        lock (gate)
        {
            if (!fetchedWaiting || fetched is null) return false;
            fetchedWaiting = false;
            activated = fetched;
            activatedETag = fetchedETag;
        }
        SaveActivated();
        return true;
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() => FetchCoreAsync(cacheExpiration));

    private async Task FetchCoreAsync(TimeSpan cacheExpiration)
    {
        var now = clock.UtcNow;
        string? etag;
        lock (gate)
        {
            if (now < throttledUntil)
            {
                info = new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, throttledUntil, now, "throttled");
                throw new RemoteConfigFetchException("Fetches are throttled until " + throttledUntil.ToString("u", CultureInfo.InvariantCulture));
            }
            if (cacheExpiration > TimeSpan.Zero && fetched is not null && now - lastSuccessAt < cacheExpiration)
            {
                info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.None, DateTimeOffset.MinValue, now, "cached");
                return;
            }
            if (address is null || Classify(address) != ConfigDependency.Available)
            {
                info = new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTimeOffset.MinValue, now, "no usable configuration address");
                throw new RemoteConfigFetchException("No usable configuration address.");
            }
            etag = fetchedETag;
            info = info with { Status = LastFetchStatus.Pending };
        }
        Interlocked.Increment(ref requests);
        WebResponse response;
        try
        {
            response = await web.FetchAsync(address, Timeout, RemoteConfigDocument.MaxBytes, etag).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            response = WebResponse.Fail(e.Message);
        }
        now = clock.UtcNow;
        if (!response.Ok)
        {
            if (response.Status == 429)
            {
                var until = ThrottleEnd(response, now);
                lock (gate)
                {
                    if (until > throttledUntil) throttledUntil = until;
                    info = new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, throttledUntil, now, "throttled by the server");
                }
                throw new RemoteConfigFetchException("The server throttles fetches until " + until.ToString("u", CultureInfo.InvariantCulture));
            }
            Fail(now, response.Error ?? "fetch failed");
        }
        if (response.NotModified)
        {
            lock (gate)
            {
                // The document we hold for that tag is still the current one; with no tag sent we hold none.
                if (etag is null || fetched is null) Fail(now, "the server answered 304 for a document we do not hold");
                fetchedWaiting = true;
                lastSuccessAt = now;
                info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.None, DateTimeOffset.MinValue, now, "not modified");
            }
            return;
        }
        var values = RemoteConfigDocument.TryParse(response.Body, out var error);
        if (values is null) Fail(now, error);
        lock (gate)
        {
            fetched = values;
            fetchedETag = response.ETag;
            fetchedWaiting = true;
            lastSuccessAt = now;
            info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.None, DateTimeOffset.MinValue, now, "fetched");
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(DateTimeOffset now, string detail)
    {
        lock (gate) info = new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTimeOffset.MinValue, now, detail);
        Log.Warning($"Remote config: fetch from '{address}' failed: {detail}");
        throw new RemoteConfigFetchException(detail);
    }

    private static DateTimeOffset ThrottleEnd(WebResponse response, DateTimeOffset now)
    {
        if (response.RetryAt is { } at) return at > now ? at : now;
        if (response.RetryAfter is { } after && after > TimeSpan.Zero) return now + after;
        return response.RetryAfter is not null ? now : now + DefaultThrottle;
    }

    // ---- keeping the activated values ----------------------------------------------------------------

    // A write cut short (a kill, a full disk, a directory in the file's place) leaves its temporary file behind.
    private void RemoveStaleTemporary()
    {
        string temp = storePath + ".tmp";
        try
        {
            if (File.Exists(temp) || RegularFile.IsLink(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config: cannot remove the stale '{temp}' ({e.Message})");
        }
    }

    private void LoadActivated()
    {
        if (storePath is null || !(File.Exists(storePath) || RegularFile.IsLink(storePath))) return;
        try
        {
            // Never a link or a pipe planted in its place; the kept set is one document and its tag.
            using var doc = JsonDocument.Parse(RegularFile.ReadAllBytes(storePath, 4 * RemoteConfigDocument.MaxBytes));
            var root = doc.RootElement;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("values").EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            }
            activated = values;
            // A tag is the server's name for the document at one address: after a change of address it names nothing.
            string? keptFor = root.TryGetProperty("address", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
            activatedETag = keptFor == address && root.TryGetProperty("etag", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning($"Remote config: the kept values in '{storePath}' cannot be read ({e.Message}); starting without them");
        }
    }

    private void SaveActivated()
    {
        if (storePath is null) return;
        string temp = storePath + ".tmp";
        // Two activations racing write one after the other, each the newest set at its turn.
        lock (saveGate)
        {
            Dictionary<string, string> values;
            string? etag;
            lock (gate)
            {
                values = activated;
                etag = activatedETag;
            }
            Write(temp, values, etag);
        }
    }

    private void Write(string temp, Dictionary<string, string> values, string? etag)
    {
        try
        {
            // Created afresh, so a link planted under the temporary name is replaced, never written through.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream))
                {
                    json.WriteStartObject();
                    if (etag is not null) json.WriteString("etag", etag);
                    if (address is not null) json.WriteString("address", address);
                    json.WriteStartObject("values");
                    foreach (var (k, v) in values) json.WriteString(k, v);
                    json.WriteEndObject();
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, storePath!, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config: cannot keep the activated values in '{storePath}' ({e.Message})");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The next start removes it.
            }
        }
    }
}
