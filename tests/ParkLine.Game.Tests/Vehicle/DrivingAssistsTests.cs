/*
 * Checks that driving assists saved in preferences reach the car through the keyboard. Each
 * driving test builds a Rig, which saves the assists and then builds the scene over the same
 * preferences, so the values pass through the store and are not handed over directly. The test
 * then scripts keys, advances the host by steps and reads the published axis, the car's controls
 * or its speed. The last test needs no scene: it checks saving and loading alone, damaged values
 * included.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>The stored assists change what the car receives from the keys: steering and accelerator.</summary>
public sealed class DrivingAssistsTests
{
    private sealed class Rig : IDisposable
    {
        public readonly DrivingScene Scene;

        public Rig(DrivingAssists assists)
        {
            var prefs = new MemoryPreferences();
            // Saved before the scene is built over the same preferences, so whatever reads the
            // store from here on finds these assists.
            AccessibilityPrefs.Save(prefs, assists);
            Scene = new DrivingScene(prefs);
            var cover = Scene.Host.Scenes.ActiveScene!.Create("Cover");
            cover.SetActive(false);
            Scene.Rig.Root.AddComponent<DriverKeyboard>(k =>
            {
                k.controls = Scene.Controls;
                k.controlsCover = cover;
            });
            // One step passes before a test touches a key, so the frame counts in the tests start
            // after the keyboard's first frame.
            Scene.Host.Steps(1);
        }

        public ScriptedInput Keys => Scene.Keys.Source;

        public float Horizontal => Scene.Host.Input.GetAxis("Horizontal");

        /// <summary>
        /// Metres per second times 3.6. The length has no sign, so reversing reads as a positive
        /// speed too.
        /// </summary>
        public float Kmh => Scene.Rig.Body.Velocity.Length() * 3.6f;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The defaults leave the key steering unshaped, so a test names only the setting it varies.
    /// </summary>
    private static DrivingAssists With(float sensitivity = 1f, float curve = 0f, float returnRate = 4f, bool toggle = false, bool creep = false) =>
        new(sensitivity, curve, returnRate, toggle, creep);

    /// <summary>D held for a number of 0.02 s frames (key steering turns at 1.15 a second: 20 frames give 0.46, 50 a full
    /// lock) → the steering published.</summary>
    [Theory]
    [InlineData(1f, 0f, 20, 0.46f)]
    [InlineData(1f, 1f, 20, 0.097336f)]
    [InlineData(1f, 0.5f, 20, 0.2116f)]
    [InlineData(0.5f, 0f, 50, 0.5f)]
    [InlineData(1.5f, 0f, 20, 0.69f)]
    [InlineData(1.5f, 0f, 50, 1f)]
    [InlineData(1f, 1f, 50, 1f)]
    public void Sensitivity_and_curve_shape_the_steering(float sensitivity, float curve, int frames, float expected)
    {
        using var rig = new Rig(With(sensitivity, curve));
        rig.Keys.Press(Key.D);
        rig.Scene.Host.Steps(frames);
        // The rows fit sensitivity times steering to the power 1 + 2 × curve, cut off at 1. From
        // 0.46, curve 0.5 gives 0.46² = 0.2116 and curve 1 gives 0.46³ = 0.097336. Sensitivity 1.5
        // gives 0.69, and at full lock 1.5 is held to 1.
        Assert.Equal(expected, rig.Horizontal, 3);
        // The car takes what is published.
        rig.Scene.Host.Steps(1);
        // D is still down during the extra step, so the steering may have grown past the expected
        // value; hence a lower bound and not an equality.
        Assert.True(rig.Scene.Controls.h >= expected - 1e-3f);
    }

    /// <summary>Full lock, keys released for 0.1 s → the steering left.</summary>
    [Theory]
    [InlineData(4f, 0.6f)]
    [InlineData(8f, 0.2f)]
    [InlineData(1f, 0.9f)]
    public void The_steering_returns_to_the_centre_at_the_chosen_speed(float rate, float expected)
    {
        using var rig = new Rig(With(returnRate: rate));
        rig.Keys.Press(Key.A);
        rig.Scene.Host.Steps(50);
        Assert.Equal(-1f, rig.Horizontal, 3);
        rig.Keys.Release(Key.A);
        rig.Scene.Host.Steps(5);
        // Five steps are 0.1 s, so 1 - rate × 0.1 is left: rate 4 leaves 0.6 and rate 8 leaves
        // 0.2. The sign is negative because A steers left.
        Assert.Equal(-expected, rig.Horizontal, 3);
    }

    [Fact]
    public void Held_the_accelerator_drives_only_while_the_key_is_down()
    {
        using var rig = new Rig(With());
        rig.Keys.Tap(Key.W);
        rig.Scene.Host.Steps(1);
        Assert.True(rig.Scene.Controls.canMove);
        rig.Scene.Host.Steps(1);
        Assert.False(rig.Scene.Controls.canMove);
    }

    [Fact]
    public void Toggled_a_press_turns_the_accelerator_on_another_press_or_the_brake_off()
    {
        using var rig = new Rig(With(toggle: true));
        rig.Keys.Tap(Key.W);
        rig.Scene.Host.Steps(1);
        // The key is up for nearly all of this second, so only the toggle can keep the accelerator
        // on.
        rig.Scene.Host.Seconds(1.0);
        Assert.True(rig.Scene.Controls.canMove, "on after the first press");
        Assert.True(rig.Kmh > 3f, $"{rig.Kmh:F2} km/h");

        rig.Keys.Tap(Key.W);
        rig.Scene.Host.Steps(1);
        Assert.False(rig.Scene.Controls.canMove, "off after the second press");
        rig.Scene.Host.Steps(1);

        rig.Keys.Tap(Key.Up);
        // Two steps cover the press and the release, so the state read is the one that stays once
        // the key is up.
        rig.Scene.Host.Steps(2);
        Assert.True(rig.Scene.Controls.canMove, "on again");
        rig.Keys.Tap(Key.Space);
        rig.Scene.Host.Steps(2);
        Assert.False(rig.Scene.Controls.canMove, "off by the brake");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Creep_mode_holds_a_walking_speed_with_the_accelerator_on(bool toggle)
    {
        using var rig = new Rig(With(toggle: toggle, creep: true));
        if (toggle) rig.Keys.Tap(Key.W);
        else rig.Keys.Press(Key.W);
        rig.Scene.Host.Seconds(3.0);
        double top = 0;
        // 250 steps of 0.02 s are 5 s. The floor is checked at each step, so a brief stall fails
        // at once, while the peak is judged after the loop.
        for (int i = 0; i < 250; i++)
        {
            rig.Scene.Host.Steps(1);
            top = Math.Max(top, rig.Kmh);
            Assert.True(rig.Kmh > 1.5f, $"{rig.Kmh:F2} km/h at step {i}");
        }
        Assert.True(top < 4.5, $"up to {top:F2} km/h");
    }

    [Fact]
    public void Without_creep_the_same_press_runs_well_past_walking_speed()
    {
        using var rig = new Rig(With());
        rig.Keys.Press(Key.W);
        rig.Scene.Host.Seconds(3.0);
        // The counterpart of the creep test: the same key for the same 3 s passes 10 km/h, so the
        // limit of 4.5 there comes from the creep setting and not from a weak car.
        Assert.True(rig.Kmh > 10f, $"{rig.Kmh:F2} km/h");
    }

    [Fact]
    public void The_assists_round_trip_through_the_store_and_bad_values_come_back_in_range()
    {
        var prefs = new MemoryPreferences();
        var a = new DrivingAssists(1.25f, 0.4f, 6f, true, true);
        AccessibilityPrefs.Save(prefs, a);
        Assert.Equal(a, AccessibilityPrefs.Load(prefs));
        Assert.Equal("toggle", prefs.GetString(AccessibilityPrefs.AccelerateKey));

        prefs.SetFloat(AccessibilityPrefs.SteerSensitivityKey, 9f);
        prefs.SetFloat(AccessibilityPrefs.SteerCurveKey, float.NaN);
        prefs.SetFloat(AccessibilityPrefs.ReturnRateKey, 0f);
        prefs.SetString(AccessibilityPrefs.AccelerateKey, "sometimes");
        // Each damaged value is mended by itself: 9 drops to the maximum, NaN becomes 0, a rate of
        // 0 rises to the minimum and an unknown word means hold. Creep was not overwritten, so it
        // is still true from the first save.
        Assert.Equal(new DrivingAssists(DrivingAssists.MaxSensitivity, 0f, DrivingAssists.MinReturnRate, false, true), AccessibilityPrefs.Load(prefs));
        Assert.Equal(DrivingAssists.Default, AccessibilityPrefs.Load(new MemoryPreferences()));
    }
}
