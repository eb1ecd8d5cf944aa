using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Ads;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Ads;

/// <summary>
/// The real game's scenes on a headless host, with the remote configuration fetched from a real HTTP server on
/// 127.0.0.1 by the real client (its activated values kept in a scratch data directory). Nothing runs until
/// <see cref="Start"/>, so a test can read the store between the objects' creation and the first frame.
/// </summary>
internal sealed class ConfigGame : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-config-game-");
    private readonly WebRequester web = new();

    public ConfigGame(Func<LocalHttpServer.Request, LocalHttpServer.Reply> answer, Action<MemoryPreferences>? store = null, bool testAds = false, TimeSpan? timeout = null, string? address = null)
    {
        Log = ParkLine.Engine.Diagnostics.Log.Capture();
        Server = new LocalHttpServer(r =>
        {
            Gate.Wait(TimeSpan.FromSeconds(30));
            return answer(r);
        });
        Prefs = new MemoryPreferences();
        Prefs.SetInt("FirstTime", 0);
        store?.Invoke(Prefs);
        Client = new RemoteConfigClient(address ?? Server.Url("remote-config.json"), web, dir.FullName) { Timeout = timeout ?? RemoteConfigClient.FetchTimeout };
        Host = new EngineHost(Prefs);
        adInitialize.TestAdsOnStart = testAds;
        GameServices.Install(Host, analytics: Analytics, remoteConfig: Client,
            system: new SystemServices(Links, new MemoryClipboard(), SystemClock.Instance, static () => { }));
        SceneCatalog.RegisterAll(Host.Scenes);
    }

    /// <summary>While reset, the server holds every answer back.</summary>
    public ManualResetEventSlim Gate { get; } = new(true);

    public LocalHttpServer Server { get; }
    public RemoteConfigClient Client { get; }
    public MemoryPreferences Prefs { get; }
    public EngineHost Host { get; }
    public LogCapture Log { get; }
    public MemoryAnalyticsClient Analytics { get; } = new();
    public RecordingLinkLauncher Links { get; } = new();

    public string DataDirectory => dir.FullName;

    /// <summary>Loads the main menu: every object is created, no frame has run.</summary>
    public void Start() => Host.Start(SceneCatalog.MainMenu);

    public void Frames(int n = 1) => Host.Steps(n);

    /// <summary>Runs frames until <paramref name="done"/> holds; fetches complete on other threads.</summary>
    public void FramesUntil(Func<bool> done, double seconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting; log:\n" + string.Join("\n", Log.Messages.TakeLast(20)));
            Host.Steps(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits (without running frames) until <paramref name="done"/> holds.</summary>
    public static void WaitUntil(Func<bool> done, double seconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting");
            Thread.Sleep(2);
        }
    }

    public int Count(string line) => Log.Messages.Count(m => m == line);

    public int CountStarting(string prefix) => Log.Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Gate.Set();
        Server.Dispose();
        Gate.Dispose();
        web.Dispose();
        Log.Dispose();
        try
        {
            dir.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
