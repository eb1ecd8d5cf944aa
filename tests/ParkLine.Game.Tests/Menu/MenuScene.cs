using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;

namespace ParkLine.Game.Tests.Menu;

/// <summary>
/// The real main menu (build index 0) on a headless host with the game's other scenes registered, a memory store,
/// recorded links and clipboard, analytics in memory and scripted touches on the interface's controls.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public EngineHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryAnalyticsClient Analytics { get; } = new();
    public RecordingLinkLauncher Links { get; } = new();
    public MemoryClipboard Clipboard { get; } = new();
    public LogCapture Log { get; }
    public int Quits { get; private set; }

    /// <summary>The rank track's reward buttons, ranks 2 to 9.</summary>
    public List<Button> RewardButtons => Main.rewardButtons;

    public MainManager Main => Object("Managers").GetComponent<MainManager>()!;
    public LockManager Locks => Object("Managers").GetComponent<LockManager>()!;

    /// <param name="store">Values stored before the menu starts.</param>
    /// <param name="loaded">Runs past the loading cover and the main screen's entrance, so the menu is up.</param>
    /// <param name="remote">The remote configuration the menu copies from (default: none configured).</param>
    /// <param name="testAds">Start the ad-id holder in test mode.</param>
    /// <param name="before">Runs on the new host before the menu opens (this game's own services and switches).</param>
    public MenuScene(Action<MemoryPreferences>? store = null, bool loaded = true, IRemoteConfigClient? remote = null, bool testAds = false,
        Action<EngineHost>? before = null)
    {
        Log = ParkLine.Engine.Diagnostics.Log.Capture();
        Prefs = new MemoryPreferences();
        store?.Invoke(Prefs);
        Host = new EngineHost(Prefs);
        // This host's own services: a menu beside another game in the process sees only its own.
        GameServices.Install(Host, analytics: Analytics, remoteConfig: remote,
            system: new SystemServices(Links, Clipboard, new ManualClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero)), () => Quits++));
        adInitialize.TestAdsOnStart = testAds;
        before?.Invoke(Host);
        SceneCatalog.RegisterAll(Host.Scenes);
        Host.Start(SceneCatalog.MainMenu);
        Host.Steps(1);
        // Past the loading cover and the main screen's entrance (about 3 s of slides).
        if (loaded) Host.Seconds(MainManager.LoadingSeconds + 3.2);
        // The house-ad pictures of the first frame's pass are read and decoded on worker threads: let them land, in
        // frames of no time, so the menu stands where it is however long a busy machine takes.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (loaded && Downloader.Instance is { DownloadsInFlight: > 0 } && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(2);
            Host.RunFrame(0);
        }
    }

    public ScriptedInput Input => (ScriptedInput)Host.InputSource;

    /// <summary>The scene's object named <paramref name="name"/>: the first one on screen, else the first one.</summary>
    public SceneObject Object(string name)
    {
        SceneObject? first = null;
        foreach (var root in Host.Scenes.ActiveScene!.RootObjects)
        {
            if (FindIn(root, name, shownOnly: true) is { } shown) return shown;
            first ??= FindIn(root, name, shownOnly: false);
        }
        return first ?? throw new InvalidOperationException($"no object '{name}'");
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool shownOnly)
    {
        if (o.Name == name && (!shownOnly || o.ActiveInHierarchy)) return o;
        foreach (var c in o.Children)
        {
            if (FindIn(c, name, shownOnly) is { } found) return found;
        }
        return null;
    }

    public bool IsShown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Touches the centre of the control named <paramref name="control"/> and lets go, then lets
    /// <paramref name="settle"/> seconds pass.</summary>
    public void Click(string control, double settle = 0.1)
    {
        Assert.True(IsShown(control), $"'{control}' is not on screen");
        var at = Host.Ui.ScreenPointOf(Object(control).GetComponent<RectTransform>()!);
        Input.BeginTouch(0, at);
        Host.Steps(1);
        Input.EndTouch(0);
        Host.Steps(1);
        Host.Seconds(settle);
    }

    public List<string> Events => Analytics.Events.ToList();

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
