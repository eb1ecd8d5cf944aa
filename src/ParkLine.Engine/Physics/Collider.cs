using System.Numerics;
using Jitter2.Collision.Shapes;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>
/// A collision shape on an object: solid, or a trigger that only reports overlaps. A collider with an
/// enabled <see cref="RigidBody"/> on its object or an ancestor becomes part of that body (several
/// colliders make a compound); without one it is static and needs no body of its own.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;

    /// <summary>A trigger reports enter, stay and exit but does not push anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Friction coefficient, 0 or more. A body uses the value of its first solid collider.</summary>
    public float Friction
    {
        get => friction;
        set { friction = float.IsFinite(value) ? Math.Max(0f, value) : 0f; ApplyMaterial(); }
    }

    /// <summary>Bounciness from 0 (none) to 1. A body uses the value of its first solid collider.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; ApplyMaterial(); }
    }

    /// <summary>The rigid body this collider belongs to; null for a static collider or one not enabled.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsRegistered => Shape is not null;

    // Physics world bookkeeping.
    internal int Id;
    internal ColliderShape? Shape;
    internal RigidBody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int SeenVersion = -1;
    internal Vector3 SeenScale;
    internal Vector3 OffsetInBody;
    internal Quaternion RotationInBody = Quaternion.Identity;
    internal float UnitMass;

    internal Jitter2.Dynamics.RigidBody? NativeBody => Body?.Native ?? StaticBody;

    /// <summary>Makes the primitive shape at the given world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    /// <summary>Rebuilds the shape after a change of its dimensions.</summary>
    protected void ShapeChanged()
    {
        if (Shape is not null) Host.Physics.Rebuild(this);
    }

    private void ApplyMaterial()
    {
        if (Shape is null) return;
        if (StaticBody is not null) PhysicsWorld.ApplyMaterial(StaticBody, this);
        Body?.ApplyMaterial();
    }

    internal static float MaxAbs(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));

    internal static float Positive(float v, float min = 1e-4f) => float.IsFinite(v) ? Math.Max(min, v) : min;
}
