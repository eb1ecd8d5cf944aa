/*
 * Pins when physics contacts and triggers report to scene objects, and to which object. Each test
 * builds a small scene through PhysicsFixtures.Host, advances it with host.Steps, and counts the
 * text entries that ContactLog components collected, such as "enter:Mover" or "begin:Wall".
 * Triggers use enter, stay and exit; solid contacts use begin and end. TriggerScene and
 * CompoundAtAWall build the two scenes that several tests share. Timings follow from 50 steps per
 * second, so speeds and step counts must be changed together.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Physics.Behavior;

public class ContactCallbackTests
{
    /// <summary>
    /// Builds a trigger zone from z = 4 to 6 and a weightless mover at the origin, each with its
    /// own log. The caller must dispose the returned host.
    /// </summary>
    private static (EngineHost Host, RigidBody Mover, ContactLog MoverLog, ContactLog ZoneLog) TriggerScene(bool kinematic = false)
    {
        // The scene callback assigns these, and they are returned below, so the callback has to
        // run inside the Host call.
        RigidBody mover = null!;
        ContactLog moverLog = null!, zoneLog = null!;
        var host = PhysicsFixtures.Host(s =>
        {
            var zone = s.Create("Zone");
            zone.Tag = "Goal";
            zone.Position = new Vector3(0, 0, 5);
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
            zoneLog = zone.AddComponent<ContactLog>();
            var m = s.Create("Mover");
            mover = m.AddComponent<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = kinematic; });
            m.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            moverLog = m.AddComponent<ContactLog>();
        });
        return (host, mover, moverLog, zoneLog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_stay_fires_every_step_while_overlapping_and_stops_after_leaving(bool kinematic)
    {
        var (host, mover, moverLog, zoneLog) = TriggerScene(kinematic);
        using var _ = host;
        // 5 m/s through a 2 m zone (plus the mover's 0.5 m): about 0.5 s inside = 25 steps.
        for (int i = 0; i < 100; i++)
        {
            // A kinematic body is moved by position: 0.1 m per step is the same 5 m/s as the
            // velocity branch, so both cases share the expected counts.
            if (kinematic) mover.MovePosition(mover.Position + new Vector3(0, 0, 0.1f));
            else mover.Velocity = new Vector3(0, 0, 5);
            host.Steps(1);
        }
        Assert.Equal(1, zoneLog.Count("enter:Mover"));
        Assert.Equal(1, zoneLog.Count("exit:Mover"));
        Assert.Equal(1, moverLog.Count("enter:Zone"));
        int stays = zoneLog.Count("stay:Mover");
        // The mover overlaps while its centre is between 3.75 and 6.25, which is 2.5 m or 25
        // steps; the range allows two steps either way at the edges.
        Assert.InRange(stays, 23, 27);
        // Stays are consecutive: enter, stays, exit, nothing after.
        int first = zoneLog.Entries.IndexOf("enter:Mover");
        Assert.Equal(Enumerable.Repeat("stay:Mover", stays), zoneLog.Entries.Skip(first + 1).Take(stays));
        Assert.Equal("exit:Mover", zoneLog.Entries[^1]);
        // A trigger overlap must not also be reported as a solid contact.
        Assert.DoesNotContain(zoneLog.Entries, e => e.StartsWith("begin", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_does_not_push()
    {
        var (host, mover, _, _) = TriggerScene();
        using var _h = host;
        for (int i = 0; i < 60; i++)
        {
            host.Steps(1);
            // The velocity is set just once, after the first step, so a push from the zone would
            // remain visible. The other 59 steps carry the mover about 5.9 m, well into the zone.
            if (i == 0) mover.Velocity = new Vector3(0, 0, 5);
        }
        Assert.Equal(5f, mover.Velocity.Z, 3);
    }

    [Fact]
    public void Solid_contact_begins_once_per_touch_and_again_after_separating_with_the_other_tag_seen()
    {
        RigidBody ball = null!;
        ContactLog log = null!;
        ContactLog wallLog = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var wall = s.Create("Wall");
            wall.Tag = "Obstacles";
            wall.Position = new Vector3(0, 0, 3);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 1));
            wallLog = wall.AddComponent<ContactLog>();
            var b = s.Create("Ball");
            ball = b.AddComponent<RigidBody>(r => { r.UseGravity = false; r.Mass = 2; });
            b.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.Bounciness = 0; });
            log = b.AddComponent<ContactLog>();
        });
        // The ball touches when its centre reaches z = 2, about 34 steps at 3 m/s, and the rest of
        // the 60 steps keep it at the wall. Backing off for 40 steps takes it some 2.4 m away, far
        // enough to end the touch and start another.
        for (int touch = 0; touch < 2; touch++)
        {
            ball.Velocity = new Vector3(0, 0, 3);
            host.Steps(60);
            ball.Velocity = new Vector3(0, 0, -3);
            host.Steps(40);
        }
        Assert.Equal(2, log.Count("begin:Wall"));
        Assert.Equal(2, log.Count("end:Wall"));
        Assert.Equal(2, wallLog.Count("begin:Ball"));
        // The tag is logged as often as the touches begin, so the other object's tag can be read
        // inside the callback.
        Assert.Equal(2, log.Count("tag:Obstacles"));
        var c = log.Begins[0];
        Assert.Same(c.Other.SceneObject, c.OtherObject);
        // The wall's near face is at z = 3 - 0.5 = 2.5, and the contact point must lie close to
        // it.
        Assert.InRange(c.Point.Z, 2.3f, 2.7f);
        Assert.True(c.Normal.Z < -0.9f, $"normal {c.Normal} at {c.Point} points from the wall toward the ball; wall side {wallLog.Begins[0].Normal}");
        // Each side gets the normal pointing toward itself, so the wall sees the opposite sign
        // from the ball.
        Assert.True(wallLog.Begins[0].Normal.Z > 0.9f);
    }

    // A body of three boxes whose front faces meet the wall together (a car's bumper, nose and body).
    private static (EngineHost Host, RigidBody Body, ContactLog BodyLog, ContactLog FrontLog, SceneObject Front) CompoundAtAWall()
    {
        RigidBody body = null!;
        ContactLog bodyLog = null!, frontLog = null!;
        SceneObject front = null!;
        var host = PhysicsFixtures.Host(s =>
        {
            var wall = s.Create("Wall");
            wall.Position = new Vector3(0, 0, 3);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(6, 4, 1));
            var root = s.Create("Root");
            body = root.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Mass = 1000; });
            bodyLog = root.AddComponent<ContactLog>();
            // Two boxes share this child, which has no log, so their contacts can be seen only
            // through the log on the root.
            var boxes = root.CreateChild("Boxes");
            boxes.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 0.4f, 2f); c.Center = new Vector3(0, -0.3f, 0); });
            boxes.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 0.4f, 2f); c.Center = new Vector3(0, 0.3f, 0); c.Bounciness = 0; });
            front = root.CreateChild("Front");
            // Its front face is at 0.8 + 0.2 = 1, level with the two 2 m boxes, so all three reach
            // the wall in the same step.
            front.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.6f, 0.2f, 0.4f); c.Center = new Vector3(0, 0, 0.8f); });
            frontLog = front.AddComponent<ContactLog>();
        });
        return (host, body, bodyLog, frontLog, front);
    }

    [Fact]
    public void A_body_of_several_colliders_touches_a_collider_once_however_many_of_them_touch()
    {
        var (host, body, bodyLog, frontLog, _) = CompoundAtAWall();
        using var _h = host;
        // The gap to the wall is 2.5 - 1 = 1.5 m, about 38 steps at 2 m/s, so 60 steps reach it
        // and 40 steps back leave it again.
        for (int touch = 0; touch < 2; touch++)
        {
            body.Velocity = new Vector3(0, 0, 2);
            host.Steps(60);
            body.Velocity = new Vector3(0, 0, -2);
            host.Steps(40);
        }
        // Two touches with three boxes each make six collider pairs, but the body must hear one
        // begin and one end per touch.
        Assert.Equal(2, bodyLog.Count("begin:Wall"));
        Assert.Equal(2, bodyLog.Count("end:Wall"));
        // The collider on its own object still hears its own pair.
        Assert.Equal(2, frontLog.Count("begin:Wall"));
    }

    [Fact]
    public void A_collider_leaving_the_world_mid_touch_lets_its_body_touch_again_later()
    {
        var (host, body, bodyLog, _, front) = CompoundAtAWall();
        using var _h = host;
        body.Velocity = new Vector3(0, 0, 2);
        host.Steps(60);
        Assert.Equal(1, bodyLog.Count("begin:Wall"));
        // All three boxes press on the wall; the front one goes while they do, then the body backs off.
        front.SetActive(false);
        // These steps run with the other two boxes still at the wall, so the removal is handled in
        // the middle of the touch.
        host.Steps(2);
        body.Velocity = new Vector3(0, 0, -2);
        host.Steps(40);
        // If the removed box still counted as touching, the body's touch would not end here and
        // the next approach would bring no second begin.
        Assert.Equal(1, bodyLog.Count("end:Wall"));
        body.Velocity = new Vector3(0, 0, 2);
        host.Steps(60);
        Assert.Equal(2, bodyLog.Count("begin:Wall"));
    }

    [Fact]
    public void Callbacks_reach_the_body_object_for_a_collider_on_a_child()
    {
        ContactLog rootLog = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var root = s.Create("Root");
            root.Position = new Vector3(0, 2, 0);
            root.AddComponent<RigidBody>();
            rootLog = root.AddComponent<ContactLog>();
            // The collider's own object has no log; the contact has to travel up to the object
            // that holds the RigidBody.
            root.CreateChild("Foot").AddComponent<BoxCollider>();
        });
        host.Steps(100);
        Assert.Equal(1, rootLog.Count("begin:Ground"));
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_tells_the_trigger_it_left()
    {
        var (host, mover, _, zoneLog) = TriggerScene();
        using var _h = host;
        // The mover is placed straight at the zone's centre with no velocity, so it cannot leave
        // by moving and the exit must come from disabling its collider.
        mover.SceneObject.Position = new Vector3(0, 0, 5);
        host.Steps(3);
        Assert.Equal(1, zoneLog.Count("enter:Mover"));
        mover.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        host.Steps(3);
        Assert.Equal(1, zoneLog.Count("exit:Mover"));
        // Exit must be the last entry: a stay after it would mean the disabled collider was still
        // being tracked.
        Assert.Equal("exit:Mover", zoneLog.Entries[^1]);
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_stays_inside()
    {
        RigidBody box = null!;
        ContactLog zoneLog = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var zone = s.Create("Zone");
            zone.Position = new Vector3(0, 1, 0);
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3, 2, 3); });
            zoneLog = zone.AddComponent<ContactLog>();
            var b = s.Create("Box");
            b.Position = new Vector3(0, 0.5f, 0);
            box = b.AddComponent<RigidBody>();
            b.AddComponent<BoxCollider>();
        });
        host.Steps(200);
        // Sleep is checked first, as the counts below would otherwise prove nothing about a
        // sleeping body.
        Assert.True(box.IsSleeping);
        int stays = zoneLog.Count("stay:Box");
        host.Steps(10);
        Assert.Equal(0, zoneLog.Count("exit:Box"));
        // Stay must keep firing once per step during sleep: ten steps add exactly ten entries,
        // with no exit between.
        Assert.Equal(stays + 10, zoneLog.Count("stay:Box"));
    }

    [Fact]
    public void Shrinking_a_touched_collider_ends_the_touch_and_a_later_touch_begins_again()
    {
        BoxCollider floor = null!;
        ContactLog log = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var f = s.Create("Floor");
            // The centre offset puts the floor's top at y = 0 while its object stays at the
            // origin.
            floor = f.AddComponent<BoxCollider>(c => { c.Size = new Vector3(10, 1, 10); c.Center = new Vector3(0, -0.5f, 0); });
            var b = s.Create("Box");
            b.Position = new Vector3(3, 0.6f, 0);
            b.AddComponent<RigidBody>();
            b.AddComponent<BoxCollider>();
            log = b.AddComponent<ContactLog>();
        });
        host.Steps(50);
        Assert.Equal(1, log.Count("begin:Floor"));
        // The floor now reaches only to x = 1, while the box stands at x = 3, so its support is
        // gone although neither object was moved.
        floor.Size = new Vector3(2, 1, 2);
        host.Steps(5);
        Assert.Equal(1, log.Count("end:Floor"));
        floor.Size = new Vector3(20, 1, 20);
        // The widened floor lies under the box again but 3 m lower, so the box has to fall and
        // land, which makes the second contact a new touch.
        floor.SceneObject.Position = new Vector3(0, -3, 0);
        host.Steps(100);
        Assert.Equal(2, log.Count("begin:Floor"));
    }
}
