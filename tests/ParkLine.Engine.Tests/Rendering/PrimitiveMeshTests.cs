/*
 * Checks the built-in shapes through their vertex, normal, UV and index arrays, without a scene or
 * a host. Make turns a shape's name into a small mesh so that one check can run over several
 * shapes, while other tests call Primitives with sizes whose results can be worked out by hand.
 * Triangle direction is found from the cross product of two edges and compared with the normals or
 * with the way out of the shape. The last tests cover the shared unit meshes, the arrays a Mesh
 * refuses, and editing vertices in place followed by MarkChanged.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Holds solid shapes only. The plane has no inside to face away from, so it joins just the
    /// normals test, through its own InlineData.
    /// </summary>
    public static TheoryData<string> Closed => new() { "box", "rounded box", "cylinder", "cone", "sphere" };

    /// <summary>
    /// The plane has no arm of its own: a name that matches nothing else falls through to it.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "rounded box" => Primitives.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "cone" => Primitives.Cone(0.5f, 2f, 12),
        "sphere" => Primitives.Sphere(1.5f, 16, 10),
        _ => Primitives.Plane(4f, 2f, 3, 2f),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    [InlineData("plane")]
    public void Normals_are_unit_length_and_every_triangle_faces_along_them(string kind)
    {
        var m = Make(kind);
        Assert.True(m.TriangleCount > 0);
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var a = m.Vertices[m.Triangles[t]];
            var b = m.Vertices[m.Triangles[t + 1]];
            var c = m.Vertices[m.Triangles[t + 2]];
            // The length of this vector is twice the triangle's area, so the strict comparison
            // below also fails a triangle that has collapsed to a line or a point.
            var face = Vector3.Cross(b - a, c - a);
            // On curved shapes the three corner normals differ, so their sum stands for the whole
            // triangle. Only the sign of the dot product matters.
            var n = m.Normals[m.Triangles[t]] + m.Normals[m.Triangles[t + 1]] + m.Normals[m.Triangles[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{kind}: triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>
    /// Catches a mesh with winding and normals both turned inwards, which the normals test would
    /// pass because they still agree with each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Closed))]
    public void Convex_shapes_face_outwards(string kind)
    {
        var m = Make(kind);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var a = m.Vertices[m.Triangles[t]];
            var b = m.Vertices[m.Triangles[t + 1]];
            var c = m.Vertices[m.Triangles[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // In a convex shape, the way from the centre to a face always leans along that face's
            // outward direction, so a negative result means the triangle looks inwards.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - m.BoundsCenter) > 0f, $"{kind}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_box_has_its_size_and_flat_faces()
    {
        var m = Primitives.Box(new Vector3(2f, 1f, 3f));
        // Six faces with four corners each: corners are not shared between faces because each face
        // needs its own flat normal. Two triangles per face make 12.
        Assert.Equal(24, m.VertexCount);
        Assert.Equal(12, m.TriangleCount);
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), m.BoundsExtents);
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Each vertex lies on the face its normal names.
            var v = m.Vertices[i];
            var n = m.Normals[i];
            // For a vector of unit length this sum is 1 only when it points along a single axis.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 5);
            // For the normal (0, 0, −1) both sides are 1.5, which puts the vertex on the plane z =
            // −1.5.
            Assert.Equal(Vector3.Dot(Vector3.Abs(n), m.BoundsExtents), Vector3.Dot(v, n), 5);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pictures_on_box_sides_stand_upright_and_read_left_to_right_from_outside(bool rounded)
    {
        var m = rounded ? Primitives.RoundedBox(new Vector3(2f, 1f, 3f), 0.2f) : Primitives.Box(new Vector3(2f, 1f, 3f));
        // Seen from outside a side face, "right" is up × (towards the viewer) in the left-handed world.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // For the +Z face this gives −X: whoever looks at that face looks along −Z and has −X
            // on the right.
            var right = Vector3.Cross(n, Vector3.UnitY);
            // The tight limit keeps only vertices on the flat part and leaves out those on a
            // rounded edge, whose normals lean away.
            var face = Enumerable.Range(0, m.VertexCount).Where(i => Vector3.Dot(m.Normals[i], n) > 0.999f).ToArray();
            Assert.NotEmpty(face);
            var top = face.MaxBy(i => m.Vertices[i].Y);
            var bottom = face.MinBy(i => m.Vertices[i].Y);
            // V grows downwards in the picture, so the upper vertex must have the smaller value.
            Assert.True(m.UV[top].Y < m.UV[bottom].Y, $"face {n}: the top of the picture is not at the top");
            var leftmost = face.MinBy(i => Vector3.Dot(m.Vertices[i], right));
            var rightmost = face.MaxBy(i => Vector3.Dot(m.Vertices[i], right));
            Assert.True(m.UV[leftmost].X < m.UV[rightmost].X, $"face {n}: the picture is mirrored");
        }
    }

    [Theory]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    public void Pictures_round_cylinders_and_spheres_read_left_to_right_from_outside(string kind)
    {
        var m = Make(kind);
        // Just right of the front (+Z) seam seen from outside, u is small; just left of it, u is near 1.
        var nearFront = Enumerable.Range(0, m.VertexCount).Where(i => MathF.Abs(m.Normals[i].Y) < 0.2f && m.Normals[i].Z > 0.8f).ToArray();
        // Seen from +Z, the right-hand side is −X. The small margin leaves out vertices on the
        // seam itself, where u can belong to either end of the picture.
        var rightSide = nearFront.Where(i => m.Vertices[i].X < -0.01f).ToArray();
        Assert.NotEmpty(rightSide);
        Assert.All(rightSide, i => Assert.True(m.UV[i].X < 0.5f));
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_rounds_only_its_edges()
    {
        var m = Primitives.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 1.5f), m.BoundsExtents) < 1e-4f);
        // The half size (1, 0.5, 1.5) less the radius of 0.3 on each axis.
        var inner = new Vector3(0.7f, 0.2f, 1.2f);
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Every vertex is the radius away from the inner box, along its normal.
            var v = m.Vertices[i];
            // Clamping gives the nearest point of the inner box. On a flat face the offset from it
            // has one axis, on an edge two and at a corner three, so one check covers all of them.
            var q = Vector3.Clamp(v, -inner, inner);
            Assert.Equal(0.3f, Vector3.Distance(v, q), 3);
            Assert.True(Vector3.Distance(Vector3.Normalize(v - q), m.Normals[i]) < 1e-3f);
        }
    }

    [Fact]
    public void A_radius_larger_than_the_box_is_clamped()
    {
        // The radius asked for is 5, but half of the shortest side is 0.2 and no larger rounding
        // fits. The outer size must come out unchanged.
        var m = Primitives.RoundedBox(new Vector3(1f, 0.4f, 1f), 5f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.2f, 0.5f), m.BoundsExtents) < 1e-4f);
    }

    [Fact]
    public void A_sphere_lies_on_its_radius_with_normals_pointing_out()
    {
        var m = Primitives.Sphere(1.5f, 16, 10);
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.Equal(1.5f, m.Vertices[i].Length(), 4);
            // For a sphere round the origin the normal is the position divided by the radius.
            Assert.True(Vector3.Distance(m.Vertices[i] / 1.5f, m.Normals[i]) < 1e-4f);
        }
        Assert.Equal(1.5f, m.BoundingRadius, 3);
    }

    [Fact]
    public void A_cylinder_and_a_cone_span_their_height_round_the_y_axis()
    {
        // Twelve sides divide evenly into quarters, so vertices can fall on both the X and the Z
        // axis and the bounds reach the full radius of 0.5 each way.
        var cyl = Primitives.Cylinder(0.5f, 2f, 12);
        var cone = Primitives.Cone(0.5f, 2f, 12);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 0.5f), cyl.BoundsExtents) < 1e-4f);
        Assert.Equal(1f, cone.BoundsExtents.Y, 4);
        // The cone's apex is a point at the top; its base a disc at the bottom.
        foreach (var v in cone.Vertices)
        {
            if (v.Y > 0.99f) Assert.True(new Vector2(v.X, v.Z).Length() < 1e-4f);
        }
        // Looks for a normal pointing exactly down, which the sloping side cannot supply, so the
        // base must have vertices of its own.
        Assert.Contains(cone.Normals, n => n == -Vector3.UnitY);
        foreach (var v in cyl.Vertices) Assert.True(new Vector2(v.X, v.Z).Length() <= 0.5f + 1e-4f);
    }

    [Fact]
    public void A_plane_faces_up_and_repeats_its_texture()
    {
        var m = Primitives.Plane(4f, 2f, 3, 2f);
        // Three cells each way need 4 · 4 = 16 vertices and 3 · 3 · 2 = 18 triangles.
        Assert.Equal(16, m.VertexCount);
        Assert.Equal(18, m.TriangleCount);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(m.Vertices, v => Assert.Equal(0f, v.Y));
        Assert.Equal(2f, m.UV.Max(uv => uv.X), 4);
        Assert.Equal(new Vector3(2f, 0f, 1f), m.BoundsExtents);
    }

    [Fact]
    public void The_shared_unit_meshes_are_the_same_instance_each_time()
    {
        // Being the same instance matters beyond memory: the draw list groups objects by mesh, so
        // separate copies of a box would not share a batch.
        Assert.Same(Primitives.UnitBox, Primitives.UnitBox);
        Assert.Same(Primitives.UnitSphere, Primitives.UnitSphere);
        Assert.Equal(0.5f, Primitives.UnitSphere.BoundingRadius, 3);
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices_and_uneven_arrays()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];
        // Index 3 is the first one past three vertices. The other cases are an index list that is
        // no whole triangle, one normal too few, and a negative index.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n[..2], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1, -1]));
    }

    [Fact]
    public void Editing_a_mesh_in_place_updates_its_bounds_and_version()
    {
        var m = Primitives.Box(Vector3.One);
        for (int i = 0; i < m.VertexCount; i++) m.Vertices[i] *= 2f;
        // A mesh cannot notice writes into its vertex array, so this call is needed after editing.
        // It works out the bounds again, from 0.5 to 1 each way here, and raises Version.
        m.MarkChanged();
        Assert.Equal(1, m.Version);
        Assert.Equal(Vector3.One, m.BoundsExtents);
    }
}
