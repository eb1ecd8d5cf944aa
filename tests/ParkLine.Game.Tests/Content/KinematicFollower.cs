using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.Game.Tests.Content;

/// <summary>
/// A kinematic car (rear-axle bicycle, 30° steer) that follows a course's route forward and reverse, steering to
/// the route's curvature with heading and cross-track correction, stopping at each change of direction. No physics: it shows that the waypoints are drivable by a
/// simple follower and that its body stays clear of the obstacles, with gates waited for.
/// </summary>
internal sealed class KinematicFollower
{
    private const float Dt = 0.02f;
    private const float MaxSteer = CarFootprint.MaxSteerDegrees * MathF.PI / 180f;
    private const float SteerRate = 120f * MathF.PI / 180f;
    private const float HeadingGain = 1.2f;
    private const float CrossGain = 0.8f;

    private readonly CourseData course;

    public KinematicFollower(CourseData course)
    {
        this.course = course;
        Vector2 start = new(course.Start.X, course.Start.Z);
        Axle = CarFootprint.RearAxleFromCentre(start, course.Start.Yaw);
        Yaw = course.Start.Yaw * MathF.PI / 180f;
    }

    public Vector2 Axle { get; private set; }

    /// <summary>Radians, 0 facing +Z, positive toward +X.</summary>
    public float Yaw { get; private set; }

    public float Seconds { get; private set; }

    public float Steer { get; private set; }

    public CoursePose CentrePose
    {
        get
        {
            float deg = Yaw * 180f / MathF.PI;
            Vector2 c = CarFootprint.CentreFromRearAxle(Axle, deg);
            return new CoursePose(c.X, c.Y, deg);
        }
    }

    /// <summary>Drives the whole route; returns the first obstacle touched (index), or -1.</summary>
    public int Drive(float clearance)
    {
        IReadOnlyList<RouteWaypoint> route = course.Route;
        int runStart = 0;
        while (runStart < route.Count - 1)
        {
            RouteGear gear = route[runStart + 1].Gear;
            int runEnd = runStart + 1;
            while (runEnd + 1 < route.Count && route[runEnd + 1].Gear == gear) runEnd++;
            int hit = DriveRun(runStart, runEnd, gear, clearance);
            if (hit >= 0) return hit;
            runStart = runEnd;
        }
        return -1;
    }

    private int DriveRun(int from, int to, RouteGear gear, float clearance)
    {
        IReadOnlyList<RouteWaypoint> route = course.Route;
        float sign = gear == RouteGear.Forward ? 1f : -1f;
        int nearest = from;
        float runLength = 0f;
        for (int k = from + 1; k <= to; k++) runLength += Vector2.Distance(route[k - 1].Position, route[k].Position);
        bool first = true;
        for (int guard = 0; guard < 20000; guard++)
        {
            // Progress: the nearest waypoint ahead along the run.
            while (nearest < to && Vector2.DistanceSquared(route[nearest + 1].Position, Axle) <= Vector2.DistanceSquared(route[nearest].Position, Axle)) nearest++;
            Vector2 end = route[to].Position;
            Vector2 lastDir = to > from ? Vector2.Normalize(route[to].Position - route[to - 1].Position) : Vector2.Zero;
            // Near the end, how far short of the last point; before that, the road still to drive (a run that
            // turns round ends behind where it started, so the last direction says nothing there).
            float remaining = Vector2.Dot(end - Axle, lastDir);
            if (nearest < to - 1)
            {
                remaining = 0f;
                for (int k = nearest + 1; k <= to; k++) remaining += Vector2.Distance(route[k - 1].Position, route[k].Position);
            }
            if (nearest >= to - 1 && remaining <= 0.02f) return -1;

            // Steer to the route's own curvature, corrected for heading and cross-track error.
            RouteWaypoint wa = route[Math.Min(nearest, to - 1)], wb = route[Math.Min(nearest, to - 1) + 1];
            Vector2 seg = wb.Position - wa.Position;
            float segLength = seg.Length();
            Vector2 t = segLength > 1e-4f ? seg / segLength : new Vector2(MathF.Sin(Yaw), MathF.Cos(Yaw)) * sign;
            float along = Math.Clamp(Vector2.Dot(Axle - wa.Position, t), 0f, segLength);
            Vector2 onPath = wa.Position + t * along;
            float e = Vector2.Dot(onPath - Axle, new Vector2(t.Y, -t.X));
            float refYaw = (wa.Yaw + CourseValidator.DeltaYaw(wa.Yaw, wb.Yaw) * (segLength > 1e-4f ? along / segLength : 0f)) * MathF.PI / 180f;
            float yawError = CourseValidator.DeltaYaw(Yaw * 180f / MathF.PI, refYaw * 180f / MathF.PI) * MathF.PI / 180f;
            float kappa = segLength > 1e-4f ? CourseValidator.DeltaYaw(wa.Yaw, wb.Yaw) * MathF.PI / 180f / segLength : 0f;
            float command = kappa + HeadingGain * yawError + CrossGain * e;
            float want = Math.Clamp(MathF.Atan(CarFootprint.Wheelbase * command), -MaxSteer, MaxSteer) * sign;
            if (first) Steer = want;
            first = false;
            Steer += Math.Clamp(want - Steer, -SteerRate * Dt, SteerRate * Dt);

            float speed = MathF.Min(route[Math.Min(nearest + 1, to)].Speed, (runLength < 3f ? 0.25f : 0.6f) + remaining);
            if (WaitForGate(speed, sign)) speed = 0f;
            float v = speed * sign;
            Yaw += v / CarFootprint.Wheelbase * MathF.Tan(Steer) * Dt;
            Axle += new Vector2(MathF.Sin(Yaw), MathF.Cos(Yaw)) * (v * Dt);
            Seconds += Dt;

            OrientedBox body = CarFootprint.AtCentre(CentrePose).Grown(clearance);
            for (int i = 0; i < course.Obstacles.Count; i++)
            {
                ObstacleData o = course.Obstacles[i];
                // Traffic is a matter of timing, which the lane windows and the built game's autopilot prove; this
                // car only shows the way past everything else is clear. A roundabout's island is round.
                if (o.Loop is not null) continue;
                bool touched = o.Kind == ObstacleKind.Island
                    ? CourseGeometry.Overlap(body, new Vector2(o.X, o.Z), o.ResolvedSize.X * 0.5f)
                    : CourseGeometry.Overlap(body, o.FootprintAt(Seconds));
                if (touched) return i;
            }
        }
        return -2;
    }

    /// <summary>Holds the car at the edge of a gate's circle until the next stretch through it is clear.</summary>
    private bool WaitForGate(float speed, float sign)
    {
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData g = course.Obstacles[i];
            if (!g.IsMoving) continue;
            var pivot = new Vector2(g.X, g.Z);
            OrientedBox body = CarFootprint.AtCentre(CentrePose);
            float reach = g.SweepRadius + 0.6f;
            // Only just outside the circle: inside it the car keeps going.
            if (CourseGeometry.Overlap(body, pivot, reach - 0.5f) || !CourseGeometry.Overlap(body, pivot, reach)) continue;
            // Look ahead along the heading: would the body meet the arm in the next few seconds at this speed?
            Vector2 heading = new Vector2(MathF.Sin(Yaw), MathF.Cos(Yaw)) * sign;
            for (float t = 0f; t <= 2f * g.SweepRadius / MathF.Max(speed, 0.5f) + 2f; t += 0.05f)
            {
                OrientedBox ahead = body with { Centre = body.Centre + heading * (speed * t) };
                if (CourseGeometry.Overlap(ahead.Grown(0.3f), g.FootprintAt(Seconds + t))) return true;
            }
        }
        return false;
    }

}
