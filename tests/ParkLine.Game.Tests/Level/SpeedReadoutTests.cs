/*
 * Drives the level scene through its controls and compares what the SpeedReadout shows with the
 * car's body, the steering axis and the HUD palette. Each test opens its own LevelScene, passing a
 * callback when a preference must be stored before the level starts, and then plays scene time so
 * that physics and readout can catch up. Tests that need a running engine call StartEngine first;
 * Readout finds the component under the play panel.
 */
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Level;

/// <summary>The HUD's speedometer and steering readout in the level scene, as a player drives.</summary>
public sealed class SpeedReadoutTests
{
    private static SpeedReadout Readout(LevelScene scene) => scene.Panel("GamePlayPanel").Find("Speed Readout")!.GetComponent<SpeedReadout>()!;

    private static void StartEngine(LevelScene scene)
    {
        // The switch is followed by half a second of play, so a test goes on with the engine
        // already started.
        scene.Controls.SwitchEngine();
        scene.Play(0.5);
    }

    [Theory]
    [InlineData(false, "km/h", 3.6f)]
    [InlineData(true, "mph", 2.2369363f)]
    public void TheSpeedShowsInTheChosenUnit(bool mph, string unit, float perMetrePerSecond)
    {
        using var scene = new LevelScene(p => SpeedUnitPrefs.SetMph(p, mph));
        StartEngine(scene);
        var readout = Readout(scene);
        Assert.Equal(unit, readout.unit.Value);
        scene.Driver.Foward(true);
        scene.Play(2.5);
        float expected = scene.Rig.Body.Velocity.Length() * perMetrePerSecond;
        // The expected speed is taken first and the scene then plays a moment longer, so the
        // readout has had time to show it.
        scene.Play(0.02);
        Assert.True(readout.ShownSpeed > 3, $"shows {readout.ShownSpeed}");
        // One unit of slack, widened to whole numbers, covers rounding and the speed gained in
        // that moment: 20.4 expected accepts 19 to 22.
        Assert.InRange(readout.ShownSpeed, MathF.Floor(expected - 1f), MathF.Ceiling(expected + 1f));
        Assert.Equal(readout.ShownSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), readout.speed.Value);
        Assert.False(readout.reverse.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReversingShowsAnR()
    {
        using var scene = new LevelScene();
        StartEngine(scene);
        // The gear is shifted before the accelerator is pressed, so the same Foward call now
        // drives the car backwards.
        scene.Driver.ShiftGear();
        scene.Play(0.1);
        scene.Driver.Foward(true);
        scene.Play(2);
        Assert.True(Readout(scene).reverse.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Full axis stands for 30 degrees and half for 15; the sign picks the letter, and zero shows
    /// neither letter.
    /// </summary>
    [Theory]
    [InlineData(-1f, "L 30°", -1f)]
    [InlineData(1f, "R 30°", 1f)]
    [InlineData(0.5f, "R 15°", 0.5f)]
    [InlineData(0f, "0°", 0f)]
    public void TheSteeringReadoutShowsTheWheelsAngleAndSide(float axis, string text, float markerShare)
    {
        using var scene = new LevelScene();
        StartEngine(scene);
        scene.Host.Input.SetAxis("Horizontal", axis);
        scene.Driver.Foward(true);
        scene.Play(0.3);
        var readout = Readout(scene);
        Assert.Equal(text, readout.steer.Value);
        // The marker moves in proportion to the axis, so 0.5 puts it half way along the right side
        // of the track; the last argument allows one unit of difference.
        Assert.Equal(markerShare * readout.trackHalfWidth, readout.marker.AnchoredPosition.X, 1f);
        var palette = scene.Parts.Palette;
        Assert.Equal(axis == 0f ? palette.Good : ParkLine.Engine.Rendering.Color.White, readout.markerImage.Color);
    }

    [Fact]
    public void TheWheelsPointingStraightShowInTheColourBlindPalette()
    {
        using var scene = new LevelScene(p => AccessibilityPrefs.SetColourBlind(p, true));
        StartEngine(scene);
        // No steering input is given, so the wheels are straight and the marker takes the Good
        // colour.
        Assert.Equal(HudPalette.ColourBlindSafe.Good, Readout(scene).markerImage.Color);
        Assert.Equal(HudPalette.ColourBlindSafe.Nearly, Readout(scene).reverse.Color);
    }

    [Fact]
    public void TheReadoutSitsClearOfTheEngineSwitchAndTheCoversNote()
    {
        using var scene = new LevelScene();
        var readout = Readout(scene).SceneObject.GetComponent<ParkLine.Engine.UI.RectTransform>()!;
        foreach (var other in new[] { scene.Panel("EngineOn").Parent!, scene.Panel("StopControlsPanel").Find("Note")! })
        {
            var rt = other.GetComponent<ParkLine.Engine.UI.RectTransform>()!;
            Assert.False(Overlap(Bounds(readout), Bounds(rt)), $"the readout overlaps {other.Name}");
        }
    }

    /// <summary>
    /// Turns a rectangle's two corners into screen points, so that elements under different parents
    /// can be compared. The corners are sorted per axis afterwards, which keeps Min below Max even
    /// if the conversion flips an axis.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(ParkLine.Engine.UI.RectTransform rt)
    {
        var r = rt.Rect;
        System.Numerics.Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    /// <summary>
    /// Two boxes overlap when their ranges cross on both axes; the strict comparisons let boxes
    /// that only touch count as clear.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void TheReadoutGrowsWithTheHudTextSize(int percent)
    {
        using var scene = new LevelScene(p => p.SetInt(AccessibilityPrefs.HudTextKey, percent));
        Assert.Equal(percent / 100f, Readout(scene).SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void TheOnScreenWheelLooksDifferentAtFullLeftAndFullRight()
    {
        using var scene = new LevelScene();
        StartEngine(scene);
        var picture = scene.Parts.Driving.Wheel.WheelGraphic!.SceneObject;
        Assert.NotNull(picture.Find("Top Mark"));
        scene.Keys.Press(ParkLine.Engine.Input.Key.A);
        scene.Play(1.2);
        var left = picture.LocalRotation;
        scene.Keys.Release(ParkLine.Engine.Input.Key.A);
        scene.Keys.Press(ParkLine.Engine.Input.Key.D);
        // Longer than the first turn, because the wheel has to cross from full left to full right.
        scene.Play(2.5);
        var right = picture.LocalRotation;
        // The same picture would be the same rotation (or its negative quaternion); full left and full right stand apart.
        float alike = MathF.Abs(System.Numerics.Quaternion.Dot(left, right));
        Assert.True(alike < 0.9f, $"full left and full right draw the wheel alike ({alike})");
        // Against the identity the dot product is the cosine of half the turn, so below 0.9 means
        // more than about 51 degrees away from the centre.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(left, System.Numerics.Quaternion.Identity)) < 0.9f, "full left looks like the centre");
    }
}
