using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>
/// The way the autopilot drives a course made in the editor: forwards from the start pose to the middle of the bay,
/// the shortest of the turn–straight–turn paths on the route's turning circle, ending with a straight run into the
/// bay. Every piece is a real turn of the rear axle, so the route is drivable wherever the lot leaves room for it;
/// the live checks say where it does not.
/// </summary>
public static class EditorRoute
{
    /// <summary>Turning radius of the rear axle on the route, comfortably above the cars' tightest turn.</summary>
    public const float Radius = 6.5f;

    /// <summary>The straight run into the bay at the end.</summary>
    public const float LeadIn = 3f;

    private const float Step = 0.75f;
    private const float Cruise = 2.5f;
    private const float Turning = 2f;
    private const float Parking = 1.2f;

    /// <summary>A route from <paramref name="start"/> (the car's centre) into <paramref name="spot"/>, or null when
    /// no turn–straight–turn path joins them.</summary>
    public static IReadOnlyList<RouteWaypoint>? Plan(CoursePose start, ParkingSpotData spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        Vector2 from = CarFootprint.RearAxleFromCentre(new Vector2(start.X, start.Z), start.Yaw);
        Vector2 park = CarFootprint.RearAxleFromCentre(new Vector2(spot.X, spot.Z), spot.Yaw);
        Vector2 approach = park - CourseGeometry.Heading(spot.Yaw) * LeadIn;

        var points = new List<RouteWaypoint> { Point(from, start.Yaw, Cruise) };
        if (Vector2.Distance(from, approach) < 0.05f && MathF.Abs(CourseValidator.DeltaYaw(start.Yaw, spot.Yaw)) < 0.5f)
        {
            Straight(points, ref from, start.Yaw, LeadIn, Parking);
            return points;
        }
        if (Shortest(from, start.Yaw, approach, spot.Yaw) is not { } path) return null;
        float yaw = start.Yaw;
        Arc(points, ref from, ref yaw, path.First, Turning);
        Straight(points, ref from, yaw, path.Straight, Cruise);
        Arc(points, ref from, ref yaw, path.Second, Turning);
        Straight(points, ref from, yaw, LeadIn, Parking);
        // The last point is exactly the parked pose, whatever rounding the arcs gathered.
        points[^1] = Point(park, spot.Yaw, Parking);
        return points;
    }

    /// <summary>One turn–straight–turn path: signed turns in degrees (positive toward +X) and the straight between, metres.</summary>
    private readonly record struct Path(float First, float Straight, float Second)
    {
        public float Length => (MathF.Abs(First) + MathF.Abs(Second)) * MathF.PI / 180f * Radius + Straight;
    }

    private static Path? Shortest(Vector2 from, float fromYaw, Vector2 to, float toYaw)
    {
        Path? best = null;
        foreach (int a in (ReadOnlySpan<int>)[-1, 1])
        {
            foreach (int b in (ReadOnlySpan<int>)[-1, 1])
            {
                if (Solve(from, fromYaw, to, toYaw, a, b) is not { } p) continue;
                if (!Reaches(from, fromYaw, p, to, toYaw)) continue;
                if (best is not { } q || p.Length < q.Length) best = p;
            }
        }
        return best;
    }

    // Turn a (sign: +1 toward +X), straight, turn b: the straight is a tangent common to the two turning circles.
    private static Path? Solve(Vector2 from, float fromYaw, Vector2 to, float toYaw, int a, int b)
    {
        Vector2 c1 = from + CourseGeometry.RightOf(fromYaw) * (a * Radius);
        Vector2 c2 = to + CourseGeometry.RightOf(toYaw) * (b * Radius);
        Vector2 d = c2 - c1;
        float dist = d.Length();
        Vector2 dir;
        if (a == b)
        {
            if (dist < 1e-4f) return new Path(Turn(fromYaw, toYaw, a), 0f, 0f);
            dir = d / dist;
        }
        else
        {
            // Crossing tangent: the straight leaves one circle turning one way and meets the other turning the other.
            if (dist < 2f * Radius) return null;
            float angle = MathF.Asin(2f * Radius / dist) * a;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            Vector2 u = d / dist;
            // Rotate u by the tangent angle in the yaw sense (positive toward +X).
            dir = new Vector2(u.X * c + u.Y * s, -u.X * s + u.Y * c);
        }
        float yaw = CourseGeometry.YawOf(dir);
        Vector2 leave = c1 - CourseGeometry.RightOf(yaw) * (a * Radius);
        Vector2 arrive = c2 - CourseGeometry.RightOf(yaw) * (b * Radius);
        float straight = Vector2.Dot(arrive - leave, dir);
        if (straight < -1e-3f) return null;
        return new Path(Turn(fromYaw, yaw, a), MathF.Max(0f, straight), Turn(yaw, toYaw, b));
    }

    // The turn from one heading to another going the way of the sign, 0 to 360 degrees.
    private static float Turn(float from, float to, int sign)
    {
        float d = ((to - from) * sign % 360f + 360f) % 360f;
        if (d > 359.9f) d = 0f;
        return d * sign;
    }

    private static bool Reaches(Vector2 from, float yaw, Path p, Vector2 to, float toYaw)
    {
        var scratch = new List<RouteWaypoint>();
        Vector2 at = from;
        float y = yaw;
        Arc(scratch, ref at, ref y, p.First, Turning);
        Straight(scratch, ref at, y, p.Straight, Cruise);
        Arc(scratch, ref at, ref y, p.Second, Turning);
        return Vector2.Distance(at, to) < 0.05f && MathF.Abs(CourseValidator.DeltaYaw(y, toYaw)) < 0.5f;
    }

    private static void Straight(List<RouteWaypoint> points, ref Vector2 at, float yaw, float distance, float speed)
    {
        if (distance <= 0.01f) return;
        int n = Math.Max(1, (int)MathF.Ceiling(distance / 1f));
        Vector2 origin = at;
        for (int k = 1; k <= n; k++)
        {
            at = origin + CourseGeometry.Heading(yaw) * (distance * k / n);
            points.Add(Point(at, yaw, speed));
        }
    }

    private static void Arc(List<RouteWaypoint> points, ref Vector2 at, ref float yaw, float turn, float speed)
    {
        if (MathF.Abs(turn) < 0.01f) return;
        float sign = MathF.Sign(turn);
        Vector2 centre = at + CourseGeometry.RightOf(yaw) * (sign * Radius);
        Vector2 arm = at - centre;
        float length = Radius * MathF.Abs(turn) * MathF.PI / 180f;
        int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        float yaw0 = yaw;
        for (int k = 1; k <= n; k++)
        {
            float d = turn * k / n;
            at = centre + Rotate(arm, d);
            yaw = Normalise(yaw0 + d);
            points.Add(Point(at, yaw, speed));
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    private static float Normalise(float yaw)
    {
        float y = yaw % 360f;
        if (y > 180f) y -= 360f;
        if (y <= -180f) y += 360f;
        return y;
    }

    private static RouteWaypoint Point(Vector2 at, float yaw, float speed) =>
        new() { X = MathF.Round(at.X, 3), Z = MathF.Round(at.Y, 3), Yaw = MathF.Round(yaw, 2), Gear = RouteGear.Forward, Speed = speed };
}
