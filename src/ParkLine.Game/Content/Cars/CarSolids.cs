using System.Numerics;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Content.Cars;

/// <summary>
/// Chassis boxes made from the same side outline a body shape is lofted from, so the solid follows what is drawn:
/// one box under every panel along the top of the outline (tilted to the panel's slope, reaching down to the
/// outline's floor) and a core box between the two ends.
/// </summary>
public static class CarSolids
{
    /// <summary>How far a box under a nearly upright panel reaches into the body, m.</summary>
    private const float UprightDepth = 0.3f;

    /// <summary>Adds the boxes under <paramref name="outline"/> (z forward, y up; the loft's own points) to
    /// <paramref name="into"/>. <paramref name="halfWidth"/>, <paramref name="lean"/> and <paramref name="baseY"/>
    /// are the loft's: a box is as wide as the shape at its middle height, never wider than the shape's base.
    /// <paramref name="minDepth"/> keeps boxes under shallow panels at least that thick (for a cabin that sits on
    /// the body below, whose boxes may reach under its floor).</summary>
    public static void UnderOutline(ICollection<ChassisBox> into, IReadOnlyList<Vector2> outline, float halfWidth, float lean = 0f,
        float baseY = 0f, float minDepth = 0f)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(outline);
        int n = outline.Count;
        if (n < 3) return;
        float floor = float.MaxValue;
        int front = 0, back = 0;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            floor = MathF.Min(floor, p.Y);
            if (p.X > outline[front].X || (p.X == outline[front].X && p.Y > outline[front].Y)) front = i;
            if (p.X < outline[back].X || (p.X == outline[back].X && p.Y > outline[back].Y)) back = i;
        }
        float Width(float y) => halfWidth - lean * MathF.Max(0f, y - baseY);

        // The two ways round from the front point to the back one; the top is the higher.
        var top = Chain(outline, front, back, +1);
        var other = Chain(outline, front, back, -1);
        if (MeanY(other) > MeanY(top)) top = other;

        for (int i = 0; i + 1 < top.Count; i++)
        {
            Vector2 a = top[i], b = top[i + 1];
            Vector2 fore = a.X >= b.X ? a : b, aft = a.X >= b.X ? b : a;
            Vector2 d = fore - aft;
            float length = d.Length();
            if (d.X < 0.01f || length < 0.01f) continue; // an upright step: the boxes on either side meet there
            Vector2 up = new Vector2(-d.Y, d.X) / length; // (z, y) normal pointing up out of the outline
            float depth = up.Y > 0.1f ? (MathF.Min(fore.Y, aft.Y) - floor) / up.Y : UprightDepth;
            depth = MathF.Max(depth, minDepth);
            if (depth < 0.01f) continue;
            Vector2 mid = (fore + aft) * 0.5f - up * (depth * 0.5f);
            float width = Width((MathF.Max(fore.Y, aft.Y) + floor) * 0.5f);
            float pitch = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            into.Add(new ChassisBox(new Vector3(0f, mid.Y, mid.X), new Vector3(width * 2f, depth, length), MathF.Abs(pitch) < 0.01f ? 0f : pitch));
        }

        float coreTop = MathF.Min(outline[front].Y, outline[back].Y);
        if (coreTop - floor > 0.01f)
        {
            float zf = outline[front].X, zb = outline[back].X;
            into.Add(new ChassisBox(new Vector3(0f, (coreTop + floor) * 0.5f, (zf + zb) * 0.5f), new Vector3(Width(coreTop) * 2f, coreTop - floor, zf - zb)));
        }
    }

    private static List<Vector2> Chain(IReadOnlyList<Vector2> outline, int from, int to, int step)
    {
        int n = outline.Count;
        var chain = new List<Vector2> { outline[from] };
        for (int i = from; i != to;)
        {
            i = (i + step + n) % n;
            chain.Add(outline[i]);
        }
        return chain;
    }

    private static float MeanY(List<Vector2> chain)
    {
        float sum = 0f;
        foreach (var p in chain) sum += p.Y;
        return sum / chain.Count;
    }
}
