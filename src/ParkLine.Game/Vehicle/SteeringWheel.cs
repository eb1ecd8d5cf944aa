using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The on-screen steering wheel: a finger that holds it turns it by dragging around its centre, up to
/// <see cref="MaxAngle"/> degrees either way (1.5 turns); released, it springs back to the centre. Every frame it
/// publishes its angle as the named axis (<see cref="AxisName"/>, "Horizontal") in −1…1, right positive, while it
/// is held or turned; a wheel resting at the centre leaves the axis alone, so keyboard or gamepad steering can use it.
/// </summary>
public sealed class SteeringWheel : Selectable
{
    private float lastPointerAngle;

    /// <summary>The steering keys and the stick work the wheel directly; it is not a stop for the focus.</summary>
    public SteeringWheel() => Navigable = false;

    /// <summary>The wheel control as the driving screens place it; it publishes the "Horizontal" axis.</summary>
    public static SteeringWheel Create(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter = 380f)
    {
        diameter = MathF.Max(diameter, UiTheme.MinControlSize);
        var rt = UiFactory.CreateRect(parent, name, anchor, position, new Vector2(diameter, diameter));
        var o = rt.SceneObject;
        var disc = o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = UiTheme.Glass with { A = 0.25f };
        });
        // The drawn wheel turns about its own centre; the control itself stays put.
        var wheel = UiFactory.CreateIcon(o, "Wheel", IconKind.SteeringWheel, UiAnchor.Center, Vector2.Zero, diameter, Color.FromHex("#2B3443"));
        wheel.SecondaryColor = Color.FromHex("#E9EEF5");
        return o.AddComponent<SteeringWheel>(w =>
        {
            w.TargetGraphic = disc;
            w.WheelGraphic = wheel.RectTransform;
        });
    }

    private bool haveLastAngle;
    private float shownAngle = float.NaN;
    private float publishedAxis = float.NaN;

    /// <summary>The turn at full lock, in degrees.</summary>
    public float MaxAngle { get; set; } = 540f;

    /// <summary>How fast the released wheel returns to the centre, degrees per second of real time.</summary>
    public float ReturnSpeed { get; set; } = 900f;

    public string AxisName { get; set; } = "Horizontal";

    /// <summary>The drawn wheel that turns; the wheel's own rectangle when not set.</summary>
    public RectTransform? WheelGraphic { get; set; }

    /// <summary>Current turn in degrees, clockwise (right) positive.</summary>
    public float Angle { get; private set; }

    /// <summary>The published axis value, −1 (full left) to 1 (full right).</summary>
    public float Axis => MaxAngle <= 0f ? 0f : Math.Clamp(Angle / MaxAngle, -1f, 1f);

    protected override void OnDisable()
    {
        base.OnDisable();
        Angle = 0f;
        if (publishedAxis != 0f) Publish();
    }

    protected override void OnPressed(Vector2 screen)
    {
        haveLastAngle = TryPointerAngle(screen, out lastPointerAngle);
    }

    protected override void OnDragged(Vector2 screen)
    {
        if (!TryPointerAngle(screen, out float a)) return;
        if (!haveLastAngle)
        {
            lastPointerAngle = a;
            haveLastAngle = true;
            return;
        }
        float delta = a - lastPointerAngle;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        lastPointerAngle = a;
        // Pointer angles grow counter-clockwise; the wheel's angle grows clockwise.
        Angle = Math.Clamp(Angle - delta, -MaxAngle, MaxAngle);
    }

    protected override void OnReleased(Vector2 screen, bool inside) => haveLastAngle = false;

    protected override void OnUiUpdate(float unscaledDelta)
    {
        if (!IsPressed && Angle != 0f)
        {
            float step = ReturnSpeed * unscaledDelta;
            Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.Sign(Angle) * step;
        }
        if (IsPressed || Axis != publishedAxis) Publish();
    }

    private void Publish()
    {
        if (SceneObjectOrNull is null) return;
        publishedAxis = Axis;
        Input.SetAxis(AxisName, publishedAxis);
        if (Angle == shownAngle) return;
        shownAngle = Angle;
        var wheel = WheelGraphic ?? GetComponent<RectTransform>();
        if (wheel is not null) wheel.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angle * MathEx.Deg2Rad);
    }

    /// <summary>The pointer's angle around the wheel's centre in degrees; false too close to the centre to tell.</summary>
    private bool TryPointerAngle(Vector2 screen, out float degrees)
    {
        var rt = GetComponent<RectTransform>();
        degrees = 0f;
        if (rt is null) return false;
        Vector2 center = rt.ScreenCenter;
        Vector2 d = screen - center;
        Vector2 corner = rt.LocalToScreenPoint(rt.Rect.Max) - center;
        float deadZone = corner.Length() * 0.08f;
        if (d.LengthSquared() < deadZone * deadZone) return false;
        degrees = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        return true;
    }
}
