using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>
/// The manoeuvre templates. Each drives the builder's turtle onward and lays out what the task needs around
/// the path it made; the parking ones end the track in a bay. <c>side</c> is +1 for right, -1 for left.
/// </summary>
internal static partial class Elements
{
    private const float Fwd = 2.5f;
    private const float Turn = 2.0f;
    private const float Rev = 1.5f;

    /// <summary>Room a lane's edge keeps from any later part of the route that comes back over it. The way back
    /// often follows a turn-round, which a car leaves a few degrees off its line, so the long bodies need more
    /// than the task's own clearance here.</summary>
    private const float LaneEdgeClearance = 0.55f;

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
            b.Line(edge, a + off - h * 1.5f, e + off, 2.5f, optional: true, push: r * s, clearance: LaneEdgeClearance);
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

    /// <summary>An open bend of <paramref name="degrees"/> (positive to the right) with a cone on its inside.</summary>
    public static void Bend(CourseBuilder b, int side, float degrees)
    {
        PathBuilder p = b.Path;
        float radius = b.T.Radius + 1f;
        p.Arc(radius, side * degrees * 0.5f, RouteGear.Forward, Turn);
        b.Add(CourseBuilder.At(ObstacleKind.Cone, p.Centre + p.Right * (side * (CarFootprint.Width * 0.5f + 1.2f))), optional: true, push: p.Right * side);
        p.Arc(radius, side * degrees * 0.5f, RouteGear.Forward, Turn);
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
        // Between walls the larger cars come out of a tight corner a little off their line: the turn is never
        // tighter than 6 m, and the late walls keep a little more room.
        b.Path.Straight(before, RouteGear.Forward, Turn).Arc(MathF.Max(b.T.Radius, 6f), side * 90f, RouteGear.Forward, 1.6f).Straight(after, RouteGear.Forward, Turn);
        Corridor(b, from, b.T.Difficulty >= 7 ? 0.05f : 0f);
    }

    /// <summary>A narrow lane that steps <paramref name="offset"/> metres to one side between walls.</summary>
    public static void CorridorShift(CourseBuilder b, float offset)
    {
        int from = b.Path.Points.Count - 1;
        b.Path.Straight(2f, RouteGear.Forward, Turn);
        Shift(b, offset);
        b.Path.Straight(2f, RouteGear.Forward, Turn);
        // A car weaves through an S-bend less truly than it follows one turn.
        Corridor(b, from, 0.1f);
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
        b.Line(ObstacleKind.Wall, o - r * 1.1f - h * back, o - r * 1.1f + h * reach, 1.5f, false, -r, c, straight: true);
        b.Line(ObstacleKind.Wall, o + r * (2f * radius + 1.1f) - h * back, o + r * (2f * radius + 1.1f) + h * reach, 1.5f, false, r, c, straight: true);
        b.Line(ObstacleKind.Wall, o + h * (radius + 2.2f) - r * 1.5f, o + h * (radius + 2.2f) + r * (2f * radius + 1.5f), 1.5f, false, h, c, straight: true);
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
}
