/*
 * Puts ad views over every menu and level screen on a headless host and checks that they hide no
 * control or text. Each theory opens one screen, lets it run for a while, then hands its host to
 * Covered, which tries the three window sizes and returns one line per overlap. A test passes on
 * an empty list and otherwise prints all the lines together. The ad networks must be replaced
 * through ViewsOnly before the views are asked for, because both the views and the networks are
 * reached through static state.
 */
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Game.Ads;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Ads;
using LevelScene = ParkLine.Game.Tests.Level.LevelScene;

namespace ParkLine.Game.Tests.Ads;

/// <summary>
/// Every screen that can show the banner or a rectangle, with them up, at 1280×720, 1920×1080 and 800×600: no control
/// a player can use and no text of ours lies under an ad.
/// </summary>
public sealed class AdRoomTests
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (800, 600)];

    /// <summary>
    /// Assigns the shared GameServices.Ads as well as returning it, so callers can ignore the
    /// result. Equal minimum and maximum load times make each load take exactly 0.1 s, and Fill
    /// names only the two view kinds under test, leaving full-screen ads out of these screens.
    /// </summary>
    private static AdNetworks ViewsOnly() => GameServices.Ads = new AdNetworks(new AdNetworkSettings
    {
        LoadSecondsMin = 0.1,
        LoadSecondsMax = 0.1,
        AutoClose = true,
        Fill = AdKinds.Banner | AdKinds.Rectangle,
    });

    // Puts the screen's ads up at each size and lists what they cover: the level's screens show the banner and the
    // second rectangle; a menu screen the first rectangle (placed, or left from the settings or the modes), and the
    // banner too where it places one.
    private static List<string> Covered(EngineHost host, string screen, bool level, bool banner = true)
    {
        var found = new List<string>();
        var input = (ScriptedInput)host.InputSource;
        var ads = AdsManager.Instance!;
        var overlay = host.Objects.FindFirst<AdOverlay>()!.SceneObject;
        foreach (var (w, h) in Sizes)
        {
            // The size is set before the ads are requested, and three frames follow, so that
            // layout and view placement are measured at the new size and not the previous one.
            input.SetScreenSize(w, h);
            if (banner) ads.showBanner();
            else ads.hideBanner();
            if (level) ads.ShowAdmobRect1();
            else ads.ShowAdmobRect();
            host.Steps(3);
            foreach (var view in new[] { ads.bannerView, ads.BannerMedium, ads.bannerView1 })
            {
                // The pattern rejects a null view as well as one that is off screen, so only ads
                // really up at this size are measured.
                if (view is not { IsOnScreen: true }) continue;
                view.GetPixelRect(w, h, out float x, out float y, out float vw, out float vh);
                if (AdRoom.FirstCovered(host.Ui, overlay, w, h, x, y, vw, vh) is { } under)
                {
                    // Gathered only for the failure message: the same view is measured at every
                    // AdPosition, and "-" marks a position where it would cover nothing, which
                    // shows where the ad could move.
                    var elsewhere = new List<string>();
                    foreach (var p in Enum.GetValues<AdPosition>())
                    {
                        view.GetPixelRectAt(p, w, h, out float px, out float py, out float pw, out float ph);
                        elsewhere.Add(p + ": " + (AdRoom.FirstCovered(host.Ui, overlay, w, h, px, py, pw, ph)?.SceneObject.Name ?? "-"));
                    }
                    found.Add($"{screen} {w}x{h}: the {view.Format} at {view.Position} covers '{under.SceneObject.Name}' ({string.Join(", ", elsewhere)})");
                }
            }
        }
        return found;
    }

    public static TheoryData<string> MenuScreens()
    {
        var d = new TheoryData<string>();
        foreach (var p in MainMenuScene.PanelNames)
        {
            if (p is not ("loading" or "form" or "update-skip")) d.Add(p);
        }
        // These two are not panel names; the switch in the test opens them through a mode's
        // chapters and then the levels panel.
        d.Add("levels-night");
        d.Add("levels-nohit");
        return d;
    }

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void A_main_menu_screen_keeps_its_controls_and_texts_clear_of_its_ads(string panel)
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0), remote: FixedRemoteConfig.AllOn(), before: static _ => ViewsOnly());
        menu.Host.Seconds(1);
        switch (panel)
        {
            case "levels-night":
                menu.Main.ShowModesChapters(2);
                menu.Main.ShowLevelsPanel(true);
                break;
            case "levels-nohit":
                menu.Main.ShowModesChapters(4);
                menu.Main.ShowLevelsPanel(true);
                break;
            default:
                Assert.True(MainMenuScene.Open(menu.Main, panel));
                break;
        }
        menu.Host.Seconds(2);
        // The banner is requested only for the quit panel and those whose name starts with
        // "settings"; for the rest Covered hides it, so a banner left over from start-up cannot
        // cause a finding.
        var covered = Covered(menu.Host, panel, level: false, banner: panel.StartsWith("settings", StringComparison.Ordinal) || panel == "quit");
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    public static TheoryData<string> ClassicScreens()
    {
        var d = new TheoryData<string>();
        foreach (var s in ClassicMenuScene.ScreenNames) d.Add(s);
        d.Add("gift");
        return d;
    }

    [Theory]
    [MemberData(nameof(ClassicScreens))]
    public void A_classic_menu_screen_keeps_its_controls_and_texts_clear_of_its_ads(string screen)
    {
        using var classic = new ClassicScene(remote: FixedRemoteConfig.AllOn(), before: _ =>
        {
            // Both are static settings that have to be in place before the classic menu starts,
            // hence the hook and not a call after construction.
            ViewsOnly();
            ClassicMenuScene.OpenOnStart = screen;
        });
        classic.Host.Seconds(2);
        var covered = Covered(classic.Host, screen, level: false, banner: screen is "Setting" or "ExitPanel");
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Theory]
    [InlineData(LevelShowState.Paused, 3.0)]
    [InlineData(LevelShowState.Cleared, 9.0)]
    [InlineData(LevelShowState.Failed, 8.0)]
    [InlineData(LevelShowState.Replay, 30.0)]
    [InlineData(LevelShowState.ReplayFailed, 30.0)]
    public void A_level_screen_keeps_its_controls_and_texts_clear_of_its_ads(LevelShowState state, double seconds)
    {
        // The order matters: the stored ids and flags are seeded first, the view-only networks go
        // in once the scene exists, and InitializeIDs then runs its pass with those networks
        // current. Only after that does the level play on for the given seconds, so its screen is
        // up when it is measured.
        using var scene = new LevelScene(p => AdStartup.Seed(p), settle: false, realCourse: true, before: _ => ParkLine.Game.Scenes.LevelScene.ShowOnStart = state);
        ViewsOnly();
        scene.Host.Steps(1);
        AdsManager.Instance!.InitializeIDs(testMode: false);
        scene.Play(seconds);
        var covered = Covered(scene.Host, state.ToString(), level: true);
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }
}
