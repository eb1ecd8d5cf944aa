using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// Where an obstacle can be at any moment, seen from above: a still one's footprint, the circle a gate's arm
/// sweeps, the band a traffic car drives round, the round island itself. The layout checks and the generator ask
/// these rather than the footprint, so a moving thing keeps clear of everything it could reach.
/// </summary>
public static class ObstacleReach
{
    /// <summary>Spacing of the car outlines that make up a traffic lane's band, m.</summary>
    public const float BandStep = 0.5f;

    /// <summary>A traffic car's outline every <see cref="BandStep"/> round its lane; empty for anything else.</summary>
    public static IEnumerable<OrientedBox> Band(ObstacleData o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Loop is not { } loop) yield break;
        Size3 s = o.ResolvedSize;
        float length = loop.Length;
        int n = Math.Max(1, (int)MathF.Ceiling(length / BandStep));
        for (int k = 0; k < n; k++)
        {
            (Vector2 at, float yaw) = loop.PoseAtDistance(length * k / n);
            yield return new OrientedBox(at, yaw, s.X * 0.5f, s.Z * 0.5f);
        }
    }

    /// <summary>True when the obstacle, grown by <paramref name="margin"/>, can cover part of <paramref name="box"/> at some moment.</summary>
    public static bool MayCover(ObstacleData o, in OrientedBox box, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Loop is not null)
        {
            foreach (OrientedBox b in Band(o))
            {
                if (CourseGeometry.Overlap(b.Grown(margin), box)) return true;
            }
            return false;
        }
        if (o.IsMoving || o.Kind == ObstacleKind.Island)
            return CourseGeometry.Overlap(box, new Vector2(o.X, o.Z), MathF.Max(0f, Radius(o) + margin));
        return CourseGeometry.Overlap(o.Footprint.Grown(margin), box);
    }

    /// <summary>True when two obstacles can meet at some moment (both still: their footprints overlap).</summary>
    public static bool MayMeet(ObstacleData a, ObstacleData b, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Cars of one lane keep their spacing for ever: the lane's own check sees to them.
        if (a.Loop is not null && b.Loop is not null && SameLane(a.Loop, b.Loop)) return false;
        if (a.Loop is not null || b.Loop is not null)
        {
            ObstacleData lane = a.Loop is not null ? a : b, other = ReferenceEquals(lane, a) ? b : a;
            foreach (OrientedBox box in other.Loop is not null ? Band(other) : Outline(other))
            {
                if (MayCover(lane, box, margin)) return true;
            }
            return false;
        }
        foreach (OrientedBox box in Outline(b))
        {
            if (MayCover(a, box, margin)) return true;
        }
        return false;
    }

    /// <summary>The smallest distance round the lane between two cars of the same lane at the start, m (centre to centre).</summary>
    public static float Spacing(ObstacleData a, ObstacleData b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Loop is not { } la || b.Loop is not { } lb) return float.PositiveInfinity;
        float length = la.Length;
        float d = MathF.Abs(la.Offset - lb.Offset) % length;
        return MathF.Min(d, length - d);
    }

    public static bool SameLane(LoopData a, LoopData b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Speed != b.Speed || a.Points.Count != b.Points.Count) return false;
        for (int i = 0; i < a.Points.Count; i++)
        {
            if (a.Points[i].X != b.Points[i].X || a.Points[i].Z != b.Points[i].Z) return false;
        }
        return true;
    }

    // A still obstacle's outline, or a square round what a gate or island can cover.
    private static IEnumerable<OrientedBox> Outline(ObstacleData o)
    {
        if (o.IsMoving || o.Kind == ObstacleKind.Island)
        {
            float r = Radius(o);
            yield return new OrientedBox(new Vector2(o.X, o.Z), 0f, r, r);
            yield break;
        }
        yield return o.Footprint;
    }

    private static float Radius(ObstacleData o) => o.Kind == ObstacleKind.Island ? o.ResolvedSize.X * 0.5f : o.SweepRadius;
}
