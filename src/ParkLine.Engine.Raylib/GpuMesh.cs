using System.Numerics;
using ParkLine.Engine.Rendering;
using Raylib_cs;
using Mesh = ParkLine.Engine.Rendering.Mesh;

namespace ParkLine.Engine.Raylib;

/// <summary>A mesh on the graphics card: one vertex array with positions, texture coordinates, normals,
/// 16-bit indices; per-instance world matrices come from an <see cref="InstanceStream"/> (attribute locations 10 to 13).</summary>
internal sealed class GpuMesh
{
    public const int InstanceLocation = 10;
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private uint vao;
    private uint positions, uvs, normals, indices;

    public int IndexCount { get; private set; }

    public int Version { get; private set; }

    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g)
        {
            if (g.Version != mesh.Version)
            {
                g.Unload();
                g.Upload(mesh);
            }
            return g;
        }
        g = new GpuMesh();
        g.Upload(mesh);
        mesh.BackendHandle = g;
        Live.Add((new WeakReference<Mesh>(mesh), g));
        return g;
    }

    // Weak: a scene's meshes must not outlive the scene because they were drawn once. Their buffers on the card
    // are freed by Sweep once the meshes are gone.
    private static readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> Live = new();

    /// <summary>Meshes on the card now.</summary>
    public static int LiveCount => Live.Count;

    /// <summary>Frees the card's buffers of meshes that no longer exist; returns how many. Allocates nothing.</summary>
    public static int Sweep()
    {
        int freed = 0;
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            if (Live[i].Mesh.TryGetTarget(out _)) continue;
            Live[i].Gpu.Unload();
            Live[i] = Live[^1];
            Live.RemoveAt(Live.Count - 1);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees every uploaded mesh (the window is closing; a later window uploads again).</summary>
    public static void ReleaseAll()
    {
        foreach (var (weak, g) in Live)
        {
            g.Unload();
            if (weak.TryGetTarget(out var m)) m.BackendHandle = null;
        }
        Live.Clear();
    }

    private unsafe void Upload(Mesh mesh)
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = mesh.Vertices) positions = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 12, false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector2* p = mesh.UV) uvs = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 8, false);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        fixed (Vector3* p = mesh.Normals) normals = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 12, false);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        var idx = new ushort[mesh.Triangles.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.Triangles[i];
        fixed (ushort* p = idx) indices = Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false);
        IndexCount = idx.Length;
        Rlgl.DisableVertexArray();
        Version = mesh.Version;
    }

    /// <summary>Binds the vertex array (leave it bound to draw).</summary>
    public void Bind() => Rlgl.EnableVertexArray(vao);

    /// <summary>Points the instance matrices at <paramref name="buffer"/>, from instance <paramref name="first"/>;
    /// the vertex array must be bound.</summary>
    public static void BindInstances(uint buffer, int first)
    {
        Rlgl.EnableVertexBuffer(buffer);
        for (int k = 0; k < 4; k++)
        {
            uint loc = (uint)(InstanceLocation + k);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + k * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public unsafe void DrawInstanced(int count) => Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);

    private void Unload()
    {
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(uvs);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexArray(vao);
    }
}
