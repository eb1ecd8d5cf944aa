/*
 * Crashes the car into a wall with key presses and checks the counter, the panels and the time
 * scale after it. A test places the wall, starts the engine and then drives, in that order,
 * because DriveIntoTheWall needs an obstacle ahead and a running engine. That helper asserts one
 * new hit per call, so tests reach three or ten hits by repeating it. Together they cover a level
 * that fails and is revived, practice where hits do not end the level, and the wait before the
 * failure screen.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The real car driven with the keys into a real obstacle: hits reach the HUD and the level controller
/// through the car's collision binding, and the crash banner gives the driving interface back when a hit does not
/// end the level.</summary>
public sealed class HitsThroughTheCarTests
{
    /// <summary>
    /// The wall fills x from -3 to 3 and z from 8.5 to 9.5, wide enough to stay in front of a car
    /// that drives straight ahead.
    /// </summary>
    private static SceneObject Wall(LevelScene scene)
    {
        var wall = scene.Host.Scenes.ActiveScene!.Create("Wall");
        wall.Tag = CourseTags.Obstacles;
        wall.Position = new Vector3(0f, 0f, 9f);
        wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6f, 1.5f, 1f); c.Center = new Vector3(0f, 0.75f, 0f); });
        return wall;
    }

    /// <summary>
    /// Reads the number from the HUD text and not from the controller's field, so a hit that is
    /// counted but not shown fails the tests too. Text that is not a number throws.
    /// </summary>
    private static int Hits(LevelScene scene) => int.Parse(scene.TextOf("TimesFailed"), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Backs away from the wall, then drives forward into it until the controller counts one more hit.</summary>
    private static void DriveIntoTheWall(LevelScene scene)
    {
        var keys = scene.Keys;
        int before = Hits(scene);
        // This tap puts the car in reverse and the second one below returns it to forward, so the
        // helper must start and end in forward gear. W is the throttle in both directions.
        keys.Tap(Key.G);
        scene.Play(0.05);
        keys.Press(Key.W);
        // Backing off for 1.2 s ends the old contact and leaves room for a run-up, so the next
        // touch is a new hit.
        scene.Play(1.2);
        keys.Release(Key.W);
        keys.Tap(Key.G);
        scene.Play(0.3);
        keys.Press(Key.W);
        for (int i = 0; i < 400 && Hits(scene) == before; i++) scene.Host.Steps(1);
        keys.Release(Key.W);
        // Fails when the 400 steps run out without contact and also when one crash is counted
        // twice.
        Assert.True(Hits(scene) == before + 1, $"the car did not hit the wall once more (hits {Hits(scene)}, car at {scene.Rig.Root.Position})");
    }

    private static void StartTheEngine(LevelScene scene)
    {
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        // The closed panel confirms that the engine started; without this check a dead engine
        // would show up later as a car that never reaches the wall.
        Assert.False(scene.Panel("StopControlsPanel").ActiveSelf);
    }

    [Fact]
    public void After_a_revive_for_coins_the_first_new_hit_counts_one_and_the_driving_interface_comes_back()
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Coins, 500));
        Wall(scene);
        StartTheEngine(scene);
        for (int hit = 1; hit <= 3; hit++) DriveIntoTheWall(scene);
        Assert.True(scene.Level.failed);
        scene.Play(2.0);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.True(scene.Panel("GameOverPanel").ActiveSelf, "the crash banner stays under the failure screen");
        Assert.False(scene.Panel("GamePlayPanel").ActiveSelf);

        scene.Level.Revivewithcoinsbutton!.OnClick.Invoke();
        scene.Play(2.8);
        Assert.False(scene.Level.failed);
        scene.Keys.Tap(Key.Space); // the count-down leaves the brake pedal down
        scene.Play(0.1);

        DriveIntoTheWall(scene);
        // Three hits came before the revive, so a count of 1 shows that the revive set the counter
        // back to zero.
        Assert.Equal(1, Hits(scene));
        scene.Play(0.5);
        Assert.Equal(1f, scene.Host.Time.Scale);
        Assert.False(scene.Panel("GameOverPanel").ActiveSelf, "the crash banner stayed up after a hit that does not end the level");
        Assert.True(scene.Panel("GamePlayPanel").ActiveSelf, "the driving interface stayed hidden");
        // The failure screen follows a failing hit after about two seconds, so this wait would
        // catch one that opens late by mistake.
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void Ten_hits_in_practice_each_give_the_driving_interface_back()
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Mode, (int)GameMode.Practice));
        Wall(scene);
        StartTheEngine(scene);
        // Ten goes well past the three hits that end a level in the other tests.
        for (int hit = 1; hit <= 10; hit++)
        {
            DriveIntoTheWall(scene);
            scene.Play(0.5);
            Assert.Equal(1f, scene.Host.Time.Scale);
            Assert.False(scene.Panel("GameOverPanel").ActiveSelf, $"the crash banner stayed up after hit {hit}");
            Assert.True(scene.Panel("GamePlayPanel").ActiveSelf, $"the driving interface stayed hidden after hit {hit}");
        }
        Assert.Equal(10, Hits(scene));
        Assert.False(scene.Level.failed);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void The_third_hit_keeps_the_banner_and_the_interface_hidden_until_the_failure_screen()
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Coins, 500));
        Wall(scene);
        StartTheEngine(scene);
        for (int hit = 1; hit <= 3; hit++) DriveIntoTheWall(scene);
        // One second falls inside the wait of about two seconds before the failure screen, when
        // the banner should still be up alone.
        scene.Play(1.0);
        Assert.True(scene.Panel("GameOverPanel").ActiveSelf);
        Assert.False(scene.Panel("GamePlayPanel").ActiveSelf);
        // The failure is reported once for the level, not once for each of the three hits.
        Assert.Equal(1, scene.Analytics.Events.Count(e => e == "USER_HAS_FAIL_LEVEL_1"));
    }
}
