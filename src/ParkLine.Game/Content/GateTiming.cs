using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// When a car can pass a turning gate: the route's stretch through the gate's swept circle, driven at a steady
/// speed, checked against the arm at every moment of the passage for each start time over one turn of the gate.
/// </summary>
public static class GateTiming
{
    /// <summary>The result for one gate: the stretch of route it guards and the longest start window that gets through.</summary>
    public readonly record struct Passage(int FirstWaypoint, int LastWaypoint, float Period, float CrossingSeconds, float LongestWindow, float WindowStart);

    /// <summary>
    /// Works out the passage through gate <paramref name="obstacleIndex"/> at <paramref name="speed"/> m/s, with
    /// <paramref name="clearance"/> metres between the car's body and the arm. Start times are seconds after the
    /// course starts, modulo the gate's period; the car waits at <see cref="Passage.FirstWaypoint"/>.
    /// </summary>
    public static Passage Analyse(CourseData course, int obstacleIndex, float speed, float clearance, float timeStep = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(course);
        ObstacleData gate = course.Obstacles[obstacleIndex];
        if (gate.Spin is not { Axis: SpinAxis.Y } spin) throw new ArgumentException("not a gate turning about the vertical", nameof(obstacleIndex));
        float period = 360f / MathF.Abs(spin.DegreesPerSecond);
        var pivot = new Vector2(gate.X, gate.Z);
        float reach = gate.SweepRadius + clearance;

        // The route's samples whose body can meet the arm, with their distance along the route.
        var bodies = new List<(int Segment, OrientedBox Body, float S)>();
        float s = 0f;
        Vector2? last = null;
        foreach ((int segment, OrientedBox body) in CourseValidator.SweptBodies(course.Route))
        {
            if (last is { } l) s += Vector2.Distance(l, body.Centre);
            last = body.Centre;
            if (CourseGeometry.Overlap(body.Grown(clearance), pivot, reach)) bodies.Add((segment, body, s));
        }
        if (bodies.Count == 0) return new Passage(-1, -1, period, 0f, period, 0f);

        float s0 = bodies[0].S;
        float crossing = (bodies[^1].S - s0) / speed;
        int steps = (int)MathF.Ceiling(period / timeStep);
        var free = new bool[steps];
        for (int k = 0; k < steps; k++)
        {
            float t0 = k * timeStep;
            bool clear = true;
            foreach ((_, OrientedBox body, float at) in bodies)
            {
                if (CourseGeometry.Overlap(body.Grown(clearance), gate.FootprintAt(t0 + (at - s0) / speed)))
                {
                    clear = false;
                    break;
                }
            }
            free[k] = clear;
        }

        // Longest run of free start times, going round the period.
        int best = 0, bestStart = 0;
        for (int k = 0; k < steps; k++)
        {
            if (!free[k]) continue;
            int run = 0;
            while (run < steps && free[(k + run) % steps]) run++;
            if (run > best)
            {
                best = run;
                bestStart = k;
            }
        }
        return new Passage(bodies[0].Segment - 1, bodies[^1].Segment, period, crossing, best * timeStep, bestStart * timeStep);
    }
}
