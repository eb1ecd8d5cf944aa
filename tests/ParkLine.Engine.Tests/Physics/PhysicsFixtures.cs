/*
 * Builds the small worlds that the physics tests run in and offers helpers to step and inspect
 * them. A test passes a build callback to Host, which registers it as scene 0 and starts it; the
 * callback usually calls Ground and BoxCar and keeps the returned objects in captured locals. The
 * test then advances time with Steps and reads poses, speeds or wheel hits. ContactLog is a
 * component that a test attaches to an object to record which callbacks arrived and in what order.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Physics;

/// <summary>A flat (or tilted) test ground, a 1000 kg box car on four wheels, and fixed 0.02 s steps.</summary>
internal static class PhysicsFixtures
{
    public const double Step = 0.02;

    /// <summary>
    /// Callers use objects captured by the build callback as soon as this returns, so the scene has
    /// to be built by the time Start finishes. The caller owns the returned host and disposes it.
    /// </summary>
    public static EngineHost Host(Action<Scene> build)
    {
        var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Physics", build);
        host.Start(0);
        return host;
    }

    /// <summary>Runs whole physics steps: one frame of 0.02 s each.</summary>
    public static void Steps(this EngineHost host, int steps)
    {
        for (int i = 0; i < steps; i++) host.RunFrame(Step);
    }

    /// <summary>A static ground box whose top face passes through the origin, tilted about X (nose up for +Z).</summary>
    public static SceneObject Ground(Scene s, float slopeDegrees = 0f, float size = 200f, bool frictionless = false)
    {
        var g = s.Create("Ground");
        // The negative angle lifts the +Z side: at 10 degrees the local Z axis points to about (0,
        // 0.17, 0.98). HeightAbove repeats this rotation, so the two must change together.
        g.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        g.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, 1f, size);
            // Half the 1 m thickness downwards puts the top face at local y = 0, so it still
            // passes through the origin after any tilt.
            c.Center = new Vector3(0f, -0.5f, 0f);
        });
        g.GetComponent<BoxCollider>()!.Friction = frictionless ? 0f : 0.6f;
        g.Tag = "Ground";
        return g;
    }

    public sealed class Car
    {
        public SceneObject Root = null!;
        public RigidBody Body = null!;
        /// <summary>
        /// Order is front left, front right, rear left, rear right; tests steer by setting indices
        /// 0 and 1.
        /// </summary>
        public WheelCollider[] Wheels = new WheelCollider[4];

        public void ForEach(Action<WheelCollider> act)
        {
            foreach (var w in Wheels) act(w);
        }

        /// <summary>
        /// Length of the whole velocity vector, so falling counts as speed and reversing does not
        /// give a negative value.
        /// </summary>
        public float Speed => Body.Velocity.Length();
    }

    public const float WheelBase = 2.6f;
    public const float Track = 1.6f;

    /// <summary>A box car: 1.8 × 0.6 × 4.2 m body, wheels at (±0.8, −0.1, ±1.3), radius 0.35.</summary>
    public static Car BoxCar(Scene s, Vector3 position, float mass = 1000f, Quaternion? rotation = null)
    {
        var car = new Car();
        var root = s.Create("Car");
        root.Tag = "Player";
        root.Position = position;
        root.Rotation = rotation ?? Quaternion.Identity;
        car.Root = root;
        car.Body = root.AddComponent<RigidBody>(b => { b.Mass = mass; b.AngularDrag = 0.05f; });
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.6f, 4.2f));
        string[] names = { "FL", "FR", "RL", "RR" };
        Vector3[] mounts =
        {
            new(-Track / 2, -0.1f, WheelBase / 2), new(Track / 2, -0.1f, WheelBase / 2),
            new(-Track / 2, -0.1f, -WheelBase / 2), new(Track / 2, -0.1f, -WheelBase / 2),
        };
        for (int i = 0; i < 4; i++)
        {
            var w = root.CreateChild("Wheel " + names[i]);
            // Mounts are relative to the car root, so a rotated or tilted car carries its wheels
            // along without further maths.
            w.LocalPosition = mounts[i];
            car.Wheels[i] = w.AddComponent<WheelCollider>();
        }
        return car;
    }

    /// <summary>Height of the car's body above the ground plane through the origin along its normal.</summary>
    public static float HeightAbove(Vector3 p, float slopeDegrees)
    {
        // The plane contains the origin, so projecting the point on the unit normal gives its
        // distance. At slope 0 that is simply p.Y; at 30 degrees the point (0, 1, 0) gives about
        // 0.87.
        var n = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f));
        return Vector3.Dot(p, n);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static float Yaw(SceneObject o) => MathEx.ToEuler(o.Rotation).Y;
}

/// <summary>Writes every contact callback it receives as "kind:other".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; } = new();

    public List<Contact> Begins { get; } = new();

    /// <summary>
    /// Matches the whole entry, prefix included, so "enter:Car" does not count "stay:Car".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("enter:" + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Entries.Add("stay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("exit:" + other.Name);

    /// <summary>
    /// Adds two entries for one callback, the collider's name and then its object's tag, so the
    /// length of Entries is not the number of callbacks.
    /// </summary>
    protected internal override void OnContactBegin(in Contact contact)
    {
        Entries.Add("begin:" + contact.Other.Name);
        Entries.Add("tag:" + contact.OtherObject.Tag);
        Begins.Add(contact);
    }

    protected internal override void OnContactEnd(in Contact contact) => Entries.Add("end:" + contact.Other.Name);
}
