/*
 * Checks ray, sweep and overlap queries against one small scene whose distances can be worked out
 * by hand. Scene builds it through PhysicsFixtures.Host: ground, a tagged wall whose near face is
 * at z 9.5, a trigger zone around z 5 and a gravity-free unit box at the origin. The tests query
 * straight after that setup without stepping the host, so moving or resizing an object there
 * shifts the expected numbers throughout the class. Tests that start a query inside the box
 * normally exclude it with IgnoredBody or a tag filter, so that the wall becomes the first
 * candidate.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Physics.Behavior;

public class QueryTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The zone lies between the box and the
    /// wall on purpose: a query along +Z meets it first, at z 4.5, if triggers are let in.
    /// </summary>
    private static EngineHost Scene(out RigidBody mover)
    {
        // A lambda cannot capture an out parameter, so the body goes through this local and is
        // copied to mover once the setup callback has run.
        RigidBody m = null!;
        var host = PhysicsFixtures.Host(s =>
        {
            PhysicsFixtures.Ground(s);
            var wall = s.Create("Wall");
            wall.Tag = "Obstacles";
            wall.Position = new Vector3(0, 1, 10);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 2, 1));
            var zone = s.Create("Zone");
            zone.Position = new Vector3(0, 1, 5);
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4, 2, 1); });
            var box = s.Create("Mover");
            box.Position = new Vector3(0, 1, 0);
            m = box.AddComponent<RigidBody>(b => b.UseGravity = false);
            box.AddComponent<BoxCollider>();
        });
        mover = m;
        return host;
    }

    /// <summary>
    /// The ray starts at the centre of the mover, hence the ignored body. The wall is 1 m deep
    /// around z 10, so its near face is at 9.5, which is both the distance and the hit's z. The
    /// normal points back at the ray's origin, towards -Z.
    /// </summary>
    [Fact]
    public void A_ray_reports_point_normal_distance_and_collider_and_skips_triggers_and_the_ignored_body()
    {
        using var host = Scene(out var mover);
        var filter = new QueryFilter { IgnoredBody = mover };
        Assert.True(host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out var hit, filter));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.99f);
        Assert.Equal("Obstacles", hit.SceneObject.Tag);

        // With triggers let in, the same ray stops at the zone, whose near face at z 4.5 comes
        // before the wall.
        filter.IncludeTriggers = true;
        Assert.True(host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit, filter));
        Assert.Equal("Zone", hit.Collider.Name);

        // Without a filter, and starting outside at z -5, the ray meets the mover first, which
        // shows that only the filter kept it out before.
        Assert.True(host.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 50f, out hit));
        Assert.Equal("Mover", hit.Collider.Name);
        Assert.Same(mover, hit.RigidBody);
    }

    /// <summary>
    /// The wall face is 9.5 m away, so the two limits bracket it: 9 m falls short and 10 m reaches
    /// it.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_ray_stops_at_its_maximum_distance(float max, bool expected)
    {
        using var host = Scene(out var mover);
        Assert.Equal(expected, host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, max, out _, new QueryFilter { IgnoredBody = mover }));
    }

    [Fact]
    public void Tag_and_layer_filters_apply()
    {
        using var host = Scene(out var mover);
        // Nothing solid stands behind the wall on this line and the ground lies 1 m below the ray,
        // so ignoring the wall's tag leaves no hit.
        Assert.False(host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out _, new QueryFilter { IgnoredBody = mover, IgnoredTag = "Obstacles" }));
        // No body is ignored here: the untagged mover around the ray's origin must be ruled out by
        // the required tag alone.
        Assert.True(host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out var hit, new QueryFilter { RequiredTag = "Obstacles" }));
        Assert.Equal("Wall", hit.Collider.Name);
        // The mask admits layer 5 only, and the objects made in Scene are never put on that layer.
        Assert.False(host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out _, new QueryFilter { LayerMask = 1u << 5 }));
    }

    /// <summary>
    /// A sweep's distance is how far the shape's centre travels before contact, so the shape's
    /// reach comes off the 9.5 m to the wall: 9.5 - 0.5 = 9 for the sphere.
    /// </summary>
    [Fact]
    public void Sphere_and_box_sweeps_find_the_first_touch()
    {
        using var host = Scene(out var mover);
        var filter = new QueryFilter { IgnoredBody = mover };
        Assert.True(host.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, 50f, out var hit, filter));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(9f, hit.Distance, 2);
        Assert.True(hit.Normal.Z < -0.9f);
        // The size argument holds half extents: a reach of 1 along Z gives 9.5 - 1 = 8.5, while a
        // full size of 1 would give 9.
        Assert.True(host.Physics.BoxCast(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 1f), Quaternion.Identity, Vector3.UnitZ, 50f, out hit, filter));
        Assert.Equal(8.5f, hit.Distance, 2);
        // Swept the other way the sphere's underside stays at y 0.5, clear of the ground, and no
        // object stands behind the mover.
        Assert.False(host.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, -Vector3.UnitZ, 50f, out _, filter));
    }

    /// <summary>
    /// Zero direction, NaN origin, NaN length and negative radius must each come back as false
    /// rather than throw or report a hit.
    /// </summary>
    [Fact]
    public void Degenerate_queries_return_no_hit()
    {
        using var host = Scene(out _);
        Assert.False(host.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
        Assert.False(host.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 10f, out _));
        Assert.False(host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.NaN, out _));
        Assert.False(host.Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var host = Scene(out var mover);
        var filter = new QueryFilter { IgnoredBody = mover };
        // One unmeasured call of each query first, so that one-time costs such as JIT compilation
        // fall outside the measurement.
        host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out _, filter);
        host.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, 50f, out _, filter);
        // Capacity is reserved up front because a list that grew inside the measured loop would
        // count as an allocation. The filter is also created outside for that reason.
        var found = new List<Collider>(8);
        host.Physics.OverlapBox(new Vector3(0, 1, 0), Vector3.One, Quaternion.Identity, found);
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                host.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out _, filter);
                host.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, 50f, out _, filter);
                host.Physics.OverlapBox(new Vector3(0, 1, 0), Vector3.One, Quaternion.Identity, found);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_touching_a_box_or_sphere()
    {
        using var host = Scene(out var mover);
        // The list is reused for the calls below. Each result is checked right after its call,
        // since the next one replaces the contents.
        var found = new List<Collider>();
        // The wall spans z 9.5..10.5; a box reaching z 9.6 touches it, one reaching 9.4 does not.
        Assert.Equal(1, host.Physics.OverlapBox(new Vector3(0, 1, 9.1f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, found, new QueryFilter { RequiredTag = "Obstacles" }));
        Assert.Equal("Wall", found[0].Name);
        Assert.Equal(0, host.Physics.OverlapBox(new Vector3(0, 1, 8.9f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, found, new QueryFilter { RequiredTag = "Obstacles" }));
        // Turned 45 degrees the same box reaches 0.707 m.
        Assert.Equal(1, host.Physics.OverlapBox(new Vector3(0, 1, 8.9f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), found, new QueryFilter { RequiredTag = "Obstacles" }));
        // Centred at y 1 with radius 1.2 the sphere dips to y -0.2, so it touches the ground as
        // well as the mover. The zone begins at z 4.5, far out of reach.
        host.Physics.OverlapSphere(new Vector3(0, 1, 0), 1.2f, found);
        Assert.Contains(found, c => c.Name == "Mover");
        Assert.Contains(found, c => c.Name == "Ground");
        Assert.DoesNotContain(found, c => c.Name == "Zone");
        // This sphere spans y 0.7 to 1.3 and lies wholly inside the zone, so containment counts as
        // overlap. A single entry also proves that the earlier Mover and Ground results were
        // cleared.
        host.Physics.OverlapSphere(new Vector3(0, 1, 5), 0.3f, found, new QueryFilter { IncludeTriggers = true });
        Assert.Equal("Zone", Assert.Single(found).Name);
    }
}
