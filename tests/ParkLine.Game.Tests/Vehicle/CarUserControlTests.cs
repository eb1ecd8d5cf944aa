/*
 * Calls the pedal, gear, brake and steering handlers of CarUserControl directly and checks what
 * arrives at the car, its rigid body, the wheel colliders, the camera and the sound. A handler
 * records what the player holds, and much of the effect shows only after scene.Host has run steps,
 * so the tests call a handler, advance the host and then assert. Shifting gear and pressing the
 * brake also act at once: drag, gear and the brake sound are read before a step runs. A new
 * DrivingScene per test keeps held pedals and stored preferences from leaking between tests.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class CarUserControlTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the stored-zoom test replaces it. Controls reads through this field,
    /// so it follows the replacement, and Dispose then releases the second scene.
    /// </summary>
    private DrivingScene scene = new();

    public void Dispose() => scene.Dispose();

    private CarUserControl Controls => scene.Controls;

    [Fact]
    public void CreationStartsInDriveWithTheMirrorHiddenAndTheStoredZoom()
    {
        Assert.Same(Controls, CarUserControl.instance);
        Assert.True(Controls.canDrive);
        Assert.Equal(1f, Controls.gear);
        Assert.True(Controls.driveGear.ActiveSelf);
        Assert.False(Controls.reverseeGear.ActiveSelf);
        Assert.False(Controls.BackViewMirror.ActiveSelf);
        Assert.False(Controls.BackViewMirrorPanel.ActiveSelf);
        Assert.Equal(50f, scene.Cameras.MainCamera.FieldOfView);
        Assert.Equal(50f, scene.Zoom.Value);
    }

    [Fact]
    public void AStoredZoomReachesTheSliderAndTheCameraAndTheSliderStoresChanges()
    {
        // The preference has to be in the store before the scene is built, as the zoom is picked
        // up at creation; the first scene is released here because the field is about to lose it.
        scene.Dispose();
        var prefs = new MemoryPreferences();
        prefs.SetFloat("ZoomValue", 35f);
        scene = new DrivingScene(prefs);
        Assert.Equal(35f, scene.Cameras.MainCamera.FieldOfView);
        scene.Zoom.Value = 62f;
        Assert.Equal(62f, scene.Cameras.MainCamera.FieldOfView);
        Assert.Equal(62f, prefs.GetFloat("ZoomValue"));
    }

    [Fact]
    public void HoldingTheAcceleratorDrivesTwoPassesPerStepAtDrivingMass()
    {
        scene.Host.Input.SetAxis("Horizontal", -0.5f);
        Controls.Foward(true);
        // Read after the pedal call but before the step, so the torque assertion measures just the
        // change made by that one step: two passes of 40 give 80, capped at the full torque.
        float before = scene.Car.m_CurrentTorque;
        scene.Host.Steps(1);
        Assert.Equal(-15f, scene.Car.m_SteerAngle, 3);
        Assert.Equal(1f, scene.Car.AccelInput);
        Assert.Equal(1000f, scene.Rig.Body.Mass);
        // Traction control moves the torque by 40 per pass on a four-wheel-drive car that is not slipping.
        Assert.Equal(Math.Min(before + 80f, scene.Car.m_FullTorqueOverAllWheels), scene.Car.m_CurrentTorque, 2);
        Assert.Equal(new System.Numerics.Vector3(1.1f), Controls.racePadel.SceneObject.LocalScale);
        Assert.True(scene.Sound.raceSound.SceneObject.ActiveSelf);
        Assert.True(CameraFollowScript.instance!.isInControl);
    }

    [Fact]
    public void ReleasingTheAcceleratorCoastsWithDragOne()
    {
        Controls.Foward(true);
        scene.Host.Seconds(1.5);
        float moving = scene.Rig.Body.Velocity.Length();
        Controls.Foward(false);
        scene.Host.Steps(1);
        Assert.Equal(1f, scene.Rig.Body.Drag);
        Assert.Equal(0f, scene.Car.AccelInput);
        // Guards the comparison below: a car that had barely moved could pass the slowing check
        // without showing any coasting.
        Assert.True(moving > 2f);
        scene.Host.Seconds(1);
        Assert.True(scene.Rig.Body.Velocity.Length() < moving);
        Assert.False(CameraFollowScript.instance!.isInControl);
    }

    [Fact]
    public void ReverseWithTheAcceleratorHeldDrivesBackwardsWithTheMirrorAndDragThree()
    {
        Controls.Foward(true);
        Controls.ShiftGear();
        scene.Host.Seconds(2);
        // The pedal is held throughout, and the shift alone turns the drive round. Drag stays at 3
        // here because the gear changed with the accelerator down.
        Assert.Equal(-0.35f, Controls.gear);
        Assert.True(Controls.BackViewMirror.ActiveSelf);
        Assert.True(Controls.BackViewMirrorPanel.ActiveSelf);
        Assert.True(Controls.reverseeGear.ActiveSelf);
        Assert.False(Controls.driveGear.ActiveSelf);
        Assert.Equal(3f, scene.Rig.Body.Drag);
        Assert.True(scene.Rig.Root.Position.Z < -0.3f, $"z = {scene.Rig.Root.Position.Z}");
        // Metres per second times 3.6 gives km/h, so the accepted range of 1 to 9 km/h is about
        // 0.28 to 2.5 m/s.
        float reverseKph = scene.Rig.Body.Velocity.Length() * 3.6f;
        Assert.InRange(reverseKph, 1f, 9f);
    }

    [Fact]
    public void ReverseSelectedWithTheAcceleratorReleasedKeepsDragOneOnceHeld()
    {
        Controls.ShiftGear();
        Assert.Equal(3f, scene.Rig.Body.Drag);
        // With the pedal up, one step of coasting replaces the 3 set by the shift with 1, and
        // pressing the accelerator later doesn't bring the 3 back.
        scene.Host.Steps(1);
        Assert.Equal(1f, scene.Rig.Body.Drag);
        Controls.Foward(true);
        scene.Host.Steps(10);
        Assert.Equal(1f, scene.Rig.Body.Drag);
    }

    [Fact]
    public void TheBrakePedalLocksTheWheelsMakesTheCarHeavyAndPlaysTheSoundOncePerEngagement()
    {
        Controls.HandBreak(true);
        // A repeated call while the brake is already held must not start a second one-shot; the
        // count is read before any step.
        Controls.HandBreak(true);
        Assert.Equal(1, scene.Sound.speaker.PlayingOneShotCount);
        scene.Host.Steps(1);
        Assert.Equal(15000f, scene.Rig.Body.Mass);
        Assert.Equal(3f, scene.Rig.Body.Drag);
        Assert.All(scene.Rig.Colliders, w => Assert.Equal(float.MaxValue, w.BrakeTorque));
        Assert.Equal(new System.Numerics.Vector3(1.1f), Controls.breakPadel.SceneObject.LocalScale);
    }

    [Fact]
    public void ReleasingTheHandbrakeWithoutTheResetLeavesTheWheelsLocked()
    {
        Controls.HandBreak(true);
        scene.Host.Steps(2);
        Controls.HandBreak(false);
        Controls.Foward(true);
        scene.Host.Seconds(1.5);
        Assert.All(scene.Rig.Colliders, w => Assert.Equal(float.MaxValue, w.BrakeTorque));
        Assert.True(scene.Rig.Body.Velocity.Length() < 0.05f);

        // Letting go of the brake leaves the brake torque in place, so the accelerator can't move
        // the car. The reset clears it, and the car then pulls away without another Foward(true).
        Controls.RresetALL();
        scene.Host.Seconds(1.5);
        Assert.All(scene.Rig.Colliders, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.True(scene.Rig.Body.Velocity.Length() > 1f);
    }

    [Fact]
    public void SteeringButtonsReplaceTheWheelAxis()
    {
        Controls.Digitialinput = true;
        // This axis value stays set for the whole test. With the digital scheme on it must be
        // ignored: Steer(-1) gives the full -30 degrees, and Steer(0) gives 0 although the axis
        // still reads 0.8.
        scene.Host.Input.SetAxis("Horizontal", 0.8f);
        Controls.Steer(-1);
        Controls.Foward(true);
        scene.Host.Steps(1);
        Assert.Equal(-30f, scene.Car.m_SteerAngle, 3);
        Controls.Steer(0);
        scene.Host.Steps(1);
        Assert.Equal(0f, scene.Car.m_SteerAngle, 3);
    }
}
