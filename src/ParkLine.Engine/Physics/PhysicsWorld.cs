using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>
/// The host's physics world (Jitter2 inside), stepped once per physics step after the components'
/// physics-step calls. Bodies and colliders join and leave it as their components are enabled and
/// disabled. One step: game-code moves are copied to the bodies, gathered forces, drag and kinematic moves
/// are applied, the wheel colliders push their bodies, the world steps single-threaded, the bodies' poses
/// are written back to their objects, and the contact callbacks run. Main thread only.
/// <para>Contact callbacks go to the enabled components of each collider's object and of its body's object:
/// trigger enter once, then trigger stay in every step of the overlap (the entering step included), trigger
/// exit once; solid contact begin once per touch and end when it separates (a later touch begins again).
/// A collider that is disabled or destroyed ends its pairs: the other side gets the exit or end.
/// Static-static pairs never report; a pair whose bodies are all asleep keeps its state.</para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<WheelCollider> scratchWheels = new();
    private readonly List<IDynamicTreeProxy> scratchProxies = new();
    private readonly ContactTracker contacts = new();
    private readonly WheelSolver wheelSolver;
    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;
    private readonly uint[] layerCollisionMasks = new uint[32];
    private int nextColliderId;
    private bool disposed;

    internal PhysicsWorld(EngineHost host)
    {
        Host = host;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            SolverIterations = (6, 4),
            NarrowPhaseFilter = new ContactFilter(this),
        };
        Array.Fill(layerCollisionMasks, uint.MaxValue);
        wheelSolver = new WheelSolver(this);
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
    }

    public EngineHost Host { get; }

    /// <summary>Seconds of simulation run so far.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>Gravity in m/s²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set
        {
            if (JitterConvert.IsFinite(value)) world.Gravity = value.ToJ();
        }
    }

    /// <summary>Solver substeps of one world step.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Contact solver iterations per substep.</summary>
    public int SolverIterations
    {
        get => world.SolverIterations.solver;
        set => world.SolverIterations = (Math.Clamp(value, 1, 64), world.SolverIterations.relaxation);
    }

    /// <summary>Bodies in the world (enabled <see cref="RigidBody"/> components).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Wheel colliders in the world.</summary>
    public int WheelCount => wheels.Count;

    /// <summary>Colliders without a body of their own.</summary>
    public int StaticColliderCount => staticColliders.Count;

    internal World Native => world;

    internal int TriggerPairCount => contacts.TriggerPairCount;

    internal int SolidPairCount => contacts.SolidPairCount;

    /// <summary>Makes colliders on two layers (0 to 31) pass through each other, or collide again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        if (ignore)
        {
            layerCollisionMasks[layerA] &= ~(1u << layerB);
            layerCollisionMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisionMasks[layerA] |= 1u << layerB;
            layerCollisionMasks[layerB] |= 1u << layerA;
        }
    }

    public bool LayersCollide(int layerA, int layerB) =>
        (layerCollisionMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    // ---- stepping --------------------------------------------------------------------------------

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and delivers contact callbacks.</summary>
    internal void Step(float dt)
    {
        SimulatedSeconds += dt;
        if (disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        contacts.BeginStep();

        for (int i = 0; i < staticColliders.Count; i++)
        {
            // A collider that changed membership leaves the list; look at the same index again.
            var c = staticColliders[i];
            if (SyncStatic(c) && (i >= staticColliders.Count || staticColliders[i] != c)) i--;
        }
        for (int i = 0; i < bodies.Count; i++) SyncBodyFromScene(bodies[i]);
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Wheels.Count > 0) wheelSolver.Solve(b, dt);
        }

        world.Step(dt, false);

        for (int i = 0; i < bodies.Count; i++) SyncBodyToScene(bodies[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic && b.Native!.IsActive) TestKinematicTriggers(b);
        }
        contacts.Collect();
        contacts.Deliver();
    }

    private bool SyncStatic(Collider c)
    {
        var o = c.SceneObject;
        if (o.TransformVersion == c.SeenVersion) return false;
        c.SeenVersion = o.TransformVersion;
        var owner = FindOwner(o);
        if (owner is not null)
        {
            // Moved under a body by game code: it joins that body.
            Detach(c);
            Attach(c, owner);
            return true;
        }
        var scale = o.LossyScale;
        if (scale != c.SeenScale)
        {
            Rebuild(c);
            return true;
        }
        if (!IsFinitePose(o)) return false;
        var body = c.StaticBody!;
        body.Position = o.Position.ToJ();
        body.Orientation = o.Rotation.ToJ();
        return false;
    }

    private void SyncBodyFromScene(RigidBody b)
    {
        if (b.MassDirty) RebuildMass(b);
        var o = b.SceneObject;
        if (o.TransformVersion != b.SeenVersion && IsFinitePose(o))
        {
            var rot = o.Rotation;
            b.Native!.Orientation = rot.ToJ();
            b.Native.Position = (o.Position + Vector3.Transform(b.ComOffset, rot)).ToJ();
            b.SeenVersion = o.TransformVersion;
        }
        // A collider on a child that game code moved relative to the body.
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.SceneObject == o || c.SceneObject.TransformVersion == c.SeenVersion) continue;
            c.SeenVersion = c.SceneObject.TransformVersion;
            if (c.SceneObject.LossyScale != c.SeenScale)
            {
                Rebuild(c);
                continue;
            }
            if (FindOwner(c.SceneObject) != b)
            {
                // Moved out from under this body by game code.
                var owner = FindOwner(c.SceneObject);
                Detach(c);
                Attach(c, owner);
                i--;
                continue;
            }
            ComputeOffsetInBody(c, b, out var offset, out var rotation);
            if (Vector3.DistanceSquared(offset, c.OffsetInBody) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.RotationInBody)) < 0.999999f)
            {
                c.OffsetInBody = offset;
                c.RotationInBody = rotation;
                b.MarkMassDirty();
            }
        }
        if (b.MassDirty) RebuildMass(b);
    }

    private static void SyncBodyToScene(RigidBody b)
    {
        var n = b.Native!;
        if (!n.IsActive && b.SeenVersion == b.SceneObject.TransformVersion) return;
        var rot = Quaternion.Normalize(n.Orientation.ToQ());
        var pos = n.Position.ToV() - Vector3.Transform(b.ComOffset, rot);
        var o = b.SceneObject;
        if (!JitterConvert.IsFinite(pos) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W) ||
            !JitterConvert.IsFinite(n.Velocity.ToV()) || !JitterConvert.IsFinite(n.AngularVelocity.ToV()))
        {
            // Never let a broken state reach the scene: put the body back where its object is, at rest.
            Diagnostics.Log.Warning($"Physics body '{o.Name}' lost a finite state; reset to its last pose.");
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            n.Orientation = o.Rotation.ToJ();
            n.Position = (o.Position + Vector3.Transform(b.ComOffset, o.Rotation)).ToJ();
            b.SeenVersion = o.TransformVersion;
            return;
        }
        o.SetPositionAndRotation(pos, rot);
        b.SeenVersion = o.TransformVersion;
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].SeenVersion = b.Colliders[i].SceneObject.TransformVersion;
    }

    private static bool IsFinitePose(SceneObject o)
    {
        var r = o.Rotation;
        return JitterConvert.IsFinite(o.Position) && float.IsFinite(r.X + r.Y + r.Z + r.W);
    }

    // ---- contacts -------------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        contacts.SolidBegin(a, b, arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        contacts.SolidEnd(a, b, arbiter);
    }

    /// <summary>Jitter does not test kinematic bodies against static ones; triggers need that pair.</summary>
    private void TestKinematicTriggers(RigidBody b)
    {
        var n = b.Native!;
        var posA = n.Position;
        var oriA = n.Orientation;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var ca = b.Colliders[i];
            RigidBodyShape shapeA = ca.Shape!;
            var box = shapeA.WorldBoundingBox;
            scratchProxies.Clear();
            world.DynamicTree.Query(scratchProxies, in box);
            for (int j = 0; j < scratchProxies.Count; j++)
            {
                if (scratchProxies[j] is not ColliderShape other) continue;
                var cb = other.Owner;
                if (cb.Body == b || !(ca.IsTrigger || cb.IsTrigger)) continue;
                if (cb.Body is { IsKinematic: false }) continue;
                if (!LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer)) continue;
                var nb = cb.NativeBody!;
                var posB = nb.Position;
                var oriB = nb.Orientation;
                RigidBodyShape shapeB = other;
                if (NarrowPhase.Overlap(in shapeA, in shapeB, in oriA, in oriB, in posA, in posB)) contacts.TouchTrigger(ca, cb);
            }
        }
        scratchProxies.Clear();
    }

    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public ContactFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (!owner.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
            if (!ca.IsTrigger && !cb.IsTrigger) return true;
            if (penetration >= 0f) owner.contacts.TouchTrigger(ca, cb);
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        contacts.Clear();
        world.Dispose();
    }
}
