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
        if (gate.Loop is not null) return AnalyseLane(course, obstacleIndex, speed, clearance, timeStep);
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

        (int best, int bestStart) = LongestRun(free);
        return new Passage(bodies[0].Segment - 1, bodies[^1].Segment, period, crossing, best * timeStep, bestStart * timeStep);
    }

    /// <summary>
    /// The passage across the lane of traffic car <paramref name="obstacleIndex"/>, with every car of that lane at
    /// once. The car waits at the last waypoint whose body keeps <paramref name="clearance"/> from the whole lane;
    /// start times are when it passes the waypoint after that one at <paramref name="speed"/>, as for a gate.
    /// </summary>
    public static Passage AnalyseLane(CourseData course, int obstacleIndex, float speed, float clearance, float timeStep = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(course);
        ObstacleData car = course.Obstacles[obstacleIndex];
        if (car.Loop is not { } lane) throw new ArgumentException("not a traffic car", nameof(obstacleIndex));
        var cars = new List<ObstacleData>();
        foreach (ObstacleData o in course.Obstacles)
        {
            if (o.Loop is { } other && ObstacleReach.SameLane(lane, other)) cars.Add(o);
        }
        float period = lane.Period;
        var band = ObstacleReach.Band(car).ToList();

        var samples = new List<(int Segment, OrientedBox Body, float S, bool Near)>();
        float s = 0f;
        Vector2? last = null;
        foreach ((int segment, OrientedBox body) in CourseValidator.SweptBodies(course.Route))
        {
            if (last is { } l) s += Vector2.Distance(l, body.Centre);
            last = body.Centre;
            OrientedBox grown = body.Grown(clearance);
            samples.Add((segment, body, s, band.Any(b => CourseGeometry.Overlap(grown, b))));
        }
        int first = samples.FindIndex(x => x.Near);
        if (first < 0) return new Passage(-1, -1, period, 0f, period, 0f);
        int lastNear = samples.FindLastIndex(x => x.Near);

        // Wait where the whole body is clear of the lane: the start of the segment the first near sample lies in, or
        // further back while that point is itself too close.
        int wait = samples[first].Segment - 1;
        // The car stops a little past its mark, so the body there keeps half a metre more.
        while (wait > 0 && band.Any(b => CourseGeometry.Overlap(BodyAt(samples, wait).Grown(clearance + 0.5f), b))) wait--;
        float sWait = SAt(samples, wait);
        float sGo = SAt(samples, Math.Min(wait + 1, course.Route.Count - 1));
        var stretch = samples.Where(x => x.S >= sWait - 1e-3f && x.S <= samples[lastNear].S + 1e-3f).ToList();
        float crossing = (samples[lastNear].S - samples[first].S) / speed;

        int steps = (int)MathF.Ceiling(period / timeStep);
        var free = new bool[steps];
        for (int k = 0; k < steps; k++)
        {
            float t0 = k * timeStep;
            bool clear = true;
            foreach ((_, OrientedBox body, float at, _) in stretch)
            {
                OrientedBox grown = body.Grown(clearance);
                foreach (ObstacleData c in cars)
                {
                    if (CourseGeometry.Overlap(grown, c.FootprintAt(t0 + (at - sGo) / speed)))
                    {
                        clear = false;
                        break;
                    }
                }
                if (!clear) break;
            }
            free[k] = clear;
        }
        (int best, int bestStart) = LongestRun(free);
        return new Passage(wait, samples[lastNear].Segment, period, crossing, best * timeStep, bestStart * timeStep);
    }

    // Distance along the route of the body at waypoint i (the first sample of segment i + 1, or the route's end).
    private static float SAt(List<(int Segment, OrientedBox Body, float S, bool Near)> samples, int waypoint)
    {
        int at = samples.FindIndex(x => x.Segment == waypoint + 1);
        return at >= 0 ? samples[at].S : samples[^1].S;
    }

    private static OrientedBox BodyAt(List<(int Segment, OrientedBox Body, float S, bool Near)> samples, int waypoint)
    {
        int at = samples.FindIndex(x => x.Segment == waypoint + 1);
        return at >= 0 ? samples[at].Body : samples[^1].Body;
    }

    // Longest run of free start times, going round the period.
    private static (int Length, int Start) LongestRun(bool[] free)
    {
        int steps = free.Length;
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
        return (best, bestStart);
    }
}
