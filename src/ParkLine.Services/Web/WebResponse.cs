namespace ParkLine.Services.Web;

/// <summary>The result of a fetch: the body, or why there is none. HTTP status 0 for files and failures.</summary>
public sealed record WebResponse(bool Ok, byte[] Body, int Status, string? Error, TimeSpan? RetryAfter = null)
{
    public static WebResponse Fail(string error, int status = 0, TimeSpan? retryAfter = null) => new(false, Array.Empty<byte>(), status, error, retryAfter);
}
