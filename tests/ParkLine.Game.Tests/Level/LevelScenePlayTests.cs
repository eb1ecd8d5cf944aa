/*
 * Plays the level scene as a player would, by tapping and holding keys while time is stepped, and
 * checks the panels, stored progress and car that result. Stored preferences choose the level,
 * mode and control scheme, and they are written through the constructor's callback so that the
 * scene starts from them. Tests that look at bays, lamps or practice ground ask for the real
 * course. Every test owns its scene and disposes it at the end.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Tests.Level;

/// <summary>The real level scene played through its keyboard bindings, its environments and its control layout.</summary>
public sealed class LevelScenePlayTests
{
    /// <summary>
    /// Writes the progress that a scene starts from. The default of 500 coins is the base of the
    /// payout check below: 500 plus the 200 earned makes 700.
    /// </summary>
    private static void Store(ParkLine.Engine.Preferences.MemoryPreferences p, int level, int mode, int coins = 500)
    {
        p.SetInt(PrefKeys.CurrentLevel, level);
        p.SetInt(PrefKeys.Mode, mode);
        p.SetInt(PrefKeys.Coins, coins);
    }

    [Fact]
    public void Level_one_driven_with_the_keys_into_the_bay_pays_200_and_opens_level_two()
    {
        using var scene = new LevelScene(p => Store(p, 1, 1), realCourse: true);
        var keys = scene.Keys;
        var body = scene.Rig.Body;

        keys.Tap(Key.E);
        scene.Play(0.1);
        Assert.False(scene.Panel("StopControlsPanel").ActiveSelf);

        // Hold W in pulses to keep a parking pace, straight ahead into the bay; once the bay asks for it, stop
        // with the brake and hold it.
        var bay = scene.Parts.BuiltCourse!.Bays[0];
        bool braking = false;
        // At most 2000 steps of 0.02, which is 40 seconds of play, so a car that never arrives
        // ends in a failed assert and not in an endless loop.
        for (int i = 0; i < 40 * 50 && !scene.Level.resultsannounced; i++)
        {
            // The flag latches: once the bay has asked for a stop, W stays up and the brake stays
            // down, even if the hint changes again while the car settles.
            if (!braking && bay.Current.Hint == ParkLine.Game.Content.ParkingHint.Stop)
            {
                keys.Release(Key.W);
                keys.Press(Key.Space);
                braking = true;
            }
            else if (!braking)
            {
                // Keeps the pace near 2. Holding W throughout would bring the car into the bay
                // faster than the brake test is meant for.
                if (body.Velocity.Length() < 2f) keys.Press(Key.W);
                else keys.Release(Key.W);
            }
            scene.Play(0.02);
        }
        keys.Release(Key.W);
        keys.Release(Key.Space);
        // Checked before the result, so a failure tells a car that never got the stop hint from
        // one that stopped but was not accepted.
        Assert.True(braking, "the bay never asked the car to stop");
        Assert.True(scene.Level.resultsannounced, $"the car never reached the bay (it is at {scene.Rig.Root.Position})");
        Assert.Equal("0", scene.TextOf("TimesFailed"));

        // The spot keeps reporting while the car stands in it; the HUD's win and the clear happen once.
        scene.Play(3.2);
        Assert.True(scene.Panel("LevelPassedPanel").ActiveSelf);
        Assert.True(scene.DriverFigure.GetBool("reached"));
        Assert.True(scene.Panel("ParticleEffects").ActiveSelf);
        // The rank panel on the result screen shows the progress bar.
        var bar = RankShower.instance!.rankfillbar!.SceneObject;
        Assert.True(bar.ActiveInHierarchy, "the result screen shows no rank progress");
        // Being active is not enough: the bar also has to hang somewhere below the rank panel, at
        // whatever depth.
        Assert.Contains(scene.Panel("RankPanel"), Ancestors(bar));
        // The payout is checked only after this further wait, when the result screen has had time
        // to run through its steps.
        scene.Play(5.5);
        Assert.Equal(700, scene.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(2, scene.Prefs.GetInt(PrefKeys.DayUnlockedLevels));
        Assert.Equal(2, scene.Prefs.GetInt(PrefKeys.LevelClear));
        Assert.Equal("200", scene.TextOf("Total"));
        // Counts the events instead of looking for one, because the spot goes on reporting while
        // the car stands in it and a repeated clear would send them twice.
        Assert.Equal(1, scene.Analytics.Events.Count(e => e == "USER_HAS_COMPLETED_LEVEL_1"));
        Assert.Equal(1, scene.Analytics.Events.Count(e => e == "USERHASCLEAR1"));
    }

    /// <summary>
    /// Walks from the nearest parent up to the root. The object itself is not included, and a root
    /// object yields nothing.
    /// </summary>
    private static IEnumerable<ParkLine.Engine.Scenes.SceneObject> Ancestors(ParkLine.Engine.Scenes.SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent) yield return p;
    }

    [Theory]
    // mode, level, night, timer shown, revive offered, practice ground, level number shown
    [InlineData(1, 5, false, false, true, false, true)]
    [InlineData(2, 5, false, false, true, true, false)]
    [InlineData(3, 25, true, false, true, false, true)]
    [InlineData(4, 45, false, true, true, false, true)]
    [InlineData(5, 75, false, false, false, false, true)]
    public void Each_mode_dresses_the_scene(int mode, int level, bool night, bool timer, bool revive, bool practice, bool number)
    {
        using var scene = new LevelScene(p => Store(p, level, mode), realCourse: true);
        scene.Play(0.1); // the timed clock runs from the hand-over
        var parts = scene.Parts;
        var env = parts.Environment;
        // The expected colours come from the scene's own environment settings, so retuning them
        // does not break the test; swapping day and night does.
        Assert.Equal(night ? env.nightambientColor : env.dayambientColor, scene.Host.Rendering.Settings.AmbientSkyColor);
        Assert.Equal(night ? env.nightCameraColorBG : env.dayCameraColorBG, scene.Cameras.MainCamera.BackgroundColor);
        Assert.Equal(night, parts.Car.Bodies[1].HeadlightGroup.ActiveSelf);
        // TrueForAll is true for an empty list, so the count is needed as well: a night course
        // without lamps would otherwise pass.
        Assert.Equal(night, parts.BuiltCourse!.LampLights.TrueForAll(l => l.Enabled) && parts.BuiltCourse.LampLights.Count > 0);
        Assert.Equal(timer, parts.Named("TimerClock").ActiveInHierarchy);
        Assert.Equal(timer, parts.Timer.SceneObject.ActiveInHierarchy);
        // Checks the fill as well as the visibility, because a bar that is shown but empty would
        // satisfy the two asserts above.
        if (timer) Assert.True(parts.Timer.timerImage!.FillAmount > 0f, "the timed mode's bar does not run");
        Assert.Equal(revive, scene.Panel("revivebuttons").ActiveSelf);
        Assert.Equal(practice, parts.PracticeHolder.ActiveInHierarchy);
        // The practice ground replaces the numbered course, so exactly one of the two is active.
        // Levels count from 1 and the list from 0: level 5 is Courses[4].
        Assert.Equal(!practice, parts.Courses[level - 1].ActiveInHierarchy);
        Assert.Equal(number, parts.Named("CurrentLevel").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Each_scheme_puts_the_steering_and_the_pedals_on_screen_on_their_sides(int scheme, bool swapped)
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Orientation, scheme));
        scene.Play(1.2);
        var hud = scene.Parts.Driving;
        // Scheme 3 steers with two buttons; schemes 1 and 2 use the wheel. The rest of the test
        // treats either one as the steering element.
        var steering = scheme == 3 ? hud.SteeringButtons.GetComponent<RectTransform>()! : hud.Wheel.RectTransform;
        Assert.True(steering.SceneObject.ActiveInHierarchy);
        float width = scene.Host.Input.ScreenWidth;
        foreach (var element in new[] { steering, hud.Accelerator.RectTransform, hud.Brake.RectTransform, hud.GearSelector.RectTransform })
        {
            Vector2 min = element.LocalToScreenPoint(element.Rect.Min), max = element.LocalToScreenPoint(element.Rect.Max);
            // The two corners are sorted first, since a rotated or mirrored element can have its
            // local minimum on the right of the screen.
            Assert.True(Math.Min(min.X, max.X) >= 0f && Math.Max(min.X, max.X) <= width, $"{element.Name} is off screen: {min} to {max}");
        }
        if (scheme == 3)
        {
            // The two steering buttons must be two separate targets under the thumb.
            var left = hud.SteeringButtons.Find("Steer Left")!.GetComponent<RectTransform>()!;
            var right = hud.SteeringButtons.Find("Steer Right")!.GetComponent<RectTransform>()!;
            float leftEdge = left.LocalToScreenPoint(left.Rect.Max).X, rightEdge = right.LocalToScreenPoint(right.Rect.Min).X;
            // Compares the right edge of the left button with the left edge of the right one;
            // edges that merely touch fail too.
            Assert.True(rightEdge > leftEdge, $"the steering buttons overlap: left ends at {leftEdge}, right starts at {rightEdge}");
        }
        bool steeringLeft = steering.ScreenCenter.X < width * 0.5f;
        bool pedalsLeft = hud.Accelerator.RectTransform.ScreenCenter.X < width * 0.5f;
        // Both sides are checked separately, so steering and pedals landing on the same half
        // fails. Only scheme 2 swaps them: steering right, pedals left.
        Assert.Equal(!swapped, steeringLeft);
        Assert.Equal(swapped, pedalsLeft);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_key_pauses_and_resumes(Key key)
    {
        using var scene = new LevelScene();
        scene.Keys.Tap(key);
        scene.Play(0.02);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        Assert.Equal(0f, scene.Host.Time.Scale);
        // One more frame without a new tap must leave the panel open, so a single tap cannot
        // toggle the pause twice.
        scene.Host.RunFrame(0.02);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        scene.Keys.Tap(key);
        scene.Host.RunFrame(0.02);
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
        Assert.Equal(1f, scene.Host.Time.Scale);
    }

    [Fact]
    public void The_accelerator_key_under_the_cover_says_to_start_the_engine_and_the_message_goes_after_two_seconds()
    {
        using var scene = new LevelScene();
        var start = scene.Rig.Root.Position;
        scene.Keys.Press(Key.W);
        scene.Play(0.5);
        Assert.True(scene.Panel("GameplayPopUpPanel").ActiveSelf);
        Assert.Equal(ControlsManager.EngineMessage, scene.TextOf("PopUpText"));
        Assert.False(scene.Driver.canMove);
        // W is still held, 2.5 seconds after it went down. The message must go all the same, so a
        // held key must not keep renewing it.
        scene.Play(2.0);
        Assert.False(scene.Panel("GameplayPopUpPanel").ActiveSelf);
        // Measured as a distance with 5 centimetres of slack if a unit is a metre, so slight
        // settling of the body is not taken for driving.
        Assert.True(Vector3.Distance(start, scene.Rig.Root.Position) < 0.05f, "the car moved with the engine off");

        // E starts the engine; the held key drives only once pressed again.
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        Assert.False(scene.Driver.canMove);
        // The release gets frames of its own before the next press; without them the two changes
        // could fall into one frame and no new press would be seen.
        scene.Keys.Release(Key.W);
        scene.Play(0.04);
        scene.Keys.Press(Key.W);
        scene.Play(0.04);
        Assert.True(scene.Driver.canMove);
    }
}
