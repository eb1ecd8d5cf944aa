/*
 * Follows the player's settings between the preference store, the settings controls and the things
 * they change: speakers, engine loops, steering angle, camera speed, wheel size and control
 * scheme. Tests go in both directions, either seeding the store before the scene starts and
 * reading the live objects, or moving a slider or calling the level's setter and reading both the
 * object and the store. Some effects are immediate, while the wheel's size and the sounds are read
 * only after some time has been played. Several tests use values outside the accepted range to pin
 * down what is stored and what is left alone.
 */
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class LevelSettingsTests
{
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)] // not a switch value: the holder keeps its scene state and nothing is stored over it
    public void Stored_music_and_sound_are_applied_on_the_first_frame(int stored, bool audible, int after)
    {
        // Music and sound get the same value, so one row covers both switches.
        using var scene = new LevelScene(p => { p.SetInt("Music", stored); p.SetInt("Sound", stored); });
        Assert.Equal(audible, scene.Panel("SpeakerMusic").ActiveSelf);
        Assert.Equal(audible, scene.Panel("SpeakerSound").ActiveSelf);
        // The fallback of -1 tells a key that is missing from one that holds 0.
        Assert.Equal(after, scene.Prefs.GetInt("Music", -1));
        Assert.Equal(after, scene.Prefs.GetInt("Sound", -1));
    }

    /// <summary>
    /// The last two rows press values that are not a switch position: 2 over a stored 0 leaves 0,
    /// and -1 over a stored 1 leaves 1, with the speakers unchanged as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(1, 0, false, 0)]
    [InlineData(0, 2, false, 0)]
    [InlineData(1, -1, true, 1)]
    public void The_switches_store_only_zero_or_one(int stored, int pressed, bool audible, int after)
    {
        // The lower-case key differs from "Music" only in its first letter. It is seeded with 1 so
        // that the rows that end in 0 would reveal a write to the wrong key.
        using var scene = new LevelScene(p => { p.SetInt("Music", stored); p.SetInt("Sound", stored); p.SetInt("music", 1); });
        scene.Level.setMusic(pressed);
        scene.Level.setSound(pressed);
        Assert.Equal(audible, scene.Panel("SpeakerMusic").ActiveSelf);
        Assert.Equal(audible, scene.Panel("SpeakerSound").ActiveSelf);
        Assert.Equal(after, scene.Prefs.GetInt("Music", -1));
        Assert.Equal(after, scene.Prefs.GetInt("Sound", -1));
        Assert.Equal(1, scene.Prefs.GetInt("music", -1)); // the legacy key is someone else's
    }

    [Fact]
    public void Fresh_store_gives_angle_30_camera_speed_1_and_wheel_scale_1()
    {
        using var scene = new LevelScene(settle: false);
        // One step must be enough for the defaults of the car and the camera; the wheel's scale is
        // given a little longer below.
        scene.Host.Steps(1);
        Assert.Equal(30f, scene.Car.m_MaximumSteerAngle);
        Assert.Equal(1f, scene.Cameras.Orbit.speed);
        scene.Play(0.16);
        Assert.Equal(1f, scene.Level.steeringSize!.LocalScale.X, 3);
    }

    [Fact]
    public void Stored_steering_settings_reach_the_car_camera_wheel_and_sliders()
    {
        // All three values differ from the defaults of 30, 1 and 1, so a setting that never
        // reached its target cannot pass by chance.
        using var scene = new LevelScene(p =>
        {
            p.SetFloat("CarTurningAngle", 40f);
            p.SetFloat("CameraTurningSpeed", 2.5f);
            p.SetFloat("SteeringSize", 1.3f);
        });
        Assert.Equal(40f, scene.Car.m_MaximumSteerAngle);
        Assert.Equal(40f, scene.Level.carTurningAngle!.Value);
        Assert.Equal(2.5f, scene.Cameras.Orbit.speed);
        Assert.Equal(2.5f, scene.Level.cameraTurningSpeed!.Value);
        Assert.Equal(1.3f, scene.Level.steeringSizeSlider!.Value, 3);
        Assert.Equal(1.3f, scene.Level.steeringSize!.LocalScale.X, 3);
    }

    [Fact]
    public void Sliders_apply_and_store_their_own_value()
    {
        using var scene = new LevelScene();
        // Assigning the slider's value must set off the same handling as a drag: the car changes
        // and the value is stored, with no frame in between.
        scene.Level.carTurningAngle!.Value = 22f;
        Assert.Equal(22f, scene.Car.m_MaximumSteerAngle);
        Assert.Equal(22f, scene.Prefs.GetFloat("CarTurningAngle", 0f));
        scene.Level.cameraTurningSpeed!.Value = 0.5f;
        Assert.Equal(0.5f, scene.Cameras.Orbit.speed);
        Assert.Equal(0.5f, scene.Prefs.GetFloat("CameraTurningSpeed", 0f));
        scene.Level.steeringSizeSlider!.Value = 0.8f;
        Assert.Equal(0.8f, scene.Prefs.GetFloat("SteeringSize", 0f), 3);
        // The size is stored at once, but the wheel itself is checked only after half a second of
        // play.
        scene.Play(0.52);
        Assert.Equal(0.8f, scene.Level.steeringSize!.LocalScale.X, 3);
        // The setter is also called without the slider and has to reach both the car and the store
        // by itself.
        scene.Level.SetTurningAngle(35f);
        Assert.Equal(35f, scene.Car.m_MaximumSteerAngle);
        Assert.Equal(35f, scene.Prefs.GetFloat("CarTurningAngle", 0f));
    }

    [Fact]
    public void The_scheme_chooser_opens_on_the_very_first_level_only()
    {
        // The inner block disposes of the first scene before the second is built, so the two never
        // run side by side.
        using (var first = new LevelScene(firstRun: true))
        {
            Assert.True(first.Panel("SetOrientationPanel").ActiveSelf);
            // Showing the chooser also writes the flag that keeps it shut in the second scene.
            Assert.Equal(1, first.Prefs.GetInt("FirstTime_", 0));
        }
        using var later = new LevelScene(p => p.SetInt("FirstTime_", 1));
        Assert.False(later.Panel("SetOrientationPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void Choosing_a_scheme_stores_it_marks_it_and_closes_the_chooser(int scheme, bool m1, bool m2, bool m3)
    {
        using var scene = new LevelScene();
        // Opened by hand, so that the final check shows the choice closing it rather than a panel
        // that was never up.
        scene.Level.ShowSetOrientationPanel(true);
        scene.Level.SetOrientation(scheme);
        Assert.Equal(scheme, scene.Prefs.GetInt("Orientation", 0));
        Assert.Equal(m1, scene.Panel("CurrentOrientation1").ActiveSelf);
        Assert.Equal(m2, scene.Panel("CurrentOrientation2").ActiveSelf);
        Assert.Equal(m3, scene.Panel("CurrentOrientation3").ActiveSelf);
        Assert.False(scene.Panel("SetOrientationPanel").ActiveSelf);
    }

    [Fact]
    public void A_scheme_outside_one_to_three_is_stored_but_leaves_the_marks()
    {
        using var scene = new LevelScene(p => p.SetInt("Orientation", 2));
        Assert.True(scene.Panel("CurrentOrientation2").ActiveSelf);
        // 7 matches no mark, so the mark for scheme 2 set at the start must remain while the store
        // takes the new number.
        scene.Level.SetOrientation(7);
        Assert.Equal(7, scene.Prefs.GetInt("Orientation", 0));
        Assert.True(scene.Panel("CurrentOrientation2").ActiveSelf);
        Assert.False(scene.Panel("CurrentOrientation1").ActiveSelf);
    }

    /// <summary>
    /// Both rows end with the opposite setting: 1 - sound turns 1 into 0 and 0 into 1, so switching
    /// off and switching on during play are both covered.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_sound_switch_silences_the_engine_loops_too(int sound, bool audible)
    {
        using var scene = new LevelScene(p => p.SetInt("Sound", sound));
        scene.Keys.Tap(ParkLine.Engine.Input.Key.E);
        scene.Play(2.5); // the idle sound follows the starter
        Assert.Equal(audible, scene.Sound.neutralcarsoundspeaker.IsPlaying);
        scene.Keys.Press(ParkLine.Engine.Input.Key.W);
        scene.Play(0.5);
        Assert.Equal(audible, scene.Sound.raceSound.IsPlaying);
        scene.Keys.Release(ParkLine.Engine.Input.Key.W);

        // Switched during play, the loops follow the switch.
        scene.Level.setSound(1 - sound);
        // W was let go before the switch, so the race loop has to be started anew under the new
        // setting.
        scene.Keys.Press(ParkLine.Engine.Input.Key.W);
        scene.Play(0.5);
        Assert.Equal(!audible, scene.Sound.raceSound.IsPlaying);
    }
}
