using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// Whether two courses share a layout, seen from the car's start (and in mirror image, which a player takes for the
/// same level). Two routes are alike when they drive the same manoeuvres in order (the legs between changes of
/// gear, a run of short shuffles on lock counting as one: a tighter gap asks for more of them, not for another
/// manoeuvre), their lengths differ by less than <see cref="LengthTolerance"/> and their headings along the way
/// (sampled at the same share of the route) differ by less than <see cref="HeadingTolerance"/> on average: the same
/// turns in the same places. Alike routes are one layout whatever stands beside them: a straight over a bridge and
/// the same straight across traffic drive the same. Only the first lessons (levels 1 to 3), whose routes are a line
/// or two, are told apart by their obstacles too: they share a layout with alike routes only when at least
/// <see cref="SharedWithAlikeRoutes"/> of their obstacles are in the same places. The obstacles of two courses are
/// in the same places as far as those of each have one of the same kind within <see cref="PlaceTolerance"/> in the
/// other; at least <see cref="SharedObstacles"/> in the same places is one layout whatever the route.
/// </summary>
public static class CourseLikeness
{
    public const float LengthTolerance = 0.12f;
    public const float HeadingTolerance = 15f;
    public const float PlaceTolerance = 0.75f;
    public const float SharedObstacles = 0.8f;
    public const float SharedWithAlikeRoutes = 0.5f;

    /// <summary>A leg between changes of gear shorter than this is a shuffle on lock.</summary>
    public const float ShuffleLength = 2f;

    /// <summary>The last of the first lessons, which drive a straight line or change lane once.</summary>
    public const int LastLesson = 3;

    private const int Samples = 64;

    /// <summary>Why <paramref name="a"/> and <paramref name="b"/> share a layout, or null when they do not.</summary>
    public static string? SameLayout(CourseData a, CourseData b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        bool placed = PlacementsAlike(a, b, out float shared);
        if (RoutesAlike(a, b, out float heading))
        {
            if (!IsLesson(a) && !IsLesson(b)) return $"alike routes (headings {heading:0.0}° apart on average)";
            if (shared >= SharedWithAlikeRoutes)
                return $"alike routes (headings {heading:0.0}° apart on average) and {shared:P0} of the obstacles in the same places";
        }
        if (placed) return $"alike obstacles ({shared:P0} in the same places)";
        return null;
    }

    public static bool RoutesAlike(CourseData a, CourseData b, out float headingDifference)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        headingDifference = float.MaxValue;
        float la = LengthOf(a.Route), lb = LengthOf(b.Route);
        if (MathF.Abs(la - lb) > LengthTolerance * MathF.Max(la, lb) || Manoeuvres(a.Route) != Manoeuvres(b.Route)) return false;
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

    private static bool IsLesson(CourseData c) => c.Level is >= 1 and <= LastLesson;

    private static float LengthOf(IReadOnlyList<RouteWaypoint> route)
    {
        float length = 0f;
        for (int i = 1; i < route.Count; i++) length += Vector2.Distance(route[i - 1].Position, route[i].Position);
        return length;
    }

    /// <summary>The route's manoeuvres in order, one letter a leg: F forward, R reverse, S a run of shuffles.</summary>
    public static string Manoeuvres(IReadOnlyList<RouteWaypoint> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        var legs = new System.Text.StringBuilder();
        float length = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            length += Vector2.Distance(route[i - 1].Position, route[i].Position);
            if (i == route.Count - 1 || route[i + 1].Gear != route[i].Gear)
            {
                char leg = length < ShuffleLength ? 'S' : route[i].Gear == RouteGear.Forward ? 'F' : 'R';
                if (leg != 'S' || legs.Length == 0 || legs[^1] != 'S') legs.Append(leg);
                length = 0f;
            }
        }
        return legs.ToString();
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
