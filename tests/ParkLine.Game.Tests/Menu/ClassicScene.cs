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

namespace ParkLine.Game.Tests.Menu;

/// <summary>
/// The real classic menu (build index 3) on a headless host with the game's other scenes registered, a memory
/// store, a clock that only moves when told to, seeded random numbers, recorded links and clipboard and scripted
/// touches and keys.
/// </summary>
internal sealed class ClassicScene : IDisposable
{
    /// <summary>The clock's start: noon on 1 May 2026 (UTC).</summary>
    public static readonly DateTimeOffset Noon = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public EngineHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryAnalyticsClient Analytics { get; } = new();
    public RecordingLinkLauncher Links { get; } = new();
    public MemoryClipboard Clipboard { get; } = new();
    public ManualClock Clock { get; }
    public LogCapture Log { get; }
    public int Quits { get; private set; }

    /// <param name="store">Values stored before the menu starts; gets the clock's tick count of now.</param>
    /// <param name="clock">The clock's start (default <see cref="Noon"/>).</param>
    /// <param name="alter">Changes the built scene before it goes live (to take a screen away, say).</param>
    /// <param name="remote">The remote configuration its ad-id holder copies from (default: every placement on, unpaced).</param>
    /// <param name="before">Runs on the new host before the menu opens (this game's own services and switches).</param>
    public ClassicScene(Action<MemoryPreferences, long>? store = null, DateTimeOffset? clock = null, Action<Scene>? alter = null, int seed = 7,
        ParkLine.Services.RemoteConfig.IRemoteConfigClient? remote = null, Action<EngineHost>? before = null)
    {
        Log = ParkLine.Engine.Diagnostics.Log.Capture();
        Prefs = new MemoryPreferences();
        Clock = new ManualClock(clock ?? Noon);
        var system = new SystemServices(Links, Clipboard, Clock, () => Quits++, new Random(seed));
        store?.Invoke(Prefs, system.LocalTimeTicks);
        Host = new EngineHost(Prefs);
        var config = remote ?? FixedRemoteConfig.AllOn();
        GameServices.Install(Host, analytics: Analytics, system: system, remoteConfig: config);
        before?.Invoke(Host);
        SceneCatalog.RegisterAll(Host.Scenes);
        if (alter is not null)
        {
            Host.Scenes.Register(SceneCatalog.ClassicMenu, "ClassicMenu", s =>
            {
                ClassicMenuScene.Build(s);
                alter(s);
            });
        }
        Host.Start(SceneCatalog.ClassicMenu);
        Host.Steps(1);
        // The fetch answers on a worker thread and its copy runs the ad pass again: let that land now, so a test's
        // own pass is not replaced at some later frame. Frames of no time: the menu stands still however long a busy
        // machine takes to answer.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (config is FixedRemoteConfig fixedConfig && (Volatile.Read(ref fixedConfig.Fetches) == 0 || adInitialize.Instance is { Status: true })
            && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
            Host.RunFrame(0);
        }
        Host.Steps(1);
    }

    public MenuManager Menu => Host.Objects.FindFirst<MenuManager>() ?? throw new InvalidOperationException("no classic menu");

    public MenuSystem Screens => Menu.menuSystem!;

    public ScriptedInput Input => (ScriptedInput)Host.InputSource;

    /// <summary>The name of the screen on top of the history.</summary>
    public string? Current => Screens.CurrentScreen?.Name;

    /// <summary>The names of the screens on screen now.</summary>
    public List<string> Shown => Screens.screens.Values.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Name).ToList();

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

    public Button Button(string name) => Object(name).GetComponent<Button>()!;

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

    /// <summary>One press of <paramref name="key"/>, held for <paramref name="frames"/> frames.</summary>
    public void Press(Key key, int frames = 1)
    {
        Input.Press(key);
        Host.Steps(frames);
        Input.Release(key);
        Host.Steps(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
