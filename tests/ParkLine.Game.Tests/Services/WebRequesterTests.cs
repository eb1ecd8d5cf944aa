/*
 * Drives WebRequester.FetchAsync through local files, refused schemes and HTTP replies without a
 * network: a Responder given to the constructor answers the requests itself. Failures are expected
 * as a returned result with Ok false, not as exceptions, so the tests read Ok, Error, Status and
 * RetryAfter from that result.
 */
using System.Net;
using ParkLine.Services.Web;

namespace ParkLine.Game.Tests.Services;

public sealed class WebRequesterTests : IDisposable
{
    // Room for a loaded machine running the suite side by side: these cases are about caps and replies, not time.
    private static readonly TimeSpan Ample = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own directory, which Dispose
    /// removes with everything written to it.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-web-");

    public void Dispose() => dir.Delete(recursive: true);

    private sealed class Responder(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => answer(request, cancellationToken);
    }

    [Fact]
    public async Task LocalFilesAreReadWithinTheCap()
    {
        var path = Path.Combine(dir.FullName, "config.json");
        await File.WriteAllTextAsync(path, "{\"a\":1}");
        using var web = new WebRequester();
        var ok = await web.FetchAsync(path, Ample);
        Assert.True(ok.Ok);
        Assert.Equal("{\"a\":1}", System.Text.Encoding.UTF8.GetString(ok.Body));
        // The file is 7 bytes long, so a cap of 3 refuses it. The missing file below must also
        // come back as a failed result.
        var tooBig = await web.FetchAsync(path, Ample, maxBytes: 3);
        Assert.False(tooBig.Ok);
        Assert.False((await web.FetchAsync(Path.Combine(dir.FullName, "missing"), Ample)).Ok);
    }

    [Theory]
    [InlineData("ftp://example.org/a")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public async Task OtherSchemesAreRefused(string address)
    {
        using var web = new WebRequester();
        var r = await web.FetchAsync(address, TimeSpan.FromSeconds(1));
        Assert.False(r.Ok);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public async Task HttpBodiesOverTheCapAreRefusedEvenWithoutALength()
    {
        // The lambda builds a new response per request because it is asked twice, and a content
        // stream that has been read is used up.
        using var handler = new Responder((_, _) =>
        {
            var content = new StreamContent(new MemoryStream(new byte[5000]));
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        });
        using var web = new WebRequester(handler);
        Assert.False((await web.FetchAsync("http://127.0.0.1/x", Ample, maxBytes: 4096)).Ok);
        // The cap is inclusive: 5000 bytes fail at 4096 and pass at exactly 5000.
        Assert.True((await web.FetchAsync("http://127.0.0.1/x", Ample, maxBytes: 5000)).Ok);
    }

    [Fact]
    public async Task SlowServersTimeOutAndThrottlingCarriesRetryAfter()
    {
        using var slow = new Responder(async (_, c) =>
        {
            // The delay takes the request's token, so the 100 ms timeout can cancel it. Without
            // the token the handler would run on for the full 30 seconds.
            await Task.Delay(TimeSpan.FromSeconds(30), c);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        using (var web = new WebRequester(slow))
        {
            var r = await web.FetchAsync("https://127.0.0.1/slow", TimeSpan.FromMilliseconds(100));
            Assert.False(r.Ok);
            Assert.Contains("timed out", r.Error, StringComparison.Ordinal);
        }

        using var throttled = new Responder((_, _) =>
        {
            var m = new HttpResponseMessage(HttpStatusCode.TooManyRequests);
            m.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(120));
            return Task.FromResult(m);
        });
        using var web2 = new WebRequester(throttled);
        var t = await web2.FetchAsync("https://127.0.0.1/rc", Ample);
        // A 429 keeps its status and its wait of 120 seconds, so a caller can tell when to try
        // again.
        Assert.Equal(429, t.Status);
        Assert.Equal(TimeSpan.FromSeconds(120), t.RetryAfter);
    }
}
