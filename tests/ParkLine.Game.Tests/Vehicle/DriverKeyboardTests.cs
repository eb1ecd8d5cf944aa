/*
 * Plays scripted keys and gamepad input into a DriverKeyboard on a drivable car and checks what
 * reaches the driver controls, the steering axis and the handlers for pause, engine and covered
 * presses. The constructor adds the component with counting handlers and a hidden cover, then runs
 * one step so that it is started. Each test presses, taps or releases through Source and runs
 * steps or frames before reading the result, because input takes effect only when the host runs.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class DriverKeyboardTests : IDisposable
{
    private readonly DrivingScene scene = new();
    private readonly DriverKeyboard keys;
    private readonly SceneObject cover;
    /// <summary>
    /// Counts rather than flags, so a handler that fires twice for one press is caught.
    /// </summary>
    private int pauses, engineSwitches, coveredPresses;

    public DriverKeyboardTests()
    {
        cover = scene.Host.Scenes.ActiveScene!.Create("Stop Controls Cover");
        cover.SetActive(false);
        keys = scene.Rig.Root.AddComponent<DriverKeyboard>(k =>
        {
            k.controls = scene.Controls;
            k.controlsCover = cover;
            k.pause = () => pauses++;
            k.engineSwitch = () => engineSwitches++;
            k.coveredPress = () => coveredPresses++;
        });
        scene.Host.Steps(1);
    }

    public void Dispose() => scene.Dispose();

    private ScriptedInput Source => scene.Keys.Source;

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void HoldingTheAcceleratorKeyHoldsThePedal(Key key)
    {
        Source.Press(key);
        scene.Host.Steps(1);
        Assert.True(scene.Controls.canMove);
        scene.Host.Seconds(1.5);
        Assert.True(scene.Rig.Body.Velocity.Length() > 1f);
        Source.Release(key);
        scene.Host.Steps(1);
        Assert.False(scene.Controls.canMove);
    }

    /// <summary>
    /// The brake leaves float.MaxValue on the wheels, and that torque would outlast the pedal. The
    /// release must therefore clear it as well as drop handBreak.
    /// </summary>
    [Fact]
    public void SpaceIsTheBrakePedalAndItsReleaseClearsTheLock()
    {
        Source.Press(Key.Space);
        scene.Host.Steps(2);
        Assert.True(scene.Controls.handBreak);
        Assert.All(scene.Rig.Colliders, w => Assert.Equal(float.MaxValue, w.BrakeTorque));
        Source.Release(Key.Space);
        scene.Host.Steps(1);
        Assert.False(scene.Controls.handBreak);
        Assert.All(scene.Rig.Colliders, w => Assert.Equal(0f, w.BrakeTorque));
    }

    [Fact]
    public void KeySteeringRampsToFullLockAndBackThenLetsTheWheelPublish()
    {
        Source.Press(Key.A);
        scene.Host.Steps(5);
        float early = scene.Host.Input.GetAxis("Horizontal");
        // Five steps in, the axis is on its way but short of full lock, which shows a ramp. Left
        // is negative.
        Assert.InRange(early, -0.5f, -0.05f);
        scene.Host.Seconds(1.0);
        Assert.Equal(-1f, scene.Host.Input.GetAxis("Horizontal"));
        Source.Release(Key.A);
        scene.Host.Seconds(0.5);
        Assert.Equal(0f, scene.Host.Input.GetAxis("Horizontal"));

        // Resting keys leave the axis to the on-screen wheel.
        scene.Host.Input.SetAxis("Horizontal", 0.4f);
        // If resting keys kept writing their 0, it would replace the wheel's 0.4 within these
        // steps.
        scene.Host.Steps(3);
        Assert.Equal(0.4f, scene.Host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheButtonsSchemeSteersInWholeSteps()
    {
        // In this scheme h jumps to 1 within one step and back to 0 on release, without the ramp
        // of the axis.
        scene.Controls.Digitialinput = true;
        Source.Press(Key.D);
        scene.Host.Steps(1);
        Assert.Equal(1f, scene.Controls.h);
        Source.Release(Key.D);
        scene.Host.Steps(1);
        Assert.Equal(0f, scene.Controls.h);
    }

    [Fact]
    public void WhileTheCoverIsUpDrivingKeysTouchTheCoverInstead()
    {
        cover.SetActive(true);
        Source.Press(Key.W);
        scene.Host.Steps(3);
        Assert.False(scene.Controls.canMove);
        // The key was held for three steps but counts as one touch of the cover.
        Assert.Equal(1, coveredPresses);
        cover.SetActive(false);
        scene.Host.Steps(2);
        Assert.False(scene.Controls.canMove); // still the same press
        // A press that began under the cover stays spent, so only a release and a new press reach
        // the pedal.
        Source.Release(Key.W);
        scene.Host.Steps(1);
        Source.Press(Key.W);
        scene.Host.Steps(1);
        Assert.True(scene.Controls.canMove);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseKeysPause(Key key)
    {
        Source.Tap(key);
        scene.Host.Steps(2);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void TheEngineKeyAndTheGamepadWorkTheSameHandlers()
    {
        Source.Tap(Key.E);
        scene.Host.Steps(2);
        Assert.Equal(1, engineSwitches);

        Source.ConnectGamepad();
        Source.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Source.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        scene.Host.Steps(1);
        Assert.True(scene.Controls.canMove);
        // The stick's value arrives unchanged after a single step, whereas keys have to ramp up to
        // theirs.
        Assert.Equal(0.6f, scene.Host.Input.GetAxis("Horizontal"));
        Source.SetGamepadButton(GamepadButton.West, true);
        scene.Host.Steps(1);
        Assert.Equal(-0.35f, scene.Controls.gear);
    }

    // Frames of one step, two steps, half a step and a fast display's sixth of a step: a press is one shift.
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.04)]
    [InlineData(0.01)]
    [InlineData(1.0 / 300.0)]
    public void KeyGShiftsOncePerPressWhateverTheFrameLength(double frame)
    {
        var host = scene.Host;
        Source.Press(Key.G);
        // A frame of 0.01 s or 1/300 s can pass without a physics step, yet the shift must already
        // show after it.
        host.RunFrame(frame);
        Assert.Equal(-0.35f, scene.Controls.gear);
        // At 1/300 s the seven frames so far add up to 0.023 s, more than one 0.02 s step, so the
        // held key is also seen across a step.
        for (int i = 0; i < 6; i++) host.RunFrame(frame); // still held: no more shifts
        Assert.Equal(-0.35f, scene.Controls.gear);
        Source.Release(Key.G);
        host.RunFrame(frame);
        Source.Press(Key.G);
        host.RunFrame(frame);
        // The gear toggles between 1 and -0.35, so the second press brings back 1.
        Assert.Equal(1f, scene.Controls.gear);
    }

    [Fact]
    public void KeyGLeavesTheGearUnderTheCoverAndWhilePaused()
    {
        cover.SetActive(true);
        Source.Tap(Key.G);
        scene.Host.Steps(2);
        Assert.Equal(1f, scene.Controls.gear);
        Assert.Equal(1, coveredPresses);

        cover.SetActive(false);
        // A time scale of 0 is the pause: the tap must be ignored although the cover is down.
        scene.Host.Time.Scale = 0f;
        Source.Tap(Key.G);
        scene.Host.Steps(2);
        Assert.Equal(1f, scene.Controls.gear);
    }

    [Fact]
    public void KeyGRestsWhileTheControlsCannotBeReached()
    {
        bool reachable = false;
        // The component gets a function rather than a value, so changing the local is enough to
        // change its answer.
        keys.controlsReachable = () => reachable;
        Source.Tap(Key.G);
        scene.Host.Steps(2);
        Assert.Equal(1f, scene.Controls.gear);
        reachable = true;
        Source.Tap(Key.G);
        scene.Host.Steps(2);
        // The earlier tap was dropped, not saved up: two shifts would have brought the gear back
        // to 1.
        Assert.Equal(-0.35f, scene.Controls.gear);
    }
}
