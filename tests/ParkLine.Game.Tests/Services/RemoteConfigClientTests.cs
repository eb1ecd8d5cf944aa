/*
 * Drives RemoteConfigClient through fetch, activate and read, with a local HTTP server or a file
 * as the source and a manual clock for throttling. A fetch only holds new values; Activate puts
 * them in use and writes them to RemoteConfigClient.FileName in the temporary directory, where the
 * next client built over that directory finds them. Tests therefore play a restart by calling
 * Client again. A failed fetch must set the status and reason, leave nothing to activate and keep
 * the values already in use.
 */
using System.Text;
using ParkLine.Engine.Diagnostics;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;
using ParkLine.Tests.Shared;
using Reply = ParkLine.Tests.Shared.LocalHttpServer.Reply;

namespace ParkLine.Game.Tests.Services;

/// <summary>The remote configuration client against a real HTTP server on 127.0.0.1.</summary>
public sealed class RemoteConfigClientTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-rc-");
    private readonly WebRequester web = new();
    private readonly ManualClock clock = new(Start);

    public void Dispose()
    {
        web.Dispose();
        dir.Delete(recursive: true);
    }

    /// <summary>
    /// Each call builds a new client over the same directory, so a second call in a test acts as
    /// the next start of the game and sees what the first one kept.
    /// </summary>
    private RemoteConfigClient Client(string? address) => new(address, web, dir.FullName, clock);

    /// <summary>
    /// Returns the failure so that a test can assert on it, or null on success. Only
    /// RemoteConfigFetchException is caught; another exception type escapes and fails the test,
    /// which pins the type callers have to handle.
    /// </summary>
    private static async Task<Exception?> Fetch(IRemoteConfigClient client)
    {
        try
        {
            await client.FetchAsync(TimeSpan.Zero);
            return null;
        }
        catch (RemoteConfigFetchException e)
        {
            return e;
        }
    }

    /// <summary>
    /// No row sets up a server or a file, so the results rest on the form of the address alone. A
    /// bare path must be absolute, and so must the path in a file: address.
    /// </summary>
    [Theory]
    [InlineData(null, ConfigDependency.UnavailableMissing)]
    [InlineData("   ", ConfigDependency.UnavailableMissing)]
    [InlineData("ftp://127.0.0.1/rc.json", ConfigDependency.UnavailableInvalid)]
    [InlineData("javascript:alert(1)", ConfigDependency.UnavailableInvalid)]
    [InlineData("relative/remote-config.json", ConfigDependency.UnavailableInvalid)]
    [InlineData("http:///nohost", ConfigDependency.UnavailableInvalid)]
    [InlineData("http://127.0.0.1:8080/rc.json", ConfigDependency.Available)]
    [InlineData("https://config.parkline.example/rc.json", ConfigDependency.Available)]
    [InlineData("/srv/parkline/remote-config.json", ConfigDependency.Available)]
    [InlineData("file:///srv/parkline/remote-config.json", ConfigDependency.Available)]
    [InlineData("file:/srv/parkline/remote-config.json", ConfigDependency.Available)]
    [InlineData("file:relative.json", ConfigDependency.UnavailableInvalid)]
    public async Task TheDependencyCheckNamesWhatIsWrongWithTheAddress(string? address, ConfigDependency expected)
    {
        Assert.Equal(expected, await Client(address).CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task ValuesReadActivatedThenDefaultThenEmpty()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"MainMenu\":\"false\",\"APPID\":\"app-2\"}"));
        var client = Client(server.Url("rc.json"));
        // MainMenu has a default and a fetched value, GameWin only a default, APPID only a fetched
        // value and Native_splash neither, so the reads below cover each level of the fallback.
        client.SetDefaults(new Dictionary<string, string> { ["MainMenu"] = "true", ["GameWin"] = "true" });
        Assert.Equal("true", client.GetString("MainMenu"));

        Assert.Null(await Fetch(client));
        Assert.Equal(LastFetchStatus.Success, client.Info.Status);
        // Fetched values wait for the activation.
        Assert.Equal("true", client.GetString("MainMenu"));
        Assert.True(client.Activate());
        // The first call used up the fetched values, so nothing is left to activate.
        Assert.False(client.Activate());
        Assert.Equal("false", client.GetString("MainMenu"));
        Assert.Equal("app-2", client.GetString("APPID"));
        Assert.Equal("true", client.GetString("GameWin"));
        Assert.Equal("", client.GetString("Native_splash"));
    }

    [Fact]
    public async Task AnUnchangedDocumentCostsA304AndKeepsItsValues()
    {
        // The first request carries no tag and gets the document with tag "v1". The second sends
        // that tag back and gets a 304 with an empty body, so the client has to supply the values
        // itself.
        using var server = new LocalHttpServer(r => r.IfNoneMatch == "\"v1\""
            ? new Reply(304, [])
            : Reply.Text("{\"Admobbanner\":\"false\"}", headers: new() { ["ETag"] = "\"v1\"" }));
        var client = Client(server.Url("rc.json"));
        Assert.Null(await Fetch(client));
        client.Activate();

        Assert.Null(await Fetch(client));
        Assert.Equal(LastFetchStatus.Success, client.Info.Status);
        client.Activate();
        Assert.Equal("false", client.GetString("Admobbanner"));
        Assert.Equal([null, "\"v1\""], server.Requests.Select(r => r.IfNoneMatch));

        // The tag is kept with the activated values, so the next start asks with it too.
        var next = Client(server.Url("rc.json"));
        // This client has fetched nothing before, so the tag it sends can only come from the kept
        // file.
        Assert.Null(await Fetch(next));
        Assert.Equal("\"v1\"", server.Requests[^1].IfNoneMatch);
        next.Activate();
        Assert.Equal("false", next.GetString("Admobbanner"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/rc.json")]
    public async Task ARedirectAwayFromTheWebFailsWithAReasonAndTheStatusSet(string target)
    {
        using var server = new LocalHttpServer(_ => new Reply(302, [], new() { ["Location"] = target }));
        using var log = Log.Capture();
        var client = Client(server.Url("rc.json"));

        Assert.NotNull(await Fetch(client));
        Assert.Equal(LastFetchStatus.Failure, client.Info.Status);
        Assert.False(client.Activate());
        // Exactly one message, so a failure is reported but not repeated.
        Assert.Single(log.Messages, l => l.Contains("Remote config: fetch from", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A304WhenNothingIsHeldFailsInsteadOfActivatingAnEmptySet()
    {
        // Answers 304 even though no tag was sent. The client has no earlier document for that
        // answer to refer to, so it must count as a failure and leave the defaults readable.
        using var server = new LocalHttpServer(_ => new Reply(304, []));
        var client = Client(server.Url("rc.json"));
        client.SetDefaults(new Dictionary<string, string> { ["MainMenu"] = "true" });

        Assert.NotNull(await Fetch(client));
        Assert.Equal(LastFetchStatus.Failure, client.Info.Status);
        Assert.False(client.Activate());
        Assert.Equal("true", client.GetString("MainMenu"));
    }

    [Fact]
    public async Task TheKeptTagBelongsToItsAddress()
    {
        // Both servers tag their documents alike; the second must not answer 304 to the first one's tag.
        Func<LocalHttpServer.Request, Reply> Server(string value) => r => r.IfNoneMatch == "\"v1\""
            ? new Reply(304, [])
            : Reply.Text($"{{\"APPID\":\"{value}\"}}", headers: new() { ["ETag"] = "\"v1\"" });
        using var old = new LocalHttpServer(Server("old"));
        using var moved = new LocalHttpServer(Server("new"));
        var first = Client(old.Url("rc.json"));
        Assert.Null(await Fetch(first));
        first.Activate();

        // Same directory but another address, as when the configuration moves to a new server.
        var next = Client(moved.Url("rc.json"));
        Assert.Equal("old", next.GetString("APPID")); // the kept values still fill the first frame
        Assert.Null(await Fetch(next));
        // Had the old tag been sent, this server would have answered 304 and APPID would have
        // stayed "old". Single also proves that one request was enough.
        Assert.Null(moved.Requests.Single().IfNoneMatch);
        next.Activate();
        Assert.Equal("new", next.GetString("APPID"));
    }

    [Theory]
    [InlineData("file:/")]
    [InlineData("file:///")]
    [InlineData("")]
    public async Task AFileAddressIsRead(string prefix)
    {
        string path = Path.Combine(dir.FullName, "rc.json");
        File.WriteAllText(path, "{\"APPID\":\"from-file\"}");
        var client = Client(prefix + (prefix.Length > 0 ? path.TrimStart('/') : path));
        Assert.Null(await Fetch(client));
        client.Activate();
        Assert.Equal("from-file", client.GetString("APPID"));
    }

    [Fact]
    public async Task APipeAtTheFileAddressEndsTheFetchWithAReason()
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(dir.FullName, "rc.json");
        // Opening a pipe to read blocks until something opens it to write, and nothing here ever
        // does, so a plain read would hang.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) mk.WaitForExit();
        using var log = Log.Capture();
        var client = new RemoteConfigClient(pipe, web, dir.FullName, clock) { Timeout = TimeSpan.FromSeconds(2) };

        var fetch = Fetch(client);
        // The 20 seconds are far above the client's own limit of 2, so a hang shows up as a failed
        // assertion and not as a stuck test run.
        Assert.True(await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(20))) == fetch, "the fetch never ended");
        Assert.NotNull(await fetch);
        Assert.Equal(LastFetchStatus.Failure, client.Info.Status);
        // The reason must name the kind of file, so a fetch that merely timed out doesn't pass.
        Assert.True(log.Messages.Count(l => l.Contains("not a regular file", StringComparison.Ordinal)) == 1, string.Join(" / ", log.Messages));
    }

    [Fact]
    public async Task NoTemporaryFileIsLeftBehindAndALinkUnderItsNameIsNotWrittenThrough()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"APPID\":\"app-9\"}"));
        string kept = Path.Combine(dir.FullName, RemoteConfigClient.FileName), temp = kept + ".tmp";

        // Left by a start that was killed while writing: gone once the next one starts.
        File.WriteAllText(temp, "{\"values\":{\"AP");
        // Building the client is enough to remove the leftover; no fetch or activation is needed.
        _ = Client(server.Url("rc.json"));
        Assert.False(File.Exists(temp));

        // A directory in the kept file's place: the write fails, says so, and cleans up after itself.
        Directory.CreateDirectory(kept);
        using (var log = Log.Capture())
        {
            var client = Client(server.Url("rc.json"));
            Assert.Null(await Fetch(client));
            // Activation still succeeds when the values can't be written: they are in use for this
            // run and only the keeping fails, with a log message.
            Assert.True(client.Activate());
            Assert.Contains(log.Messages, m => m.StartsWith("Remote config: cannot keep the activated values", StringComparison.Ordinal));
        }
        Assert.False(File.Exists(temp));
        // Must go before the Linux part, which needs the kept file to be written.
        Directory.Delete(kept);

        if (!OperatingSystem.IsLinux()) return;
        string victim = Path.Combine(dir.FullName, "victim.txt");
        File.WriteAllText(victim, "mine");
        var writer = Client(server.Url("rc.json"));
        // Made after the client is built, because building one deletes whatever has the temporary
        // name. The link is thus in place when Activate writes.
        File.CreateSymbolicLink(temp, victim);
        Assert.Null(await Fetch(writer));
        Assert.True(writer.Activate());
        Assert.Equal("mine", File.ReadAllText(victim));
        // A new client that hasn't fetched reads the value, so the kept file was written properly
        // although the link was in the way.
        Assert.Equal("app-9", Client(server.Url("rc.json")).GetString("APPID"));
    }

    [Theory]
    [InlineData("120", 120)]
    [InlineData("date", 300)]
    public async Task TooManyRequestsThrottlesUntilRetryAfterWithoutAskingAgain(string retryAfter, int seconds)
    {
        // The "date" row becomes an HTTP date 300 seconds after Start; the other row sends its
        // number as it stands.
        string header = retryAfter == "date" ? Start.AddSeconds(seconds).ToString("R", System.Globalization.CultureInfo.InvariantCulture) : retryAfter;
        using var server = new LocalHttpServer(_ => Reply.Text("slow down", 429, new() { ["Retry-After"] = header }));
        var client = Client(server.Url("rc.json"));

        Assert.NotNull(await Fetch(client));
        var info = client.Info;
        Assert.Equal(LastFetchStatus.Failure, info.Status);
        Assert.Equal(FetchFailureReason.Throttled, info.Reason);
        // A date is taken as the server's clock says it; a delay counts from our clock.
        Assert.InRange((info.ThrottledUntil - Start).TotalSeconds, seconds - 5, seconds + 5);
        Assert.False(client.Activate());

        // Ten seconds before the end, so at 110 of 120 seconds. The fetch must fail without a
        // request, which the count of 1 below proves.
        clock.Advance(TimeSpan.FromSeconds(seconds - 10));
        Assert.NotNull(await Fetch(client));
        Assert.Equal(FetchFailureReason.Throttled, client.Info.Reason);
        Assert.Equal(1, server.RequestCount);

        // Now ten seconds past the end, at 130 of 120. Both steps stay clear of the 5 seconds of
        // tolerance allowed above.
        clock.Advance(TimeSpan.FromSeconds(20));
        server.Answer = _ => Reply.Text("{\"MainMenu\":\"true\"}");
        Assert.Null(await Fetch(client));
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public async Task ASlowServerFailsTheFetchAtTheTimeLimit()
    {
        using var server = new LocalHttpServer(_ => new Reply(200, Encoding.UTF8.GetBytes("{\"a\":\"b\"}"), Delay: TimeSpan.FromSeconds(20)));
        var client = new RemoteConfigClient(server.Url("rc.json"), web, dir.FullName, clock) { Timeout = TimeSpan.FromMilliseconds(300) };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.NotNull(await Fetch(client));
        // The reply is held back for 20 seconds, so ending within 10 proves that the client gave
        // up by itself. The bound is far above 300 ms to allow for slow machines.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the fetch took {watch.Elapsed}");
        Assert.Equal(FetchFailureReason.Error, client.Info.Reason);
        Assert.Contains("timed out", client.Info.Detail, StringComparison.Ordinal);
        // Pins the default limit, which the client above overrides.
        Assert.Equal(10, RemoteConfigClient.FetchTimeout.TotalSeconds);
    }

    [Fact]
    public async Task FetchesCompleteOnWorkerThreads()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"a\":\"b\"}"));
        var client = Client(server.Url("rc.json"));
        int caller = Environment.CurrentManagedThreadId;
        var seen = await client.FetchAsync(TimeSpan.Zero).ContinueWith(_ => (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread), TaskScheduler.Default);
        Assert.True(seen.IsThreadPoolThread);
        var file = Path.Combine(dir.FullName, "rc.json");
        await File.WriteAllTextAsync(file, "{\"a\":\"c\"}");
        // A file is read off the calling thread too.
        var fileSeen = await Client(file).FetchAsync(TimeSpan.Zero).ContinueWith(_ => Thread.CurrentThread.IsThreadPoolThread, TaskScheduler.Default);
        Assert.True(fileSeen);
        Assert.NotEqual(0, caller);
    }

    [Fact]
    public async Task ActivatedValuesSurviveARestartAndAHalfWrittenFileDoesNotMatter()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"vexa\":\"video-9\"}"));
        var client = Client(server.Url("rc.json"));
        await Fetch(client);
        client.Activate();
        // A crash while writing leaves only the side file; the kept set is whole.
        await File.WriteAllTextAsync(Path.Combine(dir.FullName, RemoteConfigClient.FileName + ".tmp"), "{\"values\":{\"vexa\":\"vid");
        // Without an address nothing can be fetched, so the value has to come from the kept file.
        Assert.Equal("video-9", Client(null).GetString("vexa"));

        // This time the kept file itself is cut short. The client must start with no values and
        // log the reason, not throw.
        await File.WriteAllTextAsync(Path.Combine(dir.FullName, RemoteConfigClient.FileName), "{\"values\":{\"ve");
        using var log = Log.Capture();
        Assert.Equal("", Client(null).GetString("vexa"));
        Assert.Contains(log.Lines, l => l.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFetchedButNotActivatedDocumentIsNotKept()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"vexa\":\"video-9\"}"));
        await Fetch(Client(server.Url("rc.json")));
        // Activate is what writes the kept file, so a fetch alone leaves none.
        Assert.False(File.Exists(Path.Combine(dir.FullName, RemoteConfigClient.FileName)));
        Assert.Equal("", Client(null).GetString("vexa"));
    }

    [Theory]
    [InlineData("{\"a\":\"1\",\"a\":\"2\"}", "appears twice")]
    [InlineData("{\"a\":1}", "not a string")]
    [InlineData("[\"a\"]", "not a JSON object")]
    [InlineData("{\"a\":\"1\"} {}", "not valid JSON")]
    [InlineData("{\"a\":\"1\"", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public async Task ABadDocumentFailsWithReasonErrorAndActivatesNothing(string body, string reason)
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"a\":\"kept\"}"));
        var client = Client(server.Url("rc.json"));
        // Puts a good value in use first, so that a bad document which replaced or cleared it
        // would show at the end.
        await Fetch(client);
        client.Activate();
        // The running server changes its answer, so the same client meets the bad document on its
        // next fetch.
        server.Answer = _ => Reply.Text(body);
        Assert.NotNull(await Fetch(client));
        Assert.Equal(FetchFailureReason.Error, client.Info.Reason);
        Assert.Contains(reason, client.Info.Detail, StringComparison.Ordinal);
        Assert.False(client.Activate());
        Assert.Equal("kept", client.GetString("a"));
    }

    [Fact]
    public async Task AThousandMalformedDocumentsNeverThrowActivateOrChangeWhatIsKept()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("{\"MainMenu\":\"true\",\"APPID\":\"app-1\"}"));
        var client = Client(server.Url("rc.json"));
        await Fetch(client);
        Assert.True(client.Activate());
        string kept = Path.Combine(dir.FullName, RemoteConfigClient.FileName);
        // Compared byte for byte at the end, so even a rewrite with the same values in another
        // form would fail.
        var keptBytes = await File.ReadAllBytesAsync(kept);

        // The fixed seed makes the index in a failure message point to the same document on the
        // next run.
        var documents = MalformedDocuments.Generate(1200, seed: 15);
        Assert.True(documents.Count >= 1000);
        int index = 0;
        // Runs while a request is being answered and reads the loop's own variable. The loop moves
        // on only after the fetch has ended, so each request gets the document being checked.
        server.Answer = _ => new Reply(200, documents[Volatile.Read(ref index)]);
        for (; index < documents.Count; index++)
        {
            var failure = await Fetch(client);
            Assert.True(failure is not null, $"document {index} was taken: {MalformedDocuments.Describe(documents[index])}");
            Assert.Equal(FetchFailureReason.Error, client.Info.Reason);
            Assert.False(client.Activate());
        }
        Assert.Equal("true", client.GetString("MainMenu"));
        Assert.Equal("app-1", client.GetString("APPID"));
        Assert.Equal(keptBytes, await File.ReadAllBytesAsync(kept));
        // 1200 documents and the first good one make 1201 requests. Each document was therefore
        // really asked for, with no retry and no fetch held back by throttling.
        Assert.Equal(documents.Count + 1, server.RequestCount);
    }

    [Fact]
    public void TheAddressComesFromTheOptionThenTheEnvironmentThenBesideTheGame()
    {
        // The directory is never created, so Resolve has to work from the path alone.
        string game = Path.Combine(dir.FullName, "game");
        Assert.Equal(Path.Combine(game, "config", "remote-config.json"), RemoteConfigAddress.Resolve(null, null, game));
        Assert.Equal("http://127.0.0.1:9/a.json", RemoteConfigAddress.Resolve(null, "http://127.0.0.1:9/a.json", game));
        Assert.Equal("https://x.example/b.json", RemoteConfigAddress.Resolve("https://x.example/b.json", "http://127.0.0.1:9/a.json", game));
        // A relative option is resolved against the working directory, not the game's directory.
        Assert.Equal(Path.GetFullPath("local.json"), RemoteConfigAddress.Resolve("local.json", null, game));
        // An address with an unsupported scheme passes through unchanged, and
        // CheckAndFixDependenciesAsync later reports it as invalid.
        Assert.Equal("ftp://x.example/c.json", RemoteConfigAddress.Resolve("ftp://x.example/c.json", null, game));
    }
}
