using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// Whether two courses share a layout, seen from the car's start (and in mirror image, which a player takes for the
/// same level). Two routes are alike when they change direction as often, their lengths differ by less than
/// <see cref="LengthTolerance"/> and their headings along the way (sampled at the same share of the route) differ by
/// less than <see cref="HeadingTolerance"/> on average: the same turns in the same places. The obstacles of two
/// courses are in the same places as far as those of each have one of the same kind within
/// <see cref="PlaceTolerance"/> in the other. Two courses share a layout when their routes are alike and at least
/// <see cref="SharedWithAlikeRoutes"/> of their obstacles are in the same places (the same drive past the same
/// things), or when at least <see cref="SharedObstacles"/> are, whatever the route.
/// </summary>
public static class CourseLikeness
{
    public const float LengthTolerance = 0.12f;
    public const float HeadingTolerance = 15f;
    public const float PlaceTolerance = 0.75f;
    public const float SharedObstacles = 0.8f;
    public const float SharedWithAlikeRoutes = 0.5f;

    private const int Samples = 64;

    /// <summary>Why <paramref name="a"/> and <paramref name="b"/> share a layout, or null when they do not.</summary>
    public static string? SameLayout(CourseData a, CourseData b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        bool placed = PlacementsAlike(a, b, out float shared);
        if (RoutesAlike(a, b, out float heading) && shared >= SharedWithAlikeRoutes)
            return $"alike routes (headings {heading:0.0}° apart on average) and {shared:P0} of the obstacles in the same places";
        if (placed) return $"alike obstacles ({shared:P0} in the same places)";
        return null;
    }

    public static bool RoutesAlike(CourseData a, CourseData b, out float headingDifference)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        headingDifference = float.MaxValue;
        (float la, int ra) = LengthAndReversals(a.Route);
        (float lb, int rb) = LengthAndReversals(b.Route);
        if (ra != rb || MathF.Abs(la - lb) > LengthTolerance * MathF.Max(la, lb)) return false;
        float[] ha = Headings(a.Route, la), hb = Headings(b.Route, lb);
        float same = 0f, mirrored = 0f;
        for (int i = 0; i < Samples; i++)
        {
            same += MathF.Abs(ha[i] - hb[i]);
            mirrored += MathF.Abs(ha[i] + hb[i]);
        }
        headingDifference = MathF.Min(same, mirrored) / Samples;
        return headingDifference < HeadingTolerance;
    }

    public static bool PlacementsAlike(CourseData a, CourseData b, out float shared)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        shared = 0f;
        foreach (bool mirror in (ReadOnlySpan<bool>)[false, true])
        {
            List<(ObstacleKind Kind, Vector2 At)> pa = Placed(a, false), pb = Placed(b, mirror);
            if (pa.Count == 0 || pb.Count == 0) continue;
            shared = MathF.Max(shared, MathF.Min(Matched(pa, pb), Matched(pb, pa)));
        }
        return shared >= SharedObstacles;
    }

    private static (float Length, int Reversals) LengthAndReversals(IReadOnlyList<RouteWaypoint> route)
    {
        float length = 0f;
        int reversals = 0;
        for (int i = 1; i < route.Count; i++)
        {
            length += Vector2.Distance(route[i - 1].Position, route[i].Position);
            if (i > 1 && route[i].Gear != route[i - 1].Gear) reversals++;
        }
        return (length, reversals);
    }

    // The heading turned from the start's, unwrapped, at equal shares of the route's length.
    private static float[] Headings(IReadOnlyList<RouteWaypoint> route, float length)
    {
        var result = new float[Samples];
        float turned = 0f, at = 0f;
        int next = 0;
        for (int i = 1; i < route.Count && next < Samples; i++)
        {
            float step = Vector2.Distance(route[i - 1].Position, route[i].Position);
            float before = turned;
            turned += CourseValidator.DeltaYaw(route[i - 1].Yaw, route[i].Yaw);
            while (next < Samples && (next + 0.5f) / Samples * length <= at + step)
            {
                float t = step > 0f ? Math.Clamp(((next + 0.5f) / Samples * length - at) / step, 0f, 1f) : 1f;
                result[next++] = before + (turned - before) * t;
            }
            at += step;
        }
        for (; next < Samples; next++) result[next] = turned;
        return result;
    }

    // Obstacles in the frame of the car at its start: x to its right, z ahead; the truck and gates' swing aside.
    private static List<(ObstacleKind Kind, Vector2 At)> Placed(CourseData c, bool mirror)
    {
        var origin = new Vector2(c.Start.X, c.Start.Z);
        Vector2 right = CourseGeometry.RightOf(c.Start.Yaw), ahead = CourseGeometry.Heading(c.Start.Yaw);
        var list = new List<(ObstacleKind, Vector2)>();
        foreach (ObstacleData o in c.Obstacles)
        {
            if (o.Kind == ObstacleKind.Truck) continue;
            Vector2 d = new Vector2(o.X, o.Z) - origin;
            float x = Vector2.Dot(d, right);
            list.Add((o.Kind, new Vector2(mirror ? -x : x, Vector2.Dot(d, ahead))));
        }
        return list;
    }

    private static float Matched(List<(ObstacleKind Kind, Vector2 At)> from, List<(ObstacleKind Kind, Vector2 At)> to)
    {
        int found = 0;
        foreach ((ObstacleKind kind, Vector2 at) in from)
        {
            foreach ((ObstacleKind k, Vector2 p) in to)
            {
                if (k == kind && Vector2.DistanceSquared(at, p) <= PlaceTolerance * PlaceTolerance)
                {
                    found++;
                    break;
                }
            }
        }
        return found / (float)from.Count;
    }
}
