using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// How long a route takes at a parking pace: 2.5 m/s forward, 1.5 m/s reverse, 3 s per change of direction,
/// 4 s to square up at the end, and one full turn of every gate and one lap of every traffic lane (the worst wait).
/// </summary>
public static class RouteTime
{
    public const float ForwardPace = 2.5f;
    public const float ReversePace = 1.5f;
    public const float DirectionChange = 3f;
    public const float FinalAlignment = 4f;

    /// <summary>A time limit gives at least this much more than the estimate.</summary>
    public const float LimitFactor = 1.5f;

    /// <summary>The least reserve a limit may give: the slowest car's autopilot still finishes well inside it.</summary>
    public const float TightestFactor = 1.4f;

    public static float Estimate(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        IReadOnlyList<RouteWaypoint> route = course.Route;
        float seconds = FinalAlignment;
        for (int i = 1; i < route.Count; i++)
        {
            float length = Vector2.Distance(route[i - 1].Position, route[i].Position);
            seconds += length / (route[i].Gear == RouteGear.Forward ? ForwardPace : ReversePace);
            if (i > 1 && route[i].Gear != route[i - 1].Gear) seconds += DirectionChange;
        }
        var lanes = new List<LoopData>();
        foreach (ObstacleData o in course.Obstacles)
        {
            if (!o.IsMoving) continue;
            if (o.Loop is { } lane)
            {
                // One lap of each lane, however many cars drive it.
                if (lanes.Any(l => ObstacleReach.SameLane(l, lane))) continue;
                lanes.Add(lane);
            }
            seconds += o.Period;
        }
        return seconds;
    }

    /// <summary>The time limit for a course: the estimate with the reserve, rounded up to 5 s.</summary>
    public static float LimitFor(CourseData course) => LimitFor(course, LimitFactor);

    /// <summary>The time limit with a reserve of <paramref name="factor"/> (at least <see cref="TightestFactor"/>) over the estimate, rounded up to 5 s.</summary>
    public static float LimitFor(CourseData course, float factor) => MathF.Ceiling(Estimate(course) * MathF.Max(factor, TightestFactor) / 5f) * 5f;
}
