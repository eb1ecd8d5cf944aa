using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>Instances of one mesh with one material: their world matrices (row-vector convention).</summary>
public sealed class DrawBatch
{
    private Matrix4x4[] matrices = new Matrix4x4[16];

    internal DrawBatch(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    /// <summary>The material; null in shadow-caster batches.</summary>
    public Material? Material { get; }

    public int Count { get; private set; }

    /// <summary>Distance from the camera of the nearest instance (of the only one, for blended objects).</summary>
    public float Distance { get; internal set; }

    /// <summary>Enabling order of the first instance this frame.</summary>
    public int FirstIndex { get; internal set; }

    internal int UnusedFrames;

    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    /// <summary>The matrices array itself (valid up to <see cref="Count"/>), for uploading without copies.</summary>
    public Matrix4x4[] MatrixBuffer => matrices;

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 m)
    {
        if (Count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        matrices[Count++] = m;
    }
}
