namespace ParkLine.Services.Web;

/// <summary>The result of a fetch: the body, or why there is none. HTTP status 0 for files and failures.</summary>
public sealed record WebResponse(bool Ok, byte[] Body, int Status, string? Error, TimeSpan? RetryAfter = null)
{
    /// <summary>The server's entity tag for the body, when it sent one.</summary>
    public string? ETag { get; init; }

    /// <summary>The server answered 304: what the caller holds for <see cref="ETag"/> is still current.</summary>
    public bool NotModified { get; init; }

    /// <summary>A throttled answer's <c>Retry-After</c> when it was given as a date.</summary>
    public DateTimeOffset? RetryAt { get; init; }

    public static WebResponse Fail(string error, int status = 0, TimeSpan? retryAfter = null) => new(false, Array.Empty<byte>(), status, error, retryAfter);
}
