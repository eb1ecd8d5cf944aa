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

    public Mesh Mesh { get; private set; }

    /// <summary>The material; null in shadow-caster batches.</summary>
    public Material? Material { get; private set; }

    /// <summary>Makes a pooled batch one of another mesh and material, keeping its matrix storage.</summary>
    internal void Retarget(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
    }

    public int Count { get; private set; }

    /// <summary>Distance from the camera of the nearest instance (of the only one, for blended objects).</summary>
    public float Distance { get; internal set; }

    /// <summary>Enabling order of the first instance this frame.</summary>
    public int FirstIndex { get; internal set; }

    internal int UnusedFrames;

    /// <summary>Instances of this batch in the world this frame, in view or not.</summary>
    internal int Wanted;

    /// <summary>Grows the storage to <see cref="Wanted"/> now, so no later frame has to.</summary>
    internal void ReserveWanted()
    {
        if (matrices.Length < Wanted) Array.Resize(ref matrices, Math.Max(Wanted, matrices.Length * 2));
    }

    /// <summary>Corner of the box round every instance's bounding sphere, world space.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Which of the draw list's <see cref="DrawList.LocalLights"/> reach this batch (bit i for light i).</summary>
    public int LightMask { get; internal set; }

    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    /// <summary>The matrices array itself (valid up to <see cref="Count"/>), for uploading without copies.</summary>
    public Matrix4x4[] MatrixBuffer => matrices;

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 m, Vector3 centre, float radius)
    {
        if (Count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        var r = new Vector3(radius);
        if (Count == 0)
        {
            BoundsMin = centre - r;
            BoundsMax = centre + r;
        }
        else
        {
            BoundsMin = Vector3.Min(BoundsMin, centre - r);
            BoundsMax = Vector3.Max(BoundsMax, centre + r);
        }
        matrices[Count++] = m;
    }
}
