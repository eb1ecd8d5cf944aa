using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// Primitive meshes, centred on the origin, with +Y up. The shared unit meshes (<see cref="UnitBox"/> …)
/// are meant to be scaled by their objects' transforms, so that many props draw as one batch.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> unitBox = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> unitRoundedBox = new(() => RoundedBox(Vector3.One, 0.15f, 2));
    private static readonly Lazy<Mesh> unitCylinder = new(() => Cylinder(0.5f, 1f, 16));
    private static readonly Lazy<Mesh> unitCone = new(() => Cone(0.5f, 1f, 16));
    private static readonly Lazy<Mesh> unitSphere = new(() => Sphere(0.5f, 20, 12));
    private static readonly Lazy<Mesh> unitPlane = new(() => Plane(1f, 1f));

    /// <summary>A 1 × 1 × 1 box.</summary>
    public static Mesh UnitBox => unitBox.Value;

    /// <summary>A 1 × 1 × 1 box with edges rounded by 0.15.</summary>
    public static Mesh UnitRoundedBox => unitRoundedBox.Value;

    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    public static Mesh UnitCylinder => unitCylinder.Value;

    /// <summary>A cone of base diameter 1 and height 1, apex up.</summary>
    public static Mesh UnitCone => unitCone.Value;

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh UnitSphere => unitSphere.Value;

    /// <summary>A 1 × 1 plane in XZ facing up.</summary>
    public static Mesh UnitPlane => unitPlane.Value;

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var (right, up) = FaceAxes(n);
            var c = n * h;
            var du = right * h;
            var dv = up * h;
            int i0 = b.Add(c - du - dv, n, new Vector2(0, 1));
            int i1 = b.Add(c + du - dv, n, new Vector2(1, 1));
            int i2 = b.Add(c + du + dv, n, new Vector2(1, 0));
            int i3 = b.Add(c - du + dv, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    /// <summary>The directions of a face's picture as seen from outside: right, and up (up is +Y on the sides,
    /// +Z on the top and bottom).</summary>
    private static (Vector3 Right, Vector3 Up) FaceAxes(Vector3 n)
    {
        var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        return (Vector3.Cross(n, up), up);
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        segments = Math.Max(1, segments);

        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var (u, v) = FaceAxes(n);
            float hu = Vector3.Dot(Vector3.Abs(u), h), hv = Vector3.Dot(Vector3.Abs(v), h);
            var gu = FaceGrid(hu - r, r, segments);
            var gv = FaceGrid(hv - r, r, segments);
            float hn = Vector3.Dot(Vector3.Abs(n), h);
            int start = b.VertexCount;
            foreach (float cv in gv)
            {
                foreach (float cu in gu)
                {
                    // A point on the outer face, pulled back onto the rounded surface round the inner box.
                    var onFace = n * hn + u * cu + v * cv;
                    var q = Vector3.Clamp(onFace, -inner, inner);
                    var dir = onFace - q;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    b.Add(q + normal * r, normal, new Vector2((cu / hu + 1f) * 0.5f, 1f - (cv / hv + 1f) * 0.5f));
                }
            }
            int count = gu.Length;
            for (int j = 0; j < gv.Length - 1; j++)
            {
                for (int i = 0; i < count - 1; i++)
                {
                    int a = start + j * count + i;
                    b.Quad(a, a + 1, a + count + 1, a + count);
                }
            }
        }
        return b.Build("RoundedBox");
    }

    // Face coordinates from -(inner + r) to inner + r: the rounded band in steps of equal angle, then the flat middle.
    private static float[] FaceGrid(float inner, float r, int segments)
    {
        var list = new float[2 * (segments + 1)];
        for (int k = 0; k <= segments; k++)
        {
            float d = inner + r * MathF.Tan((float)k / segments * MathF.PI / 4f);
            list[segments - k] = -d;
            list[segments + 1 + k] = d;
        }
        return list;
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float a = t * MathF.Tau;
            // Round the other way from the caps, so pictures read left to right from outside.
            var n = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            b.Add(new Vector3(n.X * radius, y0, n.Z * radius), n, new Vector2(t, 1f));
            b.Add(new Vector3(n.X * radius, y1, n.Z * radius), n, new Vector2(t, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, radius, y1, Vector3.UnitY, segments);
        Cap(b, radius, y0, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone with its base at −height/2 and apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        float slope = radius / height;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float a = t * MathF.Tau;
            var radial = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Vector3.Normalize(radial + Vector3.UnitY * slope);
            float am = (t + 0.5f / segments) * MathF.Tau;
            var nm = Vector3.Normalize(new Vector3(-MathF.Sin(am), 0f, MathF.Cos(am)) + Vector3.UnitY * slope);
            b.Add(new Vector3(radial.X * radius, y0, radial.Z * radius), n, new Vector2(t, 1f));
            b.Add(new Vector3(0f, y1, 0f), nm, new Vector2(t + 0.5f / segments, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.Triangle(a, a + 2, a + 1);
        }
        Cap(b, radius, y0, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float v = (float)j / rings;
            float polar = v * MathF.PI;
            float y = MathF.Cos(polar), s = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments;
                float a = u * MathF.Tau;
                var n = new Vector3(-s * MathF.Sin(a), y, s * MathF.Cos(a));
                b.Add(n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = j * row + i;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A plane in XZ facing +Y, split into <paramref name="subdivisions"/> squares per side; texture
    /// coordinates run 0 to <paramref name="uvRepeat"/>.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float uvRepeat = 1f)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        int n = subdivisions + 1;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / subdivisions, v = (float)j / subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u * uvRepeat, (1f - v) * uvRepeat));
            }
        }
        for (int j = 0; j < subdivisions; j++)
        {
            for (int i = 0; i < subdivisions; i++)
            {
                int a = j * n + i;
                b.Quad(a, a + 1, a + n + 1, a + n);
            }
        }
        return b.Build("Plane");
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float sx = MathF.Sin(a), cz = MathF.Cos(a);
            b.Add(new Vector3(sx * radius, y, cz * radius), normal, new Vector2(0.5f + sx * 0.5f, 0.5f - cz * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1);
    }
}
