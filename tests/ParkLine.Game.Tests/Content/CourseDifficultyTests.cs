/*
 * Checks CourseDifficulty.Measure on courses made in code, where length, turning, clearance and
 * gap follow from simple geometry. Straight, Course, Point and Wall produce the course data, and
 * most tests change one thing on the same 20 m straight and compare one field of the resulting
 * CourseMeasure. A separate theory works on CourseMeasure values alone to show which way each
 * ingredient moves the score. The last two tests cover the helpers beneath the measure: the
 * largest car outline and the distance between two boxes.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Content;

/// <summary>The difficulty measure on small made-up courses: each ingredient where it can be worked out by hand.</summary>
public class CourseDifficultyTests
{
    /// <summary>
    /// Half sizes: the body is 1.8 m wide and 4.2 m long. The expected distances below are worked
    /// out from these.
    /// </summary>
    private static readonly CarOutline Car = new(0.9f, 2.1f);

    // A 20 m straight along +Z on a 60 m square lot, the car's rear axle from z = 0 to z = 20.
    private static CourseData Straight(params ObstacleData[] obstacles) => Course(Enumerable.Range(0, 21).Select(z => Point(0f, z, 0f)).ToList(), obstacles);

    /// <summary>
    /// Waypoints are positions of the rear axle, not of the body's centre.
    /// </summary>
    private static RouteWaypoint Point(float x, float z, float yaw, RouteGear gear = RouteGear.Forward) => new() { X = x, Z = z, Yaw = yaw, Gear = gear, Speed = 2f };

    /// <summary>
    /// The start pose is the body's centre, so it lies RearAxleToCentre ahead of the first
    /// waypoint. The shift is made along Z only, which fits routes that begin at yaw 0, as those
    /// here do.
    /// </summary>
    private static CourseData Course(IReadOnlyList<RouteWaypoint> route, IReadOnlyList<ObstacleData> obstacles, GameMode mode = GameMode.Day, float? limit = null) => new()
    {
        Schema = 1,
        Level = mode == GameMode.Timed ? 41 : 1,
        Mode = mode,
        Manoeuvres = [Manoeuvre.ForwardBay],
        Difficulty = 1,
        Title = "Drive into the bay ahead",
        Ground = new GroundData { Width = 60f, Length = 60f },
        Start = new CoursePose(route[0].X, route[0].Z + CarFootprint.RearAxleToCentre, route[0].Yaw),
        Spot = new ParkingSpotData { X = 0f, Z = 26f, Yaw = 0f, Width = 3f, Length = 5.6f, LineColour = "#FFFFFF", Trigger = new SpotTrigger { Width = 0.5f, Length = 0.5f, Height = 1f } },
        TimeLimit = limit,
        Obstacles = obstacles,
        Decorations = [],
        Route = route,
    };

    // A wall 10 m long beside the straight, its near face <paramref name="room"/> from the body's side.
    private static ObstacleData Wall(float side, float room) => new()
    {
        Kind = ObstacleKind.Wall,
        X = side * (Car.HalfWidth + room + 0.15f),
        Z = 11f,
        Size = new Size3(0.3f, 1.6f, 10f),
    };

    [Fact]
    public void AnOpenStraightCountsItsLengthAndNothingElse()
    {
        // 21 waypoints 1 m apart make 20 intervals, hence 20 m.
        CourseMeasure m = CourseDifficulty.Measure(Straight(), Car);
        Assert.Equal(20f, m.RouteLength, 3);
        Assert.Equal(0, m.Reversals);
        Assert.Equal(0f, m.Turning, 3);
        // OpenGap is the value for a route with nothing close on both sides at once, so it is
        // compared exactly.
        Assert.Equal(CourseDifficulty.OpenGap, m.Gap);
        Assert.Equal(0, m.Gates);
        Assert.Null(m.TimeMargin);
        // The nearest thing is the lot's kerb, far beyond the body.
        Assert.True(m.Clearance > 4f, $"clearance {m.Clearance}");
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1.4f)]
    public void AWallOnOneSideSetsTheClearanceButLeavesNoGap(float room)
    {
        // The wall is 0.3 m thick and its centre lies 0.15 m beyond its near face. For a room of
        // 0.25 m the centre is at x = 0.9 + 0.25 + 0.15 = 1.3 and the face at 1.15, which is 0.25
        // m from the body's side.
        CourseMeasure m = CourseDifficulty.Measure(Straight(Wall(1f, room)), Car);
        Assert.Equal(room, m.Clearance, 2);
        Assert.Equal(CourseDifficulty.OpenGap, m.Gap);
    }

    [Fact]
    public void WallsOnBothSidesMakeTheGapTheirRoomAdded()
    {
        // Clearance is the smaller room, 0.3 m, while the gap is what both sides leave together:
        // 0.3 + 0.5 = 0.8 m.
        CourseMeasure m = CourseDifficulty.Measure(Straight(Wall(-1f, 0.3f), Wall(1f, 0.5f)), Car);
        Assert.Equal(0.3f, m.Clearance, 2);
        Assert.Equal(0.8f, m.Gap, 2);
    }

    [Fact]
    public void CarsAheadAndBehindCloseAGapToo()
    {
        // The car ends between two parked cars, 0.4 m to each bumper: a parallel gap.
        var route = Enumerable.Range(0, 11).Select(z => Point(0f, z, 0f)).ToList();
        // The route gives the rear axle, but the bumpers are measured from the body's centre, so
        // the last waypoint is converted first.
        Vector2 end = CarFootprint.CentreFromRearAxle(route[^1].Position, 0f);
        // From the centre outwards: half the car, 0.4 m of room, then 2.25 m for half the parked
        // car. The room at the two bumpers adds up to the 0.8 m expected below.
        float ahead = end.Y + Car.HalfLength + 0.4f + 2.25f, behind = end.Y - Car.HalfLength - 0.4f - 2.25f;
        var cars = new[]
        {
            new ObstacleData { Kind = ObstacleKind.ParkedCar, X = 0f, Z = ahead, Body = CarBody.Sedan, Colour = "#FFFFFF" },
            new ObstacleData { Kind = ObstacleKind.ParkedCar, X = 0f, Z = behind, Body = CarBody.Sedan, Colour = "#FFFFFF" },
        };
        CourseMeasure m = CourseDifficulty.Measure(Course(route, cars), Car);
        Assert.Equal(0.8f, m.Gap, 2);
    }

    [Fact]
    public void AWiderCarHasLessRoom()
    {
        CourseData course = Straight(Wall(1f, 0.6f));
        float narrow = CourseDifficulty.Measure(course, Car).Clearance;
        float wide = CourseDifficulty.Measure(course, Car with { HalfWidth = Car.HalfWidth + 0.1f }).Clearance;
        // Widening the half width by 0.1 m moves the side that much nearer to the wall, from 0.6 m
        // of room to 0.5 m.
        Assert.Equal(narrow - 0.1f, wide, 2);
    }

    [Fact]
    public void ReversalsAndTurningAreCounted()
    {
        // Forward 5 m, a quarter turn, then back again in reverse over the same arc and 5 m.
        var route = new List<RouteWaypoint>();
        for (int z = 0; z <= 5; z++) route.Add(Point(0f, z, 0f));
        const float r = 6f;
        // The arc turns about (6, 5) in steps of 10° and ends at (6, 11) with yaw 90.
        for (int k = 1; k <= 9; k++)
        {
            float a = k * 10f * MathF.PI / 180f;
            route.Add(Point(r - r * MathF.Cos(a), 5f + r * MathF.Sin(a), k * 10f));
        }
        // Starts at 8 because the waypoint for 9 is already the end of the forward part; repeating
        // it would add a step of no length. It ends at (0, 5), so the 5 m straight is driven only
        // once.
        for (int k = 8; k >= 0; k--)
        {
            float a = k * 10f * MathF.PI / 180f;
            route.Add(Point(r - r * MathF.Cos(a), 5f + r * MathF.Sin(a), k * 10f, RouteGear.Reverse));
        }
        CourseMeasure m = CourseDifficulty.Measure(Course(route, []), Car);
        Assert.Equal(1, m.Reversals);
        // A quarter turn out and a quarter turn back add up to 180° and do not cancel.
        Assert.Equal(180f, m.Turning, 1);
        // 5 m plus two quarter arcs of 9.42 m is about 23.8 m. Comparing whole metres leaves room
        // for the chords between waypoints being slightly shorter than the arc.
        Assert.Equal(5f + 2f * r * MathF.PI / 2f, m.RouteLength, 0);
    }

    [Fact]
    public void AGateOnTheWayCountsWithTheShareOfItsTurnThatShutsTheWay()
    {
        var gate = new ObstacleData
        {
            Kind = ObstacleKind.Gate,
            X = 2.05f,
            Z = 10f,
            Yaw = -90f,
            Size = new Size3(4f, 0.15f, 0.15f),
            Spin = new SpinData { Axis = SpinAxis.Y, DegreesPerSecond = 30f },
            Colour = "#E74C3C",
        };
        CourseMeasure m = CourseDifficulty.Measure(Straight(gate), Car);
        Assert.Equal(1, m.Gates);
        // Strictly between open and shut: at 30° a second the arm needs 12 s for a full turn and
        // bars the way for only part of it.
        Assert.InRange(m.GateClosed, 0.05f, 0.95f);
        // The score must rise by more than the fixed weight of a gate, so the gate has to cost
        // something beyond being counted.
        Assert.True(m.Score > CourseDifficulty.Measure(Straight(), Car).Score + CourseDifficulty.GateWeight);
    }

    [Fact]
    public void ATimedLevelsMarginIsItsLimitOverTheParkingPace()
    {
        CourseData open = Straight();
        float pace = RouteTime.Estimate(open);
        // The limit is derived from the estimate for the same route, so the margin comes out as
        // 1.5 whatever pace the estimate assumes.
        CourseData timed = Course(open.Route, [], GameMode.Timed, 1.5f * pace);
        Assert.Equal(1.5f, CourseDifficulty.Measure(timed, Car).TimeMargin!.Value, 3);
    }

    /// <summary>
    /// Each row makes one ingredient of Base harder, so a higher score can only come from that one.
    /// The gate row sets two fields, since a gate brings its count and its closed share together.
    /// </summary>
    public static TheoryData<string, CourseMeasure> Harder => new()
    {
        { "longer", Base with { RouteLength = 60f } },
        { "more reversals", Base with { Reversals = 3 } },
        { "more turning", Base with { Turning = 360f } },
        { "less clearance", Base with { Clearance = 0.2f } },
        { "a narrower gap", Base with { Gap = 0.6f } },
        { "a gate", Base with { Gates = 1, GateClosed = 0.4f } },
        { "a shorter time", Base with { TimeMargin = 1.45f } },
    };

    private static CourseMeasure Base => new(30f, 1, 90f, 0.6f, 1.5f, 0, 0f, 1.7f);

    [Theory]
    [MemberData(nameof(Harder))]
    public void EachIngredientRaisesTheScore(string what, CourseMeasure harder) =>
        Assert.True(harder.Score > Base.Score, $"{what}: {harder.Score} is not above {Base.Score}");

    [Fact]
    public void TheLargestOutlineHoldsEveryCarsOwn()
    {
        CarOutline largest = CarOutlines.Largest;
        Assert.Equal(CarCatalog.Count, CarOutlines.All.Count);
        // An outline need not be centred on the car's origin, so front and rear are compared as
        // CentreZ plus and minus HalfLength. The small tolerance absorbs rounding.
        foreach (CarOutline o in CarOutlines.All)
        {
            Assert.True(largest.HalfWidth >= o.HalfWidth - 1e-4f);
            Assert.True(largest.CentreZ + largest.HalfLength >= o.CentreZ + o.HalfLength - 1e-4f);
            Assert.True(largest.CentreZ - largest.HalfLength <= o.CentreZ - o.HalfLength + 1e-4f);
        }
        // Some car must reach the largest half width, which rules out an outline that is merely
        // generous.
        Assert.Contains(CarOutlines.All, o => MathF.Abs(o.HalfWidth - largest.HalfWidth) < 1e-4f);
    }

    [Fact]
    public void TheDistanceBetweenTwoBoxesIsFoundAtTheirNearestCorner()
    {
        var a = new OrientedBox(Vector2.Zero, 0f, 1f, 1f);
        // A box turned 45° whose corner points at a's right side, 0.5 m off.
        var b = new OrientedBox(new Vector2(1.5f + MathF.Sqrt(2f), 0f), 45f, 1f, 1f);
        (float d, Vector2 nearest) = CourseDifficulty.Distance(a, b);
        // The right side of a is at x = 1. The centre of b is at 1.5 + 1.414 and its corner
        // reaches 1.414 back towards a, to x = 1.5, which leaves 0.5 m.
        Assert.Equal(0.5f, d, 3);
        Assert.Equal(1.5f, nearest.X, 3);
        // Two boxes of half width 1 with centres 1.5 m apart overlap by 0.5 m; the distance is
        // then exactly zero and not negative.
        Assert.Equal(0f, CourseDifficulty.Distance(a, a with { Centre = new Vector2(1.5f, 0f) }).Distance);
    }
}
