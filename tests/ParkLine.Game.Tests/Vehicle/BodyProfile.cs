using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>One slice across a car, <see cref="From"/> to <see cref="To"/> along its length: the highest and lowest
/// point and the widest reach to either side of what lies in it (NaN when nothing does).</summary>
internal readonly record struct ProfileSlice(float From, float To, float Top, float Bottom, float HalfWidth)
{
    public bool Empty => float.IsNaN(Top);
}

/// <summary>
/// A car seen from the side and from above, slice by slice along its length: the drawn body (every mesh of the
/// body; the wheels ride their hubs) and the solid compound (every box collider of its chassis), both in the
/// body's own frame. Triangles are clipped to each slice, so slopes and tilted boxes measure exactly.
/// </summary>
internal sealed class BodyProfile
{
    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles = [];

    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    /// <summary>The drawn body of <paramref name="model"/>, leaving out the parts <paramref name="skip"/> names.</summary>
    public static BodyProfile OfMeshes(CarModel model, Func<SceneObject, bool>? skip = null)
    {
        var p = new BodyProfile();
        foreach (var r in model.Body.GetComponentsInChildren<MeshRenderer>())
        {
            var o = r.SceneObject;
            if (r.Mesh is null || skip?.Invoke(o) == true) continue;
            var v = r.Mesh.Vertices;
            var t = r.Mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                p.Add(In(model, o, v[t[i]]), In(model, o, v[t[i + 1]]), In(model, o, v[t[i + 2]]));
            }
        }
        return p;
    }

    /// <summary>The solid compound of <paramref name="model"/>'s chassis.</summary>
    public static BodyProfile OfChassis(CarModel model)
    {
        var p = new BodyProfile();
        foreach (var c in Boxes(model)) p.AddBox(model, c);
        return p;
    }

    public static List<BoxCollider> Boxes(CarModel model) =>
        model.Chassis!.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).ToList();

    /// <summary>The eight corners of <paramref name="box"/> in the body's frame.</summary>
    public static Vector3[] Corners(CarModel model, BoxCollider box)
    {
        var h = box.Size * 0.5f;
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = In(model, box.SceneObject, local);
        }
        return corners;
    }

    public void AddBox(CarModel model, BoxCollider box)
    {
        var k = Corners(model, box);
        int[] faces = [0, 1, 3, 2, 4, 5, 7, 6, 0, 1, 5, 4, 2, 3, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5];
        for (int f = 0; f < faces.Length; f += 4)
        {
            Add(k[faces[f]], k[faces[f + 1]], k[faces[f + 2]]);
            Add(k[faces[f]], k[faces[f + 2]], k[faces[f + 3]]);
        }
    }

    public void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        triangles.Add((a, b, c));
        Min = Vector3.Min(Min, Vector3.Min(a, Vector3.Min(b, c)));
        Max = Vector3.Max(Max, Vector3.Max(a, Vector3.Max(b, c)));
    }

    /// <summary>What lies between <paramref name="from"/> and <paramref name="to"/> along the length.</summary>
    public ProfileSlice Slice(float from, float to)
    {
        float top = float.MinValue, bottom = float.MaxValue, half = 0f;
        bool any = false;
        Span<Vector3> a = stackalloc Vector3[8];
        Span<Vector3> b = stackalloc Vector3[8];
        foreach (var (p, q, r) in triangles)
        {
            a[0] = p;
            a[1] = q;
            a[2] = r;
            int n = Clip(a, 3, b, from, 1f);
            n = Clip(b, n, a, to, -1f);
            for (int i = 0; i < n; i++)
            {
                any = true;
                top = MathF.Max(top, a[i].Y);
                bottom = MathF.Min(bottom, a[i].Y);
                half = MathF.Max(half, MathF.Abs(a[i].X));
            }
        }
        return any ? new ProfileSlice(from, to, top, bottom, half) : new ProfileSlice(from, to, float.NaN, float.NaN, float.NaN);
    }

    // Keeps the part of the polygon on the side of the plane z = at that sign points to (+1: z >= at).
    private static int Clip(ReadOnlySpan<Vector3> src, int count, Span<Vector3> dst, float at, float sign)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % count];
            float dp = (p.Z - at) * sign, dq = (q.Z - at) * sign;
            if (dp >= 0f) dst[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) dst[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    private static Vector3 In(CarModel model, SceneObject o, Vector3 local) => model.Body.InverseTransformPoint(o.TransformPoint(local));
}
