using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>
/// Lays out a route as a turtle on the rear axle: straights and circular arcs, forward or reverse. Every arc is a
/// real turn of the car (the axle moves along the heading), so the route is drivable by construction.
/// </summary>
internal sealed class PathBuilder
{
    private readonly List<RouteWaypoint> points = [];

    public PathBuilder(Vector2 rearAxle, float yaw)
    {
        Position = rearAxle;
        Yaw = yaw;
        points.Add(Point(RouteGear.Forward, 2f));
    }

    public Vector2 Position { get; private set; }

    public float Yaw { get; private set; }

    public IReadOnlyList<RouteWaypoint> Points => points;

    public Vector2 Heading => CourseGeometry.Heading(Yaw);

    public Vector2 Right => CourseGeometry.RightOf(Yaw);

    /// <summary>The car's body centre at the turtle.</summary>
    public Vector2 Centre => CarFootprint.CentreFromRearAxle(Position, Yaw);

    public PathBuilder Straight(float distance, RouteGear gear = RouteGear.Forward, float speed = 2.5f)
    {
        if (distance <= 0.01f) return this;
        int n = Math.Max(1, (int)MathF.Ceiling(distance / 1.0f));
        Vector2 dir = Heading * (gear == RouteGear.Forward ? 1f : -1f);
        Vector2 from = Position;
        for (int k = 1; k <= n; k++)
        {
            Position = from + dir * (distance * k / n);
            points.Add(Point(gear, speed));
        }
        return this;
    }

    /// <summary>An arc of the rear axle: <paramref name="turn"/> degrees of yaw (positive turns toward +X) on a circle of <paramref name="radius"/>.</summary>
    public PathBuilder Arc(float radius, float turn, RouteGear gear = RouteGear.Forward, float speed = 2f)
    {
        if (MathF.Abs(turn) < 0.01f) return this;
        float sign = MathF.Sign(turn) * (gear == RouteGear.Forward ? 1f : -1f);
        Vector2 centre = Position + Right * (sign * radius);
        float length = radius * MathF.Abs(turn) * MathF.PI / 180f;
        int n = Math.Max(1, (int)MathF.Ceiling(length / 0.75f));
        Vector2 arm = Position - centre;
        float yaw0 = Yaw;
        for (int k = 1; k <= n; k++)
        {
            float d = turn * k / n;
            Position = centre + Rotate(arm, d);
            Yaw = Normalise(yaw0 + d);
            points.Add(Point(gear, speed));
        }
        return this;
    }

    /// <summary>Adds ready-made waypoints and moves the turtle to the last one.</summary>
    public PathBuilder Append(IEnumerable<RouteWaypoint> more)
    {
        foreach (RouteWaypoint w in more)
        {
            points.Add(w);
            Position = w.Position;
            Yaw = w.Yaw;
        }
        return this;
    }

    /// <summary>Sets the speed hint of the last <paramref name="count"/> waypoints (slowing into the bay).</summary>
    public void SlowLast(int count, float speed)
    {
        for (int i = Math.Max(1, points.Count - count); i < points.Count; i++)
        {
            if (points[i].Speed > speed) points[i] = points[i] with { Speed = speed };
        }
    }

    /// <summary>Gives the start point the gear of the first leg.</summary>
    public IReadOnlyList<RouteWaypoint> Finish()
    {
        if (points.Count > 1) points[0] = points[0] with { Gear = points[1].Gear, Speed = points[1].Speed };
        return points;
    }

    /// <summary>Turns a ground vector by a yaw angle (positive turns +Z toward +X).</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    public static float Normalise(float yaw)
    {
        float y = yaw % 360f;
        if (y > 180f) y -= 360f;
        if (y <= -180f) y += 360f;
        return y;
    }

    private RouteWaypoint Point(RouteGear gear, float speed) =>
        new() { X = Position.X, Z = Position.Y, Yaw = Yaw, Gear = gear, Speed = speed };
}
