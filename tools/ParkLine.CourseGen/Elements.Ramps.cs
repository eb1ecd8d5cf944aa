using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>
/// Courses with height: a hump with a turning gate at the top, where the car waits on the slope and pulls away
/// uphill, and a ramp up to a bay on a raised deck. Every raised edge is walled from the floor up, so the car
/// cannot drive off; the walls along a hump stay low enough for the gate's arm to turn over them.
/// </summary>
internal static partial class Elements
{
    /// <summary>Height of the walls along a hump over its top: under a gate's arm (0.9 m), over the car's bumpers.</summary>
    public const float LowParapet = 0.6f;

    /// <summary>Height of the walls round a deck over its top.</summary>
    public const float HighParapet = 1.0f;

    /// <summary>
    /// A hump: a ramp up <paramref name="rise"/> metres at <paramref name="slope"/> degrees, a level top with a turning
    /// gate (<see cref="Tuning.GateRate"/>), a ramp down. The car waits on the way up for the arm to pass, held on
    /// the brake, then pulls away uphill. The turtle ends on the floor past the hump, heading on.
    /// </summary>
    public static void HillStart(CourseBuilder b, float rise = 1.5f, float slope = 8f, int side = 1)
    {
        PathBuilder p = b.Path;
        float half = HumpHalfWidth(b);
        p.Straight(1.5f, RouteGear.Forward, Fwd);
        Vector2 h = p.Heading, r = p.Right;
        float yaw = p.Yaw;
        float ramp = rise / MathF.Tan(slope * MathF.PI / 180f);
        const float top = 9f;
        Vector2 foot = p.Position + h * (CarFootprint.RearAxleToCentre + CarFootprint.Length * 0.5f + 0.5f);
        Vector2 crest = foot + h * ramp, over = crest + h * top, end = over + h * ramp;
        b.AddSurface(Ramp(foot, crest, yaw, half, rise));
        b.AddSurface(new SurfaceData { Kind = SurfaceKind.Deck, X = ((crest + over) * 0.5f).X, Z = ((crest + over) * 0.5f).Y, Yaw = yaw, Width = 2f * half, Length = top, Height = rise });
        b.AddSurface(Ramp(end, over, PathBuilder.Normalise(yaw + 180f), half, rise));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            WallAlong(b, foot + r * (s * (half + 0.15f)), end + r * (s * (half + 0.15f)), rise + LowParapet, above: LowParapet);

        // The gate stands on the top, its post inside the wall; the arm spans the lane and turns over the walls.
        Vector2 pivot = crest + h * 1.8f + r * (side * (half - 0.35f));
        float arm = 2f * half - 0.5f;
        b.Add(new ObstacleData
        {
            Kind = ObstacleKind.Gate,
            X = pivot.X,
            Z = pivot.Y,
            Yaw = PathBuilder.Normalise(yaw - 90f * side),
            Size = new Size3(arm, 0.15f, 0.15f),
            Spin = new SpinData { Axis = SpinAxis.Y, DegreesPerSecond = b.T.GateRate * side },
            Colour = "#E74C3C",
        });
        p.Straight(Vector2.Distance(p.Position, end) + CarFootprint.RearAxleToCentre + 2f, RouteGear.Forward, 2f);
    }

    /// <summary>
    /// A ramp up <paramref name="rise"/> metres at <paramref name="slope"/> degrees to a deck with a bay on it: the car
    /// climbs, turns toward <paramref name="side"/> and drives into the bay between parked cars. Returns the bay.
    /// </summary>
    public static ParkingSpotData DeckRamp(CourseBuilder b, int side, float rise = 2.6f, float slope = 9f)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
        PathBuilder p = b.Path;
        float half = HumpHalfWidth(b);
        p.Straight(1.5f, RouteGear.Forward, Fwd);
        Vector2 h = p.Heading, r = p.Right;
        float yaw = p.Yaw;
        float ramp = rise / MathF.Tan(slope * MathF.PI / 180f);
        Vector2 foot = p.Position + h * (CarFootprint.RearAxleToCentre + CarFootprint.Length * 0.5f + 0.5f);
        Vector2 crest = foot + h * ramp;
        b.AddSurface(Ramp(foot, crest, yaw, half, rise));
        int firstOnDeck = p.Points.Count;
        p.Straight(Vector2.Distance(p.Position, crest) + 1.5f, RouteGear.Forward, 2f);
        float length = b.T.BayLength;
        p.Arc(b.T.Radius, side * 90f, RouteGear.Forward, Turn).Straight(length * 0.5f + 2.6f, RouteGear.Forward, 1.2f);
        ParkingSpotData spot = b.SpotHere(b.T.BayWidth, length);
        var bay = CourseValidator.SpotBox(spot);
        Vector2 step = bay.Right * (spot.Width + 0.12f);
        Neighbours(b, spot, step);
        Vector2 ahead = bay.Forward;
        Vector2 kerb = bay.Centre + ahead * (spot.Length * 0.5f + 0.45f);
        float span = (spot.Width + 0.12f) * (2 * b.T.Neighbours + 1) + 1f;
        b.Line(ObstacleKind.Kerb, kerb - bay.Right * (span * 0.5f), kerb + bay.Right * (span * 0.5f), 2.5f, false, ahead);

        // The deck holds the drive from the crest on, the bay row and its kerb, with room to spare, in the ramp's frame.
        float across0 = -half, across1 = half, along1 = 0f;
        void Take(Vector2 q)
        {
            float x = Vector2.Dot(q - crest, r), z = Vector2.Dot(q - crest, h);
            across0 = MathF.Min(across0, x);
            across1 = MathF.Max(across1, x);
            along1 = MathF.Max(along1, z);
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        IReadOnlyList<RouteWaypoint> pts = p.Points;
        var tail = new List<RouteWaypoint>();
        for (int i = firstOnDeck; i < pts.Count; i++) tail.Add(pts[i]);
        foreach ((_, OrientedBox body) in CourseValidator.SweptBodies(tail))
        {
            CourseGeometry.Corners(body.Grown(b.T.Clearance + 0.6f), corners);
            foreach (Vector2 c in corners) Take(c);
        }
        for (int k = -b.T.Neighbours; k <= b.T.Neighbours; k++)
        {
            CourseGeometry.Corners((bay with { Centre = bay.Centre + step * k }).Grown(0.5f), corners);
            foreach (Vector2 c in corners) Take(c);
        }
        CourseGeometry.Corners(new OrientedBox(kerb, spot.Yaw, span * 0.5f + 1.8f, 0.8f), corners);
        foreach (Vector2 c in corners) Take(c);
        Vector2 centre = crest + r * ((across0 + across1) * 0.5f) + h * (along1 * 0.5f);
        b.AddSurface(new SurfaceData { Kind = SurfaceKind.Deck, X = centre.X, Z = centre.Y, Yaw = yaw, Width = across1 - across0, Length = along1, Height = rise });

        float wall = rise + HighParapet;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            WallAlong(b, foot + r * (s * (half + 0.15f)), crest + r * (s * (half + 0.15f)), wall, above: HighParapet);
        Vector2 nearLeft = crest + r * across0, nearRight = crest + r * across1;
        Vector2 farLeft = nearLeft + h * along1, farRight = nearRight + h * along1;
        const float o = 0.15f;
        WallAlong(b, nearLeft - h * o - r * o, farLeft + h * o - r * o, wall);
        WallAlong(b, nearRight - h * o + r * o, farRight + h * o + r * o, wall);
        WallAlong(b, farLeft + h * o - r * o, farRight + h * o + r * o, wall);
        // The near side is open only where the ramp comes up.
        if (across0 < -half - 0.3f) WallAlong(b, nearLeft - h * o - r * o, crest + r * (-half - 0.3f) - h * o, wall);
        if (across1 > half + 0.3f) WallAlong(b, crest + r * (half + 0.3f) - h * o, nearRight - h * o + r * o, wall);
        return spot;
    }

    /// <summary>Half the width of a hump or ramp: the car, the level's clearance and a little for the climb.</summary>
    private static float HumpHalfWidth(CourseBuilder b) => CarFootprint.Width * 0.5f + b.T.Clearance + 0.6f;

    private static SurfaceData Ramp(Vector2 foot, Vector2 top, float yaw, float half, float rise)
    {
        Vector2 c = (foot + top) * 0.5f;
        return new SurfaceData { Kind = SurfaceKind.Ramp, X = c.X, Z = c.Y, Yaw = yaw, Width = 2f * half, Length = Vector2.Distance(foot, top), Height = rise };
    }

    /// <summary>A wall from a to b standing on the floor, <paramref name="height"/> tall, in pieces of about 2.5 m; required.
    /// With <paramref name="above"/> each piece is instead that much taller than the surface beside it, so a wall up a
    /// ramp steps up with the slope.</summary>
    private static void WallAlong(CourseBuilder b, Vector2 a, Vector2 e, float height, float thickness = 0.3f, float above = -1f)
    {
        float length = Vector2.Distance(a, e);
        if (length < 0.05f) return;
        int n = Math.Max(1, (int)MathF.Round(length / 2.5f));
        Vector2 along = (e - a) / length;
        Vector2 side = new(along.Y, -along.X);
        for (int k = 0; k < n; k++)
        {
            Vector2 p = Vector2.Lerp(a, e, k / (float)n), q = Vector2.Lerp(a, e, (k + 1) / (float)n);
            float h = height;
            if (above >= 0f)
            {
                float top = 0f;
                foreach (Vector2 at in (ReadOnlySpan<Vector2>)[p, q, p + side * 0.5f, q + side * 0.5f, p - side * 0.5f, q - side * 0.5f])
                    top = MathF.Max(top, CourseSurfaces.HeightAt(b.Surfaces, at));
                h = MathF.Max(0.5f, top + above);
            }
            b.Add(CourseBuilder.Piece(ObstacleKind.Wall, p, q, thickness, MathF.Ceiling(h * 100f) / 100f), clearance: CourseValidator.RouteClearance + 0.05f);
        }
    }
}
