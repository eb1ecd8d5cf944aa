/*
 * Follows configuration values from an HTTP answer through the fetching client into the
 * preferences store, and on to the ad objects built from them. A ConfigGame bundles the game, the
 * server, the log and the store. Fetches end on worker threads and raise the holder's Status flag;
 * a later frame copies the values into the store and lowers the flag. Tests therefore use
 * WaitUntil, which runs no frames, to look at the state before the copy, and Frames or FramesUntil
 * to let the copy happen. Failed fetches are expected to leave a Snapshot of the store unchanged.
 */
using System.Text.Json;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Ads;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Services;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.RemoteConfig;
using Reply = ParkLine.Tests.Shared.LocalHttpServer.Reply;

namespace ParkLine.Game.Tests.Ads;

/// <summary>The remote configuration reaching the store and the ad objects, fetched from a real HTTP server.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// The keys a copy writes to the store. The gap between full-screen ads is in the shipped
    /// document but not in this list, so snapshots don't cover it.
    /// </summary>
    private static readonly string[] AllCopied = [.. RemoteConfigKeys.Copied, RemoteConfigKeys.Version];

    /// <summary>The shipped document with some values changed.</summary>
    private static string Document(params (string Key, string Value)[] changes)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "config", "remote-config.json");
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        foreach (var (k, v) in changes) values[k] = v;
        return JsonSerializer.Serialize(values);
    }

    /// <summary>
    /// The marker keeps a key that was never written apart from one stored as an empty string,
    /// which GetString would otherwise report alike.
    /// </summary>
    private static Dictionary<string, string> Snapshot(IPreferences p) => AllCopied.ToDictionary(k => k, k => p.GetString(k, "<absent>"));

    /// <summary>The placements the shipped document switches on: the banner, one interstitial after a cleared
    /// level, and the rectangles of the screens that keep room for them.</summary>
    public static readonly string[] ShippedOn = ["GameWin", "Admobbanner", "Native_Exit", "Native_GameWin", "Native_GameFail"];

    private static readonly string[] ShippedOff = ["GamePause", "SettingPanel", "ExitPanel", "MapSelection", "levelPanel", "GameFail", "MainMenu", "Loading"];

    [Fact]
    public void TheShippedDocumentHoldsEveryCopiedKeyTheGapAndAnEmptyVersionWithThePlayerRespectingFlags()
    {
        var values = RemoteConfigDocument.TryParse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "config", "remote-config.json")), out var error);
        Assert.True(values is not null, error);
        // Both lists are sorted before comparing, so a missing key and a surplus key both fail
        // while the order in the file doesn't matter.
        Assert.Equal(AllCopied.Append(RemoteConfigKeys.FullScreenAdGapSeconds).Order(StringComparer.Ordinal), values.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("", values["version"]);
        Assert.Equal("180", values[RemoteConfigKeys.FullScreenAdGapSeconds]);
        // Flags are compared as exact lower-case text, because they are copied to the store as
        // sent.
        Assert.All(RemoteConfigKeys.CopiedFlags, k => Assert.Equal(ShippedOn.Contains(k) ? "true" : "false", values[k]));
        // No full-screen ad on pause, settings, the exit dialog or mode and level selection; none on a failure.
        Assert.All(ShippedOff, k => Assert.Equal("false", values[k]));
    }

    [Fact]
    public void AFirstRunSeedsTheStoreAndTheFirstFrameCopiesWhatTheClientHolds()
    {
        using var g = new ConfigGame(_ => Reply.Text("{}"), address: "");
        g.Start();
        var p = g.Prefs;
        // Before any frame is stepped the store holds the seed: flags on, and ids taken from the
        // holder, whose settings must come in the same order as the key list.
        Assert.All(RemoteConfigKeys.CopiedFlags, k => Assert.Equal("true", p.GetString(k)));
        var holder = adInitialize.Instance!;
        Assert.Equal(holder.IdSettings(), RemoteConfigKeys.Ids.Select(k => p.GetString(k, "<absent>")));
        Assert.Equal(1, p.GetInt("firsttime"));
        Assert.False(p.HasKey("FacebookBanner"));

        g.Frames(1);
        // Nothing activated and no defaults (no address): every placement off, every id empty until a fetch.
        Assert.All(AllCopied, k => Assert.Equal("", p.GetString(k, "<absent>")));
        Assert.Contains("APP ID is", g.Log.Messages);
        Assert.False(holder.Status);
        // The dependency result arrives from outside the frame loop, so the test waits for its log
        // line before reading the status.
        ConfigGame.WaitUntil(() => g.Count("Could not resolve all Firebase dependencies: UnavailableMissing") == 1);
        Assert.Equal(DependencyStatus.UnavailableMissing, FireBaseConfig.Instance!.dependencyStatus);
        // Thirty more frames give a stray fetch the chance to show itself before the request count
        // is checked.
        g.Frames(30);
        Assert.Equal(0, g.Server.RequestCount);
        Assert.Equal(0, g.CountStarting("Fetching data"));
    }

    [Fact]
    public void AFetchedDocumentReachesTheStoreOnTheNextFrameAndRecreatesTheAdObjects()
    {
        using var g = new ConfigGame(_ => Reply.Text(Document(("Admobbanner", "false"), ("Admobebanner", "banner-2"), ("version", "9.9.9"))));
        // Closing the gate before the start holds back the server's answer, so the first frame can
        // only see the registered defaults.
        g.Gate.Reset();
        g.Start();
        // The defaults must be registered before the first frame runs; a frame stepped earlier
        // would copy empty values, as it does when there is no address.
        ConfigGame.WaitUntil(() => g.Count("Remote config ready!") == 1);
        g.Frames(1);
        // The first frame copied the defaults the fetcher registered: the holder's settings.
        Assert.Equal("true", g.Prefs.GetString("Admobbanner"));
        Assert.Equal(adInitialize.Instance!.BannerId, g.Prefs.GetString("Admobebanner"));

        // The fetch completes and raises the flag on a worker thread while no frame runs ...
        Assert.False(adInitialize.Instance!.Status);
        g.Gate.Set();
        // WaitUntil steps no frame, so the flag is up while the store still holds the defaults.
        // That shows the worker thread doesn't write to the store itself.
        ConfigGame.WaitUntil(() => adInitialize.Instance!.Status);
        Assert.Equal(1, g.Count("Fetch completed successfully!"));
        Assert.Equal("true", g.Prefs.GetString("Admobbanner"));
        Assert.Equal("", g.Prefs.GetString("version"));
        // The old objects are kept so that the next frame can be shown to replace them, and not
        // just to change their ids.
        var banner = AdsManager.Instance!.bannerView;
        var interstitial = AdsManager.Instance.interstitial;
        Assert.Equal(adInitialize.Instance!.BannerId, banner!.AdUnit);

        // ... and the next frame copies it and creates the ad objects anew.
        g.Frames(1);
        Assert.Equal("false", g.Prefs.GetString("Admobbanner"));
        Assert.Equal("banner-2", g.Prefs.GetString("Admobebanner"));
        Assert.Equal("9.9.9", g.Prefs.GetString("version"));
        Assert.Equal("banner-2", AdsManager.Instance!.bannerView!.AdUnit);
        Assert.NotSame(banner, AdsManager.Instance.bannerView);
        Assert.NotSame(interstitial, AdsManager.Instance.interstitial);
        Assert.Contains("APP ID isparkline-display-app", g.Log.Messages);
        Assert.True(File.Exists(Path.Combine(g.DataDirectory, RemoteConfigClient.FileName)));
        Assert.Equal(1, g.Server.RequestCount);
    }

    [Theory]
    [InlineData("TRUE")]
    [InlineData("yes")]
    [InlineData("True")]
    [InlineData("")]
    public void FlagsReachTheStoreExactlyAsSent(string flag)
    {
        using var g = new ConfigGame(_ => Reply.Text(Document(("GameWin", flag), ("Native_Exit", flag), ("APPID", "app-flags"))));
        g.Start();
        // The flag under test may be empty, so the wait watches the app id instead, which arrives
        // in the same copy and has a value found nowhere else.
        g.FramesUntil(() => g.Prefs.GetString("APPID") == "app-flags");
        Assert.Equal(flag, g.Prefs.GetString("GameWin", "<absent>"));
        Assert.Equal(flag, g.Prefs.GetString("Native_Exit", "<absent>"));
    }

    [Fact]
    public void ThrottlingLogsOnceActivatesNothingAndAsksNoMoreWithinTheWindow()
    {
        // The server refuses with status 429 and asks for a pause of 120 seconds.
        using var g = new ConfigGame(_ => Reply.Text("", 429, new() { ["Retry-After"] = "120" }));
        g.Start();
        ConfigGame.WaitUntil(() => g.Count("Remote config ready!") == 1);
        g.Frames(1);
        var before = Snapshot(g.Prefs);
        // Once the line has appeared, ten more frames check that it isn't written again.
        g.FramesUntil(() => g.CountStarting("Fetch throttled until ") == 1);
        g.Frames(10);
        Assert.Equal(1, g.CountStarting("Fetch throttled until "));
        Assert.Equal(1, g.Count("Fetch encountered an error."));
        var line = g.Log.Messages.Single(m => m.StartsWith("Fetch throttled until ", StringComparison.Ordinal));
        var until = DateTimeOffset.Parse(line["Fetch throttled until ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The logged time should lie 120 seconds after the answer. The range allows up to 20
        // seconds to have passed since then, and a little rounding upwards.
        Assert.InRange((until - DateTimeOffset.Now).TotalSeconds, 100, 125);
        Assert.False(adInitialize.Instance!.Status);
        // Nothing was fetched, so there is nothing to activate and the call returns false.
        Assert.False(g.Client.Activate());
        Assert.Equal(before, Snapshot(g.Prefs));

        // Another fetch inside the window fails at once, without a request.
        FireBaseConfig.Instance!.FetchFireBase();
        g.FramesUntil(() => g.CountStarting("Fetch throttled until ") == 2);
        Assert.Equal(1, g.Server.RequestCount);
        Assert.Equal(before, Snapshot(g.Prefs));
    }

    [Fact]
    public void A304KeepsTheValues()
    {
        const string doc = "{\"Admobbanner\":\"false\",\"APPID\":\"app-304\",\"version\":\"3.0.4\"}";
        // The server sends the document with an entity tag, and answers 304 with an empty body
        // only when the client sends that tag back.
        using var g = new ConfigGame(r => r.IfNoneMatch == "\"v1\"" ? new Reply(304, []) : Reply.Text(doc, headers: new() { ["ETag"] = "\"v1\"" }));
        g.Start();
        g.FramesUntil(() => g.Prefs.GetString("APPID") == "app-304");
        var first = Snapshot(g.Prefs);
        // These frames let a pending copy finish and lower the flag. Otherwise the wait below
        // could take the first fetch's flag for the second's.
        g.Frames(2);
        Assert.False(adInitialize.Instance!.Status);
        // The start-up copy may already see the first fetch's values when that fetch beats the first frame.
        int copies = g.Count("APP ID isapp-304");
        FireBaseConfig.Instance!.FetchFireBase();
        // Both signs are needed: the log line shows that the second fetch ended, and the flag must
        // be up before the single frame below, or that frame would copy nothing.
        ConfigGame.WaitUntil(() => g.Count("Fetch completed successfully!") == 2 && adInitialize.Instance!.Status);
        g.Frames(1);
        Assert.Equal(first, Snapshot(g.Prefs));
        Assert.Equal("\"v1\"", g.Server.Requests[^1].IfNoneMatch);
        // An unchanged document still causes exactly one more copy, though the values stay the
        // same.
        Assert.Equal(copies + 1, g.Count("APP ID isapp-304"));
    }

    [Fact]
    public void ASlowServerPastTheTimeLimitChangesNothing()
    {
        // The answer takes 8 seconds and the client gives up after 0.4, so the "false" in the body
        // arrives too late to count.
        using var g = new ConfigGame(_ => new Reply(200, "{\"Admobbanner\":\"false\"}"u8.ToArray(), Delay: TimeSpan.FromSeconds(8)), timeout: TimeSpan.FromMilliseconds(400));
        g.Start();
        ConfigGame.WaitUntil(() => g.Count("Remote config ready!") == 1);
        g.Frames(1);
        var before = Snapshot(g.Prefs);
        g.FramesUntil(() => g.Count("Fetch failed for unknown reason ") == 1);
        Assert.Equal(1, g.Count("Fetch encountered an error."));
        Assert.Contains(g.Log.Messages, m => m.Contains("timed out", StringComparison.Ordinal));
        g.Frames(5);
        Assert.Equal(before, Snapshot(g.Prefs));
        Assert.Equal("true", g.Prefs.GetString("Admobbanner"));
    }

    [Fact]
    public void MalformedDocumentsNeverReachTheStore()
    {
        var documents = MalformedDocuments.Generate(110, seed: 1501);
        // While the index is -1 the server sends a good document, which gives the store known
        // contents. The loop then uses the same variable to choose the malformed document that the
        // server's thread sends.
        int index = -1;
        using var g = new ConfigGame(_ => index < 0 ? Reply.Text(Document(("APPID", "app-good"))) : new Reply(200, documents[Volatile.Read(ref index)]));
        g.Start();
        g.FramesUntil(() => g.Prefs.GetString("APPID") == "app-good");
        var kept = Snapshot(g.Prefs);
        for (index = 0; index < documents.Count; index++)
        {
            // Failures add up over the loop, so the count is taken before each fetch and the wait
            // is for this document's own failure.
            int failures = g.Count("Fetch failed for unknown reason ");
            FireBaseConfig.Instance!.FetchFireBase();
            g.FramesUntil(() => g.Count("Fetch failed for unknown reason ") == failures + 1);
            // One more frame runs after the failure, since a wrong copy would reach the store only
            // in a frame.
            g.Frames(1);
            Assert.False(adInitialize.Instance!.Status);
            Assert.True(kept.SequenceEqual(Snapshot(g.Prefs)), $"document {index} changed the store: {MalformedDocuments.Describe(documents[index])}");
        }
        Assert.DoesNotContain(g.Log.Messages, m => m.StartsWith("Exception Generated", StringComparison.Ordinal));
    }

    /// <summary>
    /// An address with a scheme the client doesn't take counts as invalid, and an empty one as
    /// missing. Neither leads to a request.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/remote-config.json", DependencyStatus.UnavailableInvalid)]
    [InlineData("", DependencyStatus.UnavailableMissing)]
    public void UnavailableDependenciesRegisterNothingAndFetchNothing(string address, DependencyStatus status)
    {
        using var g = new ConfigGame(_ => Reply.Text("{}"), store: p => p.SetString("Admobbanner", "false"), address: address);
        g.Prefs.SetInt("firsttime", 1);
        g.Start();
        ConfigGame.WaitUntil(() => g.Count("Could not resolve all Firebase dependencies: " + status) == 1);
        Assert.Equal(status, FireBaseConfig.Instance!.dependencyStatus);
        g.Frames(20);
        Assert.Equal(0, g.Server.RequestCount);
        Assert.Equal(0, g.Count("Remote config ready!"));
        // An empty answer shows that no default was registered for the key, as the ready line is
        // missing too.
        Assert.Equal("", g.Client.GetString("MainMenu"));
    }

    [Fact]
    public void TestModeSeedsTestValuesAndTheFirstFetcherRegistersTheTestIds()
    {
        // The answer holds a single flag, so its change to "false" marks the copy, while the ids
        // can only come from the registered defaults.
        using var g = new ConfigGame(_ => Reply.Text("{\"MainMenu\":\"false\"}"), testAds: true);
        g.Start();
        var holder = adInitialize.Instance!;
        Assert.True(holder.Test_ads);
        Assert.Equal(adInitialize.TestAppId, holder.AppID);
        Assert.All(RemoteConfigKeys.CopiedFlags, k => Assert.Equal("true", g.Prefs.GetString(k)));
        Assert.Equal(holder.TestImageURL, g.Prefs.GetString("ClickURL"));
        Assert.Equal(holder.TestImageURL, g.Prefs.GetString("BannerURL"));
        // In test mode the first-run mark stays at 0, both after seeding and after the copy,
        // whereas a normal first run sets it to 1.
        Assert.Equal(0, g.Prefs.GetInt("firsttime"));
        Assert.Contains("display initialised " + adInitialize.TestAppId, GameServices.Ads.History);
        Assert.Equal(adInitialize.TestFbBanner, AdsManager.Instance!.FbBannerID);

        ConfigGame.WaitUntil(() => g.Count("Remote config ready!") == 1);
        Assert.Equal(adInitialize.TestAppId, g.Client.GetString("APPID"));
        Assert.Equal(adInitialize.TestBanner, g.Client.GetString("AdmobRect1"));
        g.FramesUntil(() => g.Prefs.GetString("MainMenu") == "false");
        Assert.Equal(0, g.Prefs.GetInt("firsttime"));
    }

    [Fact]
    public void TheFirstFetcherOutlivesSceneLoadsAndTheLoadingScenesFetcherFetchesEachTime()
    {
        using var g = new ConfigGame(_ => Reply.Text(Document(("Native_GameWin", "True"))));
        g.Start();
        g.FramesUntil(() => g.Count("Fetch completed successfully!") == 1);
        var first = FireBaseConfig.Instance!;
        Assert.Equal(1, g.Server.RequestCount);

        // Opening the loading scene starts a second fetch, seen as a second completion line and a
        // second request.
        LoadingScene.Open(g.Host.Scenes, g.Prefs, 3);
        // The outcome line and the data line are written one after the other on the fetch's worker thread.
        g.FramesUntil(() => g.Count("Fetch completed successfully!") == 2 && g.Count("Fetched Data: True") == 1);
        // The loading scene's defaults are the 21 flags: the two extra ones read as on, the ids have none.
        Assert.Equal("true", g.Client.GetString("FacebookBanner"));
        g.Host.Scenes.LoadScene(SceneCatalog.MainMenu);
        g.Frames(30);
        // The same object must survive both scene loads and be the only one of its type, so
        // returning to the menu neither replaces nor doubles it, and causes no third request.
        Assert.Same(first, FireBaseConfig.Instance);
        Assert.Equal(2, g.Server.RequestCount);
        Assert.Single(g.Host.Objects.FindAll<FireBaseConfig>());
    }
}
