using System.Numerics;
using ParkLine.Engine.Rendering;
using Raylib_cs;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Per-instance world matrices of one draw pass, written into a buffer of their own in one upload. Each pass
/// of a frame (shadow map, every camera) takes the next buffer of a ring, so a buffer is never rewritten while
/// a draw of the same frame may still read it; a software renderer would otherwise stop and wait.
/// </summary>
internal sealed class InstanceStream : IDisposable
{
    private const int MatrixBytes = 64;
    private const int RingSize = 16;
    private readonly uint[] buffers = new uint[RingSize];
    private readonly int[] capacities = new int[RingSize];
    private Matrix4x4[] staging = new Matrix4x4[1024];
    private int[] offsets = new int[64];
    private int next;

    /// <summary>Buffer of the current pass.</summary>
    public uint Buffer { get; private set; }

    /// <summary>Starts a frame: passes take buffers from the start of the ring again.</summary>
    public void BeginFrame() => next = 0;

    /// <summary>First instance of batch <paramref name="index"/> of the last upload.</summary>
    public int OffsetOf(int index) => offsets[index];

    /// <summary>Makes room for passes of up to <paramref name="instances"/> matrices in <paramref name="batches"/>
    /// batches, so that an object coming into view later allocates nothing.</summary>
    public void Reserve(int instances, int batches)
    {
        if (offsets.Length < batches) offsets = new int[Math.Max(batches, offsets.Length * 2)];
        if (staging.Length < instances) staging = new Matrix4x4[Math.Max(instances, staging.Length * 2)];
    }

    /// <summary>Uploads the matrices of every batch for one pass.</summary>
    public unsafe void Upload(IReadOnlyList<DrawBatch> batches)
    {
        if (batches.Count == 0) return;
        int total = 0;
        if (offsets.Length < batches.Count) offsets = new int[Math.Max(batches.Count, offsets.Length * 2)];
        for (int i = 0; i < batches.Count; i++)
        {
            offsets[i] = total;
            total += batches[i].Count;
        }
        if (staging.Length < total) staging = new Matrix4x4[Math.Max(total, staging.Length * 2)];
        for (int i = 0; i < batches.Count; i++) Array.Copy(batches[i].MatrixBuffer, 0, staging, offsets[i], batches[i].Count);

        int slot = next;
        next = (next + 1) % RingSize;
        if (capacities[slot] < total || buffers[slot] == 0)
        {
            if (buffers[slot] != 0) Rlgl.UnloadVertexBuffer(buffers[slot]);
            int cap = Math.Max(1024, capacities[slot]);
            while (cap < total) cap *= 2;
            Rlgl.DisableVertexArray();
            buffers[slot] = Rlgl.LoadVertexBuffer(null, cap * MatrixBytes, true);
            capacities[slot] = cap;
        }
        Buffer = buffers[slot];
        if (total > 0)
        {
            fixed (Matrix4x4* p = staging) Rlgl.UpdateVertexBuffer(Buffer, p, total * MatrixBytes, 0);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < RingSize; i++)
        {
            if (buffers[i] != 0) Rlgl.UnloadVertexBuffer(buffers[i]);
            buffers[i] = 0;
        }
    }
}
