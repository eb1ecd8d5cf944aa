/*
 * Holds the driver's current input as plain state and feeds it to the car's drive model on each
 * physics step. The pedal, steering and gear handlers mostly set fields (canMove, handBreak, h,
 * gear), and OnPhysicsStep turns those into Move calls and sets the body's mass and drag. A press
 * therefore reaches the wheels at the next step, not inside the handler. OnCreate must run before
 * the handlers, because it finds the CarController and selects drive.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Turns the level's driving controls into drive-model input every physics step: accelerator, brake pedal
/// (a handbrake that locks the wheels), the drive/reverse selector with the back-view mirror, the steering
/// buttons or wheel, and the zoom slider.
/// </summary>
public class CarUserControl : Component
{
    public const float DriveGearValue = 1f;
    public const float ReverseGearValue = -0.35f;
    public const float DrivingMass = 1000f;
    public const float ParkedMass = 15000f;

    public SceneObject? CIVICBreakLights;
    public SceneObject? TESLABreakLights;
    public SceneObject? TRUCKBreakLights;
    public SceneObject? PRADOBreakLights;
    public static CarUserControl? instance
    {
        get => HostServices.Get<CarUserControl>();
        set => HostServices.Set(value);
    }
    public RectTransform racePadel = null!;
    public RectTransform breakPadel = null!;
    public SceneObject BackViewMirror = null!;
    public SceneObject BackViewMirrorPanel = null!;
    public bool canDrive;
    public SceneObject driveGear = null!;
    public SceneObject reverseeGear = null!;
    public float gear;
    public Image? gearimage;
    public Camera mainCamera = null!;
    public Slider fovSlider = null!;
    public CarController m_Car = null!;
    /// <summary>
    /// Drive input for the current step: 1 in drive, -0.35 in reverse, 0 with the accelerator up.
    /// </summary>
    public float v;
    public bool Digitialinput;
    /// <summary>
    /// One brake sound per press: HandBreak clears this once it has played, and a physics step with
    /// the brake off arms it again.
    /// </summary>
    public bool canPlayBreakSound;
    public float h;
    public bool canMove;
    public bool handBreak;
    public Vector3 bigvector = new(1.1f, 1.1f, 1.1f);
    public Vector3 normalvector = new(1f, 1f, 1f);

    protected override void OnCreate()
    {
        instance = this;
        BackViewMirror.SetActive(false);
        BackViewMirrorPanel.SetActive(false);
        canDrive = true;
        m_Car = GetComponent<CarController>()!;
        gear = DriveGearValue;
        driveGear.SetActive(true);
        reverseeGear.SetActive(false);
        // The slider's change notification (bound to Zoom) applies the stored view to the camera.
        fovSlider.Value = Prefs.GetFloat(PrefKeys.ZoomValue, 50f);
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnPhysicsStep()
    {
        // With digital input on, h keeps the value last given to Steer; otherwise the axis
        // overwrites it on every step.
        if (!Digitialinput) h = Input.GetAxis("Horizontal");

        var body = m_Car.m_Body;
        if (canMove)
        {
            // Drag is left alone here, so what ShiftGear set (3 for reverse, 0.1 for drive) lasts
            // while the accelerator stays held. Once it is let go, the branch below puts drag at
            // 1, and the next press starts from that.
            v = gear;
        }
        else
        {
            v = 0f;
            body.Drag = 1f;
        }

        // The brake overrides the accelerator: drive and steering go in as 0. Returning here keeps
        // the driving mass below from replacing the parked one; the first step after release
        // brings back 1000.
        if (handBreak)
        {
            m_Car.Move(0f, 0f, 0f, 1f);
            body.Mass = ParkedMass;
            body.Drag = 3f;
            return;
        }

        canPlayBreakSound = true;
        if (canDrive)
        {
            m_Car.Move(h, v, v, 0f);
            body.Mass = DrivingMass;
        }
        m_Car.Move(h, v, v, 0f);
        body.Mass = DrivingMass;
    }

    /// <summary>Toggles drive and reverse; the mirror shows only in reverse.</summary>
    public void ShiftGear()
    {
        var body = m_Car.m_Body;
        // Exact comparison works because the gear is assigned from these same constants, never
        // computed.
        bool toReverse = gear == DriveGearValue;
        gear = toReverse ? ReverseGearValue : DriveGearValue;
        if (body is not null) body.Drag = toReverse ? 3f : 0.1f;
        driveGear.SetActive(!toReverse);
        reverseeGear.SetActive(toReverse);
        BackViewMirror.SetActive(toReverse);
        BackViewMirrorPanel.SetActive(toReverse);
    }

    /// <summary>The zoom slider: applies and stores the field of view.</summary>
    public void Zoom()
    {
        mainCamera.FieldOfView = fovSlider.Value;
        Prefs.SetFloat(PrefKeys.ZoomValue, mainCamera.FieldOfView);
    }

    /// <summary>
    /// Passing false only lifts the flag and the pedal's look; the pedal's release goes through
    /// RresetALL, which also resets the tyre torques.
    /// </summary>
    public void HandBreak(bool can)
    {
        if (canPlayBreakSound && can)
        {
            SoundManager.instance?.PlayBreakSound();
            canPlayBreakSound = false;
        }
        handBreak = can;
        SetCameraInControl(can);
        breakPadel.SceneObject.LocalScale = can ? bigvector : normalvector;
    }

    public void ResetTireTorques()
    {
        handBreak = false;
        m_Car.ResetTiresTorque();
        SetCameraInControl(false);
        breakPadel.SceneObject.LocalScale = normalvector;
    }

    /// <summary>The brake pedal's release.</summary>
    public void RresetALL()
    {
        ResetTireTorques();
        LevelManager.instance?.ResetControls();
    }

    /// <summary>
    /// Takes -1, 0 or 1 from the steering buttons; it lasts beyond the next physics step only while
    /// Digitialinput is set.
    /// </summary>
    public void Steer(int i) => h = i;

    public void StopCameraMove(bool can) => SetCameraInControl(can);

    public void Foward(bool can)
    {
        SetCameraInControl(can);
        canMove = can;
        racePadel.SceneObject.LocalScale = can ? bigvector : normalvector;
        SoundManager.instance?.SetRaceSound(can);
    }

    private static void SetCameraInControl(bool can)
    {
        if (CameraFollowScript.instance is { } orbit) orbit.isInControl = can;
    }
}
