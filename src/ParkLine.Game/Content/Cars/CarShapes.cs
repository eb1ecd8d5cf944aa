using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Game.Content.Cars;

/// <summary>
/// Faceted body shapes for the cars: a side outline (z forward, y up) pushed out across the car, with bevelled
/// edges and sides that lean in towards the top, plus the flat panels (glass, lamps, arches) laid on them.
/// </summary>
public static class CarShapes
{
    private const float Lift = 0.008f;

    /// <summary>A solid whose side view is <paramref name="outline"/>, its edges bevelled by <paramref name="bevel"/>, whose sides
    /// sit at ±<paramref name="halfWidth"/> at height <paramref name="baseY"/> and lean in by <paramref name="lean"/>
    /// per metre of height.</summary>
    public static Mesh Loft(string name, IReadOnlyList<Vector2> outline, float halfWidth, float bevel, float lean = 0f, float baseY = 0f)
    {
        var q = CounterClockwise(outline);
        var p = Offset(q, -bevel);
        float W(float y) => halfWidth - lean * (y - baseY);
        var b = new Builder();
        int n = p.Length;
        var tris = EarClip(p);
        for (int side = -1; side <= 1; side += 2)
        {
            var capNormal = new Vector3(side, lean, 0f);
            for (int t = 0; t < tris.Count; t += 3)
            {
                b.Triangle(At(p[tris[t]], side * W(p[tris[t]].Y)), At(p[tris[t + 1]], side * W(p[tris[t + 1]].Y)),
                    At(p[tris[t + 2]], side * W(p[tris[t + 2]].Y)), capNormal);
            }
            for (int k = 0; k < n; k++)
            {
                int k1 = (k + 1) % n;
                var edge = EdgeNormal(p[k], p[k1]);
                b.Quad(At(p[k], side * W(p[k].Y)), At(p[k1], side * W(p[k1].Y)),
                    At(q[k1], side * (W(q[k1].Y) - bevel)), At(q[k], side * (W(q[k].Y) - bevel)),
                    new Vector3(side, edge.Y, edge.X));
            }
        }
        for (int k = 0; k < n; k++)
        {
            int k1 = (k + 1) % n;
            var edge = EdgeNormal(p[k], p[k1]);
            float wa = W(q[k].Y) - bevel, wb = W(q[k1].Y) - bevel;
            b.Quad(At(q[k], wa), At(q[k1], wb), At(q[k1], -wb), At(q[k], -wa), new Vector3(0f, edge.Y, edge.X));
        }
        return b.Build(name);
    }

    /// <summary>Glass on both sides of a loft made with the same values: its flat side shrunk by
    /// <paramref name="margin"/> and cut to <paramref name="zFrom"/>…<paramref name="zTo"/>.</summary>
    public static Mesh SideWindows(string name, IReadOnlyList<Vector2> outline, float halfWidth, float bevel, float lean, float baseY,
        float margin, float zFrom, float zTo)
    {
        var p = CounterClockwise(outline);
        var inner = Offset(p, -(bevel + margin));
        var cut = ClipZ(inner, zFrom, zTo);
        var b = new Builder();
        if (cut.Count >= 3)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var pts = new Vector3[cut.Count];
                for (int i = 0; i < cut.Count; i++) pts[i] = At(cut[i], side * (halfWidth - lean * (cut[i].Y - baseY) + Lift));
                b.Fan(pts, new Vector3(side, lean, 0f));
            }
        }
        return b.Build(name);
    }

    /// <summary>A panel on the face of a loft that runs from outline point <paramref name="from"/> to
    /// <paramref name="to"/>, kept <paramref name="margin"/> inside its edges.</summary>
    public static Mesh FacePanel(string name, IReadOnlyList<Vector2> outline, int from, int to, float halfWidth, float bevel,
        float lean, float baseY, float margin, float sideMargin)
    {
        var q = CounterClockwise(outline, out bool flipped);
        int n = q.Length;
        if (flipped)
        {
            from = n - 1 - from;
            to = n - 1 - to;
        }
        var a = q[from];
        var c = q[to];
        var along = c - a;
        float len = along.Length();
        var dir = along / len;
        var a2 = a + dir * MathF.Min(margin, len * 0.4f);
        var c2 = c - dir * MathF.Min(margin, len * 0.4f);
        var normal = EdgeNormal(a, c);
        if (flipped) normal = -normal;
        var lift = normal * Lift;
        float Wa = halfWidth - lean * (a2.Y - baseY) - bevel - sideMargin;
        float Wc = halfWidth - lean * (c2.Y - baseY) - bevel - sideMargin;
        var b = new Builder();
        b.Fan([At(a2 + lift, Wa), At(c2 + lift, Wc), At(c2 + lift, -Wc), At(a2 + lift, -Wa)], new Vector3(0f, normal.Y, normal.X));
        return b.Build(name);
    }

    /// <summary>A flat upright disc segment facing ±X (a wheel arch's dark lining), from angle 0 to 180 degrees.</summary>
    public static Mesh ArchLining(string name, float radius, float halfWidth, int segments = 10)
    {
        var b = new Builder();
        for (int side = -1; side <= 1; side += 2)
        {
            var pts = new Vector3[segments + 2];
            pts[0] = new Vector3(side * halfWidth, 0f, 0f);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.PI * i / segments;
                pts[i + 1] = new Vector3(side * halfWidth, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            }
            b.Fan(pts, new Vector3(side, 0f, 0f));
        }
        return b.Build(name);
    }

    /// <summary>The outline of a wheel arch round a wheel at (<paramref name="z"/>, <paramref name="centreY"/>),
    /// walked front to back over the top, meeting the sill at <paramref name="sillY"/>.</summary>
    public static IEnumerable<Vector2> Arch(float z, float centreY, float radius, float sillY, bool frontToBack, int segments = 7)
    {
        float a0 = MathF.Asin(Math.Clamp((sillY - centreY) / radius, -0.9f, 0.9f));
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float a = frontToBack ? a0 + t * (MathF.PI - 2f * a0) : MathF.PI - a0 - t * (MathF.PI - 2f * a0);
            yield return new Vector2(z + MathF.Cos(a) * radius, centreY + MathF.Sin(a) * radius);
        }
    }

    private static Vector3 At(Vector2 zy, float x) => new(x, zy.Y, zy.X);

    // Outward normal (in z, y) of an edge of a counter-clockwise outline.
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    private static Vector2[] CounterClockwise(IReadOnlyList<Vector2> outline) => CounterClockwise(outline, out _);

    private static Vector2[] CounterClockwise(IReadOnlyList<Vector2> outline, out bool flipped)
    {
        var p = outline.ToArray();
        float area = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var c = p[(i + 1) % p.Length];
            area += a.X * c.Y - c.X * a.Y;
        }
        flipped = area < 0f;
        if (flipped) Array.Reverse(p);
        return p;
    }

    // Moves every point out (or in, for a negative distance) along the mitred normals of its two edges.
    private static Vector2[] Offset(Vector2[] p, float distance)
    {
        int n = p.Length;
        var q = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var n1 = EdgeNormal(p[(i + n - 1) % n], p[i]);
            var n2 = EdgeNormal(p[i], p[(i + 1) % n]);
            float k = 1f + Vector2.Dot(n1, n2);
            var m = k > 0.25f ? (n1 + n2) / k : Vector2.Normalize(n1 + n2 + new Vector2(1e-6f, 0f));
            q[i] = p[i] + m * distance;
        }
        return q;
    }

    private static List<Vector2> ClipZ(Vector2[] p, float zFrom, float zTo)
    {
        var list = new List<Vector2>(p);
        list = ClipHalf(list, v => v.X - zFrom);
        return ClipHalf(list, v => zTo - v.X);
    }

    private static List<Vector2> ClipHalf(List<Vector2> p, Func<Vector2, float> inside)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var c = p[(i + 1) % p.Count];
            float da = inside(a), dc = inside(c);
            if (da >= 0f) result.Add(a);
            if ((da >= 0f) != (dc >= 0f)) result.Add(a + (c - a) * (da / (da - dc)));
        }
        return result;
    }

    // Triangles of a simple counter-clockwise outline, by cutting off ears.
    private static List<int> EarClip(Vector2[] p)
    {
        var idx = Enumerable.Range(0, p.Length).ToList();
        var tris = new List<int>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool cut = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia];
                var b = p[ib];
                var c = p[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool empty = true;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c))
                    {
                        empty = false;
                        break;
                    }
                }
                if (!empty) continue;
                tris.Add(ia);
                tris.Add(ib);
                tris.Add(ic);
                idx.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) idx.RemoveAt(0); // a degenerate point: drop it
        }
        if (idx.Count == 3) tris.AddRange(idx);
        return tris;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 v, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, v - a) >= 0f && Cross(c - b, v - b) >= 0f && Cross(a - c, v - c) >= 0f;

    /// <summary>Flat-shaded triangles, each turned to face its outward hint.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> indices = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(n, outward) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }
            n = Vector3.Normalize(n);
            int i = positions.Count;
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            normals.Add(n);
            normals.Add(n);
            normals.Add(n);
            indices.Add(i);
            indices.Add(i + 1);
            indices.Add(i + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public void Fan(Vector3[] pts, Vector3 outward)
        {
            for (int i = 1; i + 1 < pts.Length; i++) Triangle(pts[0], pts[i], pts[i + 1], outward);
        }

        public Mesh Build(string name)
        {
            var uv = new Vector2[positions.Count];
            return new Mesh(name, positions.ToArray(), normals.ToArray(), uv, indices.ToArray());
        }
    }
}
