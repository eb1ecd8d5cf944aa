using System.Numerics;
using Jitter2.Collision;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>
/// A raycast wheel on the body above it. Each physics step it casts from its mount point down the
/// object's up axis (skipping its own body and triggers), pushes the body with a spring and damper
/// along that axis, and holds it with forward and sideways tyre friction scaled by the load. The spring
/// is set by <see cref="SuspensionFrequency"/> and <see cref="SuspensionDampingRatio"/> against the share
/// of the body's current mass carried by this wheel, so the ride height does not change with the mass.
/// The wheel's centre sits at the mount (<see cref="Center"/>) when fully compressed and
/// <see cref="SuspensionDistance"/> below it when fully extended.
/// </summary>
public sealed class WheelCollider : Component
{
    private float radius = 0.35f;
    private float wheelMass = 20f;
    private float suspensionDistance = 0.3f;
    private float frequency = 2f;
    private float dampingRatio = 0.8f;
    private float targetPosition = 0.5f;
    private float steerAngle;
    private float motorTorque;
    private float brakeTorque;
    private float ackermannWheelBase;
    private float ackermannOffset;
    private float motorRiseTime;
    private float motorCreep = 1f;
    private float motorTakeUpSpeed = 6f;
    private float takeUp;

    internal readonly DynamicTree.RayCastFilterPre GroundFilter;
    internal bool IsRegistered;
    internal RigidBody? Body;
    internal float Weight;
    internal float Extension;
    internal float SpinVelocity;
    internal float SpinAngle;
    internal WheelHit Hit;

    public WheelCollider()
    {
        // Made once: skips the wheel's own body and every trigger.
        GroundFilter = proxy => proxy is ColliderShape s && !s.Owner.IsTrigger && (Body is null || s.Owner.Body != Body);
        Extension = suspensionDistance;
    }

    /// <summary>Mount point in the object's local space: the wheel centre at full compression.</summary>
    public Vector3 Center { get; set; }

    public float Radius
    {
        get => radius;
        set => radius = Sane(value, 0.01f, 100f, 0.35f);
    }

    /// <summary>Mass of the wheel, kg; with the radius it sets how fast torque spins it up.</summary>
    public float WheelMass
    {
        get => wheelMass;
        set => wheelMass = Sane(value, 0.01f, 1e5f, 20f);
    }

    /// <summary>Suspension travel, m.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = Sane(value, 0f, 100f, 0.3f);
    }

    /// <summary>Natural frequency of the suspension with its share of the body's mass, Hz.</summary>
    public float SuspensionFrequency
    {
        get => frequency;
        set => frequency = Sane(value, 0.1f, 20f, 2f);
    }

    /// <summary>Damping ratio of the suspension (1: critically damped).</summary>
    public float SuspensionDampingRatio
    {
        get => dampingRatio;
        set => dampingRatio = Sane(value, 0f, 10f, 0.8f);
    }

    /// <summary>Where along the travel the spring is relaxed: 0 fully compressed, 1 fully extended. Under the
    /// body's weight the wheel rests g/(2π·frequency)² further compressed.</summary>
    public float TargetPosition
    {
        get => targetPosition;
        set => targetPosition = Sane(value, 0f, 1f, 0.5f);
    }

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Steer angle in degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set => steerAngle = float.IsFinite(value) ? Math.Clamp(value, -89f, 89f) : 0f;
    }

    /// <summary>Distance from this wheel's axle to the axle that does not steer, m; with it the steered pair turns
    /// about one point (Ackermann): the angle set is the outer wheel's, and the wheel on the inside of the turn
    /// steers further. 0 steers the wheel by the angle set.</summary>
    public float AckermannWheelBase
    {
        get => ackermannWheelBase;
        set => ackermannWheelBase = Sane(value, 0f, 100f, 0f);
    }

    /// <summary>Sideways distance of this wheel from the car's centre line, m: negative on the left, positive on
    /// the right. Used with <see cref="AckermannWheelBase"/>.</summary>
    public float AckermannOffset
    {
        get => ackermannOffset;
        set => ackermannOffset = Sane(value, -100f, 100f, 0f);
    }

    /// <summary>The angle the wheel actually steers, degrees: <see cref="SteerAngle"/>, or further on the inside
    /// of a turn with Ackermann steering.</summary>
    public float EffectiveSteerAngle => AckermannAngle(steerAngle, ackermannWheelBase, ackermannOffset);

    /// <summary>Ackermann steering: the angle of a wheel <paramref name="offset"/> from the centre line when the outer
    /// wheel of the pair steers <paramref name="outerAngle"/> degrees, the axles <paramref name="wheelBase"/> apart.</summary>
    public static float AckermannAngle(float outerAngle, float wheelBase, float offset)
    {
        if (wheelBase <= 0f || outerAngle == 0f || offset == 0f || MathF.Sign(outerAngle) != MathF.Sign(offset)) return outerAngle;
        float outer = MathF.Abs(outerAngle) * (MathF.PI / 180f);
        float innerRadius = wheelBase / MathF.Tan(outer) - 2f * MathF.Abs(offset);
        float inner = innerRadius > 1e-3f ? MathF.Atan(wheelBase / innerRadius) * (180f / MathF.PI) : 89f;
        return MathF.CopySign(Math.Min(inner, 89f), outerAngle);
    }

    /// <summary>Seconds a fresh drive torque takes to come through in full, as a clutch or torque converter takes
    /// up the drive: it starts at <see cref="MotorCreep"/> of the torque set and rises evenly. 0 passes the torque
    /// at once. Less torque, none, or torque the other way passes at once.</summary>
    public float MotorRiseTime
    {
        get => motorRiseTime;
        set => motorRiseTime = Sane(value, 0f, 60f, 0f);
    }

    /// <summary>Share of a fresh drive torque that comes through at once, 0 to 1.</summary>
    public float MotorCreep
    {
        get => motorCreep;
        set => motorCreep = Sane(value, 0f, 1f, 1f);
    }

    /// <summary>Tread speed, m/s, at which a fresh drive torque comes through in full at once: a wheel already rolling
    /// takes up the drive in proportion to its speed.</summary>
    public float MotorTakeUpSpeed
    {
        get => motorTakeUpSpeed;
        set => motorTakeUpSpeed = Sane(value, 0.01f, 1000f, 6f);
    }

    /// <summary>The drive torque that reached the wheel in the last physics step, N·m.</summary>
    public float DeliveredMotorTorque { get; private set; }

    /// <summary>Drive torque on the axle, N·m; negative drives backwards.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = float.IsFinite(value) ? Math.Clamp(value, -1e7f, 1e7f) : 0f;
    }

    /// <summary>Brake torque, N·m, 0 to +infinity; any torque above what the tyre can transmit locks the wheel.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Spin speed in revolutions per minute.</summary>
    public float Rpm => SpinVelocity * 60f / (2f * MathF.PI);

    /// <summary>Mass carried by this wheel at the body's current mass, kg.</summary>
    public float SprungMass => Body is null ? 0f : Weight * Body.Mass;

    /// <summary>Current distance of the wheel centre below the mount, 0 to <see cref="SuspensionDistance"/>.</summary>
    public float SuspensionExtension => Extension;

    public RigidBody? AttachedRigidBody => Body;

    /// <summary>The ground contact of the last step; false (and a default hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = IsGrounded ? Hit : default;
        return IsGrounded;
    }

    /// <summary>World pose of the wheel: the centre at the current compression, the rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var o = SceneObject;
        var up = o.Up;
        position = o.TransformPoint(Center) - up * Extension;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, EffectiveSteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        rotation = Quaternion.Normalize(o.Rotation * steer * spin);
    }

    internal float Inertia => 0.5f * wheelMass * radius * radius;

    /// <summary>Advances the drive's take-up by one physics step and returns the torque that reaches the wheel.</summary>
    internal float TakeUpMotorTorque(float dt)
    {
        float target = motorTorque;
        if (motorRiseTime <= 0f || target == 0f || (DeliveredMotorTorque != 0f && MathF.Sign(DeliveredMotorTorque) != MathF.Sign(target)))
        {
            takeUp = target == 0f ? 0f : 1f;
            if (motorRiseTime > 0f && target != 0f) takeUp = Floor();
        }
        else
        {
            takeUp = Math.Min(1f, Math.Max(takeUp + (1f - motorCreep) / motorRiseTime * dt, Floor()));
        }
        DeliveredMotorTorque = target * takeUp;
        return DeliveredMotorTorque;

        float Floor() => motorCreep + (1f - motorCreep) * Math.Min(1f, MathF.Abs(SpinVelocity * radius) / motorTakeUpSpeed);
    }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    private static float Sane(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
