using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>
/// A simulated body on an object. Its colliders are those on the object and below it (down to the next
/// body); wheel colliders below it push it. The object's transform and the body stay in sync both ways:
/// after each physics step the object takes the body's pose, and a move of the object by game code
/// (seen through <see cref="SceneObject.TransformVersion"/>) places the body there before the next step.
/// Main thread only.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Fastest linear speed a body may have, m/s; larger values are cut to it.</summary>
    public const float MaxSpeed = 1e4f;

    /// <summary>Fastest spin a body may have, rad/s.</summary>
    public const float MaxAngularSpeed = 1e3f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool sleepingAllowed = true;
    private bool autoCenterOfMass = true;
    private Vector3 centerOfMass;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    // Forces and impulses gathered since the last step; applied just before the world step.
    private Vector3 forceSum;
    private Vector3 accelerationSum;
    private Vector3 impulseSum;
    private Vector3 velocityChangeSum;
    private Vector3 torqueSum;
    private Vector3 angularAccelerationSum;
    private Vector3 angularImpulseSum;
    private Vector3 angularVelocityChangeSum;

    private bool hasMoveRotation;
    private Quaternion moveRotation;
    private bool hasMovePosition;
    private Vector3 movePosition;
    private bool kinematicMoved;
    private (float, float) appliedDamping = (-1f, -1f);

    internal Jitter2.Dynamics.RigidBody? Native;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal int SeenVersion = -1;
    internal bool MassDirty = true;
    internal JSymmetricMatrix InertiaPerKilogram = JSymmetricMatrix.Identity;

    /// <summary>Mass in kilograms. Wheel suspensions scale with it, so the ride height stays the same.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = float.IsFinite(value) ? Math.Clamp(value, 1e-4f, 1e9f) : 1f;
            if (m == mass) return;
            mass = m;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each physics step the velocity loses <c>Drag × dt</c> of itself (at most all).</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag, read like <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Native is not null) Native.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by game code only (pose, <see cref="MoveRotation"/>,
    /// <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Native is null) return;
            Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Native.Velocity = JVector.Zero;
                Native.AngularVelocity = JVector.Zero;
            }
            else
            {
                Native.SetActivationState(true);
            }
            ClearAccumulators();
        }
    }

    /// <summary>When false the body never falls asleep (a body with wheels never does).</summary>
    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set
        {
            sleepingAllowed = value;
            ApplySleepRule();
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Native is not null && !Native.IsActive && !isKinematic;

    /// <summary>Centre of mass in the object's local space. Unless set, it is the volume-weighted centre of
    /// the solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (MassDirty && Native is not null) PhysicsWorld.RebuildMass(this);
            return centerOfMass;
        }
        set
        {
            if (!JitterConvert.IsFinite(value) || value.LengthSquared() > 1e8f) return;
            autoCenterOfMass = false;
            if (value == centerOfMass && Native is not null && !MassDirty) return;
            centerOfMass = value;
            MarkMassDirty();
            if (Native is not null) PhysicsWorld.RebuildMass(this);
        }
    }

    /// <summary>Returns the centre of mass to the automatic one.</summary>
    public void ResetCenterOfMass()
    {
        autoCenterOfMass = true;
        MarkMassDirty();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Native is not null ? Native.Position.ToV() : SceneObject.TransformPoint(centerOfMass);

    /// <summary>World velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Native is not null ? Native.Velocity.ToV() : pendingVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            value = Limit(value, MaxSpeed);
            pendingVelocity = value;
            if (Native is not null && !isKinematic) Native.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is not null ? Native.AngularVelocity.ToV() : pendingAngularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            value = Limit(value, MaxAngularSpeed);
            pendingAngularVelocity = value;
            if (Native is not null && !isKinematic) Native.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The object's world position (the body's pose between steps), or the target of a pending
    /// <see cref="MovePosition"/>, so that moves made in several frames before one step add up.</summary>
    public Vector3 Position => hasMovePosition ? movePosition : SceneObject.Position;

    /// <summary>The object's world rotation, or the target of a pending <see cref="MoveRotation"/>.</summary>
    public Quaternion Rotation => hasMoveRotation ? moveRotation : SceneObject.Rotation;

    /// <summary>Velocity of the body at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a force (or, by <paramref name="mode"/>, an acceleration, impulse or velocity change)
    /// through the centre of mass. Forces and accelerations act over the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: forceSum += force; break;
            case ForceMode.Acceleration: accelerationSum += force; break;
            case ForceMode.Impulse: impulseSum += force; break;
            default: velocityChangeSum += force; break;
        }
    }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(SceneObject.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point: the force through the centre of mass plus its torque.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(worldPoint) || isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque (N·m; or, by <paramref name="mode"/>, an angular acceleration, angular impulse
    /// or angular velocity change) in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: torqueSum += torque; break;
            case ForceMode.Acceleration: angularAccelerationSum += torque; break;
            case ForceMode.Impulse: angularImpulseSum += torque; break;
            default: angularVelocityChangeSum += torque; break;
        }
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step, so that what
    /// it touches is pushed and its contacts are still detected. A dynamic body is simply turned.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.Normalize(rotation);
        if (!isKinematic || Native is null)
        {
            SceneObject.Rotation = rotation;
            return;
        }
        moveRotation = rotation;
        hasMoveRotation = true;
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) return;
        if (!isKinematic || Native is null)
        {
            SceneObject.Position = position;
            return;
        }
        movePosition = position;
        hasMovePosition = true;
    }

    public void WakeUp() => Native?.SetActivationState(true);

    public void Sleep()
    {
        if (Native is not null && sleepingAllowed) Native.SetActivationState(false);
    }

    protected internal override void OnEnable() => Host.Physics.AddBody(this);

    protected internal override void OnDisable() => Host.Physics.RemoveBody(this);

    // ---- world side ----------------------------------------------------------------------------------

    internal Vector3 ComOffset => centerOfMass;

    internal bool AutoCenterOfMass => autoCenterOfMass;

    internal void SetComputedCenterOfMass(Vector3 com) => centerOfMass = com;

    internal void MarkMassDirty()
    {
        MassDirty = true;
    }

    internal void OnNativeCreated()
    {
        var n = Native!;
        n.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        n.AffectedByGravity = useGravity;
        n.Damping = (0f, 0f);
        appliedDamping = (-1f, -1f);
        ApplySleepRule();
        if (!isKinematic)
        {
            n.Velocity = pendingVelocity.ToJ();
            n.AngularVelocity = pendingAngularVelocity.ToJ();
        }
    }

    internal void OnNativeRemoved()
    {
        if (Native is not null)
        {
            pendingVelocity = Native.Velocity.ToV();
            pendingAngularVelocity = Native.AngularVelocity.ToV();
        }
        Native = null;
        ClearAccumulators();
    }

    internal void ApplySleepRule()
    {
        if (Native is null) return;
        bool canSleep = sleepingAllowed && Wheels.Count == 0;
        Native.DeactivationTime = canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(365 * 100);
        if (!canSleep) Native.SetActivationState(true);
    }

    internal void ApplyMass()
    {
        if (Native is null) return;
        var inertia = JSymmetricMatrix.Multiply(in InertiaPerKilogram, mass);
        Native.SetMassInertia(in inertia, mass, false);
    }

    internal void ApplyMaterial()
    {
        if (Native is null) return;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            PhysicsWorld.ApplyMaterial(Native, c);
            return;
        }
    }

    /// <summary>Applies gathered forces, drag and kinematic moves to the native body before the world step.</summary>
    internal void BeforeStep(float dt)
    {
        var n = Native!;
        if (isKinematic)
        {
            var rot = SceneObject.Rotation;
            var angular = Vector3.Zero;
            if (hasMoveRotation)
            {
                var delta = Quaternion.Normalize(moveRotation * Quaternion.Conjugate(rot));
                if (delta.W < 0) delta = -delta;
                float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
                }
                hasMoveRotation = false;
                rot = moveRotation;
            }
            var linear = Vector3.Zero;
            if (hasMovePosition)
            {
                var targetCom = movePosition + Vector3.Transform(centerOfMass, rot);
                linear = (targetCom - n.Position.ToV()) / dt;
                hasMovePosition = false;
            }
            else if (angular != Vector3.Zero)
            {
                // Turning about the object's origin, not the centre of mass: the centre moves on an arc.
                var targetCom = SceneObject.Position + Vector3.Transform(centerOfMass, rot);
                linear = (targetCom - n.Position.ToV()) / dt;
            }
            if (angular != Vector3.Zero || linear != Vector3.Zero || kinematicMoved)
            {
                n.Velocity = linear.ToJ();
                n.AngularVelocity = angular.ToJ();
                kinematicMoved = angular != Vector3.Zero || linear != Vector3.Zero;
            }
            return;
        }

        // Drag is Jitter's per-step damping: the velocity loses drag × dt of itself each step.
        var damping = (Math.Min(1f, drag * dt), Math.Min(1f, angularDrag * dt));
        if (damping != appliedDamping)
        {
            n.Damping = damping;
            appliedDamping = damping;
        }

        bool pending = forceSum != Vector3.Zero || accelerationSum != Vector3.Zero || impulseSum != Vector3.Zero ||
                       velocityChangeSum != Vector3.Zero || torqueSum != Vector3.Zero || angularAccelerationSum != Vector3.Zero ||
                       angularImpulseSum != Vector3.Zero || angularVelocityChangeSum != Vector3.Zero;
        if (!pending) return;
        var v = n.Velocity.ToV();
        var w = n.AngularVelocity.ToV();
        float inverseMass = 1f / mass;
        v += (forceSum * inverseMass + accelerationSum) * dt + impulseSum * inverseMass + velocityChangeSum;
        var q = n.Orientation.ToQ();
        var inv = n.InverseInertia;
        var angularImpulse = torqueSum * dt + angularImpulseSum;
        if (angularImpulse != Vector3.Zero) w += JitterConvert.MulInverseInertia(in inv, q, angularImpulse);
        w += angularAccelerationSum * dt + angularVelocityChangeSum;
        ClearAccumulators();
        if (!JitterConvert.IsFinite(v) || !JitterConvert.IsFinite(w)) return;
        n.Velocity = Limit(v, MaxSpeed).ToJ();
        n.AngularVelocity = Limit(w, MaxAngularSpeed).ToJ();
    }

    internal static Vector3 Limit(Vector3 v, float max)
    {
        float l2 = v.LengthSquared();
        return l2 > max * max ? v * (max / MathF.Sqrt(l2)) : v;
    }

    private void ClearAccumulators()
    {
        forceSum = accelerationSum = impulseSum = velocityChangeSum = Vector3.Zero;
        torqueSum = angularAccelerationSum = angularImpulseSum = angularVelocityChangeSum = Vector3.Zero;
    }
}
