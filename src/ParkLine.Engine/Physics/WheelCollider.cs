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
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        rotation = Quaternion.Normalize(o.Rotation * steer * spin);
    }

    internal float Inertia => 0.5f * wheelMass * radius * radius;

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    private static float Sane(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
