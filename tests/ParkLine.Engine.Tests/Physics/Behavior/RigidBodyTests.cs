/*
 * Covers how a RigidBody moves, takes forces and gathers colliders. A test builds its own small
 * scene in the PhysicsFixtures.Host callback, keeps references to the components, then alternates
 * game-code changes with host.Steps and compares the outcome with hand-worked values. One step is
 * 0.02 s, and the expected numbers depend on that. Several tests leave out the ground and switch
 * gravity off so that a single effect can be measured alone.
 */
using System.Numerics;
using ParkLine.Engine.Physics;

namespace ParkLine.Engine.Tests.Physics.Behavior;

public class RigidBodyTests
{
    /// <summary>
    /// Falling 2.5 m takes about 0.71 s. After 30 steps (0.6 s) the box is still in the air near y
    /// 1.2, and the next 150 steps give it 3 s to land and settle at half its height.
    /// </summary>
    [Fact]
    public void A_box_falls_and_rests_on_static_ground()
    {
        RigidBody body = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var box = s.Create("Box");
            box.Position = new Vector3(0, 3, 0);
            body = box.AddComponent<RigidBody>(b => b.Mass = 10);
            box.AddComponent<BoxCollider>();
        });
        host.Steps(30);
        Assert.True(body.SceneObject.Position.Y < 2.5f, "the box falls");
        host.Steps(150);
        // The range is lopsided around 0.5: up to 2 cm of sinking into the ground is tolerated,
        // but only 1 cm of hovering.
        Assert.InRange(body.SceneObject.Position.Y, 0.48f, 0.51f);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// At 1 m/s ten steps cover 10 × 0.02 = 0.2 m. After the position is written, one more step
    /// must give 10 + 0.02, which fails if the write is overwritten by the simulated pose or resets
    /// the velocity.
    /// </summary>
    [Fact]
    public void Game_code_moves_teleport_the_body_and_keep_its_velocity()
    {
        RigidBody body = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var box = s.Create("Box");
            body = box.AddComponent<RigidBody>(b => { b.UseGravity = false; });
            box.AddComponent<SphereCollider>();
        });
        body.Velocity = new Vector3(1, 0, 0);
        host.Steps(10);
        Assert.Equal(0.2f, body.SceneObject.Position.X, 3);
        body.SceneObject.Position = new Vector3(10, 5, 0);
        host.Steps(1);
        Assert.Equal(10.02f, body.SceneObject.Position.X, 3);
        Assert.Equal(5f, body.SceneObject.Position.Y, 3);
    }

    /// <summary>
    /// The four amounts are chosen to give the same 0.2 m/s. On 10 kg, a force gives 100 / 10 ×
    /// 0.02, an acceleration 10 × 0.02 and an impulse 2 / 10, while a velocity change is taken as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 0.2f)]          // 100 N on 10 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 0.2f, 0.2f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float amount, float expectedSpeed)
    {
        RigidBody body = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var box = s.Create("Box");
            body = box.AddComponent<RigidBody>(b => { b.Mass = 10; b.UseGravity = false; b.AngularDrag = 0; });
            box.AddComponent<BoxCollider>();
        });
        body.AddForce(new Vector3(amount, 0, 0), mode);
        host.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // The force was added once, so later steps must not apply it again. A force left in the
        // accumulator would keep raising the speed.
        host.Steps(5);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    /// <summary>
    /// Velocity is multiplied by 1 - drag × 0.02 per step. For drag 3 that is 10 × 0.94^10 = 5.386,
    /// whereas a continuous exponential decay would give 5.488 and fail at three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Linear_drag_takes_drag_times_dt_of_the_velocity_each_step(float drag)
    {
        RigidBody body = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var box = s.Create("Box");
            // This body gets no collider at all, and must still integrate its velocity.
            body = box.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Drag = drag; });
        });
        body.Velocity = new Vector3(10, 0, 0);
        host.Steps(10);
        Assert.Equal(10f * MathF.Pow(1f - drag * 0.02f, 10), body.Velocity.X, 3);
    }

    /// <summary>
    /// With a single collider centred 1 m above the object, the automatic centre is (0, 1, 0)
    /// locally and y 6 in the world.
    /// </summary>
    [Fact]
    public void Centre_of_mass_is_automatic_until_set_and_the_object_pose_stays_put()
    {
        RigidBody body = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var o = s.Create("Body");
            o.Position = new Vector3(0, 5, 0);
            body = o.AddComponent<RigidBody>(b => b.UseGravity = false);
            o.AddComponent<BoxCollider>(c => c.Center = new Vector3(0, 1, 0));
        });
        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass);
        Assert.Equal(new Vector3(0, 6, 0), body.WorldCenterOfMass);
        // Setting the centre moves only the balance point: the world centre becomes 5 - 0.5 = 4.5
        // while the object stays at y 5. Mixing up the two origins would shift the object during
        // the steps.
        body.CenterOfMass = new Vector3(0, -0.5f, 0);
        host.Steps(3);
        Assert.Equal(new Vector3(0, 4.5f, 0), body.WorldCenterOfMass);
        Assert.Equal(5f, body.SceneObject.Position.Y, 4);
    }

    /// <summary>
    /// Two equal boxes at x 0 and x 2 balance at x 1. While the body is enabled only the ground
    /// counts as static.
    /// </summary>
    [Fact]
    public void A_compound_body_takes_colliders_of_its_children_and_disabling_the_body_leaves_them_static()
    {
        RigidBody body = null!;
        BoxCollider child = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var o = s.Create("Body");
            o.Position = new Vector3(0, 3, 0);
            body = o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>();
            var c = o.CreateChild("Arm");
            c.LocalPosition = new Vector3(2, 0, 0);
            child = c.AddComponent<BoxCollider>();
        });
        Assert.Same(body, child.AttachedRigidBody);
        Assert.Equal(1f, body.CenterOfMass.X, 4);
        Assert.Equal(0, host.Physics.StaticColliderCount - 1);
        // Membership is checked with no step in between, so toggling Enabled has to regroup the
        // colliders at once. Both boxes join the ground, which makes three static colliders.
        body.Enabled = false;
        Assert.Null(child.AttachedRigidBody);
        Assert.Equal(3, host.Physics.StaticColliderCount);
        body.Enabled = true;
        Assert.Same(body, child.AttachedRigidBody);
        // The drop after re-enabling shows that the child is carried by the body again: in 2.4 s
        // it comes down from y 3 to rest at half its height.
        host.Steps(120);
        Assert.InRange(child.SceneObject.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The bar's collider is offset so that it reaches from the pivot to z 6 and turns about one
    /// end. It spans y 0.2 to 0.8, clear of the ground but level with the box standing at x 1.2, z
    /// 2.5.
    /// </summary>
    [Fact]
    public void A_kinematic_rotating_bar_pushes_a_dynamic_box()
    {
        RigidBody bar = null!;
        RigidBody box = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var pivot = s.Create("Bar");
            pivot.Position = new Vector3(0, 0.5f, 0);
            bar = pivot.AddComponent<RigidBody>(b => b.IsKinematic = true);
            pivot.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 0.6f, 6f); c.Center = new Vector3(0, 0, 3f); });
            var b2 = s.Create("Box");
            b2.Position = new Vector3(1.2f, 0.5f, 2.5f);
            box = b2.AddComponent<RigidBody>(b => b.Mass = 5);
            b2.AddComponent<BoxCollider>();
        });
        host.Steps(20);
        var start = box.SceneObject.Position;
        // 90 degrees per second about +Y turns the bar's +Z end toward +X, into the box.
        for (int i = 0; i < 50; i++)
        {
            // The target is built from the current rotation, so a new one is issued before each
            // step. Fifty steps of 90 × 0.02 = 1.8 degrees make 90 degrees.
            bar.MoveRotation(bar.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * 0.02f));
            host.Steps(1);
        }
        float turned = Physics.PhysicsFixtures.Yaw(bar.SceneObject);
        Assert.InRange(turned, 85f, 95f);
        Assert.True(Vector3.Distance(box.SceneObject.Position, start) > 0.5f, $"box moved from {start} to {box.SceneObject.Position}");
        Assert.True(box.SceneObject.Position.X > start.X);
    }

    /// <summary>
    /// Unlike the Enabled toggle, reparenting is checked only after a step has run. The scene has
    /// no ground, so the static count drops to 0 once the loose box joins, and two equal boxes at x
    /// 0 and x 3 balance at 1.5.
    /// </summary>
    [Fact]
    public void Colliders_moved_under_or_out_of_a_body_by_game_code_change_membership()
    {
        RigidBody body = null!;
        BoxCollider loose = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var o = s.Create("Body");
            body = o.AddComponent<RigidBody>(b => b.UseGravity = false);
            o.AddComponent<BoxCollider>();
            var l = s.Create("Loose");
            l.Position = new Vector3(3, 0, 0);
            loose = l.AddComponent<BoxCollider>();
        });
        Assert.Null(loose.AttachedRigidBody);
        loose.SceneObject.SetParent(body.SceneObject);
        host.Steps(1);
        Assert.Same(body, loose.AttachedRigidBody);
        Assert.Equal(0, host.Physics.StaticColliderCount);
        Assert.Equal(1.5f, body.CenterOfMass.X, 3);
        loose.SceneObject.SetParent(null);
        host.Steps(1);
        Assert.Null(loose.AttachedRigidBody);
        Assert.Equal(0f, body.CenterOfMass.X, 3);
        // Finding the box at x 3 shows that it went back into the world as a static collider where
        // it stood, rather than just leaving the body.
        Assert.True(host.Physics.Raycast(new Vector3(3, 0, -5), Vector3.UnitZ, 10f, out var hit));
        Assert.Same(loose, hit.Collider);
    }
}
