/*
 * Checks behaviour of the physics world as a whole: resting stacks and sleep, layer filtering,
 * kinematic moves made per rendered frame, and the reaction of a prop under a car. The scenes are
 * built in the PhysicsFixtures.Host callback and advanced with host.Steps, except where RunFrame
 * is used to make frames and fixed steps run at different rates.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Physics.Behavior;

public class WorldTests
{
    [Fact]
    public void A_stack_of_props_stands_still_and_falls_asleep()
    {
        var boxes = new List<RigidBody>();
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            for (int i = 0; i < 5; i++)
            {
                var b = s.Create("Box" + i);
                // Boxes start 1 mm apart, so that they settle instead of being pushed out of an
                // overlap, and each is shifted 2 cm along X, so the stack is slightly uneven.
                b.Position = new Vector3(0.02f * i, 0.5f + i * 1.001f, 0);
                boxes.Add(b.AddComponent<RigidBody>(r => r.Mass = 20));
                b.AddComponent<BoxCollider>();
            }
        });
        // The reference position is taken after 1 s of settling. From then on the top box may
        // drift less than 2 cm in 9 s and should be near y 4.5.
        host.Steps(50);
        var top = boxes[^1].SceneObject.Position;
        host.Steps(450);
        Assert.True(Vector3.Distance(top, boxes[^1].SceneObject.Position) < 0.02f, $"top moved from {top} to {boxes[^1].SceneObject.Position}");
        Assert.InRange(boxes[^1].SceneObject.Position.Y, 4.4f, 4.6f);
        Assert.All(boxes, b => Assert.True(b.IsSleeping));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        RigidBody ghost = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var g = s.Create("Ghost");
            g.Layer = 3;
            g.Position = new Vector3(0, 2, 0);
            ghost = g.AddComponent<RigidBody>();
            g.AddComponent<BoxCollider>();
        });
        // The pair is set as (0, 3) and read back as (3, 0), so the rule must be symmetric.
        host.Physics.IgnoreLayerCollision(0, 3);
        Assert.False(host.Physics.LayersCollide(3, 0));
        // In 1.2 s a free fall covers about 7 m. A box caught by the ground would have stopped at
        // y 0.5.
        host.Steps(60);
        Assert.True(ghost.SceneObject.Position.Y < -1f, "fell through the ground");
        // Layer 32 is just past the last valid index, since layers 0 to 31 fill a 32-bit mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Physics.IgnoreLayerCollision(32, 0));
    }

    /// <summary>
    /// Turns its body by 90 degrees per second from the frame callback. Body has to be assigned
    /// when the component is added, because OnFrame reads it without a check.
    /// </summary>
    private sealed class Spinner : Component
    {
        public RigidBody Body = null!;

        protected internal override void OnFrame() =>
            Body.MoveRotation(Body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * Time.DeltaTime));
    }

    /// <summary>
    /// One second holds 60 frames but only 50 fixed steps, so some frames issue a second move
    /// before a step has used the first. The rotation read back must include the pending move: 60 ×
    /// 1.5 = 90 degrees, where losing ten moves would give about 75.
    /// </summary>
    [Fact]
    public void Kinematic_rotation_moves_made_every_frame_add_up_to_the_same_angular_speed()
    {
        RigidBody bar = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var o = s.Create("Bar");
            bar = o.AddComponent<RigidBody>(b => b.IsKinematic = true);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 4f));
            o.AddComponent<Spinner>(sp => sp.Body = bar);
        });
        for (int i = 0; i < 60; i++) host.RunFrame(1.0 / 60.0);
        // A last step applies a move that may still be waiting after the final frame.
        host.Steps(1);
        Assert.InRange(PhysicsFixtures.Yaw(bar.SceneObject), 88f, 92.5f);
        Assert.True(bar.AngularVelocity.Length() < 1e-6f || bar.AngularVelocity.Y > 0f);
    }

    /// <summary>
    /// The ground and the plank's collider have no friction, so the sideways push on the plank
    /// comes from the tyres, whose grip does not depend on the collider's friction value.
    /// </summary>
    [Fact]
    public void A_wheel_on_a_dynamic_prop_pushes_it_back_as_the_car_drives_off()
    {
        RigidBody plank = null!;
        PhysicsFixtures.Car car = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s, frictionless: true);
            var p = s.Create("Plank");
            p.Position = new Vector3(0, 0.05f, 0);
            plank = p.AddComponent<RigidBody>(b => b.Mass = 50);
            p.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4, 0.1f, 12); c.Friction = 0f; });
            car = PhysicsFixtures.BoxCar(s, new Vector3(0, 0.7f, 0));
        });
        host.Steps(100);
        Assert.True(car.Wheels.All(w => w.GetGroundHit(out var hit) && hit.Collider?.Name == "Plank"));
        // The plank's top is at y 0.1, so the usual ride height of 0.538 becomes about 0.638.
        Assert.InRange(car.Root.Position.Y, 0.6f, 0.7f);
        car.ForEach(w => w.MotorTorque = 300f);
        host.Steps(30);
        // The tyres push the plank back as they push the car forward.
        Assert.True(car.Body.Velocity.Z > 0.5f);
        Assert.True(plank.Velocity.Z < -0.5f, $"plank {plank.Velocity}");
    }
}
