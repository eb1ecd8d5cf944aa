using ParkLine.Engine.Input;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Desktop driving: the keyboard and a gamepad work the same handlers as the on-screen controls.
/// W/Up or the right trigger hold the accelerator; Space, the left trigger or B hold the brake pedal;
/// A/D, Left/Right or the left stick steer; G or X shift the gear; C or Y change the camera angle;
/// E or Back switch the engine; Escape, P or Start pause. While the controls' cover is up (engine off)
/// a driving key does what touching the cover does. Keys are read once per frame, never per physics step:
/// a frame may run no step or several, and a press must shift the gear exactly once.
/// </summary>
public class DriverKeyboard : Component
{
    /// <summary>How fast key steering turns toward full lock, and back to the centre, per second.</summary>
    public const float SteerRate = 2.5f;
    public const float ReturnRate = 4f;
    public const float TriggerThreshold = 0.3f;
    public const float StickDeadZone = 0.15f;

    public CarUserControl controls = null!;
    public CameraAngleManager? cameraAngles;

    /// <summary>The on-screen wheel: it turns with the keys' steering while nobody holds it.</summary>
    public ParkLine.Engine.UI.SteeringWheel? wheel;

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

    protected override void OnCreate() => assists = AccessibilityPrefs.Load(Prefs);

    protected override void OnFrame()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetButtonDown(GamepadButton.Start)) pause?.Invoke();
        if (input.GetKeyDown(Key.E) || input.GetButtonDown(GamepadButton.Select)) engineSwitch?.Invoke();
        bool reachable = controlsReachable?.Invoke() ?? true;
        if (reachable && (input.GetKeyDown(Key.C) || input.GetButtonDown(GamepadButton.North))) cameraAngles?.ChangeOffset();
        if (reachable && input.ScrollDelta != 0f && controls.fovSlider is { } zoom) zoom.Value -= input.ScrollDelta * ZoomPerNotch;

        bool covered = controlsCover is not null && controlsCover.ActiveInHierarchy;
        bool accelKey = input.GetKey(Key.W) || input.GetKey(Key.Up) || input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerThreshold;
        bool wantBrake = input.GetKey(Key.Space) || input.GetButton(GamepadButton.East) || input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerThreshold;
        bool wantAccel = Accelerator(accelKey, wantBrake, covered || coveredHeld);

        bool gearDown = input.GetKeyDown(Key.G) || input.GetButtonDown(GamepadButton.West);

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

    /// <summary>Held, the key is the pedal; toggled, each press turns it on or off and the brake turns it off. In creep
    /// mode the pedal works only while the car is slower than the creep speed, so it holds that speed.</summary>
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
        if (on && assists.Creep && !covered)
        {
            float kmh = controls.m_Car.m_Body.Velocity.Length() * 3.6f;
            on = kmh < DrivingAssists.CreepKmh;
        }
        return on;
    }

    private bool accelKeyWas;

    private void Steer(InputState input)
    {
        float target = 0f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) target -= 1f;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) target += 1f;
        float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
        bool analog = MathF.Abs(stick) > StickDeadZone;
        if (analog) target = stick;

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
