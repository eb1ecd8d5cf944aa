using ParkLine.Game.Content;

namespace ParkLine.Game.Autopilot;

/// <summary>The turning gates and traffic lanes a course's route crosses, worked out at the autopilot's gate speed, in route order.</summary>
public static class RouteGates
{
    /// <summary>Clearance the gate windows keep around the car, m.</summary>
    public const float Clearance = 0.3f;

    /// <summary>Clearance the traffic windows keep: a car on the move is harder to judge than an arm on a post.</summary>
    public const float TrafficClearance = 0.6f;

    public static List<GateTiming.Passage> Of(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var list = new List<GateTiming.Passage>();
        var lanes = new List<LoopData>();
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData o = course.Obstacles[i];
            if (o.Loop is { } lane)
            {
                // One passage per lane: every car on it is weighed at once.
                if (lanes.Any(l => ObstacleReach.SameLane(l, lane))) continue;
                lanes.Add(lane);
                var p = GateTiming.AnalyseLane(course, i, Autopilot.GateSpeed, TrafficClearance);
                if (p.FirstWaypoint >= 0) list.Add(p);
            }
            else if (o.Spin is { Axis: SpinAxis.Y, DegreesPerSecond: not 0f })
            {
                var p = GateTiming.Analyse(course, i, Autopilot.GateSpeed, Clearance);
                if (p.FirstWaypoint >= 0) list.Add(p);
            }
        }
        list.Sort((a, b) => a.FirstWaypoint.CompareTo(b.FirstWaypoint));
        return list;
    }
}
