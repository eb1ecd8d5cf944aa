using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>Parallel parking, planned as the way out of the gap driven backwards.</summary>
internal static partial class Elements
{
    /// <summary>
    /// Reverses into a gap between two cars along a kerb on the <paramref name="side"/>. The way in is planned
    /// backwards, as the way out of the gap: shuffle forward and back on full lock until the car can leave in one
    /// sweep, then that whole path is driven the other way round. Tight gaps therefore take several moves.
    /// <paramref name="gapFactor"/> sets the gap (a multiple of the car's length) instead of the tuning's.
    /// </summary>
    public static ParkingSpotData Parallel(CourseBuilder b, int side, float approach, float? gapFactor = null)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
        PathBuilder p = b.Path;
        float offset = CarFootprint.Width * 0.5f + 0.75f + CarFootprint.Width * 0.5f;
        float radius = CarFootprint.MinRouteRadius + 0.1f;
        p.Straight(approach, RouteGear.Forward, Fwd);
        ObstacleData behindCar = b.ParkedCar(Vector2.Zero, 0f, anyBody: true), aheadCar = b.ParkedCar(Vector2.Zero, 0f, anyBody: true);
        for (float factor = gapFactor ?? b.T.GapFactor; factor <= 2.0f; factor += 0.02f)
        {
            float gap = factor * CarFootprint.Length;
            // Local frame: the parked car's centre at the origin facing +Z, the kerb toward +X * side.
            ObstacleData behind = behindCar with { X = 0f, Z = -gap * 0.5f - behindCar.ResolvedSize.Z * 0.5f, Yaw = 0f };
            ObstacleData ahead = aheadCar with { X = 0f, Z = gap * 0.5f + aheadCar.ResolvedSize.Z * 0.5f, Yaw = 0f };
            ObstacleData[] cars = [behind, ahead];
            int shuffles = b.T.Difficulty <= 4 ? 2 : b.T.Difficulty <= 7 ? 4 : 6;
            List<RouteWaypoint>? exit = PlanExit(radius, side, offset, cars, 0.22f, shuffles);
            if (exit is null) continue;

            // Drive the way out backwards: it starts where the exit ends, on the lane.
            RouteWaypoint end = exit[^1];
            float yaw = p.Yaw;
            Vector2 origin = p.Position - PathBuilder.Rotate(end.Position, yaw);
            var way = new List<RouteWaypoint>();
            for (int k = exit.Count - 2; k >= 0; k--)
            {
                RouteWaypoint w = exit[k];
                RouteGear gear = exit[k + 1].Gear == RouteGear.Forward ? RouteGear.Reverse : RouteGear.Forward;
                Vector2 world = origin + PathBuilder.Rotate(w.Position, yaw);
                way.Add(new RouteWaypoint { X = world.X, Z = world.Y, Yaw = PathBuilder.Normalise(w.Yaw + yaw), Gear = gear, Speed = gear == RouteGear.Forward ? 0.9f : 1.0f });
            }
            p.Append(way);
            Vector2 Place(ObstacleData o) => origin + PathBuilder.Rotate(new Vector2(o.X, o.Z), yaw);
            Vector2 pb = Place(behind), pa = Place(ahead);
            b.Add(behind with { X = pb.X, Z = pb.Y, Yaw = yaw }, clearance: 0.15f);
            b.Add(ahead with { X = pa.X, Z = pa.Y, Yaw = yaw }, clearance: 0.15f);
            ParkingSpotData spot = b.SpotHere(CarFootprint.Width + 0.7f, gap - 0.2f);
            Vector2 h = CourseGeometry.Heading(yaw), r = CourseGeometry.RightOf(yaw) * side;
            Vector2 kerbLine = new Vector2(spot.X, spot.Z) + r * (spot.Width * 0.5f + 0.35f);
            b.Line(ObstacleKind.Kerb, kerbLine - h * (gap * 0.5f + 12f), kerbLine + h * (gap * 0.5f + 10f), 2.5f, false, r);
            b.Add(b.ParkedCar(pb - h * 6f, yaw, anyBody: true), optional: true);
            b.Add(b.ParkedCar(pa + h * 6.5f, yaw, anyBody: true), optional: true);
            b.GapFactor = factor;
            return spot;
        }
        throw new InvalidOperationException($"level {b.Level}: no way into a parallel gap");
    }

    /// <summary>The way out of a gap from the parked pose (local frame) to the lane <paramref name="offset"/> metres out.</summary>
    private static List<RouteWaypoint>? PlanExit(float radius, int side, float offset, ObstacleData[] cars, float clearance, int shuffles)
    {
        var p = new PathBuilder(new Vector2(0f, -CarFootprint.RearAxleToCentre), 0f);
        float away = -side;
        // Back up to the car behind first, to gain room ahead.
        float back = 0f;
        while (back < 1.5f && Clear(Probe(p).Straight(back + 0.05f, RouteGear.Reverse), cars, clearance)) back += 0.05f;
        if (back > 0.05f) p.Straight(back, RouteGear.Reverse, 1f);
        RouteGear gear = RouteGear.Forward;
        for (int leg = 0; leg <= shuffles; leg++)
        {
            if (gear == RouteGear.Forward && TryLeave(p, radius, side, offset, cars, clearance) is { } leave)
            {
                p.Append(leave);
                return [.. p.Finish()];
            }
            // Shuffle: turn toward the lane as far as the cars allow.
            float turned = 0f;
            while (turned < 60f && Clear(Probe(p).Arc(radius, away * (turned + 0.5f), gear), cars, clearance)) turned += 0.5f;
            if (turned < 0.5f) return null;
            p.Arc(radius, away * turned, gear, 1f);
            gear = gear == RouteGear.Forward ? RouteGear.Reverse : RouteGear.Forward;
        }
        return null;
    }

    private static PathBuilder Probe(PathBuilder p) => new(p.Position, p.Yaw);

    /// <summary>From a pose in the gap, one forward sweep out to the lane and straight again, if it is clear.</summary>
    private static List<RouteWaypoint>? TryLeave(PathBuilder p, float radius, int side, float offset, ObstacleData[] cars, float clearance)
    {
        float away = -side;
        float current = MathF.Abs(p.Yaw);
        float lateral = -side * p.Position.X;
        for (float beta = MathF.Max(current, 5f); beta <= 60f; beta += 1f)
        {
            float bb = beta * MathF.PI / 180f, c0 = current * MathF.PI / 180f;
            // Lateral gain of the two arcs: (cos c0 - cos beta) R + (1 - cos beta) R.
            float arcs = radius * (MathF.Cos(c0) - MathF.Cos(bb)) + radius * (1f - MathF.Cos(bb));
            float straight = (offset - lateral - arcs) / MathF.Sin(bb);
            if (straight < 0f) continue;
            var probe = Probe(p);
            probe.Arc(radius, away * (beta - current), RouteGear.Forward, 1.2f).Straight(straight, RouteGear.Forward, 1.2f).Arc(radius, -away * beta, RouteGear.Forward, 1.5f);
            if (!Clear(probe, cars, clearance)) continue;
            return [.. probe.Points.Skip(1)];
        }
        return null;
    }

    private static bool Clear(PathBuilder probe, ObstacleData[] obstacles, float clearance)
    {
        foreach ((_, OrientedBox body) in CourseValidator.SweptBodies(probe.Points))
        {
            OrientedBox grown = body.Grown(clearance);
            foreach (ObstacleData o in obstacles)
            {
                if (CourseGeometry.Overlap(grown, o.Footprint)) return false;
            }
        }
        return true;
    }
}
