/*
 * Builds the level scene for each test, feeds it keys, scroll notches or clicks, steps time, and
 * then measures the result: camera headings, projected corners, colours, labels and rectangles.
 * Every test creates and disposes its own scene, so they can run in any order. Where a rectangle
 * is read straight after a panel or view has changed, the UI layout is updated first. Heading,
 * Contrast and Over turn raw vectors and colours into the numbers that the asserts compare.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Level;

/// <summary>What the player sees of the level's camera presets, HUD chips and scheme choices.</summary>
public sealed class LevelSceneLookTests
{
    /// <summary>
    /// Yaw in degrees on the ground plane, measured from Z towards X: (0,0,1) gives 0 and (1,0,0)
    /// gives 90. Y is left out, so the camera's downward tilt does not count as lag. Results wrap
    /// at 180, so callers compare them through DeltaAngle: 179 and -179 are 2 degrees apart, not
    /// 358.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg;

    [Fact]
    public void The_behind_view_stays_behind_the_car_through_a_turn_and_lines_up_soon_after()
    {
        using var scene = new LevelScene();
        var keys = scene.Keys;
        // The engine has to be running before W can move the car.
        keys.Tap(Key.E);
        scene.Play(0.1);
        var body = scene.Rig.Body;
        var camera = scene.Cameras.MainCamera.SceneObject;
        float worst = 0f;
        keys.Press(Key.D);
        for (int i = 0; i < 400; i++)
        {
            // Holds the speed near 3 by deciding again on each step whether W is down, so the car
            // keeps circling at an even pace for the 8 seconds of the loop (400 steps of 0.02).
            if (body.Velocity.Length() < 3f) keys.Press(Key.W);
            else keys.Release(Key.W);
            scene.Play(0.02);
            // Skips the first 2 seconds (100 steps); the worst lag is taken over the remaining 300
            // steps.
            if (i < 100) continue; // the turn gets going
            worst = MathF.Max(worst, MathF.Abs(MathEx.DeltaAngle(Heading(camera.Forward), Heading(scene.Rig.Root.Forward))));
        }
        keys.Release(Key.D);
        keys.Release(Key.W);
        Assert.True(worst < 8f, $"the view lags the car by {worst:0.0} degrees in a turn");
        // Brakes with the steering already released, so the turn ends and the camera has one
        // second to close the gap; the limit drops from 8 degrees to 2.
        scene.Keys.Press(Key.Space);
        scene.Play(1.0);
        float after = MathF.Abs(MathEx.DeltaAngle(Heading(camera.Forward), Heading(scene.Rig.Root.Forward)));
        Assert.True(after < 2f, $"a second after the turn the view is still {after:0.0} degrees off");
    }

    [Theory]
    [InlineData(1, "High")]
    [InlineData(3, "Top")]
    public void The_high_views_show_the_whole_car_clear_of_the_engine_switch(int presses, string name)
    {
        using var scene = new LevelScene();
        // The presets are reached by stepping, not by name: from the scene's starting preset one
        // step gives High and three give Top. Reordering the presets breaks these rows.
        for (int i = 0; i < presses; i++) scene.Parts.Driving.Angles.ChangeOffset();
        scene.Play(2.0);
        Assert.Equal(name, scene.TextOf("Camera Angle Name"));
        var camera = scene.Cameras.MainCamera;
        var sw = scene.Panel("GamePlayPanel").Find("EngineSwitch")!.GetComponent<RectTransform>()!;
        scene.Host.Ui.UpdateLayout();
        // Screen Y grows upwards here, so the upper edge of the switch comes from Rect.Max, and a
        // corner clear of it has the larger Y.
        float switchTop = sw.LocalToScreenPoint(sw.Rect.Max).Y;
        float height = scene.Host.Input.ScreenHeight;
        var car = scene.Rig.Root;
        // The car's footprint in its own space, 2 wide and 4.6 long at height 0. TransformPoint
        // carries it into the world, so the check holds whichever way the car stands.
        foreach (var corner in new[] { new Vector3(-1f, 0f, -2.3f), new Vector3(1f, 0f, -2.3f), new Vector3(-1f, 0f, 2.3f), new Vector3(1f, 0f, 2.3f) })
        {
            var p = camera.WorldToScreenPoint(car.TransformPoint(corner));
            Assert.True(p.Y > switchTop, $"a corner of the car is under the engine switch at {name} ({p.Y:0} <= {switchTop:0})");
            // The upper fifth of the screen is kept for the top bar: at a height of 1000, a corner
            // has to stay below 800.
            Assert.True(p.Y < height * 0.8f, $"a corner of the car is under the top bar at {name}");
        }
    }

    [Fact]
    public void The_mouse_wheel_moves_the_zoom_slider_and_the_wheel_turns_with_the_steering_keys()
    {
        using var scene = new LevelScene();
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        var zoom = scene.Parts.Driving.Zoom;
        float before = zoom.Value;
        scene.Keys.Scroll(2f);
        scene.Host.RunFrame(0.02);
        // Scrolling up lowers the value, one ZoomPerNotch for each notch. The expected value is
        // not clamped, so two notches must fit below the starting value. The next assert ties the
        // slider directly to the camera's field of view.
        Assert.Equal(before - 2f * DriverKeyboard.ZoomPerNotch, zoom.Value, 3);
        Assert.Equal(zoom.Value, scene.Cameras.MainCamera.FieldOfView, 3);

        var wheel = scene.Parts.Driving.Wheel;
        // The rotation is read from the separate graphic if the wheel has one, otherwise from the
        // wheel's own rectangle.
        var picture = (wheel.WheelGraphic ?? wheel.RectTransform).SceneObject;
        scene.Keys.Press(Key.A);
        scene.Play(1.0);
        // A turn and a quarter: the picture stands a quarter turn from the centre (full right stands at the other quarter).
        float z = ((picture.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        // The angle was first brought into 0 to 360, so 450 and -270 both read as 90 and the check
        // does not depend on how the engine reports whole turns.
        Assert.True(MathF.Abs(z - 90f) < 2f, $"the wheel shows {picture.LocalEulerAngles.Z} degrees at full left lock");
        scene.Keys.Release(Key.A);
        scene.Play(1.0);
        // DeltaAngle treats 359.8 as 0.2 away from centre, which a plain comparison with 0 would
        // fail.
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(picture.LocalEulerAngles.Z, 0f)), 0f, 0.5f);
    }

    // WCAG contrast of two opaque colours.
    private static float Contrast(Color a, Color b)
    {
        // Relative luminance, from 0 for black to 1 for white, as the three weights add up to 1.
        // Alpha is ignored, so translucent colours have to go through Over first.
        static float L(Color c)
        {
            static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        }
        float la = L(a), lb = L(b);
        // The lighter colour always goes on top, so the order of the arguments does not matter.
        // Equal colours give 1, and black on white gives 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Blends a translucent colour onto a backdrop that is taken as opaque: white at alpha 0.5 over
    /// black gives 0.5 in each channel.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A));

    [Theory]
    [InlineData("LevelChip")]
    [InlineData("HitsChip")]
    public void The_hud_chips_read_over_a_bright_sky_and_a_dark_night_alike(string chip)
    {
        using var scene = new LevelScene(p => { p.SetInt(PrefKeys.CurrentLevel, 25); p.SetInt(PrefKeys.Mode, 3); });
        var face = scene.Panel("GamePlayPanel").FindPath("TopPanel/" + chip)!.GetComponent<Image>()!;
        foreach (var backdrop in new[] { new Color(0.04f, 0.06f, 0.12f), new Color(0.66f, 0.81f, 0.94f), Color.White })
        {
            // The chip is blended onto each backdrop first, because the player reads the text
            // against that mixture and not against the chip's stored colour.
            var ground = Over(face.Color, backdrop);
            // A chip may stand out in either of two ways: by its fill, or by an outline when the
            // fill comes close to the backdrop.
            Assert.True(Contrast(ground, backdrop) > 1.6f || face.OutlineWidth > 0f, $"{chip} melts into the backdrop");
            foreach (var text in face.SceneObject.GetComponentsInChildren<Text>())
            {
                float c = Contrast(text.Color, ground);
                // 4.5 is the WCAG AA minimum for text of normal size.
                Assert.True(c >= 4.5f, $"{chip}'s {text.Name} has a contrast of {c:0.0} over {backdrop}");
            }
        }
    }

    [Fact]
    public void Every_screen_names_the_schemes_alike_and_the_chooser_marks_the_current_one()
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Orientation, 2), firstRun: true);
        for (int i = 0; i < 3; i++)
        {
            string name = ControlSchemeNames.Names[i];
            Assert.Equal(name, scene.Panel("SetOrientationPanel").FindPath($"Card/TempOrientation{i + 1}/Label")!.GetComponent<Text>()!.Value);
            Assert.Equal(name, scene.Panel("PausePanel").FindPath($"Card/Scheme{i + 1}/Label")!.GetComponent<Text>()!.Value);
            // Schemes are stored counting from 1 while i counts from 0, so the stored 2 marks the
            // entry at i == 1.
            Assert.Equal(i == 1, scene.Panel("SetOrientationPanel").FindPath($"Card/TempOrientation{i + 1}/Chosen")!.ActiveSelf);
        }
        scene.Panel("SetOrientationPanel").FindPath("Card/TempOrientation3")!.GetComponent<Button>()!.Click();
        for (int i = 0; i < 3; i++) Assert.Equal(i == 2, scene.Panel("SetOrientationPanel").FindPath($"Card/TempOrientation{i + 1}/Chosen")!.ActiveSelf);
        // The search includes inactive objects, so the keyboard line is found even if its panel is
        // hidden at this point.
        Assert.Contains(scene.Host.Objects.FindAll<Text>(includeInactive: true), t => t.Value == ControlSchemeNames.KeyboardLine);

        // The pause screen's tick lies wholly inside its button.
        scene.Panel("PausePanel").SetActive(true);
        // The panel has to be active before the layout pass, and the pass has to come before the
        // corners are read.
        scene.Host.Ui.UpdateLayout();
        var mark = scene.Panel("CurrentOrientation2").GetComponent<RectTransform>()!;
        var button = mark.SceneObject.Parent!.GetComponent<RectTransform>()!;
        var (mMin, mMax) = (mark.LocalToScreenPoint(mark.Rect.Min), mark.LocalToScreenPoint(mark.Rect.Max));
        var (bMin, bMax) = (button.LocalToScreenPoint(button.Rect.Min), button.LocalToScreenPoint(button.Rect.Max));
        Assert.True(mMin.X >= bMin.X && mMin.Y >= bMin.Y && mMax.X <= bMax.X && mMax.Y <= bMax.Y, "the tick sits outside its button");
    }
}
