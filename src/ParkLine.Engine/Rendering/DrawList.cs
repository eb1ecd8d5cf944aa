using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// What one camera draws this frame: opaque batches (one per mesh and material, nearest first unless the
/// camera asks for no distance sorting), blended objects farthest first, and the lights it uses. Built
/// again every frame into the same buffers, without allocating once warm.
/// </summary>
public sealed class DrawList
{
    /// <summary>Spot and point lights the shader takes at once.</summary>
    public const int MaxLocalLights = 8;

    private readonly Dictionary<(Mesh, Material), DrawBatch> opaqueByKey = new();
    private readonly List<DrawBatch> opaque = new();
    private readonly List<DrawBatch> transparentPool = new();
    private readonly List<DrawBatch> transparent = new();
    private readonly Dictionary<Mesh, DrawBatch> castersByMesh = new();
    private readonly List<DrawBatch> casters = new();
    private readonly List<Light> localLights = new();
    private readonly List<(Mesh, Material)> staleKeys = new();
    private readonly List<Mesh> staleMeshes = new();
    private readonly Vector4[] planes = new Vector4[6];
    private readonly Vector4[] casterPlanes = new Vector4[6];
    // The frustums of every camera that the sun's shadows fall into (the mirror's as well as the screen's).
    private readonly List<Vector4[]> receiverPlanes = new();
    private int receiverCount;
    private Vector3 sunDirection;
    private readonly float[] lightScores = new float[MaxLocalLights];
    private static readonly Comparison<DrawBatch> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawBatch> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawBatch> EnablingOrder = (a, b) => a.FirstIndex.CompareTo(b.FirstIndex);

    public IReadOnlyList<DrawBatch> Opaque => opaque;

    public IReadOnlyList<DrawBatch> Transparent => transparent;

    /// <summary>Shadow casters by mesh (only filled when asked for).</summary>
    public IReadOnlyList<DrawBatch> ShadowCasters => casters;

    /// <summary>Instances of every batch together, drawn or not: what one pass may ever upload.</summary>
    public int InstancesInWorld { get; private set; }

    /// <summary>The most batches one pass may hold.</summary>
    public int BatchesInWorld => Math.Max(opaqueByKey.Count, Math.Max(transparentPool.Count, castersByMesh.Count));

    /// <summary>Up to <see cref="MaxLocalLights"/> spot and point lights, those that matter most to the camera.</summary>
    public IReadOnlyList<Light> LocalLights => localLights;

    /// <summary>Objects skipped because they were outside the camera's view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Fills the list for <paramref name="camera"/> from <paramref name="world"/>; with
    /// <paramref name="shadowViewProj"/> (the sun's view-projection) also the shadow casters inside the sun's view
    /// whose shadow can fall into the view of one of the world's cameras.</summary>
    public void Build(RenderWorld world, Camera camera, Matrix4x4? shadowViewProj = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        foreach (var b in opaque) b.Clear();
        opaque.Clear();
        transparent.Clear();
        foreach (var b in casters) b.Clear();
        casters.Clear();
        CulledCount = 0;
        int transparentUsed = 0;
        int transparentInWorld = 0;
        int inWorld = 0;

        var camPos = camera.SceneObject.Position;
        var camFwd = camera.SceneObject.Forward;
        ExtractPlanes(camera.ViewMatrix * camera.ProjectionMatrix, planes);
        bool withShadowCasters = shadowViewProj.HasValue;
        if (withShadowCasters)
        {
            ExtractPlanes(shadowViewProj!.Value, casterPlanes);
            PrepareReceivers(world);
        }

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null) continue;
            inWorld++;
            var obj = r.SceneObject;
            var m = obj.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            float radius = mesh.BoundingRadius * MaxScale(m);

            if (withShadowCasters && r.CastShadows)
            {
                // Every caster has its batch and room in it from the first frame, drawn or not, so the frame an
                // object first comes into view allocates nothing.
                if (!castersByMesh.TryGetValue(mesh, out var cb))
                {
                    cb = new DrawBatch(mesh, null);
                    castersByMesh[mesh] = cb;
                }
                cb.UnusedFrames = 0;
                cb.Wanted++;
                if (Inside(casterPlanes, centre, radius) && CastsIntoView(centre, radius))
                {
                    if (cb.Count == 0) casters.Add(cb);
                    cb.Add(m, centre, radius);
                }
            }

            if (!camera.DrawsLayer(obj.Layer)) continue;
            if (mat.IsTransparent) transparentInWorld++;
            if (!Inside(planes, centre, radius))
            {
                CulledCount++;
                if (!mat.IsTransparent) Batch(mesh, mat).Wanted++;
                continue;
            }
            float dist = Vector3.Dot(centre - camPos, camFwd);
            if (mat.IsTransparent)
            {
                if (transparentUsed == transparentPool.Count) transparentPool.Add(new DrawBatch(mesh, mat));
                var tb = transparentPool[transparentUsed];
                // Blended objects change places as the camera moves: the pooled batch takes the new one in.
                if (tb.Mesh != mesh || tb.Material != mat) tb.Retarget(mesh, mat);
                transparentUsed++;
                tb.Clear();
                tb.Add(m, centre, radius);
                tb.Distance = dist;
                tb.FirstIndex = i;
                transparent.Add(tb);
                continue;
            }
            var b2 = Batch(mesh, mat);
            b2.Wanted++;
            if (b2.Count == 0)
            {
                opaque.Add(b2);
                b2.Distance = dist;
                b2.FirstIndex = i;
            }
            else if (dist < b2.Distance) b2.Distance = dist;
            b2.Add(m, centre, radius);
        }
        while (transparentPool.Count < transparentInWorld) transparentPool.Add(new DrawBatch(Primitives.UnitBox, null));
        opaque.EnsureCapacity(opaqueByKey.Count);
        transparent.EnsureCapacity(transparentPool.Count);
        casters.EnsureCapacity(castersByMesh.Count);
        InstancesInWorld = inWorld;

        if (camera.OpaqueSortMode == OpaqueSortMode.Default) opaque.Sort(NearestFirst);
        else opaque.Sort(EnablingOrder);
        transparent.Sort(FarthestFirst);
        PickLights(world, camPos);
        MaskLights(opaque);
        MaskLights(transparent);
        DropStaleBatches();
    }

    /// <summary>The opaque batch of a mesh and material, made the first time the pair is seen.</summary>
    private DrawBatch Batch(Mesh mesh, Material mat)
    {
        var key = (mesh, mat);
        if (!opaqueByKey.TryGetValue(key, out var b))
        {
            b = new DrawBatch(mesh, mat);
            opaqueByKey[key] = b;
        }
        b.UnusedFrames = 0;
        return b;
    }

    private void PrepareReceivers(RenderWorld world)
    {
        var sun = world.Sun;
        sunDirection = sun is not null && sun.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        var cameras = world.Cameras;
        receiverCount = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (receiverCount == receiverPlanes.Count) receiverPlanes.Add(new Vector4[6]);
            ExtractPlanes(cameras[i].ViewMatrix * cameras[i].ProjectionMatrix, receiverPlanes[receiverCount++]);
        }
    }

    /// <summary>How far a shadow is followed along the sunlight: down to a metre below the ground, and no
    /// farther than this when the sun is low.</summary>
    internal const float MaxShadowLength = 200f;

    /// <summary>Whether the shadow of a sphere can fall into a receiving camera's view: the sphere swept along
    /// the sunlight down to below the ground is tested against each frustum. (With no camera, every caster counts.)</summary>
    private bool CastsIntoView(Vector3 centre, float radius)
    {
        if (receiverCount == 0) return true;
        var d = sunDirection;
        float length = d.Y < -0.01f ? MathF.Min(MaxShadowLength, MathF.Max(0f, centre.Y + radius + 1f) / -d.Y) : MaxShadowLength;
        for (int c = 0; c < receiverCount; c++)
        {
            if (SweptInside(receiverPlanes[c], centre, radius, d * length)) return true;
        }
        return false;
    }

    private static bool SweptInside(Vector4[] planes, Vector3 centre, float radius, Vector3 sweep)
    {
        for (int p = 0; p < 6; p++)
        {
            var pl = planes[p];
            var n = new Vector3(pl.X, pl.Y, pl.Z);
            float dist = Vector3.Dot(n, centre) + pl.W;
            if (dist + MathF.Max(0f, Vector3.Dot(n, sweep)) < -radius) return false;
        }
        return true;
    }

    private void PickLights(RenderWorld world, Vector3 camPos)
    {
        localLights.Clear();
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // Rejecting zero intensity here also keeps the division in the score below valid.
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Position;
            if (!Inside(planes, p, l.Range)) continue;
            // Nearer and stronger lights first; distance measured from the edge of the light's reach.
            float score = MathF.Max(0f, Vector3.Distance(p, camPos) - l.Range) / l.Intensity;
            if (localLights.Count < MaxLocalLights)
            {
                localLights.Add(l);
                lightScores[localLights.Count - 1] = score;
                continue;
            }
            // With all places taken, the highest score is the one to beat. A tie keeps the light
            // already chosen, and the list ends up unsorted.
            int worst = 0;
            for (int k = 1; k < MaxLocalLights; k++)
            {
                if (lightScores[k] > lightScores[worst]) worst = k;
            }
            if (score < lightScores[worst])
            {
                localLights[worst] = l;
                lightScores[worst] = score;
            }
        }
    }

    // Each batch learns which chosen lights can reach it, so the shader skips the others.
    private void MaskLights(List<DrawBatch> batches)
    {
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            // Bit i stands for localLights[i]: if lights 0 and 2 reach the batch, the mask is 1 +
            // 4 = 5.
            int mask = 0;
            for (int i = 0; i < localLights.Count; i++)
            {
                var l = localLights[i];
                var p = l.Position;
                // Closest point of the batch's box to the light; a light inside the box gives
                // distance 0 and always counts.
                var nearest = Vector3.Clamp(p, batch.BoundsMin, batch.BoundsMax);
                if (Vector3.DistanceSquared(nearest, p) < l.Range * l.Range) mask |= 1 << i;
            }
            batch.LightMask = mask;
        }
    }

    private void DropStaleBatches()
    {
        // Batches of meshes or materials no longer in the world are let go after a while; the others keep room
        // for every instance there is, in view or not.
        foreach (var kv in opaqueByKey)
        {
            kv.Value.ReserveWanted();
            if (kv.Value.Wanted == 0 && ++kv.Value.UnusedFrames > 300) staleKeys.Add(kv.Key);
            kv.Value.Wanted = 0;
        }
        foreach (var k in staleKeys) opaqueByKey.Remove(k);
        staleKeys.Clear();
        foreach (var kv in castersByMesh)
        {
            kv.Value.ReserveWanted();
            if (kv.Value.Wanted == 0 && ++kv.Value.UnusedFrames > 300) staleMeshes.Add(kv.Key);
            kv.Value.Wanted = 0;
        }
        foreach (var k in staleMeshes) castersByMesh.Remove(k);
        staleMeshes.Clear();
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane, so one just outside a corner may
    /// pass. Comparing with the radius needs unit-length normals.
    /// </summary>
    private static bool Inside(Vector4[] planes, Vector3 centre, float radius)
    {
        for (int p = 0; p < 6; p++)
        {
            var pl = planes[p];
            if (pl.X * centre.X + pl.Y * centre.Y + pl.Z * centre.Z + pl.W < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// Rows are the transformed axes, so the longest gives the largest scale: scaling by (1, 3, 1)
    /// turns a radius of 2 into 6.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>The six planes (normalised, pointing inwards) of a row-vector view-projection matrix with OpenGL depth.</summary>
    internal static void ExtractPlanes(in Matrix4x4 vp, Vector4[] result)
    {
        // With row vectors, clip x is the point's dot product with column 1 and w with column 4,
        // so -w <= x becomes c4 + c1 >= 0.
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        result[0] = Normalise(c4 + c1);
        result[1] = Normalise(c4 - c1);
        result[2] = Normalise(c4 + c2);
        result[3] = Normalise(c4 - c2);
        result[4] = Normalise(c4 + c3);
        result[5] = Normalise(c4 - c3);

        static Vector4 Normalise(Vector4 p)
        {
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            // A zero-length normal is returned undivided, which avoids NaN.
            return len > 0f ? p / len : p;
        }
    }
}
