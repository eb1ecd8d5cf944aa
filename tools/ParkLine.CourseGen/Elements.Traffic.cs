using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>
/// Moving traffic, a narrow bridge, a roundabout and an angled bay met from its far side.
/// </summary>
internal static partial class Elements
{
    public static readonly string[] TrafficColours = ["#D35400", "#1ABC9C", "#8E44AD", "#2980B9", "#C0392B"];

    /// <summary>
    /// A two-way road across the lane: <paramref name="cars"/> cars drive round a long loop at
    /// <paramref name="speed"/> m/s, one way on the near side and back on the far side. The car waits at the stop
    /// line for a gap, then crosses both lanes. The loop reaches <paramref name="reach"/> metres to each side.
    /// </summary>
    public static void TrafficCrossing(CourseBuilder b, int cars = 1, float speed = 4f, float reach = 14f)
    {
        PathBuilder p = b.Path;
        const float radius = 3f;
        p.Straight(2f, RouteGear.Forward, Fwd);
        Vector2 h = p.Heading, r = p.Right;
        // The near lane's centre line lies this far ahead of the car's front.
        Vector2 front = p.Centre + h * (CarFootprint.Length * 0.5f);
        Vector2 near = front + h * (CarFootprint.Width * 0.5f + 2.6f);
        Vector2 mid = near + h * radius;
        var points = new List<LanePoint>();
        // Along the near side toward +r, round the far end, back along the far side, round the near end.
        void Add(Vector2 q) => points.Add(new LanePoint { X = q.X, Z = q.Y });
        const int arc = 10;
        Add(mid - h * radius - r * reach);
        Add(mid - h * radius + r * reach);
        for (int k = 1; k < arc; k++)
        {
            float a = MathF.PI * k / arc;
            Add(mid + r * (reach + radius * MathF.Sin(a)) - h * (radius * MathF.Cos(a)));
        }
        Add(mid + h * radius + r * reach);
        Add(mid + h * radius - r * reach);
        for (int k = 1; k < arc; k++)
        {
            float a = MathF.PI * k / arc;
            Add(mid - r * (reach + radius * MathF.Sin(a)) + h * (radius * MathF.Cos(a)));
        }
        var lane = new LoopData { Points = points, Speed = speed };
        float lap = lane.Length;
        for (int k = 0; k < cars; k++)
        {
            var loop = lane with { Offset = lap * k / cars + lap * 0.3f };
            (Vector2 at, float yaw) = loop.PoseAt(0f);
            b.Add(new ObstacleData
            {
                Kind = ObstacleKind.Traffic,
                X = at.X,
                Z = at.Y,
                Yaw = yaw,
                Body = (CarBody)((b.Level + k) % 3),
                Colour = TrafficColours[(b.Level + k) % TrafficColours.Length],
                Loop = loop,
            });
        }
        // Stop lines either side and a dashed line between the lanes, so the road reads as a road.
        b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Stop, near - h * (CarFootprint.Width * 0.5f + 0.9f), p.Yaw + 90f, 3.2f, 0.35f));
        b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Dashes, mid, p.Yaw + 90f, 0.12f, 2f * reach));
        // Solid edge lines outside both lanes: the road reads as a road from the car, not as open floor.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Line, mid + h * (s * (radius + CarFootprint.Width * 0.5f + 0.35f)), p.Yaw + 90f, 0.15f, 2f * reach));
        p.Straight(Vector2.Distance(p.Position, mid + h * (radius + CarFootprint.Width * 0.5f + 1.2f)) + CarFootprint.RearAxleToCentre + CarFootprint.Length * 0.5f, RouteGear.Forward, Fwd);
    }

    /// <summary>
    /// A raised bridge over water: a ramp up <paramref name="rise"/> metres, a deck <paramref name="length"/> metres
    /// long, a ramp down, the car's width plus <paramref name="clearance"/> on each side between parapets that stand
    /// on the floor and rise over the deck all the way along. The water lies either side, walled in all round.
    /// </summary>
    public static void NarrowBridge(CourseBuilder b, float length = 14f, float clearance = 0.35f, float rise = 1.0f, float slope = 8f)
    {
        PathBuilder p = b.Path;
        p.Straight(1.5f, RouteGear.Forward, Fwd);
        Vector2 h = p.Heading, r = p.Right;
        float yaw = p.Yaw;
        float ramp = rise / MathF.Tan(slope * MathF.PI / 180f);
        Vector2 foot = p.Position + h * (CarFootprint.RearAxleToCentre + CarFootprint.Length * 0.5f + 0.6f);
        Vector2 crest = foot + h * ramp, over = crest + h * length, end = over + h * ramp;
        float half = CarFootprint.Width * 0.5f + clearance;
        b.AddSurface(Ramp(foot, crest, yaw, half, rise));
        b.AddSurface(new SurfaceData { Kind = SurfaceKind.Deck, X = ((crest + over) * 0.5f).X, Z = ((crest + over) * 0.5f).Y, Yaw = yaw, Width = 2f * half, Length = length, Height = rise });
        b.AddSurface(Ramp(end, over, PathBuilder.Normalise(yaw + 180f), half, rise));
        const float pool = 5f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The parapet steps up the ramps and runs along the deck.
            WallAlong(b, foot + r * (s * (half + 0.15f)), end + r * (s * (half + 0.15f)), rise + BridgeParapet, above: BridgeParapet);
            // The banks round the water beside the deck.
            Vector2 inA = crest + r * (s * (half + 0.3f)), inB = over + r * (s * (half + 0.3f));
            Vector2 outA = inA + r * (s * pool), outB = inB + r * (s * pool);
            WallAlong(b, inA - h * 0.15f, outA - h * 0.15f, 0.5f, 0.3f);
            WallAlong(b, inB + h * 0.15f, outB + h * 0.15f, 0.5f, 0.3f);
            WallAlong(b, outA, outB, 0.5f, 0.3f);
            Vector2 water = (inA + outB) * 0.5f;
            b.Decorate(new DecorationData { Kind = DecorationKind.Water, X = water.X, Z = water.Y, Yaw = yaw, Size = new Size3(pool - 0.3f, 0.01f, length - 0.3f) });
        }
        p.Straight(Vector2.Distance(p.Position, end) + CarFootprint.RearAxleToCentre + 1f, RouteGear.Forward, 1.8f);
    }

    /// <summary>Height of a bridge's parapets over its deck.</summary>
    public const float BridgeParapet = 0.7f;

    /// <summary>
    /// Round a solid island, keeping it on the left, and out after <paramref name="turn"/> degrees (90, 180 or 270):
    /// the lane comes in tangent to the ring. The island's size follows the turning radius and the level's clearance.
    /// </summary>
    public static void Roundabout(CourseBuilder b, float turn = 270f)
    {
        PathBuilder p = b.Path;
        float radius = b.T.Radius + 0.5f;
        p.Straight(2f, RouteGear.Forward, Fwd);
        Vector2 centre = p.Position - p.Right * radius;
        float island = radius - CarFootprint.Width * 0.5f - b.T.Clearance - 0.2f;
        b.Add(new ObstacleData { Kind = ObstacleKind.Island, X = centre.X, Z = centre.Y, Size = new Size3(2f * island, ObstacleKinds.IslandHeight, 2f * island) });
        p.Arc(radius, -turn, RouteGear.Forward, 2f);
        // The ring's outer kerb, broken where the lanes come in and go out.
        float outer = MathF.Sqrt(MathF.Pow(radius + CarFootprint.Width * 0.5f, 2f) + MathF.Pow(CarFootprint.RearAxleToCentre + CarFootprint.Length * 0.5f, 2f)) + b.T.Clearance + 0.3f;
        const int pieces = 20;
        for (int k = 0; k < pieces; k++)
        {
            float a0 = 2f * MathF.PI * k / pieces, a1 = 2f * MathF.PI * (k + 1) / pieces;
            Vector2 q0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer, q1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * outer;
            Vector2 outward = Vector2.Normalize((q0 + q1) * 0.5f - centre);
            b.Add(CourseBuilder.Piece(ObstacleKind.Kerb, q0, q1, 0.3f, 0.15f), optional: true, push: outward);
        }
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI * 0.5f * k + MathF.PI * 0.25f;
            Vector2 at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Vector2 tangent = new(MathF.Sin(a), -MathF.Cos(a));
            b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Arrow, at, CourseGeometry.YawOf(tangent), 0.6f, 2f));
        }
        p.Straight(3f, RouteGear.Forward, Fwd);
    }

    /// <summary>
    /// An angled bay that slants away from the way the car comes (<paramref name="angle"/> degrees off the aisle,
    /// toward <paramref name="side"/>): driving in forward would need a turn far tighter than the car's, so the
    /// car drives past and reverses in. Returns the bay.
    /// </summary>
    public static ParkingSpotData WrongSideBay(CourseBuilder b, int side, float angle = 45f, float approach = 2f)
    {
        b.BaySide = side > 0 ? BaySide.Right : BaySide.Left;
        PathBuilder p = b.Path;
        Vector2 aisle = p.Heading;
        float length = b.T.BayLength;
        p.Straight(MathF.Max(approach, b.T.Radius * 0.6f + 3f), RouteGear.Forward, Fwd)
            .Arc(b.T.Radius, -side * angle, RouteGear.Reverse, 1.2f)
            .Straight(length * 0.5f + 2.6f, RouteGear.Reverse, 1.0f);
        ParkingSpotData spot = b.SpotHere(b.T.BayWidth, length);
        Vector2 c = new(spot.X, spot.Z);
        Vector2 n = AngledRow(b, spot, aisle, side, angle);
        // Arrows in the aisle point the way the bays slant: past them, then back in.
        b.Decorate(CourseBuilder.Marking(RoadMarkingShape.Arrow, c - n * (length * 0.5f + 2.2f) + aisle * 1.5f, CourseGeometry.YawOf(aisle), 0.6f, 2.2f));
        return spot;
    }
}
