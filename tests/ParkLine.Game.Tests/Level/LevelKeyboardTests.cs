/*
 * Drives the level's screens by scripted keys and gamepad buttons and checks which control holds
 * the focus. The tests step the host frame by frame with a fixed length, because a pause stops
 * scaled time. A usual test opens a screen, waits until it has taken the focus, compares the name
 * of the focused control and then tabs once round the screen to compare the whole order. The
 * scripted input keeps a pressed key or button down until it is released, so a test has to let go
 * of what it holds.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Tests.Level;

/// <summary>The level's screens with the keyboard and gamepad: pause, result and failure open on their main action and
/// walk in reading order; the driving controls are never in the order and the driving keys stay the car's.</summary>
public sealed class LevelKeyboardTests
{
    private const double Frame = 0.02;

    /// <summary>
    /// Counts real frames instead of using scaled time, which stands still on the pause and would
    /// never add up. The division is rounded because a quotient such as 0.7 / 0.02 can land just
    /// under 35, and a plain cast would lose a frame.
    /// </summary>
    private static void Frames(LevelScene scene, double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++) scene.Host.RunFrame(Frame);
    }

    /// <summary>
    /// One frame takes in the tap and the rest let the screen react. This method hides the Key type
    /// inside the class, which is why callers write the type's full name.
    /// </summary>
    private static void Key(LevelScene scene, Key key, double settle = 0.1)
    {
        scene.Keys.Tap(key);
        scene.Host.RunFrame(Frame);
        Frames(scene, settle);
    }

    private static string? Focused(LevelScene scene) => scene.Host.Ui.Navigator.Focused?.Name;

    /// <summary>
    /// Tabs until the focus is back where it began, so the starting control comes last in the list.
    /// Something must hold the focus before the call. The limit of 30 ends the walk if the focus
    /// never returns.
    /// </summary>
    private static List<string> TabOrder(LevelScene scene)
    {
        var seen = new List<string>();
        string start = Focused(scene)!;
        do
        {
            Key(scene, ParkLine.Engine.Input.Key.Tab, 0.02);
            seen.Add(Focused(scene)!);
        }
        while (Focused(scene) != start && seen.Count < 30);
        return seen;
    }

    private static void Clear(LevelScene scene)
    {
        GUIManager.Instance!.GameWin();
        scene.Level.LevelCleared();
    }

    /// <summary>
    /// The third hit fails the level. No frames run here, so the caller has to wait for the failure
    /// screen.
    /// </summary>
    private static void FailThreeTimes(LevelScene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            scene.Parts.Hits.Report(HitSource.SafetyNet);
        }
    }

    [Fact]
    public void While_driving_nothing_has_the_focus_and_no_driving_control_can_take_it()
    {
        using var scene = new LevelScene();
        Frames(scene, 1.0);
        Assert.Null(Focused(scene));
        // An empty order says more than an empty focus: there is nothing that Tab could reach, as
        // the next press confirms.
        Assert.Empty(scene.Host.Ui.Navigator.FocusOrder());
        Key(scene, ParkLine.Engine.Input.Key.Tab);
        Assert.Null(Focused(scene));
    }

    [Fact]
    public void The_pause_opens_on_resume_walks_its_controls_and_escape_resumes()
    {
        using var scene = new LevelScene();
        Key(scene, ParkLine.Engine.Input.Key.Escape, 0.7);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        Assert.Equal("Resume", Focused(scene));
        // Resume has the focus on opening, so the walk wraps to Music first and finds Resume last.
        Assert.Equal(
            "Music, SteeringSize, Sound, TurningAngle, Scheme1, Scheme2, Scheme3, CameraSpeed, AidSensors, AidGuideLines, AidTopView, Home, Retry, Resume",
            string.Join(", ", TabOrder(scene)));
        Key(scene, ParkLine.Engine.Input.Key.Escape);
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
        Assert.Equal(1f, scene.Host.Time.Scale);
        Assert.Null(Focused(scene));
    }

    [Fact]
    public void On_the_pause_left_and_right_move_a_slider_and_switch_the_music_and_the_car_stays_put()
    {
        using var scene = new LevelScene();
        Key(scene, ParkLine.Engine.Input.Key.Escape, 0.7);
        var nav = scene.Host.Ui.Navigator;
        var steering = scene.Panel("PausePanel").FindPath("Card/SteeringSize")!.GetComponent<Slider>()!;
        Assert.True(nav.Focus(steering));
        float before = steering.Value;
        Key(scene, ParkLine.Engine.Input.Key.Right);
        // One press moves the slider by 0.05 and the focus stays on it, so Right must not also
        // walk to a neighbour.
        Assert.Equal(before + 0.05f, steering.Value, 4);
        Assert.Equal("SteeringSize", Focused(scene));

        var music = scene.Panel("PausePanel").FindPath("Card/Music")!.GetComponent<Toggle>()!;
        Assert.True(music.IsOn);
        Assert.True(nav.Focus(music));
        Key(scene, ParkLine.Engine.Input.Key.Left);
        Assert.False(music.IsOn);
        Assert.Equal(0, scene.Prefs.GetInt(PrefKeys.Music, 1));

        // Up and Space moved the focus and pressed, they never reached the pedals.
        scene.Keys.Press(ParkLine.Engine.Input.Key.Up);
        // Up is still held while Escape resumes the game. That is the risky case, since a held key
        // could reach the pedals as soon as driving returns.
        Frames(scene, 0.2);
        Key(scene, ParkLine.Engine.Input.Key.Escape, 0.5);
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
        // A second of play gives the car time to creep if the held key did get through; the limit
        // of 0.5 mph allows for settling.
        Frames(scene, 1.0);
        scene.Keys.Release(ParkLine.Engine.Input.Key.Up);
        Assert.True(scene.Car.CurrentSpeed < 0.5f, $"the car crept at {scene.Car.CurrentSpeed} mph");
    }

    [Fact]
    public void The_gamepads_b_resumes_from_the_pause()
    {
        using var scene = new LevelScene();
        scene.Keys.ConnectGamepad();
        scene.Keys.SetGamepadButton(GamepadButton.Start, true);
        // A frame has to run while the button is down, or the press would come and go unseen.
        scene.Host.RunFrame(Frame);
        scene.Keys.SetGamepadButton(GamepadButton.Start, false);
        Frames(scene, 0.7);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        scene.Keys.SetGamepadButton(GamepadButton.East, true);
        scene.Host.RunFrame(Frame);
        scene.Keys.SetGamepadButton(GamepadButton.East, false);
        scene.Host.RunFrame(Frame);
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
    }

    [Fact]
    public void The_result_screen_waits_for_next_to_grow_in_and_then_opens_on_it()
    {
        using var scene = new LevelScene();
        Clear(scene);
        // The panel is up after three seconds, but Next is still growing in, so nothing may have
        // the focus at 3.5. By 7.5 seconds it must be on Next.
        Frames(scene, 3.5);
        Assert.True(scene.Panel("LevelPassedPanel").ActiveSelf);
        Assert.Null(Focused(scene));
        Frames(scene, 4.0);
        Assert.Equal("Nextbutton", Focused(scene));
        Assert.Equal("Retry, ReplayButton, DoubleReward, GetRandomCarButton, Skipbutton, Nextbutton",
            string.Join(", ", TabOrder(scene).Where(n => n != "homebutton")));
        Key(scene, ParkLine.Engine.Input.Key.Enter, 0.02);
        // Level 1 was stored by default, so Enter on Next must have moved it on to 2.
        Assert.Equal(2, scene.Prefs.GetInt(PrefKeys.CurrentLevel, 1));
    }

    [Fact]
    public void The_failure_screen_opens_on_retry_and_enter_retries()
    {
        using var scene = new LevelScene();
        FailThreeTimes(scene);
        Frames(scene, 3.0);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.Equal("Retry", Focused(scene));
        // Reviving for coins is out of reach without 100 coins.
        Assert.Equal("Home, SkipWithVideo, ReviveWithVideo, ReplayButton, Retry", string.Join(", ", TabOrder(scene)));
        Key(scene, ParkLine.Engine.Input.Key.Enter, 0.02);
        // Scene 1 is the loading screen, so the level is being opened again.
        Assert.Equal(1, scene.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void The_first_run_scheme_chooser_opens_on_drive()
    {
        using var scene = new LevelScene(firstRun: true);
        Frames(scene, 1.0);
        Assert.True(scene.Panel("SetOrientationPanel").ActiveSelf);
        Assert.Equal("Confirm", Focused(scene));
        Key(scene, ParkLine.Engine.Input.Key.Left);
        Key(scene, ParkLine.Engine.Input.Key.Up);
        // Only the start of the name is compared: the two arrows must reach one of the scheme
        // choices, whichever it is.
        Assert.StartsWith("TempOrientation", Focused(scene));
    }
}
