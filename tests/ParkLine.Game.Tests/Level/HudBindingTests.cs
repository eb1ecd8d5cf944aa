using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The level scene's bindings from the HUD's reports to the level controller.</summary>
public sealed class HudBindingTests
{
    private static GUIManager AddHud(LevelScene scene, out SceneObject banner)
    {
        var s = scene.Host.Scenes.ActiveScene!;
        banner = s.Create("Crash Banner");
        banner.SetActive(false);
        banner.AddComponent<CrashBannerSlowMotion>();
        var won = s.Create("Parked Banner");
        won.SetActive(false);
        var failed = s.Create("Hits").AddComponent<Text>(t => t.Value = "0");
        var over = banner;
        var hud = s.Create("HUD").AddComponent<GUIManager>(g =>
        {
            g.GamePlayPanel = scene.Panel("GamePlayPanel");
            g.GameOverPanel = over;
            g.GameWinpanel = won;
            g.Fialed = failed;
        });
        scene.Host.Steps(1);
        return hud;
    }

    [Fact]
    public void TheFailurePanelFollowsTheThirdHitAfterAboutTwoSecondsNotFifteen()
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 3); p.SetInt("Mode", 1); });
        var hud = AddHud(scene, out var banner);
        for (int hit = 0; hit < 3; hit++)
        {
            // What CollisionDetection does for each hit.
            hud.GameOver();
            LevelManager.instance!.LevelFailed();
        }
        Assert.True(banner.ActiveSelf);
        Assert.Equal(0.1f, scene.Host.Time.Scale);
        Assert.Equal(3, scene.Level.timesFailed);
        var panel = scene.Panel("LevelFailedPanel");
        double start = scene.Host.Time.UnscaledTime;
        while (!panel.ActiveSelf && scene.Host.Time.UnscaledTime - start < 20.0) scene.Host.Steps(1);
        double waited = scene.Host.Time.UnscaledTime - start;
        Assert.True(panel.ActiveSelf);
        Assert.InRange(waited, 1.8, 2.2);
        Assert.Equal(1f, scene.Host.Time.Scale);
    }

    [Fact]
    public void TheWinReachesTheControllerOnceWhateverTheSpotRepeats()
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 1); p.SetInt("Mode", 1); p.SetInt("Coins", 0); });
        AddHud(scene, out _);
        ParkLine.Game.Scenes.CourseBuilder.AddCentreProbe(scene.Rig.Root);
        var spot = scene.Host.Scenes.ActiveScene!.Create("Spot");
        spot.Position = scene.Rig.Root.Position;
        spot.AddComponent<ParkLine.Engine.Physics.BoxCollider>(c => { c.IsTrigger = true; c.Size = new System.Numerics.Vector3(1f, 2f, 1f); });
        spot.AddComponent<ParkingSpot>();
        scene.Host.Seconds(1.0); // 50 steps in the volume, one report each
        Assert.True(scene.Level.resultsannounced);
        Assert.True(scene.Driver.handBreak);
        Assert.Equal(2, scene.Prefs.GetInt("DayUnlockedLevels"));
    }
}
