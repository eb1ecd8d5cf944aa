/*
 * Checks that collider shapes have the right dimensions and keep up when game code changes them.
 * Rest heights after a drop reveal the size of a shape on a body, and ray distances reveal where a
 * collider's surface lies after it is moved, scaled or resized. The rays start at z -5, so a hit
 * distance is 5 minus the half depth of the box. Moves and size changes are followed by one host
 * step before the query.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Physics.Behavior;

public class ShapeTests
{
    /// <summary>
    /// Pairs a shape key, which the theory below turns into a collider, with the height at which
    /// the object's centre should rest. A new key needs a matching case there as well.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0.5f },            // 1 m cube
        { "sphere", 0.5f },         // radius 0.5
        { "capsule-y", 1f },        // height 2 standing
        { "capsule-x", 0.5f },      // lying along X
        { "cylinder-y", 0.5f },     // height 1 standing
        { "cylinder-z", 0.5f },     // radius 0.5 lying along Z
        { "scaled-box", 1f },       // unit box scaled ×2
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_comes_to_rest_at_its_own_half_height(string kind, float restHeight)
    {
        SceneObject o = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            o = s.Create(kind);
            o.Position = new Vector3(0, 3, 0);
            // Angular drag damps the rocking and rolling of the round shapes, which could
            // otherwise carry them past the 5 cm limit checked at the end.
            o.AddComponent<RigidBody>(b => { b.Mass = 5; b.AngularDrag = 1f; });
            switch (kind)
            {
                case "box": o.AddComponent<BoxCollider>(); break;
                case "sphere": o.AddComponent<SphereCollider>(); break;
                case "capsule-y": o.AddComponent<CapsuleCollider>(); break;
                case "capsule-x": o.AddComponent<CapsuleCollider>(c => c.Direction = ShapeAxis.X); break;
                case "cylinder-y": o.AddComponent<CylinderCollider>(); break;
                case "cylinder-z": o.AddComponent<CylinderCollider>(c => c.Direction = ShapeAxis.Z); break;
                // Serves "scaled-box", but an unknown or misspelt key lands here too and is tested
                // as a box of double size.
                default:
                    o.LocalScale = new Vector3(2, 2, 2);
                    o.AddComponent<BoxCollider>();
                    break;
            }
        });
        host.Steps(200);
        // The float third argument is a tolerance of 3 cm. An integer there would mean a number of
        // decimal places.
        Assert.Equal(restHeight, o.Position.Y, 0.03f);
        Assert.True(Math.Abs(o.Position.X) < 0.05f && Math.Abs(o.Position.Z) < 0.05f, $"{kind} wandered to {o.Position}");
    }

    /// <summary>
    /// The wall has no body, so its collider has to pick up changes from the object's transform.
    /// The old place is queried too, since a stale copy left there would also be wrong.
    /// </summary>
    [Fact]
    public void Static_colliders_follow_their_object_when_game_code_moves_it()
    {
        SceneObject wall = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            wall = s.Create("Wall");
            wall.AddComponent<BoxCollider>();
        });
        Assert.True(host.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, out _));
        wall.Position = new Vector3(20, 0, 0);
        host.Steps(1);
        Assert.False(host.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, out _));
        Assert.True(host.Physics.Raycast(new Vector3(20, 0, -5), Vector3.UnitZ, 10f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        // Scaling the depth by 3 brings the near face from 0.5 to 1.5 m off the centre, so the
        // distance drops from 4.5 to 3.5.
        wall.LocalScale = new Vector3(1, 1, 3);
        host.Steps(1);
        Assert.True(host.Physics.Raycast(new Vector3(20, 0, -5), Vector3.UnitZ, 10f, out hit));
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void Resizing_a_collider_rebuilds_its_shape_on_a_body_and_on_its_own()
    {
        BoxCollider onBody = null!, alone = null!;
        using var host = PhysicsFixtures.Host(s =>
        {
            var b = s.Create("Body");
            b.AddComponent<RigidBody>(r => r.UseGravity = false);
            onBody = b.AddComponent<BoxCollider>();
            var w = s.Create("Wall");
            w.Position = new Vector3(10, 0, 0);
            alone = w.AddComponent<BoxCollider>();
        });
        // Both colliders already exist when their sizes change. Half depths of 2 and 3 give
        // distances of 5 - 2 = 3 and 5 - 3 = 2.
        onBody.Size = new Vector3(1, 1, 4);
        alone.Size = new Vector3(1, 1, 6);
        host.Steps(1);
        Assert.True(host.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, out var hit));
        Assert.Equal(3f, hit.Distance, 2);
        Assert.True(host.Physics.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, 10f, out hit));
        Assert.Equal(2f, hit.Distance, 2);
        // No step follows, so the change to a trigger must already count in the next query.
        // Queries without a filter skip triggers, hence the miss.
        onBody.IsTrigger = true;
        Assert.False(host.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, out _));
    }
}
