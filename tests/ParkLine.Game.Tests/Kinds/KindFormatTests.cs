/*
 * Checks course data directly, without building a scene: poses on a loop lane, the validator's
 * field and layout checks, surface heights, and the gap in the traffic. Most tests take a sound
 * course from KindFixtures, and the refusal tests damage a copy of it and look for an issue that
 * names the expected field. KindFixtures.Course lays and parses the course anew on each call, so
 * no test sees another's changes.
 */
using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.Game.Tests.Kinds;

/// <summary>The new parts of the course format: loop lanes, ramps and decks, and the checks that keep them fair.</summary>
public class KindFormatTests
{
    /// <summary>
    /// Four sides of 10 m at 2 m/s: 40 m round, 5 s a side, 20 s a lap. The last point joins back
    /// to the first.
    /// </summary>
    private static readonly LoopData Square = new()
    {
        Points = [new LanePoint { X = 0f, Z = 0f }, new LanePoint { X = 10f, Z = 0f }, new LanePoint { X = 10f, Z = 10f }, new LanePoint { X = 0f, Z = 10f }],
        Speed = 2f,
    };

    /// <summary>
    /// At 2.5 s the car is 5 m along the first side, heading +X (yaw 90). At 7.5 s it has gone 15
    /// m, so it is 5 m up the second side, heading +Z (yaw 0). A time of -2.5 s wraps to 17.5 s, or
    /// 35 m: half way down the last side at yaw 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 90f)]
    [InlineData(2.5f, 5f, 0f, 90f)]
    [InlineData(7.5f, 10f, 5f, 0f)]
    [InlineData(20f, 0f, 0f, 90f)]
    [InlineData(-2.5f, 0f, 5f, 180f)]
    public void ATrafficCarFollowsItsLaneRoundAndRoundOnTheClock(float seconds, float x, float z, float yaw)
    {
        (Vector2 at, float heading) = Square.PoseAt(seconds);
        Assert.Equal(x, at.X, 3);
        // Ground positions are Vector2, so Y holds the world's Z.
        Assert.Equal(z, at.Y, 3);
        Assert.Equal(yaw, heading, 1);
        Assert.Equal(40f, Square.Length, 3);
        Assert.Equal(20f, Square.Period, 3);
    }

    [Fact]
    public void AFixtureWithTrafficPassesTheFieldChecksAndMovesItsCarsWithTime()
    {
        var course = KindFixtures.Course(KindFixtures.Named("traffic"));
        var cars = course.Obstacles.Where(o => o.Kind == ObstacleKind.Traffic).ToList();
        Assert.Equal(2, cars.Count);
        Assert.All(cars, c => Assert.True(c.IsMoving));
        ObstacleData car = cars[0];
        Assert.NotEqual(car.FootprintAt(0f).Centre, car.FootprintAt(1f).Centre);
        // The distance covered in half a second, doubled, is the speed. It is measured in a
        // straight line, so it agrees only while the car does not turn a corner in that time.
        Assert.Equal(car.Loop!.Speed, Vector2.Distance(car.FootprintAt(0f).Centre, car.FootprintAt(0.5f).Centre) * 2f, 1);
        // One lap of the lane is the worst wait, once however many cars drive it.
        var still = course with { Obstacles = course.Obstacles.Where(o => o.Loop is null).ToList() };
        // Taking off the estimate for the same course without its looped cars cancels the driving
        // time and leaves the wait: one period, though two cars share the lane.
        Assert.Equal(car.Loop.Period, RouteTime.Estimate(course) - RouteTime.Estimate(still), 2);
    }

    public static TheoryData<string, string> BadTraffic() => new()
    {
        { "no-loop", "obstacles[0].loop" },
        { "loop-on-a-cone", "obstacles[0].loop" },
        { "off-its-lane", "obstacles[0]" },
        { "two-points", "obstacles[0].loop.points" },
        { "too-fast", "obstacles[0].loop.speed" },
        { "no-body", "obstacles[0].body" },
    };

    [Theory]
    [MemberData(nameof(BadTraffic))]
    public void ATrafficCarMustDriveALaneThatAgreesWithIt(string fault, string field)
    {
        var course = KindFixtures.Course(KindFixtures.Named("traffic"));
        int i = course.Obstacles.ToList().FindIndex(o => o.Kind == ObstacleKind.Traffic);
        ObstacleData car = course.Obstacles[i];
        // Each arm breaks one agreement between the car and its lane; off-its-lane moves the car 3
        // m and leaves the loop where it was. The last arm serves no-body, and a new row without
        // an arm of its own would fall into it too.
        ObstacleData bad = fault switch
        {
            "no-loop" => car with { Loop = null },
            "loop-on-a-cone" => car with { Kind = ObstacleKind.Cone, Body = null },
            "off-its-lane" => car with { X = car.X + 3f },
            "two-points" => car with { Loop = car.Loop! with { Points = car.Loop.Points.Take(2).ToList() } },
            "too-fast" => car with { Loop = car.Loop! with { Speed = 12f } },
            _ => car with { Body = null },
        };
        // The faulty car replaces the sound one at the front of the list, which is why the
        // expected fields all say obstacles[0].
        var obstacles = course.Obstacles.Where((_, k) => k != i).Prepend(bad).ToList();
        var issues = CourseValidator.CheckFields(course with { Obstacles = obstacles });
        Assert.Contains(issues, x => x.Field == field);
    }

    [Fact]
    public void ADeckWithoutItsWallsIsRefusedAsAnEdgeTheCarCouldDriveOff()
    {
        var course = KindFixtures.Course(KindFixtures.Named("deck-ramp"));
        // The untouched deck must pass first, so that the issue found below can only come from the
        // missing walls.
        Assert.Empty(CourseValidator.CheckLayout(course));
        var deck = course.Surfaces!.Single(s => s.Kind == SurfaceKind.Deck);
        // Take away the tall walls beside the deck's far edge.
        var far = CourseGeometry.Heading(deck.Yaw) * (deck.Length * 0.5f) + new Vector2(deck.X, deck.Z);
        // Only walls centred within a quarter of the deck's width of that point go; on a deck 8 m
        // wide, that is 2 m.
        var open = course with
        {
            Obstacles = course.Obstacles.Where(o => !(o.Kind == ObstacleKind.Wall && Vector2.Distance(new Vector2(o.X, o.Z), far) < deck.Width * 0.25f)).ToList(),
        };
        Assert.Contains(CourseValidator.CheckLayout(open), x => x.Field == "surfaces[1]" || x.Field == "surfaces[0]");
    }

    [Fact]
    public void ARampSteeperThanTheCarCanHoldOnOrACarStartingUpOneIsRefused()
    {
        var course = KindFixtures.Course(KindFixtures.Named("hill-start"));
        var ramp = course.Surfaces!.First(s => s.Kind == SurfaceKind.Ramp);
        // Height over the tangent of 20° is the length that gives a 20° slope: a rise of 1.5 m
        // gets about 4.1 m. The ramp is replaced in its place, so its index holds.
        var steep = course with { Surfaces = course.Surfaces!.Select(s => s == ramp ? s with { Length = s.Height / MathF.Tan(20f * MathF.PI / 180f) } : s).ToList() };
        Assert.Contains(CourseValidator.CheckFields(steep), x => x.Field == "surfaces[0]" && x.Problem.Contains("steeper", StringComparison.Ordinal));
        // The extra deck goes last, centred on the start, and the issue is expected against the
        // start, not against the surface.
        var underStart = course with { Surfaces = [.. course.Surfaces!, new SurfaceData { Kind = SurfaceKind.Deck, X = course.Start.X, Z = course.Start.Z, Width = 6f, Length = 6f, Height = 1f }] };
        Assert.Contains(CourseValidator.CheckFields(underStart), x => x.Field == "start");
    }

    [Fact]
    public void WhatStandsOnADeckStandsOnItsTop()
    {
        var course = KindFixtures.Course(KindFixtures.Named("deck-ramp"));
        float deck = course.Surfaces!.Single(s => s.Kind == SurfaceKind.Deck).Height;
        Assert.Equal(deck, CourseSurfaces.HeightAt(course, new Vector2(course.Spot.X, course.Spot.Z)), 3);
        Assert.Equal(0f, CourseSurfaces.HeightAt(course, new Vector2(course.Start.X, course.Start.Z)));
        var ramp = course.Surfaces!.Single(s => s.Kind == SurfaceKind.Ramp);
        // Half way up the ramp, half the height.
        Assert.Equal(ramp.Height * 0.5f, CourseSurfaces.HeightAt(course, new Vector2(ramp.X, ramp.Z)), 2);
    }

    [Fact]
    public void TheTrafficPassageWaitsClearOfTheLaneAndItsWindowIsClearAllTheWay()
    {
        var course = KindFixtures.Course(KindFixtures.Named("traffic"));
        int i = course.Obstacles.ToList().FindIndex(o => o.Kind == ObstacleKind.Traffic);
        const float speed = 3f, clearance = 0.6f;
        var pass = GateTiming.AnalyseLane(course, i, speed, clearance);
        Assert.True(pass.LongestWindow >= 3f, $"window {pass.LongestWindow}");
        var cars = course.Obstacles.Where(o => o.Loop is not null).ToList();
        var band = cars.SelectMany(ObstacleReach.Band).ToList();
        var waiting = CarFootprint.AtRearAxle(course.Route[pass.FirstWaypoint].Position, course.Route[pass.FirstWaypoint].Yaw);
        // The route's points are rear-axle positions, so the waiting body is built from there,
        // then grown by the clearance before it is tested.
        Assert.DoesNotContain(band, b => CourseGeometry.Overlap(b, waiting.Grown(clearance)));
        // Setting off in the middle of the window, at the steady speed, meets no car on the way across.
        var route = course.Route;
        // With a window that opens at 4 s and lasts 3 s, t0 is 5.5 s.
        float t0 = pass.WindowStart + pass.LongestWindow * 0.5f;
        float s = 0f;
        Vector2? last = null;
        // The distance along the sweep at which the clock reads t0: the first sample of the
        // segment two after the waiting point. Zero means not found yet. It takes a pass of its
        // own, because the second pass also needs times for samples that come before it.
        float sGo = 0f;
        var samples = CourseValidator.SweptBodies(route).ToList();
        foreach (var (segment, body) in samples)
        {
            if (last is { } l) s += Vector2.Distance(l, body.Centre);
            last = body.Centre;
            if (segment == pass.FirstWaypoint + 2 && sGo == 0f) sGo = s;
        }
        s = 0f;
        last = null;
        foreach (var (segment, body) in samples)
        {
            if (last is { } l) s += Vector2.Distance(l, body.Centre);
            last = body.Centre;
            // The distance is added up before this skip, so the samples that are tested keep their
            // true place along the route. At 3 m/s, a body 3 m past sGo is compared with the cars
            // at t0 + 1 s, and one 3 m short of it at t0 - 1 s.
            if (segment <= pass.FirstWaypoint || segment > pass.LastWaypoint) continue;
            foreach (var car in cars)
                Assert.False(CourseGeometry.Overlap(body, car.FootprintAt(t0 + (s - sGo) / speed)), $"meets a car near route[{segment}]");
        }
    }
}
