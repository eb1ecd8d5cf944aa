/*
 * Plays the test drive through simulated touches and keys and checks the car, the camera, the
 * pause and the layout of the controls. The constructor starts the scene and lets it run for a
 * second, and xUnit makes a new instance for each test, so every test begins with a fresh host.
 * Touches are aimed by looking up a control's screen point by name, and the host must be stepped
 * after each input for it to take effect. The car is read through the static instances of its
 * controllers.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Scenes;

/// <summary>The test drive, played through its on-screen controls with scripted touches.</summary>
public sealed class TestDriveSceneTests : IDisposable
{
    private readonly EngineHost host;

    public TestDriveSceneTests()
    {
        host = new EngineHost(new MemoryPreferences());
        TestDriveScene.Register(host.Scenes);
        host.Start(TestDriveScene.BuildIndex);
        host.Seconds(1.0);
    }

    public void Dispose() => host.Dispose();

    private ScriptedInput Input => (ScriptedInput)host.InputSource;

    /// <summary>
    /// A control that has no screen point fails here with its name, instead of sending a touch to a
    /// wrong place.
    /// </summary>
    private Vector2 PointOf(string control) => host.Ui.ScreenPointOf(control) ?? throw new InvalidOperationException(control);

    private static Vector3 CarPosition => CarController.instance!.SceneObject.Position;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_controls_hold_the_corners_and_leave_the_middle_of_the_view_clear(int width, int height)
    {
        Input.SetScreenSize(width, height);
        host.Seconds(0.2);
        // The boxes are measured from the layout, so it has to be brought up to date with the new
        // screen size first.
        host.Ui.UpdateLayout();
        var named = new[] { "Steering Wheel", "Accelerator", "Brake", "Gear Selector", "Camera Angle", "Zoom", "Speed Readout", "Pause" };
        var boxes = named.Select(n => (Name: n, Box: Level.HudLayoutTests.Box(host.Objects.FindObject(n)!.GetComponent<ParkLine.Engine.UI.RectTransform>()!))).ToList();
        foreach (var (name, box) in boxes)
        {
            // Half a pixel of slack on each side allows for rounding in the layout.
            Assert.True(box.Min.X >= -0.5f && box.Min.Y >= -0.5f && box.Max.X <= width + 0.5f && box.Max.Y <= height + 0.5f, $"{name} {Level.HudLayoutTests.Show(box)} leaves the window");
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself, 28 pairs for
            // the eight names.
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(Level.HudLayoutTests.Apart(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} overlaps {boxes[j].Name}");
        }
        // The wheel and the pedals keep to the outer thirds, off the car and the lot ahead of it.
        foreach (var (name, box) in boxes.Where(b => b.Name is "Steering Wheel" or "Accelerator" or "Brake" or "Gear Selector"))
        {
            // At a width of 1280 a control must end by about 426.7 or begin at 853.3 or later.
            Assert.True(box.Max.X <= width / 3f || box.Min.X >= width * 2f / 3f, $"{name} {Level.HudLayoutTests.Show(box)} stands in the middle of a {width}×{height} view");
        }
    }

    [Fact]
    public void TheAcceleratorPedalDrivesAndTheBrakePedalStops()
    {
        var start = CarPosition;
        Input.BeginTouch(0, PointOf("Accelerator"));
        host.Seconds(2);
        Assert.True(CarUserControl.instance!.canMove);
        Input.EndTouch(0);
        host.Steps(1);
        // The pedal drives only while it is held: one step after the finger lifts, canMove must be
        // off again.
        Assert.False(CarUserControl.instance.canMove);
        Assert.True(CarPosition.Z - start.Z > 2f);

        Input.BeginTouch(1, PointOf("Brake"));
        host.Seconds(2);
        Assert.True(CarController.instance!.m_Body.Velocity.Length() < 0.05f);
        Input.EndTouch(1);
        host.Steps(2);
        // Letting go must take the torque off every wheel, or the car would stay braked for the
        // next start.
        Assert.All(CarController.instance.m_WheelColliders, w => Assert.Equal(0f, w.BrakeTorque));
    }

    [Fact]
    public void SteeringWheelAndPedalWorkTogetherWithTwoFingers()
    {
        var wheel = PointOf("Steering Wheel");
        // The finger goes down 100 above the wheel's centre, as screen Y grows upwards here. The
        // two touches have different ids, so each control can follow its own finger.
        Input.BeginTouch(0, wheel + new Vector2(0f, 100f));
        Input.BeginTouch(1, PointOf("Accelerator"));
        // The wheel needs a step to register the press at the top before the finger moves; the
        // turn is measured from there.
        host.Steps(1);
        // Turn the wheel a quarter turn clockwise: from the top of the rim to its right side.
        Input.MoveTouch(0, wheel + new Vector2(100f, 0f));
        host.Seconds(2);
        Assert.True(host.Input.GetAxis("Horizontal") > 0.1f, $"axis {host.Input.GetAxis("Horizontal")}");
        Assert.True(CarController.instance!.m_SteerAngle > 3f, $"steer {CarController.instance.m_SteerAngle}");
        Assert.True(CarPosition.X > 0.2f, $"x = {CarPosition.X}");
        Input.EndTouch(0);
        Input.EndTouch(1);
        host.Steps(2);
    }

    [Fact]
    public void TheGearSelectorReversesAndShowsTheMirror()
    {
        var click = PointOf("Gear Selector");
        Input.BeginTouch(0, click);
        // Press and release get a step each, so that the host sees both and the pair counts as a
        // click.
        host.Steps(1);
        Input.EndTouch(0);
        host.Steps(1);
        Assert.Equal(-0.35f, CarUserControl.instance!.gear);
        Assert.True(CarUserControl.instance.BackViewMirrorPanel.ActiveInHierarchy);
        var start = CarPosition;
        // The forward key is used on purpose: the negative gear is what has to turn its drive
        // backwards.
        Input.Press(Key.W);
        host.Seconds(2);
        Assert.True(CarPosition.Z < start.Z - 0.3f);
    }

    [Fact]
    public void TheCameraButtonCyclesThePresetsAndNamesThem()
    {
        var p = PointOf("Camera Angle");
        Input.BeginTouch(0, p);
        host.Steps(1);
        Input.EndTouch(0);
        host.Steps(1);
        Assert.Equal(1, host.Objects.FindFirst<CameraAngleManager>()!.index);
        // The label has to change along with the index, so both are checked after the one click.
        Assert.Equal("High", host.Objects.FindFirst<CameraAngleManager>()!.anglename.Value);
    }

    [Fact]
    public void Escape_pauses_the_test_drive_under_its_card_and_resumes_it()
    {
        var pause = host.Objects.FindFirst<TestDrivePause>()!;
        Input.Tap(Key.Escape);
        host.Steps(2);
        Assert.True(pause.Paused);
        Assert.Equal(0f, host.Time.Scale);
        var start = CarPosition;
        Input.Press(Key.W);
        host.Seconds(1.0);
        // Released before the game resumes, so that the held key does not drive the car
        // afterwards.
        Input.Release(Key.W);
        Assert.True(Vector3.Distance(start, CarPosition) < 0.01f, "the car stands while paused");

        Input.Tap(Key.Escape);
        host.Steps(2);
        Assert.False(pause.Paused);
        Assert.Equal(1f, host.Time.Scale);

        // The on-screen button pauses too, and HOME opens the main menu.
        var loaded = new List<int>();
        // A small scene under the main menu's index 0 records each load, so the test can tell that
        // HOME opens it exactly once without building the real menu.
        host.Scenes.Register(0, "Menu", s => { loaded.Add(0); s.Create("Menu"); });
        pause.pauseButton.Click();
        host.Steps(1);
        Assert.True(pause.Paused);
        host.Steps(1);
        pause.home.Click();
        host.Seconds(0.5);
        Assert.Equal([0], loaded);
        // Time belongs to the host and outlives the scene, so leaving from a pause must put the
        // scale back to 1 or the menu would stand still.
        Assert.Equal(1f, host.Time.Scale);
    }
}
