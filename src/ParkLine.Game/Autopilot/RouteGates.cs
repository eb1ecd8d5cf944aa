using ParkLine.Game.Content;

namespace ParkLine.Game.Autopilot;

/// <summary>The turning gates a course's route passes, worked out at the autopilot's gate speed, in route order.</summary>
public static class RouteGates
{
    /// <summary>Clearance the gate windows keep around the car, m.</summary>
    public const float Clearance = 0.3f;

    public static List<GateTiming.Passage> Of(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var list = new List<GateTiming.Passage>();
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            if (course.Obstacles[i].Spin is { Axis: SpinAxis.Y, DegreesPerSecond: not 0f })
            {
                var p = GateTiming.Analyse(course, i, Autopilot.GateSpeed, Clearance);
                if (p.FirstWaypoint >= 0) list.Add(p);
            }
        }
        list.Sort((a, b) => a.FirstWaypoint.CompareTo(b.FirstWaypoint));
        return list;
    }
}
