using ParkLine.Engine.Scenes;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using ParkLine.Services.Ads;
using ParkLine.Services.RemoteConfig;

namespace ParkLine.Game.Tests.Ads;

/// <summary>
/// A player's session on the real scenes, headless: the main menu with the remote configuration shipped beside the
/// game, then for each level home, PLAY, the day mode, the level's chapter and button, a pause and resume a few
/// seconds into the drive, the autopilot parking, the result, and home again. A player sits through every
/// full-screen ad before touching anything; the tally counts them, their seconds, and those that came up while the
/// level was being driven.
/// </summary>
internal sealed class AdSession : IDisposable
{
    public MenuScene Menu { get; }
    public AdNetworks Networks { get; }
    public FullScreenTally Tally { get; }
    public List<string> Trace { get; } = new();

    public AdSession(IRemoteConfigClient? remote = null, Action<AdNetworkSettings>? settings = null)
    {
        var s = new AdNetworkSettings { AutoClose = true };
        settings?.Invoke(s);
        Networks = new AdNetworks(s, seed: 7);
        Menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetInt(ParkLine.Game.Core.PrefKeys.FirstTimeSchemeChooser, 1);
        }, remote: remote ?? FixedRemoteConfig.Shipped(), before: h => GameServices.Install(h, ads: Networks));
        Tally = Menu.Host.Scenes.Persistent.Create("Tally").AddComponent<FullScreenTally>();
    }

    private ParkLine.Engine.EngineHost Host => Menu.Host;

    /// <summary>Every full-screen ad the networks put up this session, from their history (the tally starts
    /// after the menu's opening seconds, where the launch splash comes).</summary>
    public int FullScreenShows => Networks.History.Count(h => h.EndsWith(" shown", StringComparison.Ordinal)
        && (h.StartsWith("display interstitial", StringComparison.Ordinal) || h.StartsWith("video ", StringComparison.Ordinal)
            || h.StartsWith("backup interstitial", StringComparison.Ordinal) || h.StartsWith("display rewarded", StringComparison.Ordinal)));

    /// <summary>Lets frames pass until no full-screen ad is up, as a player waits it out.</summary>
    public void SitThroughAds()
    {
        for (int i = 0; i < 50 * 120 && Networks.Screen.IsFullScreenUp; i++) Host.Steps(1);
    }

    private void Press(string control, double settle)
    {
        SitThroughAds();
        Menu.Click(control, 0.0);
        Host.Seconds(settle);
        SitThroughAds();
    }

    /// <summary>Plays one day level from the main menu and comes home; returns whether it was cleared.</summary>
    public bool PlayFromMenu(int level)
    {
        SitThroughAds();
        Press("Play", 2.0);
        Press("Day Mode", 1.5);
        if (level > 10) Press("DAY Chapter 2", 1.0);
        Press("Level " + level, 0.2);
        Host.Seconds(LoadingScene.LoadingTime + 0.5);
        SitThroughAds();
        if (Host.Scenes.ActiveBuildIndex != SceneCatalog.Level || LevelScene.Current?.Course is not { } course) return false;
        var engineSwitch = Menu.Object("EngineSwitch").GetComponent<ParkLine.Engine.UI.Button>()!;
        var controls = CarUserControl.instance!;
        controls.SceneObject.AddComponent<ParkLine.Game.Autopilot.Autopilot>(a =>
        {
            a.controls = controls;
            a.route = course.Route;
            a.gates = RouteGates.Of(course);
            a.startEngine = () =>
            {
                if (!Networks.Screen.IsFullScreenUp && engineSwitch.SceneObject.ActiveInHierarchy) engineSwitch.Click();
            };
            a.levelOver = () => LevelManager.instance is { resultsannounced: true };
        });
        bool paused = false;
        double drive = 0;
        for (int i = 0; i < 50 * 300 && !(LevelManager.instance?.resultsannounced ?? false); i++)
        {
            Host.Steps(1);
            drive += GameHosts.Step;
            if (!paused && drive > 6.0 && !Networks.Screen.IsFullScreenUp && Menu.IsShown("Pause"))
            {
                paused = true;
                Press("Pause", 1.0);
                Press("Resume", 0.2);
            }
        }
        bool cleared = LevelManager.instance is { resultsannounced: true, failed: false };
        Trace.Add($"level {level}: drove {drive:0.0} s, cleared {cleared}, paused {paused}");
        // The result card counts up, the rank panel and the result's ads come in.
        Host.Seconds(8.0);
        SitThroughAds();
        // The result offers NEXT (HOME only after a mode's last level); home is on the next level's pause screen.
        if (Menu.IsShown("homebutton")) Press("homebutton", MainManager.LoadingSeconds + 3.2);
        else
        {
            Press("Nextbutton", LoadingScene.LoadingTime + 1.5);
            Press("Pause", 1.0);
            Press("Home", MainManager.LoadingSeconds + 3.2);
        }
        Trace.Add($"level {level}: home in scene {Host.Scenes.ActiveBuildIndex}");
        SitThroughAds();
        return cleared;
    }

    public void Dispose() => Menu.Dispose();
}

/// <summary>Counts the full-screen ads that come up, their real seconds, and those up while a level is driven.</summary>
internal sealed class FullScreenTally : Component
{
    private FullScreenAd? last;

    public int Count { get; private set; }
    public int Rewarded { get; private set; }
    public int DuringDriving { get; private set; }
    public double Seconds { get; private set; }
    public double PlaySeconds { get; private set; }
    public List<string> Shown { get; } = new();

    /// <summary>A level's car is being driven: the level scene is up with none of its result or pause screens.</summary>
    public static bool Driving(SceneObject? unused = null)
    {
        var lm = LevelManager.instance;
        if (lm is null || lm.IsDestroyed || lm.SceneObject.Scene.BuildIndex != SceneCatalog.Level) return false;
        if (lm.LevelPassedPanel is { ActiveInHierarchy: true } || lm.LevelFailedPanel is { ActiveInHierarchy: true } || lm.PausePanel is { ActiveInHierarchy: true }) return false;
        return true;
    }

    protected override void OnFrame()
    {
        double dt = Time.UnscaledDeltaTime;
        PlaySeconds += dt;
        var ad = GameServices.Ads.Screen.FullScreen;
        if (ad is not null)
        {
            Seconds += dt;
            if (ad != last)
            {
                Count++;
                if (ad.Rewarded) Rewarded++;
                bool driving = Driving();
                if (driving) DuringDriving++;
                Shown.Add($"{PlaySeconds:0.0}s {ad.Label}{(driving ? " (driving)" : "")}");
            }
        }
        last = ad;
    }
}
