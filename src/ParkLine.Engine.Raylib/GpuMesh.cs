using System.Numerics;
using ParkLine.Engine.Rendering;
using Raylib_cs;
using Mesh = ParkLine.Engine.Rendering.Mesh;

namespace ParkLine.Engine.Raylib;

/// <summary>A mesh on the graphics card: one vertex array with positions, texture coordinates, normals,
/// 16-bit indices and a buffer of per-instance world matrices (attribute locations 10 to 13).</summary>
internal sealed class GpuMesh
{
    public const int InstanceLocation = 10;
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private uint vao;
    private uint positions, uvs, normals, indices;
    private uint instances;
    private int instanceCapacity;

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
        return g;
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
        instanceCapacity = 0;
        EnsureInstanceCapacity(64);
        Rlgl.DisableVertexArray();
        Version = mesh.Version;
    }

    /// <summary>Binds the vertex array (leave it bound to draw).</summary>
    public void Bind() => Rlgl.EnableVertexArray(vao);

    /// <summary>Copies <paramref name="count"/> matrices into the instance buffer; the vertex array must be bound.</summary>
    public unsafe void SetInstances(Matrix4x4[] matrices, int count)
    {
        EnsureInstanceCapacity(count);
        fixed (Matrix4x4* p = matrices) Rlgl.UpdateVertexBuffer(instances, p, count * MatrixBytes, 0);
    }

    public unsafe void DrawInstanced(int count) => Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);

    private unsafe void EnsureInstanceCapacity(int count)
    {
        if (count <= instanceCapacity) return;
        int cap = Math.Max(64, instanceCapacity);
        while (cap < count) cap *= 2;
        if (instances != 0) Rlgl.UnloadVertexBuffer(instances);
        instances = Rlgl.LoadVertexBuffer(null, cap * MatrixBytes, true);
        for (int k = 0; k < 4; k++)
        {
            uint loc = (uint)(InstanceLocation + k);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MatrixBytes, k * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        instanceCapacity = cap;
    }

    private void Unload()
    {
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(uvs);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexBuffer(instances);
        Rlgl.UnloadVertexArray(vao);
        instances = 0;
    }
}
