using ParkLine.Engine.Input;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Desktop driving: the keyboard and a gamepad work the same handlers as the on-screen controls, through the
/// player's <see cref="ControlBindings"/> (by default W/Up or the right trigger hold the accelerator; Space/S or the
/// left trigger the brake pedal; A/D, Left/Right or the left stick steer; G or X shift the gear; C or Y change the
/// camera angle; Z/X or the bumpers zoom; E or Back switch the engine; L or d-pad up the headlights; P or Start
/// pause). Escape always pauses. While the controls' cover is up (engine off) a driving key does what touching the
/// cover does. Keys are read once per frame, never per physics step: a frame may run no step or several, and a
/// press must shift the gear exactly once.
/// </summary>
public class DriverKeyboard : Component
{
    /// <summary>How fast key steering turns toward full lock, per second: from the centre to a lock in under a second,
    /// slow enough for small corrections with a short press.</summary>
    public const float SteerRate = 1.15f;

    /// <summary>How fast key steering returns to the centre, per second, unless the player's assists say otherwise.</summary>
    public const float ReturnRate = 4f;
    public const float TriggerThreshold = 0.3f;
    public const float StickDeadZone = 0.15f;

    /// <summary>Zoom slider steps per second while a zoom key is held.</summary>
    public const float ZoomKeyRate = 40f;

    /// <summary>The keys and pad controls of each action; read from the store when the level starts.</summary>
    public ControlBindings bindings = ControlBindings.Defaults();

    private readonly bool[] padWas = new bool[(int)DriveAction.Count];
    private readonly bool[] padDown = new bool[(int)DriveAction.Count];

    public CarUserControl controls = null!;
    public CameraAngleManager? cameraAngles;

    /// <summary>The on-screen wheel: it turns with the keys' steering while nobody holds it.</summary>
    public ParkLine.Game.Vehicle.SteeringWheel? wheel;

    /// <summary>Zoom slider steps per notch of the mouse wheel (towards a narrower view when rolled forward).</summary>
    public const float ZoomPerNotch = 4f;
    public SceneObject? controlsCover;
    public Action? engineSwitch;
    public Action? pause;
    public Action? coveredPress;

    /// <summary>Whether the on-screen controls can be touched (not paused, no result or failure screen over them);
    /// while false the camera and gear keys rest as those buttons do. Unset means always.</summary>
    public Func<bool>? controlsReachable;

    /// <summary>The player's steering and accelerator assists; read from the store when the level starts.</summary>
    public DrivingAssists assists = DrivingAssists.Default;

    private bool accelToggled;

    private bool accelerating;
    private bool braking;
    private bool coveredHeld;
    private float steer;
    private bool publishing;
    private int lastButtonSteer;

    /// <summary>The steering value the keys or stick give, -1 to 1.</summary>
    public float Steering => steer;

    protected override void OnCreate()
    {
        assists = AccessibilityPrefs.Load(Prefs);
        bindings = ControlBindings.Load(Prefs);
    }

    // The car's headlight switches follow the headlights' binding instead of their own key.
    protected override void OnFirstFrame()
    {
        // Creep holds a walking pace with the drive's whole pull, so hills and ramps are climbed at that pace.
        if (assists.Creep && controls?.m_Car is { } car) car.SpeedCap = DrivingAssists.CreepKmh * SpeedCapUnit(car);
        SceneObject.GetComponentsInChildren(headlights);
        foreach (var h in headlights) h.keyboard = Key.None;
    }

    private readonly List<on_off_light> headlights = new();

    private bool Pressed(InputState input, DriveAction action) => bindings.KeyDown(input, action) || padDown[(int)action];

    private bool Held(InputState input, DriveAction action) => bindings.KeyHeld(input, action) || bindings.PadValue(input, action) > TriggerThreshold;

    // Pad controls have no edges of their own (triggers and the stick are axes): one per frame, from the last frame.
    private void ReadPadEdges(InputState input)
    {
        for (int a = 0; a < padWas.Length; a++)
        {
            bool now = bindings.PadValue(input, (DriveAction)a) > 0.5f;
            padDown[a] = now && !padWas[a];
            padWas[a] = now;
        }
    }

    protected override void OnFrame()
    {
        var input = Input;
        ReadPadEdges(input);
        if (input.GetKeyDown(Key.Escape) || Pressed(input, DriveAction.Pause)) pause?.Invoke();
        if (Pressed(input, DriveAction.Engine)) engineSwitch?.Invoke();
        if (Pressed(input, DriveAction.Lights))
        {
            foreach (var h in headlights) h.Switch();
        }
        bool reachable = controlsReachable?.Invoke() ?? true;
        if (reachable && Pressed(input, DriveAction.Camera)) cameraAngles?.ChangeOffset();
        if (reachable && controls.fovSlider is { } zoom)
        {
            float keys = (Held(input, DriveAction.ZoomOut) ? 1f : 0f) - (Held(input, DriveAction.ZoomIn) ? 1f : 0f);
            if (input.ScrollDelta != 0f) zoom.Value -= input.ScrollDelta * ZoomPerNotch;
            if (keys != 0f) zoom.Value += keys * ZoomKeyRate * Time.UnscaledDeltaTime;
        }

        bool covered = controlsCover is not null && controlsCover.ActiveInHierarchy;
        bool accelKey = Held(input, DriveAction.Accelerate);
        bool wantBrake = Held(input, DriveAction.Brake);
        bool wantAccel = Accelerator(accelKey, wantBrake, covered || coveredHeld);

        bool gearDown = Pressed(input, DriveAction.Gear);

        if (covered)
        {
            Release();
            if (gearDown && !(wantAccel || wantBrake)) coveredPress?.Invoke();
            bool held = wantAccel || wantBrake;
            if (held && !coveredHeld) coveredPress?.Invoke();
            coveredHeld = held;
            return;
        }
        // A key still held from under the cover does not drive until it is pressed again.
        if (coveredHeld)
        {
            coveredHeld = wantAccel || wantBrake;
            return;
        }

        // Paused, the gear stays as it is, as the on-screen selector under the pause screen does.
        if (gearDown && reachable && Time.Scale > 0f) controls.ShiftGear();
        if (wantAccel != accelerating)
        {
            accelerating = wantAccel;
            controls.Foward(wantAccel);
        }
        if (wantBrake != braking)
        {
            braking = wantBrake;
            if (wantBrake) controls.HandBreak(true);
            else controls.RresetALL();
        }
        Steer(input);
    }

    protected override void OnDisable() => Release();

    /// <summary>Held, the key is the pedal; toggled, each press turns it on or off and the brake turns it off. (Creep
    /// mode caps the car's speed, not the pedal: see <see cref="OnFirstFrame"/>.)</summary>
    private bool Accelerator(bool key, bool brake, bool covered)
    {
        bool on;
        if (assists.ToggleAccelerate)
        {
            if (covered || brake) accelToggled = false;
            else if (key && !accelKeyWas) accelToggled = !accelToggled;
            on = accelToggled;
        }
        else
        {
            on = key;
        }
        accelKeyWas = key;
        return on;
    }

    private bool accelKeyWas;

    // The cap is in the car's own speed unit.
    private static float SpeedCapUnit(CarController car) => car.m_SpeedType == SpeedType.MPH ? 1f / 1.609344f : 1f;

    private void Steer(InputState input)
    {
        float target = 0f;
        if (bindings.KeyHeld(input, DriveAction.SteerLeft)) target -= 1f;
        if (bindings.KeyHeld(input, DriveAction.SteerRight)) target += 1f;
        float padLeft = bindings.PadValue(input, DriveAction.SteerLeft);
        float padRight = bindings.PadValue(input, DriveAction.SteerRight);
        float stick = padRight - padLeft;
        bool analog = MathF.Abs(stick) > StickDeadZone
            && (ControlBindings.IsAnalog(bindings.GetPad(DriveAction.SteerLeft)) || ControlBindings.IsAnalog(bindings.GetPad(DriveAction.SteerRight)));
        if (analog) target = stick;
        else if (MathF.Abs(stick) > 0.5f) target = MathF.Sign(stick);

        if (analog) steer = target;
        else
        {
            // Released (or eased off) the keys hand the wheel back at the return speed; toward a lock, at the steering speed.
            bool returning = target == 0f || (MathF.Sign(target) == MathF.Sign(steer) && MathF.Abs(target) < MathF.Abs(steer));
            float rate = returning ? assists.ReturnRate : SteerRate;
            steer = MathEx.MoveTowards(steer, target, rate * Time.UnscaledDeltaTime);
        }

        if (controls.Digitialinput)
        {
            // The buttons scheme steers in whole steps.
            int step = target > 0.5f ? 1 : target < -0.5f ? -1 : 0;
            if (step != lastButtonSteer)
            {
                lastButtonSteer = step;
                controls.Steer(step);
            }
            return;
        }

        // Publish only while the keys or stick steer, so the on-screen wheel can publish when they rest.
        if (steer != 0f || target != 0f)
        {
            input.SetAxis("Horizontal", assists.Shape(steer));
            publishing = true;
            ShowOnWheel(steer);
        }
        else if (publishing)
        {
            input.SetAxis("Horizontal", 0f);
            publishing = false;
            ShowOnWheel(0f);
        }
    }

    // The wheel's picture turns as a held wheel would; a wheel under the player's finger shows its own angle.
    private void ShowOnWheel(float axis)
    {
        if (wheel is null || wheel.IsPressed || wheel.Angle != 0f) return;
        var picture = wheel.WheelGraphic ?? wheel.RectTransform;
        picture.SceneObject.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -axis * wheel.MaxAngle * MathEx.Deg2Rad);
    }

    private void Release()
    {
        if (accelerating) controls.Foward(false);
        if (braking) controls.RresetALL();
        accelerating = false;
        braking = false;
        if (publishing)
        {
            Input.SetAxis("Horizontal", 0f);
            publishing = false;
            ShowOnWheel(0f);
        }
        steer = 0f;
    }
}
