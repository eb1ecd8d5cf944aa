/*
 * Follows reports from the hit counter and from a parking spot through the HUD to the level
 * controller, in a full level scene. One test counts three hits and times the failure panel in
 * real seconds; the other leaves the car inside a winning spot and checks that the level is
 * completed once.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The level scene's bindings from the HUD's reports to the level controller.</summary>
public sealed class HudBindingTests
{
    // The scene's own HUD and its crash banner.
    private static GUIManager Hud(LevelScene scene, out SceneObject banner)
    {
        banner = scene.Panel("GameOverPanel");
        return scene.Parts.Hud;
    }

    [Fact]
    public void TheFailurePanelFollowsTheThirdHitAfterAboutTwoSecondsNotFifteen()
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 3); p.SetInt("Mode", 1); });
        var hud = Hud(scene, out var banner);
        // Safety-net hits count even within the grace after an earlier hit, so three can be
        // reported without playing any time between them.
        for (int hit = 0; hit < 3; hit++)
        {
            // A hit, counted where every hit is: the counter passes it to the HUD and the controller.
            scene.Parts.Hits.Report(HitSource.SafetyNet);
        }
        Assert.True(banner.ActiveSelf);
        Assert.Equal(0.1f, scene.Host.Time.Scale);
        Assert.Equal(3, scene.Level.timesFailed);
        var panel = scene.Panel("LevelFailedPanel");
        // Measured on unscaled time because the game now runs at a tenth of its speed: 2 real
        // seconds are only about 0.2 s of play. The 20 s cap ends the loop if the panel stays
        // hidden.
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
        var spot = scene.Host.Scenes.ActiveScene!.Create("Spot");
        // The spot is laid over the car, so the car is inside the trigger from the start and needs
        // no driving.
        spot.Position = scene.Rig.Root.Position;
        spot.AddComponent<ParkLine.Engine.Physics.BoxCollider>(c => { c.IsTrigger = true; c.Size = new System.Numerics.Vector3(1f, 2f, 1f); });
        spot.AddComponent<ParkingSpot>(p =>
        {
            p.width = 4f;
            p.length = 6f;
        });
        scene.Host.Seconds(1.0); // 50 steps in the volume, one report each
        Assert.True(scene.Level.resultsannounced);
        Assert.True(scene.Driver.handBreak);
        Assert.Equal(2, scene.Prefs.GetInt("DayUnlockedLevels"));
        Assert.True(scene.Panel("GameWinpanel").ActiveSelf);
        Assert.False(scene.Panel("GamePlayPanel").ActiveSelf);
        // Writing the same unlock number twice would leave no trace in the store, so the event
        // count is what shows that repeated reports give a single win.
        Assert.Equal(1, scene.Analytics.Events.Count(e => e == "USER_HAS_COMPLETED_LEVEL_1"));
        Assert.Equal(2, scene.Prefs.GetInt("LevelClear"));
    }
}
