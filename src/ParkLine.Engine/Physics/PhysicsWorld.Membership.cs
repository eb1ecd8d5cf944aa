/*
 * Ties scene bodies, colliders and wheels to the Jitter world as they join and leave. A collider
 * goes to the nearest live body that FindOwner meets on its object or an ancestor, or else gets a
 * static native body of its own. Adding or removing a body hands the colliders and wheels beneath
 * it to their new owner, with Detach and Attach settling the contact pairs. Shape changes on a
 * body only mark its mass dirty; RebuildMass then places the shapes around the centre of mass.
 * AddBody and RemoveBody share the scratch lists, so neither may run inside the other.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>Membership: bodies, colliders and wheels join and leave as their components are enabled and disabled.</summary>
public sealed partial class PhysicsWorld
{
    // ---- bodies ---------------------------------------------------------------------------------

    internal void AddBody(RigidBody b)
    {
        if (disposed || b.Native is not null) return;
        var n = world.CreateRigidBody();
        // Must be set before the claiming loops below, because FindOwner passes over a body whose
        // Native is null.
        b.Native = n;
        b.OnNativeCreated();
        n.Tag = b;
        n.BeginCollide += onBeginCollide;
        n.EndCollide += onEndCollide;
        bodies.Add(b);
        b.SeenVersion = -1;
        b.MarkMassDirty();

        // Claim the registered colliders and wheels below that now belong to this body.
        scratchColliders.Clear();
        b.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            // Colliders under a nearer live body keep that owner; unregistered ones look for
            // theirs when they register.
            if (!c.IsRegistered || FindOwner(c.SceneObject) != b) continue;
            Detach(c);
            Attach(c, b);
        }
        scratchColliders.Clear();
        scratchWheels.Clear();
        b.SceneObject.GetComponentsInChildren(scratchWheels);
        foreach (var w in scratchWheels)
        {
            if (!w.IsRegistered || FindOwner(w.SceneObject) != b) continue;
            w.Body?.Wheels.Remove(w);
            w.Body = b;
            b.Wheels.Add(w);
        }
        scratchWheels.Clear();
        b.ApplySleepRule();
        RebuildMass(b);
        var o = b.SceneObject;
        n.Orientation = o.Rotation.ToJ();
        n.Position = (o.Position + Vector3.Transform(b.ComOffset, o.Rotation)).ToJ();
        b.SeenVersion = o.TransformVersion;
    }

    internal void RemoveBody(RigidBody b)
    {
        var n = b.Native;
        if (n is null) return;
        scratchColliders.Clear();
        // Copied because Detach takes each collider out of b.Colliders, and the list is needed
        // again below to find new owners.
        scratchColliders.AddRange(b.Colliders);
        foreach (var c in scratchColliders) Detach(c);
        scratchWheels.Clear();
        scratchWheels.AddRange(b.Wheels);
        b.Wheels.Clear();
        n.BeginCollide -= onBeginCollide;
        n.EndCollide -= onEndCollide;
        bodies.Remove(b);
        b.OnNativeRemoved();
        if (!disposed) world.Remove(n);
        // What the body carried falls back to an outer body, or becomes static.
        foreach (var c in scratchColliders)
        {
            // A collider that is no longer active stays detached and without a shape until
            // enabling registers it again.
            if (!c.IsActiveAndEnabled || disposed) continue;
            Attach(c, FindOwner(c.SceneObject));
        }
        foreach (var w in scratchWheels)
        {
            w.Body = w.IsActiveAndEnabled ? FindOwner(w.SceneObject) : null;
            w.Body?.Wheels.Add(w);
            w.Body?.ApplySleepRule();
        }
        scratchColliders.Clear();
        scratchWheels.Clear();
    }

    /// <summary>
    /// Climbs from the object itself toward the root, so the nearest body wins; one without a
    /// native body is passed over.
    /// </summary>
    private static RigidBody? FindOwner(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody rb && rb.Native is not null) return rb;
            }
        }
        return null;
    }

    /// <summary>Recomputes the centre of mass, inertia and the shapes' placement of a body.</summary>
    internal static void RebuildMass(RigidBody b)
    {
        var n = b.Native;
        if (n is null) return;
        b.MassDirty = false;
        if (b.AutoCenterOfMass)
        {
            Vector3 sum = Vector3.Zero;
            float total = 0f;
            foreach (var c in b.Colliders)
            {
                if (c.IsTrigger) continue;
                sum += c.OffsetInBody * c.UnitMass;
                total += c.UnitMass;
            }
            // Offsets x = 0 and x = 3 with unit masses 1 and 2 give 6 / 3 = 2. Triggers carry no
            // weight, and a body with no solid collider gets its object's origin.
            b.SetComputedCenterOfMass(total > 0f ? sum / total : Vector3.Zero);
        }
        var com = b.ComOffset;
        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (var c in b.Colliders)
        {
            var shape = c.Shape!;
            // Jitter's body origin is the centre of mass, so offsets are taken from it: with the
            // centre at x = 2, an offset of 3 becomes 1. This must precede CalculateMassInertia,
            // which measures the shape as placed.
            shape.Translation = (c.OffsetInBody - com).ToJ();
            shape.Transformation = JMatrix.CreateFromQuaternion(c.RotationInBody.ToJ());
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia = JSymmetricMatrix.Add(in inertia, in shapeInertia);
            unitMass += shapeMass;
        }
        // Dividing by the summed unit mass leaves the inertia of one kilogram. With no solid
        // shape, or a nearly singular sum, 0.1 on the diagonal stands in.
        b.InertiaPerKilogram = unitMass > 1e-9f && inertia.Determinant() > 1e-20f
            ? JSymmetricMatrix.Multiply(in inertia, 1f / unitMass)
            : JSymmetricMatrix.CreateScale(0.1f, 0.1f, 0.1f);
        b.ApplyMass();
        b.ApplyMaterial();
        var o = b.SceneObject;
        // The centre may have moved, so the native body moves too and the shapes stay put in the
        // world: unrotated, object x = 10 and centre 2 give 12, and the shape at 1 still lands at
        // 13.
        n.Position = (o.Position + Vector3.Transform(com, o.Rotation)).ToJ();
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed || c.IsRegistered) return;
        // Zero means no id yet. An id outlives unregistering, and the contact tracker builds its
        // pair keys from it.
        if (c.Id == 0) c.Id = ++nextColliderId;
        Attach(c, FindOwner(c.SceneObject));
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        Detach(c);
        c.SeenVersion = -1;
    }

    /// <summary>Rebuilds a collider's shape after its size, centre or scale changed.</summary>
    internal void Rebuild(Collider c)
    {
        if (!c.IsRegistered) return;
        // Read first, as RemoveShape clears c.Body. Trigger pairs are not ended here; they carry
        // over under the unchanged id.
        var owner = c.Body;
        contacts.EndSolids(c);
        RemoveShape(c);
        AddShape(c, owner);
    }

    private void Attach(Collider c, RigidBody? body)
    {
        contacts.Forget(c);
        AddShape(c, body);
    }

    private void Detach(Collider c)
    {
        // Forget goes first because its release events record c.Body, which RemoveShape sets to
        // null; otherwise the body's touch counts would not drop.
        contacts.Forget(c);
        RemoveShape(c);
    }

    private void AddShape(Collider c, RigidBody? body)
    {
        var o = c.SceneObject;
        var scale = o.LossyScale;
        c.SeenScale = scale;
        c.SeenVersion = o.TransformVersion;
        var primitive = c.CreatePrimitive(scale);
        primitive.CalculateMassInertia(out _, out _, out c.UnitMass);
        var scaledCenter = c.Center * scale;
        ColliderShape shape;
        if (body is null)
        {
            shape = new ColliderShape(c, primitive, scaledCenter.ToJ(), JMatrix.Identity);
            var n = world.CreateRigidBody();
            n.MotionType = MotionType.Static;
            n.AddShape(shape, MassInertiaUpdateMode.Preserve);
            n.Position = o.Position.ToJ();
            n.Orientation = o.Rotation.ToJ();
            ApplyMaterial(n, c);
            c.StaticBody = n;
            c.Body = null;
            staticColliders.Add(c);
        }
        else
        {
            ComputeOffsetInBody(c, body, out c.OffsetInBody, out c.RotationInBody);
            shape = new ColliderShape(c, primitive, (c.OffsetInBody - body.ComOffset).ToJ(), JMatrix.CreateFromQuaternion(c.RotationInBody.ToJ()));
            // Preserve keeps Jitter from recomputing mass here; the dirty mark leaves that to
            // RebuildMass, which also replaces this placement around the new centre.
            body.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body = body;
            c.StaticBody = null;
            body.Colliders.Add(c);
            body.MarkMassDirty();
        }
        c.Shape = shape;
        shapeOwners[shape.ShapeId] = c;
    }

    private void RemoveShape(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        shapeOwners.Remove(shape.ShapeId);
        // A static collider takes its whole native body with it, while a body's collider removes
        // only its own shape.
        if (c.StaticBody is not null)
        {
            staticColliders.Remove(c);
            if (!disposed) world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Body is not null)
        {
            var b = c.Body;
            b.Colliders.Remove(c);
            if (b.Native is not null && !disposed) b.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            b.MarkMassDirty();
            c.Body = null;
        }
        c.Shape = null;
    }

    /// <summary>The collider's centre and rotation in the body object's frame (world units).</summary>
    private static void ComputeOffsetInBody(Collider c, RigidBody body, out Vector3 offset, out Quaternion rotation)
    {
        var bo = body.SceneObject;
        var co = c.SceneObject;
        var scaledCenter = c.Center * co.LossyScale;
        if (bo == co)
        {
            offset = scaledCenter;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Conjugate(bo.Rotation);
        rotation = Quaternion.Normalize(inverse * co.Rotation);
        // World offsets turn into the body's frame: for a body yawed 90 degrees, a collider object
        // one unit along world +X gets the offset (0, 0, 1).
        offset = Vector3.Transform(co.Position - bo.Position, inverse) + Vector3.Transform(scaledCenter, rotation);
    }

    internal static void ApplyMaterial(Jitter2.Dynamics.RigidBody n, Collider c)
    {
        n.Friction = c.Friction;
        n.Restitution = c.Bounciness;
    }

    /// <summary>
    /// Gives null for a null proxy or one that is not a ColliderShape.
    /// </summary>
    internal static Collider? OwnerOf(IDynamicTreeProxy? proxy) => (proxy as ColliderShape)?.Owner;

    // ---- wheels ---------------------------------------------------------------------------------

    internal void Register(WheelCollider w)
    {
        if (disposed || w.IsRegistered) return;
        wheels.Add(w);
        w.IsRegistered = true;
        // May be null; the wheel then stays registered without a body until AddBody claims it.
        w.Body = FindOwner(w.SceneObject);
        if (w.Body is not null)
        {
            w.Body.Wheels.Add(w);
            w.Body.ApplySleepRule();
        }
    }

    internal void Unregister(WheelCollider w)
    {
        if (!w.IsRegistered) return;
        wheels.Remove(w);
        w.IsRegistered = false;
        if (w.Body is not null)
        {
            w.Body.Wheels.Remove(w);
            w.Body.ApplySleepRule();
        }
        w.Body = null;
    }
}
