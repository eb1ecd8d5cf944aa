/*
 * Checks that buttons, switches and drags in the level scene do what they should to scenes,
 * preferences, panels and the camera. The first class finds a control by its path under a panel
 * and triggers it directly, so neither its place on the screen nor the focus matters there. The
 * second class sends scripted touches through the input instead, because it has to show where a
 * drag began. Both read the outcome from the scene's own objects, after running frames where the
 * effect needs them.
 */
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Level;

/// <summary>The level scene's on-screen controls reach their handlers.</summary>
public sealed class LevelSceneControlTests
{
    /// <summary>
    /// Throws with the panel and path when the control is missing, so a renamed object is reported
    /// by name and not as a null reference.
    /// </summary>
    private static void Click(LevelScene scene, string panel, string path)
    {
        var button = scene.Panel(panel).FindPath(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {panel}/{path}");
        button.Click();
    }

    [Theory]
    // level, screen, control under it, scene loaded next, stored level after
    [InlineData(5, "LevelPassedPanel", "Card/Nextbutton", 1, 6)]
    [InlineData(5, "LevelPassedPanel", "Card/Retry", 1, 5)]
    [InlineData(20, "LevelPassedPanel", "Card/homebutton", 0, 20)]
    [InlineData(5, "LevelFailedPanel", "Card/Retry", 1, 5)]
    [InlineData(5, "LevelFailedPanel", "Card/Home", 0, 5)]
    [InlineData(5, "PausePanel", "Card/Retry", 1, 5)]
    [InlineData(5, "PausePanel", "Card/Home", 0, 5)]
    public void Result_failure_and_pause_controls_leave_the_level_as_they_say(int level, string screen, string path, int next, int storedAfter)
    {
        using var scene = new LevelScene(p => { p.SetInt(PrefKeys.CurrentLevel, level); p.SetInt(PrefKeys.Mode, 1); });
        // The screen is switched on by hand instead of being earned by play, so a row tests the
        // button's handler and none of the timing before it.
        scene.Panel(screen).SetActive(true);
        Click(scene, screen, path);
        // The new scene takes over during the next frame; until then the index would still be the
        // level's.
        scene.Host.RunFrame(0.02);
        Assert.Equal(next, scene.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(storedAfter, scene.Prefs.GetInt(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void Pause_and_resume_buttons_freeze_and_release_the_game()
    {
        using var scene = new LevelScene();
        scene.Parts.Named("GamePlayPanel").FindPath("TopPanel/Pause")!.GetComponent<Button>()!.Click();
        // A scale of zero stops scaled time, so a test must not wait with Play until the game has
        // been resumed.
        Assert.Equal(0f, scene.Host.Time.Scale);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        Click(scene, "PausePanel", "Card/Resume");
        Assert.Equal(1f, scene.Host.Time.Scale);
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
    }

    [Theory]
    [InlineData("Music", "SpeakerMusic", PrefKeys.Music)]
    [InlineData("Sound", "SpeakerSound", PrefKeys.Sound)]
    public void The_pause_switches_silence_and_store(string control, string holder, string key)
    {
        using var scene = new LevelScene();
        scene.Panel("PausePanel").SetActive(true);
        var toggle = scene.Panel("PausePanel").FindPath("Card/" + control)!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.False(scene.Panel(holder).ActiveSelf);
        // The fallback is the opposite of the expected value here and again below, so a switch
        // that stored nothing fails the test.
        Assert.Equal(0, scene.Prefs.GetInt(key, 1));
        toggle.IsOn = true;
        Assert.True(scene.Panel(holder).ActiveSelf);
        Assert.Equal(1, scene.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void The_first_run_chooser_previews_a_scheme_and_its_button_stores_and_applies_it()
    {
        using var scene = new LevelScene(firstRun: true);
        Assert.True(scene.Panel("SetOrientationPanel").ActiveSelf);
        Click(scene, "SetOrientationPanel", "Card/TempOrientation3");
        Assert.True(scene.Driver.Digitialinput);
        // Picking a scheme changes the driver's input at once but must not be stored yet: the read
        // still gives 1, and 3 appears only after Confirm.
        Assert.Equal(1, scene.Prefs.GetInt(PrefKeys.Orientation, 1));
        Click(scene, "SetOrientationPanel", "Card/Confirm");
        Assert.Equal(3, scene.Prefs.GetInt(PrefKeys.Orientation));
        Assert.False(scene.Panel("SetOrientationPanel").ActiveSelf);
        // Scheme 3 steers by buttons, so the wheel has to give way to them, and the marker for the
        // current scheme must agree.
        Assert.True(scene.Panel("SteerButtons").ActiveSelf);
        Assert.False(scene.Panel("SteeringWheel").ActiveSelf);
        Assert.True(scene.Panel("CurrentOrientation3").ActiveSelf);
    }

    [Fact]
    public void The_engine_switch_uncovers_the_controls_and_a_touch_on_the_cover_explains_them()
    {
        using var scene = new LevelScene();
        var cover = scene.Panel("StopControlsPanel");
        // The cover explains itself on the press, not on a completed click, so the press event is
        // raised directly.
        cover.GetComponent<Button>()!.OnPress.Invoke();
        Assert.True(scene.Panel("GameplayPopUpPanel").ActiveSelf);
        // The explanation closes by itself and has to be gone after 2.6 seconds.
        scene.Play(2.6);
        Assert.False(scene.Panel("GameplayPopUpPanel").ActiveSelf);
        scene.Parts.Named("GamePlayPanel").FindPath("EngineSwitch")!.GetComponent<Button>()!.Click();
        Assert.False(cover.ActiveSelf);
        Assert.True(scene.Panel("EngineOff").ActiveSelf);
        Assert.False(scene.Panel("EngineOn").ActiveSelf);
    }
}

/// <summary>Drags that start on a driving control never orbit the camera, also when they slide off the control.</summary>
public sealed class LevelSceneOrbitTests
{
    /// <summary>
    /// Moves one finger in two equal steps and lifts it. A frame runs after each change, so the
    /// scene sees the start, the way and the end as separate states and not as one jump.
    /// </summary>
    private static void Drag(LevelScene scene, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var input = scene.Keys;
        input.BeginTouch(0, from);
        scene.Host.RunFrame(1.0 / 60);
        input.MoveTouch(0, System.Numerics.Vector2.Lerp(from, to, 0.5f));
        scene.Host.RunFrame(1.0 / 60);
        input.MoveTouch(0, to);
        scene.Host.RunFrame(1.0 / 60);
        input.EndTouch(0);
        scene.Host.RunFrame(1.0 / 60);
    }

    [Theory]
    [InlineData("Steering Wheel")]
    [InlineData("Zoom")]
    [InlineData("Gear Selector")]
    public void A_drag_from_a_control_off_it_leaves_the_view_where_it_was(string control)
    {
        using var scene = new LevelScene();
        scene.Keys.Tap(ParkLine.Engine.Input.Key.E);
        scene.Play(0.1);
        scene.Parts.Driving.Angles.ChangeOffset();
        scene.Parts.Driving.Angles.ChangeOffset(); // the preset that lets a drag orbit
        var follow = scene.Cameras.Follow;
        // A point in the middle of the screen, taken as a share of its size so that it holds at
        // other window sizes.
        var open = new System.Numerics.Vector2(scene.Host.Input.ScreenWidth * 0.5f, scene.Host.Input.ScreenHeight * 0.55f);

        // A drag over open ground does orbit, so the test can see one.
        var before = follow.offset;
        Drag(scene, open, open + new System.Numerics.Vector2(200f, 60f));
        Assert.NotEqual(before, follow.offset);

        // The first drag has moved the camera, so the reference is taken afresh.
        before = follow.offset;
        // Starts slightly beside the control's reported point and ends far away from it. The drag
        // therefore leaves the control on its way, and the view must still follow where the touch
        // began.
        var start = scene.Host.Ui.ScreenPointOf(control)!.Value + new System.Numerics.Vector2(18f, 3f);
        Drag(scene, start, open + new System.Numerics.Vector2(-300f, 150f));
        Assert.Equal(before, follow.offset);
        // The finger is up by now, so the orbit must not believe it is still being dragged.
        Assert.False(scene.Cameras.Orbit.isInControl);
    }
}
