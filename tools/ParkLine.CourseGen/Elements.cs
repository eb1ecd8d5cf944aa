using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>
/// The manoeuvre templates. Each drives the builder's turtle onward and lays out what the task needs around
/// the path it made; the parking ones end the track in a bay. <c>side</c> is +1 for right, -1 for left.
/// </summary>
internal static class Elements
{
    private const float Fwd = 2.5f;
    private const float Turn = 2.0f;
    private const float Rev = 1.5f;

    /// <summary>A plain stretch of lane with optional kerbs both sides.</summary>
    public static void Lead(CourseBuilder b, float length, float halfWidth = 3.2f)
    {
        PathBuilder p = b.Path;
        Vector2 a = p.Position, h = p.Heading, r = p.Right;
        p.Straight(length, RouteGear.Forward, Fwd);
        Vector2 e = p.Position;
        ObstacleKind edge = b.T.Difficulty >= 6 ? ObstacleKind.Barrier : ObstacleKind.Kerb;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector2 off = r * (s * halfWidth);
            b.Line(edge, a + off - h * 1.5f, e + off, 2.5f, optional: true, push: r * s);
        }
        if (length >= 5f)
        {
            // Something to bump into beside the lane: it plays its animation when hit.
            float s = b.Rng.Next(2) == 0 ? -1f : 1f;
            b.Add(new ObstacleData
            {
                Kind = ObstacleKind.Prop,
                X = (a + h * (length * 0.6f) + r * (s * (halfWidth + 1.1f))).X,
                Z = (a + h * (length * 0.6f) + r * (s * (halfWidth + 1.1f))).Y,
                Yaw = b.Rng.Next(360),
                Animation = (PropAnimation)b.Rng.Next(3),
            }, optional: true, push: r * s);
        }
        b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Arrow, CarFootprint.CentreFromRearAxle(a, p.Yaw) + h * 3.5f, p.Yaw, 0.8f, 2.4f));
    }

    /// <summary>A side-step of <paramref name="offset"/> metres (positive to the right) with two opposite arcs.</summary>
    public static void Shift(CourseBuilder b, float offset)
    {
        float radius = b.T.Radius + 1.5f;
        float theta = MathF.Acos(1f - MathF.Abs(offset) / (2f * radius)) * 180f / MathF.PI;
        float s = MathF.Sign(offset);
        b.Path.Arc(radius, s * theta, RouteGear.Forward, Turn).Arc(radius, -s * theta, RouteGear.Forward, Turn);
    }

    /// <summary>Cones on the lane's centre line; the route weaves round them.</summary>
    public static void Slalom(CourseBuilder b, int cones, int side)
    {
        PathBuilder p = b.Path;
        float radius = b.T.Radius;
        float peak = 2f * (CarFootprint.Width * 0.5f + 0.2f + b.T.Clearance + 0.05f);
        float theta = MathF.Acos(1f - peak / (2f * radius)) * 180f / MathF.PI;
        float s = side;
        p.Arc(radius, -s * theta, RouteGear.Forward, Turn);
        for (int k = 0; k < cones; k++)
        {
            float turn = (k % 2 == 0 ? 2f : -2f) * s * theta;
            p.Arc(radius, turn * 0.5f, RouteGear.Forward, Turn);
            // At the middle of the arc the centre line lies half the weave toward the arc's centre.
            Vector2 toward = p.Right * MathF.Sign(turn);
            Vector2 cone = p.Centre + toward * (peak * 0.5f) - p.Heading * CarFootprint.RearAxleToCentre;
            b.Add(CourseBuilder.At(ObstacleKind.Cone, cone));
            foreach (float d in (ReadOnlySpan<float>)[-1f, 1f])
                b.Add(CourseBuilder.At(ObstacleKind.Cone, cone + toward * (d * (peak * 0.5f + 2.6f))), optional: true, push: toward * d);
            p.Arc(radius, turn * 0.5f, RouteGear.Forward, Turn);
        }
        float last = ((cones - 1) % 2 == 0 ? 2f : -2f) * s * theta;
        p.Arc(radius, -last * 0.5f, RouteGear.Forward, Turn);
    }

    /// <summary>Walls that hug the route from waypoint <paramref name="from"/> on, <see cref="Tuning.Clearance"/> clear of the car's body.</summary>
    public static void Corridor(CourseBuilder b, int from, float extraClearance = 0f)
    {
        IReadOnlyList<RouteWaypoint> pts = b.Path.Points;
        float clearance = b.T.Clearance + extraClearance;
        for (int i = from; i < pts.Count - 1; i++)
        {
            RouteWaypoint w = pts[i], n = pts[i + 1];
            Vector2 mid = (w.Position + n.Position) * 0.5f + CourseGeometry.Heading(w.Yaw) * CarFootprint.RearAxleToCentre;
            Vector2 along = Vector2.Normalize(n.Position - w.Position) * (n.Gear == RouteGear.Forward ? 1f : -1f);
            var right = new Vector2(along.Y, -along.X);
            float half = CarFootprint.Width * 0.5f + 0.15f;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector2 c = mid + right * (s * half);
                b.Add(CourseBuilder.Piece(ObstacleKind.Wall, c - along * 0.75f, c + along * 0.75f, 0.3f, 1.6f), push: right * s, clearance: clearance);
            }
        }
    }

    /// <summary>A corridor with a right-angle turn.</summary>
    public static void CorridorTurn(CourseBuilder b, int side, float before, float after)
    {
        int from = b.Path.Points.Count - 1;
        b.Path.Straight(before, RouteGear.Forward, Turn).Arc(b.T.Radius, side * 90f, RouteGear.Forward, 1.6f).Straight(after, RouteGear.Forward, Turn);
        Corridor(b, from);
    }

    /// <summary>A U-turn between two walls as close as the turn allows, with a wall across the far end.</summary>
    public static void UTurn(CourseBuilder b, int side, float before, float after)
    {
        PathBuilder p = b.Path;
        float radius = b.T.Radius + 0.3f;
        p.Straight(before, RouteGear.Forward, Fwd);
        Vector2 o = p.Position, h = p.Heading, r = p.Right * side;
        p.Arc(radius, side * 180f, RouteGear.Forward, 1.6f).Straight(after, RouteGear.Forward, Fwd);
        float c = b.T.Clearance;
        // Street walls: the near one just outside the lane going in, the far one outside the lane coming back.
        float back = 5f, reach = 9f;
        b.Line(ObstacleKind.Wall, o - r * 1.1f - h * back, o - r * 1.1f + h * reach, 1.5f, false, -r, c);
        b.Line(ObstacleKind.Wall, o + r * (2f * radius + 1.1f) - h * back, o + r * (2f * radius + 1.1f) + h * reach, 1.5f, false, r, c);
        b.Line(ObstacleKind.Wall, o + h * (radius + 2.2f) - r * 1.5f, o + h * (radius + 2.2f) + r * (2f * radius + 1.5f), 1.5f, false, h, c);
    }

    /// <summary>Turns the car round in a street too narrow for one sweep: forward and reverse arcs until it faces back.</summary>
    public static void MultiPointTurn(CourseBuilder b, int side, float after)
    {
        PathBuilder p = b.Path;
        float width = b.T.MultiPointStreet;
        float radius = CarFootprint.MinRouteRadius + 0.3f;
        float c = b.T.Clearance;
        p.Straight(4f, RouteGear.Forward, Fwd);
        // The car drives in on the side away from the turn; the street's centre is toward the turn.
        Vector2 h = p.Heading, r = p.Right * side;
        Vector2 centreLine = p.Position + r * (width * 0.5f - (CarFootprint.Width * 0.5f + c + 0.45f));
        var walls = new List<ObstacleData>();
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector2 a = centreLine + r * (s * (width * 0.5f + 0.15f)) - h * 4f;
            Vector2 e = centreLine + r * (s * (width * 0.5f + 0.15f)) + h * 16f;
            int n = (int)MathF.Round(Vector2.Distance(a, e) / 2f);
            for (int k = 0; k < n; k++)
                walls.Add(CourseBuilder.Piece(ObstacleKind.Wall, Vector2.Lerp(a, e, k / (float)n), Vector2.Lerp(a, e, (k + 1) / (float)n), 0.3f, 1.6f));
        }
        Vector2 endA = centreLine - r * (width * 0.5f + 0.3f) + h * 16.15f, endB = centreLine + r * (width * 0.5f + 0.3f) + h * 16.15f;
        walls.Add(CourseBuilder.Piece(ObstacleKind.Wall, endA, endB, 0.3f, 1.6f));
        foreach (ObstacleData w in walls) b.Add(w, clearance: c * 0.8f);

        float turned = 0f;
        RouteGear gear = RouteGear.Forward;
        for (int leg = 0; leg < 9 && turned < 179.9f; leg++)
        {
            float step = 0f;
            while (turned + step < 180f)
            {
                float next = MathF.Min(step + 1f, 180f - turned);
                if (!Clear(p, radius, side * next, gear, walls, c)) break;
                step = next;
            }
            if (step < 3f && turned + step < 179.9f) throw new InvalidOperationException($"level {b.Level}: street too narrow to turn (leg {leg}, turned {turned}, step {step}, width {width})");
            p.Arc(radius, side * step, gear, gear == RouteGear.Forward ? 1.4f : 1.2f);
            turned += step;
            gear = gear == RouteGear.Forward ? RouteGear.Reverse : RouteGear.Forward;
        }
        p.Straight(after, RouteGear.Forward, Fwd);
    }

    private static bool Clear(PathBuilder p, float radius, float turn, RouteGear gear, List<ObstacleData> walls, float clearance)
    {
        var probe = new PathBuilder(p.Position, p.Yaw);
        probe.Arc(radius, turn, gear);
        foreach ((_, OrientedBox body) in CourseValidator.SweptBodies(probe.Finish()))
        {
            OrientedBox grown = body.Grown(clearance);
            foreach (ObstacleData w in walls)
            {
                if (CourseGeometry.Overlap(grown, w.Footprint)) return false;
            }
        }
        return true;
    }

    /// <summary>A lane crossed by bars that turn on posts beside it; the car waits for a gap.</summary>
    public static void Gates(CourseBuilder b, int count, int side)
    {
        PathBuilder p = b.Path;
        float laneHalf = CarFootprint.Width * 0.5f + 0.8f;
        float spacing = 15f;
        p.Straight(3f, RouteGear.Forward, Fwd);
        for (int k = 0; k < count; k++)
        {
            Vector2 h = p.Heading;
            float s = (k % 2 == 0 ? 1f : -1f) * side;
            Vector2 r = p.Right * s;
            Vector2 pivot = p.Centre + h * (spacing * 0.5f) + r * (laneHalf + 0.35f);
            float arm = 2f * laneHalf + 0.2f;
            float rate = b.T.GateRate * (k % 2 == 0 ? 1f : -1f);
            b.Add(new ObstacleData
            {
                Kind = ObstacleKind.Gate,
                X = pivot.X,
                Z = pivot.Y,
                Yaw = p.Yaw + 90f * s + 37f * k,
                Size = new Size3(arm, 0.15f, 0.15f),
                Spin = new SpinData { Axis = SpinAxis.Y, DegreesPerSecond = rate },
                Colour = "#E74C3C",
            });
            p.Straight(spacing, RouteGear.Forward, 3f);
        }
        p.Straight(2f, RouteGear.Forward, Fwd);
    }

    /// <summary>Drives into a bay straight ahead, <paramref name="approach"/> metres on.</summary>
    public static ParkingSpotData ForwardStraight(CourseBuilder b, float approach)
    {
        b.Path.Straight(approach, RouteGear.Forward, Fwd);
        b.Path.SlowLast(4, 1.2f);
        return FinishBay(b);
    }

    /// <summary>Turns into a bay at the side: a straight, a quarter turn and the last metres straight in.</summary>
    public static ParkingSpotData ForwardTurn(CourseBuilder b, int side, float approach)
    {
        float length = b.T.BayLength;
        b.Path.Straight(approach, RouteGear.Forward, Fwd).Arc(b.T.Radius, side * 90f, RouteGear.Forward, Turn).Straight(length * 0.5f + 2.6f, RouteGear.Forward, 1.2f);
        return FinishBay(b);
    }

    /// <summary>Reverses straight back into a bay behind the car.</summary>
    public static ParkingSpotData ReverseStraight(CourseBuilder b, float distance)
    {
        b.Path.Straight(distance, RouteGear.Reverse, Rev);
        b.Path.SlowLast(4, 1.0f);
        return FinishBay(b);
    }

    /// <summary>Drives past a side bay, then reverses into it.</summary>
    public static ParkingSpotData ReverseTurn(CourseBuilder b, int side, float approach)
    {
        float length = b.T.BayLength;
        b.Path.Straight(MathF.Max(approach, b.T.Radius + 3f), RouteGear.Forward, Fwd).Arc(b.T.Radius, -side * 90f, RouteGear.Reverse, 1.2f).Straight(length * 0.5f + 2.6f, RouteGear.Reverse, 1.0f);
        return FinishBay(b);
    }

    /// <summary>Turns into an angled bay.</summary>
    public static ParkingSpotData Diagonal(CourseBuilder b, int side, float angle, float approach)
    {
        PathBuilder p = b.Path;
        Vector2 aisle = p.Heading;
        float length = b.T.BayLength;
        p.Straight(approach, RouteGear.Forward, Fwd).Arc(b.T.Radius, side * angle, RouteGear.Forward, Turn).Straight(length * 0.5f + 2.6f, RouteGear.Forward, 1.2f);
        ParkingSpotData spot = b.SpotHere(b.T.BayWidth, length);
        float pitch = (b.T.BayWidth + 0.12f) / MathF.Sin(angle * MathF.PI / 180f);
        Vector2 c = new(spot.X, spot.Z);
        Neighbours(b, spot, aisle * pitch);
        // A kerb behind the row, parallel to the aisle.
        Vector2 n = CourseGeometry.RightOf(CourseGeometry.YawOf(aisle)) * side;
        var box = CourseValidator.SpotBox(spot);
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(box, corners);
        float far = float.MinValue;
        foreach (Vector2 q in corners) far = MathF.Max(far, Vector2.Dot(q - c, n));
        Vector2 kerbMid = c + n * (far + 0.45f);
        float span = pitch * (2 * b.T.Neighbours + 1) + 2f;
        b.Line(ObstacleKind.Kerb, kerbMid - aisle * (span * 0.5f), kerbMid + aisle * (span * 0.5f), 2.5f, false, n);
        return spot;
    }

    /// <summary>A box of three walls with the bay inside; forward in, or reversed in after driving past.</summary>
    public static ParkingSpotData Garage(CourseBuilder b, int side, float approach, bool reverse)
    {
        float width = CarFootprint.Width + 2f * b.T.Clearance + 0.1f;
        float length = b.T.BayLength + 0.2f;
        PathBuilder p = b.Path;
        if (reverse)
            p.Straight(approach, RouteGear.Forward, Fwd).Arc(b.T.Radius, -side * 90f, RouteGear.Reverse, 1.2f).Straight(length * 0.5f + 3.4f, RouteGear.Reverse, 0.9f);
        else
            p.Straight(approach, RouteGear.Forward, Fwd).Arc(b.T.Radius, side * 90f, RouteGear.Forward, Turn).Straight(length * 0.5f + 3.4f, RouteGear.Forward, 1.0f);
        ParkingSpotData spot = b.SpotHere(width - 0.12f, length, "#F1C40F");
        float inner = width;
        var box = CourseValidator.SpotBox(spot);
        // The closed end is behind a reversed car and ahead of one driven in.
        float end = reverse ? -1f : 1f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector2 a = box.ToWorld(s * (inner * 0.5f + 0.15f), -end * (length * 0.5f));
            Vector2 e = box.ToWorld(s * (inner * 0.5f + 0.15f), end * (length * 0.5f + 0.3f));
            b.Add(CourseBuilder.Piece(ObstacleKind.Wall, a, e, 0.3f, 2.4f));
        }
        b.Add(CourseBuilder.Piece(ObstacleKind.Wall, box.ToWorld(-inner * 0.5f - 0.3f, end * (length * 0.5f + 0.3f)), box.ToWorld(inner * 0.5f + 0.3f, end * (length * 0.5f + 0.3f)), 0.3f, 2.4f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            b.Add(CourseBuilder.At(ObstacleKind.Bollard, box.ToWorld(s * (inner * 0.5f + 0.9f), -end * (length * 0.5f + 0.2f))), optional: true);
        return spot;
    }

    /// <summary>
    /// Reverses into a gap between two cars along a kerb on the <paramref name="side"/>. The way in is planned
    /// backwards, as the way out of the gap: shuffle forward and back on full lock until the car can leave in one
    /// sweep, then that whole path is driven the other way round. Tight gaps therefore take several moves.
    /// </summary>
    public static ParkingSpotData Parallel(CourseBuilder b, int side, float approach)
    {
        PathBuilder p = b.Path;
        float offset = CarFootprint.Width * 0.5f + 0.75f + CarFootprint.Width * 0.5f;
        float radius = CarFootprint.MinRouteRadius + 0.1f;
        p.Straight(approach, RouteGear.Forward, Fwd);
        ObstacleData behindCar = b.ParkedCar(Vector2.Zero, 0f, anyBody: true), aheadCar = b.ParkedCar(Vector2.Zero, 0f, anyBody: true);
        for (float factor = b.T.GapFactor; factor <= 1.8f; factor += 0.02f)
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
            ParkingSpotData spot = b.SpotHere(CarFootprint.Width + 0.5f, gap - 0.2f);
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

    /// <summary>The bay at the end of the track, with its neighbours and a kerb behind it.</summary>
    private static ParkingSpotData FinishBay(CourseBuilder b)
    {
        ParkingSpotData spot = b.SpotHere(b.T.BayWidth, b.T.BayLength);
        var box = CourseValidator.SpotBox(spot);
        Neighbours(b, spot, box.Right * (spot.Width + 0.12f));
        // The side the car came in from is open; the far end has a kerb.
        Vector2 heading = box.Forward * (b.Path.Points[^1].Gear == RouteGear.Forward ? 1f : -1f);
        float span = (spot.Width + 0.12f) * (2 * b.T.Neighbours + 1) + 1f;
        Vector2 mid = box.Centre + heading * (spot.Length * 0.5f + 0.45f);
        b.Line(ObstacleKind.Kerb, mid - box.Right * (span * 0.5f), mid + box.Right * (span * 0.5f), 2.5f, false, heading);
        // Planters close the row's ends; deeper garages have pillars behind the bay lines.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            b.Add(CourseBuilder.At(ObstacleKind.Planter, box.Centre + box.Right * (s * (span * 0.5f + 0.8f)), spot.Yaw), optional: true, push: box.Right * s);
        if (b.T.Difficulty >= 5)
        {
            for (int k = -b.T.Neighbours; k < b.T.Neighbours; k++)
                b.Add(CourseBuilder.At(ObstacleKind.Pillar, mid + heading * 0.8f + box.Right * ((k + 0.5f) * (spot.Width + 0.12f))), optional: true, push: heading);
        }
        return spot;
    }

    /// <summary>Bays beside the target along <paramref name="step"/>: cones early, parked cars later, lines for each.</summary>
    private static void Neighbours(CourseBuilder b, ParkingSpotData spot, Vector2 step)
    {
        var box = CourseValidator.SpotBox(spot);
        Vector2 c = box.Centre;
        for (int k = -b.T.Neighbours; k <= b.T.Neighbours; k++)
        {
            Vector2 at = c + step * k;
            // Lines between the bays.
            Vector2 line = at + step * 0.5f;
            b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Line, line, spot.Yaw, 0.12f, spot.Length));
            if (k == -b.T.Neighbours) b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Line, at - step * 0.5f, spot.Yaw, 0.12f, spot.Length));
            if (k == 0) continue;
            bool near = Math.Abs(k) == 1;
            if (b.T.Difficulty <= 2)
            {
                if (!near) continue;
                foreach (float z in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
                    b.Add(CourseBuilder.At(ObstacleKind.Cone, box.ToWorld(MathF.Sign(k) * (spot.Width * 0.5f + 0.35f), z * spot.Length * 0.8f)));
                continue;
            }
            if (near || b.Rng.NextDouble() < b.T.Fill)
                b.Add(b.ParkedCar(at, spot.Yaw), optional: !near);
        }
    }
}
