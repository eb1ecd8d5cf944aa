using System.Net;
using ParkLine.Engine.Files;

namespace ParkLine.Services.Web;

/// <summary>
/// Fetches an http(s) address or a local file with a time limit and a size cap. Never throws for a
/// network, file or size fault: the response says what went wrong. Completes on a worker thread.
/// </summary>
public sealed class WebRequester : IDisposable
{
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly HttpClient http;

    public WebRequester(HttpMessageHandler? handler = null)
    {
        // A handler passed in stays the caller's to dispose; without one, the client owns and
        // disposes its own.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // HttpClient's built-in timeout would cut off longer limits, so it is switched off and
        // each request sets its own.
        http.Timeout = Timeout.InfiniteTimeSpan;
    }

    public Task<WebResponse> FetchAsync(string address, TimeSpan timeout, long maxBytes = DefaultMaxBytes, CancellationToken cancel = default) =>
        FetchAsync(address, timeout, maxBytes, ifNoneMatch: null, cancel);

    /// <summary>As <see cref="FetchAsync(string, TimeSpan, long, CancellationToken)"/>; an http(s) request carries
    /// <c>If-None-Match</c> with <paramref name="ifNoneMatch"/> when given, and a 304 answer comes back as
    /// <see cref="WebResponse.NotModified"/> with an empty body.</summary>
    public async Task<WebResponse> FetchAsync(string address, TimeSpan timeout, long maxBytes, string? ifNoneMatch, CancellationToken cancel = default)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(address)) return WebResponse.Fail("no address");
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                return await FetchHttpAsync(uri, timeout, maxBytes, ifNoneMatch, cancel).ConfigureAwait(false);
            if (FileLinkPath(address) is { } linked) return await ReadFileAsync(linked, timeout, maxBytes, cancel).ConfigureAwait(false);
            if (uri is not null && !uri.IsFile) return WebResponse.Fail($"unsupported address '{OneLine(address)}'");
            return await ReadFileAsync(uri?.LocalPath ?? address, timeout, maxBytes, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException && !(e is OperationCanceledException && cancel.IsCancellationRequested))
        {
            // A redirect to a scheme the client does not speak (file:, javascript:) and the like end up here: the
            // caller is promised an answer, never an exception.
            return WebResponse.Fail(OneLine(e.Message));
        }
    }

    /// <summary>The local path of a <c>file:</c> link (<c>file:///p</c>, <c>file://localhost/p</c> or <c>file:/p</c>),
    /// or null when <paramref name="address"/> is not one.</summary>
    public static string? FileLinkPath(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return null;
        if (address.Length > 6 && address[5] == '/' && address[6] != '/')
            return Uri.UnescapeDataString(address[5..]);
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : null;
    }

    private static string OneLine(string text) => string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));

    private async Task<WebResponse> FetchHttpAsync(Uri uri, TimeSpan timeout, long maxBytes, string? ifNoneMatch, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // The linked token fires on the caller's cancel or on the timeout, whichever comes first,
        // and covers headers and body alike.
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (!string.IsNullOrEmpty(ifNoneMatch)) request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
            // Returning once the headers are in lets the status and declared length be checked
            // before the body is read.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string? etag = response.Headers.ETag?.ToString();
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var retry = response.Headers.RetryAfter;
                // Retry-After holds seconds or a date: 120 gives two minutes, a date gives its
                // distance from now, negative once passed.
                TimeSpan? after = retry?.Delta ?? (retry?.Date is { } d ? d - DateTimeOffset.UtcNow : null);
                return WebResponse.Fail("too many requests", status, after) with { RetryAt = retry?.Date };
            }
            // Must precede the success check, because 304 lies outside 200-299 and would count as
            // a failure.
            if (response.StatusCode == HttpStatusCode.NotModified) return new WebResponse(true, Array.Empty<byte>(), status, null) { NotModified = true, ETag = etag ?? ifNoneMatch };
            if (!response.IsSuccessStatusCode) return WebResponse.Fail($"HTTP {status}", status);
            // An undeclared length is null, which compares as false, so the capped read then
            // enforces the limit.
            if (response.Content.Headers.ContentLength > maxBytes) return WebResponse.Fail($"larger than {maxBytes} bytes", status);
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(body, maxBytes, limit.Token).ConfigureAwait(false);
            return bytes is null ? WebResponse.Fail($"larger than {maxBytes} bytes", status) : new WebResponse(true, bytes, status, null) { ETag = etag };
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The filter lets the caller's own cancellation through, so what arrives here is put
            // down to the time limit.
            return WebResponse.Fail($"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Fail(e.Message);
        }
        catch (IOException e)
        {
            // A connection dropped while the body was being read.
            return WebResponse.Fail(e.Message);
        }
    }

    private static async Task<WebResponse> ReadFileAsync(string path, TimeSpan timeout, long maxBytes, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            // A link the operator gave is followed; what it leads to must be a regular file (a pipe would never end).
            string target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
            await using var s = RegularFile.OpenRead(target);
            if (s.Length > maxBytes) return WebResponse.Fail($"larger than {maxBytes} bytes");
            var bytes = await ReadCappedAsync(s, maxBytes, limit.Token).ConfigureAwait(false);
            return bytes is null ? WebResponse.Fail($"larger than {maxBytes} bytes") : new WebResponse(true, bytes, 0, null);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResponse.Fail($"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return WebResponse.Fail($"no file '{OneLine(path)}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return WebResponse.Fail($"'{OneLine(path)}' {OneLine(e.Message)}");
        }
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream s, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await s.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            // Checked before writing, so the buffer never exceeds the cap: with 20000, reads of
            // 16384 and 3616 bytes fit, and one byte more returns null.
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    public void Dispose() => http.Dispose();
}
