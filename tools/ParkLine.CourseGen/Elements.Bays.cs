using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>The parking templates: bays straight ahead, beside the lane, angled, and garage boxes.</summary>
internal static partial class Elements
{
    /// <summary>Drives into a bay straight ahead, <paramref name="approach"/> metres on.</summary>
    public static ParkingSpotData ForwardStraight(CourseBuilder b, float approach)
    {
        b.BaySide = BaySide.Ahead;
        b.Path.Straight(approach, RouteGear.Forward, Fwd);
        b.Path.SlowLast(4, 1.2f);
        return FinishBay(b);
    }

    /// <summary>Turns into a bay at the side: a straight, a quarter turn and the last metres straight in.</summary>
    public static ParkingSpotData ForwardTurn(CourseBuilder b, int side, float approach)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
        float length = b.T.BayLength;
        b.Path.Straight(approach, RouteGear.Forward, Fwd).Arc(b.T.Radius, side * 90f, RouteGear.Forward, Turn).Straight(length * 0.5f + 2.6f, RouteGear.Forward, 1.2f);
        return FinishBay(b);
    }

    /// <summary>Reverses straight back into a bay behind the car.</summary>
    public static ParkingSpotData ReverseStraight(CourseBuilder b, float distance)
    {
        b.BaySide = BaySide.Behind;
        b.Path.Straight(distance, RouteGear.Reverse, Rev);
        b.Path.SlowLast(4, 1.0f);
        return FinishBay(b);
    }

    /// <summary>Drives past a side bay, then reverses into it.</summary>
    public static ParkingSpotData ReverseTurn(CourseBuilder b, int side, float approach)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
        float length = b.T.BayLength;
        b.Path.Straight(MathF.Max(approach, b.T.Radius + 3f), RouteGear.Forward, Fwd).Arc(b.T.Radius, -side * 90f, RouteGear.Reverse, 1.2f).Straight(length * 0.5f + 2.6f, RouteGear.Reverse, 1.0f);
        return FinishBay(b);
    }

    /// <summary>Turns into an angled bay.</summary>
    public static ParkingSpotData Diagonal(CourseBuilder b, int side, float angle, float approach)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
        PathBuilder p = b.Path;
        Vector2 aisle = p.Heading;
        float length = b.T.BayLength;
        p.Straight(approach, RouteGear.Forward, Fwd).Arc(b.T.Radius, side * angle, RouteGear.Forward, Turn).Straight(length * 0.5f + 2.6f, RouteGear.Forward, 1.2f);
        ParkingSpotData spot = b.SpotHere(b.T.BayWidth, length);
        AngledRow(b, spot, aisle, side, angle);
        return spot;
    }

    /// <summary>The parked cars beside an angled bay and the kerb behind the row, parallel to the aisle; returns the
    /// direction from the aisle into the row.</summary>
    private static Vector2 AngledRow(CourseBuilder b, ParkingSpotData spot, Vector2 aisle, int side, float angle)
    {
        float pitch = (b.T.BayWidth + 0.12f) / MathF.Sin(angle * MathF.PI / 180f);
        Vector2 c = new(spot.X, spot.Z);
        Neighbours(b, spot, aisle * pitch);
        Vector2 n = CourseGeometry.RightOf(CourseGeometry.YawOf(aisle)) * side;
        var box = CourseValidator.SpotBox(spot);
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(box, corners);
        float far = float.MinValue;
        foreach (Vector2 q in corners) far = MathF.Max(far, Vector2.Dot(q - c, n));
        Vector2 kerbMid = c + n * (far + 0.45f);
        float span = pitch * (2 * b.T.Neighbours + 1) + 2f;
        b.Line(ObstacleKind.Kerb, kerbMid - aisle * (span * 0.5f), kerbMid + aisle * (span * 0.5f), 2.5f, false, n);
        return n;
    }

    /// <summary>A box of three walls with the bay inside; forward in, or reversed in after driving past.</summary>
    public static ParkingSpotData Garage(CourseBuilder b, int side, float approach, bool reverse)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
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
