using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// Triangle geometry in object space: positions, normals, texture coordinates and indices. Front faces
/// wind clockwise as seen from outside (in the left-handed world), so that for each triangle (a, b, c)
/// cross(b − a, c − a) points the way the face looks. Meshes are shared between renderers; the window host
/// uploads one on first use and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uv);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates need one entry per vertex.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices.", nameof(vertices));
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Triangles = triangles;
        RecalculateBounds();
    }

    /// <summary>16-bit indices on the graphics card.</summary>
    public const int MaxVertices = 65535;

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] UV { get; }

    public int[] Triangles { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Centre of the axis-aligned bounds in object space.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Half-size of the axis-aligned bounds in object space.</summary>
    public Vector3 BoundsExtents { get; private set; }

    /// <summary>Radius of a sphere round <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the window host uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>The window host's own data for this mesh; null headless.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsCenter = Vector3.Zero;
            BoundsExtents = Vector3.Zero;
            BoundingRadius = 0f;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsCenter = (min + max) * 0.5f;
        BoundsExtents = (max - min) * 0.5f;
        float r2 = 0f;
        foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundingRadius = MathF.Sqrt(r2);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
