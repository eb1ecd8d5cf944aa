/*
 * Checks the course validator and the bay, box, gate and route-time geometry around it, by
 * damaging a good course in one way and looking for the matching complaint. Nearly every test
 * takes a ready level, derives an altered copy with a `with` expression, so the shared fixture
 * stays as it was, and passes it to CheckLayout for positions or CheckFields for plain values.
 * Issues are matched by field path and problem text, so rewording a message or renumbering a list
 * breaks these tests. The later tests put exact numbers on the parking, overlap, gate-window and
 * time calculations.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Content;

public class CourseValidatorTests
{
    /// <summary>Level 4: a straight lead and a quarter turn into a side bay.</summary>
    private static CourseData Level4 => CourseFixtures.Levels[3];

    /// <summary>
    /// Integer division picks the waypoint, so five points give index 2. The route must not be
    /// empty.
    /// </summary>
    private static RouteWaypoint MidRoute(CourseData c) => c.Route[c.Route.Count / 2];

    /// <summary>
    /// The extra goes last, so its index equals the old count. Tests build the expected field name
    /// from that, as in obstacles[n].
    /// </summary>
    private static CourseData With(CourseData c, ObstacleData extra) => c with { Obstacles = [.. c.Obstacles, extra] };

    /// <summary>
    /// Appends to the decorations in the same way, leaving the obstacle indices untouched.
    /// </summary>
    private static CourseData With(CourseData c, DecorationData extra) => c with { Decorations = [.. c.Decorations, extra] };

    /// <summary>
    /// The baseline for the tests below: as Level4 raises no issue by itself, whatever they find
    /// comes from their own change.
    /// </summary>
    [Fact]
    public void TheFixtureIsClean() => Assert.Empty(CourseValidator.CheckLayout(Level4));

    [Fact]
    public void AConeOnTheRouteIsReported()
    {
        RouteWaypoint w = MidRoute(Level4);
        // Waypoints mark the rear axle, so the cone is placed at the body's centre instead. In
        // these ground vectors Y holds the world Z.
        Vector2 c = CarFootprint.CentreFromRearAxle(w.Position, w.Yaw);
        CourseData course = With(Level4, new ObstacleData { Kind = ObstacleKind.Cone, X = c.X, Z = c.Y });
        // Single also fails if the cone sets off a second complaint, so one mistake has to give
        // one issue.
        CourseIssue issue = Assert.Single(CourseValidator.CheckLayout(course));
        Assert.Equal($"obstacles[{course.Obstacles.Count - 1}]", issue.Field);
        Assert.Contains("in the way of the route", issue.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// With the added 0.125 m the bollard's centre lies 1.175 m or 1.425 m to the right of the
    /// car's centre, so the corridor's limit has to fall between the two rows.
    /// </summary>
    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(1.30f, false)]
    public void TheRouteCorridorIsTheCarsSweptWidthPlusAMargin(float sideOffset, bool inTheWay)
    {
        // A bollard beside a straight stretch: touching the margin counts, clear of it does not.
        CourseData course = CourseFixtures.Levels[0];
        RouteWaypoint w = course.Route[3];
        Vector2 beside = CarFootprint.CentreFromRearAxle(w.Position, w.Yaw) + CourseGeometry.RightOf(w.Yaw) * (sideOffset + 0.125f);
        var problems = CourseValidator.CheckLayout(With(course, new ObstacleData { Kind = ObstacleKind.Bollard, X = beside.X, Z = beside.Y }));
        Assert.Equal(inTheWay, problems.Any(p => p.Problem.Contains("in the way", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARouteThatRunsIntoTheKerbIsReported()
    {
        // The lot's edge drawn just past the route's farthest point along Z: the car's front crosses the kerb.
        float far = Level4.Route.Max(w => MathF.Abs(w.Z)) + 1f;
        // Length is the whole extent and the edges lie at half of it: a farthest point at 12 m
        // gives a length of 26 m and edges at 13 m. The waypoints stay 1 m inside, so only a check
        // that takes in the car's body can report this.
        CourseData course = Level4 with { Ground = Level4.Ground with { Length = 2f * far } };
        Assert.Contains(CourseValidator.CheckLayout(course), i => i.Field.StartsWith("route[", StringComparison.Ordinal) && i.Problem == "comes too close to the lot's edge");
    }

    [Fact]
    public void AnythingStandingOnTheLotsEdgeIsReported()
    {
        float edge = Level4.Ground.Width * 0.5f;
        // The planter and the tree stand on opposite edges, so one run covers both signs of X as
        // well as both lists.
        var issues = CourseValidator.CheckLayout(With(With(Level4, new ObstacleData { Kind = ObstacleKind.Planter, X = edge, Z = 0f }),
            new DecorationData { Kind = DecorationKind.Tree, X = -edge, Z = 0f }));
        Assert.Contains(issues, i => i.Field == $"obstacles[{Level4.Obstacles.Count}]" && i.Problem == "stands on or past the lot's edge");
        Assert.Contains(issues, i => i.Field == $"decorations[{Level4.Decorations.Count}]" && i.Problem == "stands on or past the lot's edge");
    }

    [Fact]
    public void AnObstacleAtTheStartIsReported()
    {
        // The cone is about 2.6 m from the start point itself, so the check has to reach well
        // beyond that point to find it.
        CourseData course = With(Level4, new ObstacleData { Kind = ObstacleKind.Cone, X = Level4.Start.X + 1.2f, Z = Level4.Start.Z - 2.3f });
        Assert.Contains(CourseValidator.CheckLayout(course), i => i.Problem == "stands where the car starts");
    }

    [Fact]
    public void AnObstacleInsideTheBayIsReported()
    {
        CourseData course = With(Level4, new ObstacleData { Kind = ObstacleKind.Bollard, X = Level4.Spot.X, Z = Level4.Spot.Z });
        // Only the bay message is looked for, since an obstacle here may block the end of the
        // route too.
        Assert.Contains(CourseValidator.CheckLayout(course), i => i.Problem == "stands inside the bay");
    }

    [Fact]
    public void StandingSceneryInTheWayIsReportedButPaintIsNot()
    {
        RouteWaypoint w = MidRoute(Level4);
        Vector2 c = CarFootprint.CentreFromRearAxle(w.Position, w.Yaw);
        var tree = new DecorationData { Kind = DecorationKind.Tree, X = c.X, Z = c.Y };
        Assert.Contains(CourseValidator.CheckLayout(With(Level4, tree)), i => i.Problem.Contains("in the way", StringComparison.Ordinal));
        // Same place as the tree, so the kind of decoration alone decides the outcome.
        var arrow = new DecorationData { Kind = DecorationKind.RoadMarking, X = c.X, Z = c.Y, Shape = RoadMarkingShape.Arrow };
        Assert.Empty(CourseValidator.CheckLayout(With(Level4, arrow)));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 0 and 11 are refused, 1 and 10 are the last values
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void TheDifficultyIsOneToTen(int difficulty, bool reported)
    {
        var issues = CourseValidator.CheckFields(Level4 with { Difficulty = difficulty });
        Assert.Equal(reported, issues.Any(i => i.Field == "difficulty" && i.Problem == "must be 1 to 10"));
    }

    [Fact]
    public void OnlyATimedLevelHasATimeLimitAndATimedOneMustHaveOne()
    {
        // Level4 is a day level, so any limit on it is wrong, even a reasonable 60 s.
        Assert.Contains(CourseValidator.CheckFields(Level4 with { TimeLimit = 60f }), i => i.Field == "timeLimit" && i.Problem == "only timed levels have a time limit");
        var timed = CourseFixtures.Levels.First(c => c.Mode == GameMode.Timed);
        // An untouched timed level raises nothing about its limit, which ties the issue on the
        // next line to the null alone.
        Assert.DoesNotContain(CourseValidator.CheckFields(timed), i => i.Field == "timeLimit");
        Assert.Contains(CourseValidator.CheckFields(timed with { TimeLimit = null }), i => i.Field == "timeLimit" && i.Problem == "a timed level needs a time limit");
    }

    [Fact]
    public void StandingSceneryOverAnObstacleIsReported()
    {
        var far = new Vector2(Level4.Ground.Width * 0.5f - 8f, -Level4.Ground.Length * 0.5f + 8f);
        var car = new ObstacleData { Kind = ObstacleKind.ParkedCar, X = far.X, Z = far.Y, Body = CarBody.Suv };
        var tree = new DecorationData { Kind = DecorationKind.Tree, X = far.X, Z = far.Y };
        var issues = CourseValidator.CheckLayout(With(With(Level4, car), tree));
        // Each list grew by one, so both new items sit at their list's old count. The issue is
        // filed under the decoration and names the obstacle it covers.
        Assert.Contains(issues, i => i.Field == $"decorations[{Level4.Decorations.Count}]" && i.Problem == $"overlaps obstacles[{Level4.Obstacles.Count}]");
        // Paint on the ground under the same car is not in its way.
        var paint = new DecorationData { Kind = DecorationKind.RoadMarking, X = far.X, Z = far.Y, Shape = RoadMarkingShape.Arrow };
        Assert.DoesNotContain(CourseValidator.CheckLayout(With(With(Level4, car), paint)), i => i.Problem.StartsWith("overlaps obstacles", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void TrafficCarsOnOneLaneKeepACarLengthAndAMetreApart(float gapBeyondLength, bool reported)
    {
        var course = Kinds.KindFixtures.Course(Kinds.KindFixtures.Named("traffic"));
        // FindIndex gives -1 when nothing loops and the next line would then throw, so the traffic
        // fixture must keep a car with a loop.
        int first = course.Obstacles.ToList().FindIndex(o => o.Loop is not null);
        var lead = course.Obstacles[first];
        var lane = lead.Loop!;
        // A second car on the same lane, behind the first by its length and the gap.
        float behind = lead.ResolvedSize.Z + gapBeyondLength;
        // The lane's length is added before the subtraction because % keeps a negative sign in C#.
        // On a 60 m lane with offset 2 and 5.4 m behind, this gives 56.6 rather than -3.4.
        var follower = lead with { Loop = lane with { Offset = (lane.Offset + lane.Length - behind) % lane.Length } };
        // Everything on this lane is taken out before the pair goes in, so no other car there can
        // cause the complaint.
        var withFollower = course with { Obstacles = [.. course.Obstacles.Where(o => o.Loop is null || !ObstacleReach.SameLane(o.Loop, lane)), lead, follower] };
        bool tooClose = CourseValidator.CheckLayout(withFollower).Any(i => i.Problem.StartsWith("drives too close behind", StringComparison.Ordinal));
        Assert.Equal(reported, tooClose);
    }

    [Fact]
    public void ObstaclesInsideEachOtherAreReportedButWallPiecesMayJoin()
    {
        var far = new Vector2(Level4.Ground.Width * 0.5f - 8f, -Level4.Ground.Length * 0.5f + 8f);
        var car = new ObstacleData { Kind = ObstacleKind.ParkedCar, X = far.X, Z = far.Y, Body = CarBody.Suv };
        var planter = new ObstacleData { Kind = ObstacleKind.Planter, X = far.X + 0.5f, Z = far.Y };
        // Matching only the start of the message leaves open which index of the pair it names.
        Assert.Contains(CourseValidator.CheckLayout(With(With(Level4, car), planter)), i => i.Problem.StartsWith("overlaps obstacles", StringComparison.Ordinal));
        var wallA = new ObstacleData { Kind = ObstacleKind.Wall, X = far.X, Z = far.Y, Size = new Size3(0.3f, 1.6f, 2f) };
        var wallB = wallA with { Z = far.Y + 1.9f, Yaw = 20f };
        var clean = With(With(Level4, wallA), wallB);
        Assert.DoesNotContain(CourseValidator.CheckLayout(clean), i => i.Problem.StartsWith("overlaps", StringComparison.Ordinal));
    }

    [Fact]
    public void ARouteTighterThanTheCarCanTurnIsReported()
    {
        // A quarter turn on a 3 m radius: 90 degrees in under 5 m.
        var route = new List<RouteWaypoint>(Level4.Route.Take(2));
        RouteWaypoint last = route[^1];
        for (int k = 1; k <= 6; k++)
        {
            // Each step turns 15 degrees along a circle that leaves the last point heading along
            // +Z. At k = 2 the point is 0.40 m across and 1.5 m ahead with yaw 30; at k = 6 it is
            // 3 m both ways with yaw 90. Yaw is set outright, so the kept lead must end at yaw 0
            // for the arc to join smoothly.
            float a = 15f * k * MathF.PI / 180f;
            route.Add(last with { X = last.X + 3f * (1f - MathF.Cos(a)), Z = last.Z + 3f * MathF.Sin(a), Yaw = 15f * k });
        }
        Assert.Contains(CourseValidator.CheckLayout(Level4 with { Route = route }), i => i.Problem.StartsWith("turns tighter", StringComparison.Ordinal));
    }

    [Fact]
    public void ARouteThatSlidesSidewaysIsReported()
    {
        RouteWaypoint a = Level4.Route[0];
        // Position changes by 2 m in X while the yaw stays the same, so the heading cannot account
        // for the move.
        var route = new List<RouteWaypoint> { a, a with { X = a.X + 2f } };
        Assert.Contains(CourseValidator.CheckLayout(Level4 with { Route = route }), i => i.Problem.StartsWith("moves sideways", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2.3f, 5.0f)]
    [InlineData(2.6f, 5.0f)]
    [InlineData(2.8f, 5.3f)]
    [InlineData(3.0f, 5.6f)]
    public void TheTriggerKeepsTheWholeCarInsideTheLinesAndIsAsLargeAsThatAllows(float width, float length)
    {
        SpotTrigger trigger = ParkingSpotData.TriggerFor(width, length, CarFootprint.Length, CarFootprint.Width);
        // The bay is turned and away from the origin, so a check that ignored its pose would not
        // get through.
        var spot = new ParkingSpotData { X = 3f, Z = -2f, Yaw = 30f, Width = width, Length = length, LineColour = "#FFFFFF", Trigger = trigger };
        // An empty trigger would keep the car inside trivially, so a positive size is asserted
        // first.
        Assert.True(trigger.Width > 0f && trigger.Length > 0f);
        Assert.True(CourseValidator.TriggerKeepsCarInside(spot));
        // Growing both sides by 0.1 m must already let the car out, which holds the computed size
        // close to the largest allowed.
        var bigger = spot with { Trigger = trigger with { Width = trigger.Width + 0.1f, Length = trigger.Length + 0.1f } };
        Assert.False(CourseValidator.TriggerKeepsCarInside(bigger));
    }

    [Fact]
    public void ACarPokingOutOfTheLinesIsNotInside()
    {
        // A 4.2 by 1.8 m car in a 5 by 2.6 m bay has 0.4 m to spare at each end and each side, so
        // 0.3 m off centre fits and 0.45 m does not.
        var spot = new ParkingSpotData { X = 0f, Z = 0f, Yaw = 90f, Width = 2.6f, Length = 5f, LineColour = "#FFFFFF", Trigger = ParkingSpotData.TriggerFor(2.6f, 5f, 4.2f, 1.8f) };
        Assert.True(spot.Contains(new CoursePose(0.3f, 0f, 90f), 4.2f, 1.8f));
        // The bay runs along X: 0.45 m along it puts the nose 5 cm over the line.
        Assert.False(spot.Contains(new CoursePose(0.45f, 0f, 90f), 4.2f, 1.8f));
        // Across the bay the spare room is also 0.4 m, so the same shift puts the car's side over
        // the line.
        Assert.False(spot.Contains(new CoursePose(0f, 0.45f, 90f), 4.2f, 1.8f));
        // Turned 20 degrees, the corners reach about 1.56 m sideways, past the 1.3 m half width,
        // although the car is centred.
        Assert.False(spot.Contains(new CoursePose(0f, 0f, 70f), 4.2f, 1.8f));
    }

    /// <summary>
    /// A 4.2 by 1.8 m car turned 9 degrees reaches only about 1.22 m sideways, still within 1.3 m,
    /// so that row tests the angle rule and not the lines. The 183 degree row shows that facing the
    /// wrong way round does not count as parked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.2f, -0.3f, 3.5f, true)]
    [InlineData(0f, 0f, 7f, true)]
    [InlineData(0f, 0f, 9f, false)]
    [InlineData(0f, 0f, 183f, false)]
    [InlineData(0.45f, 0f, 0f, false)]
    [InlineData(0f, 0.45f, 0f, false)]
    public void ParkedMeansTheLargestBodyInsideTheLinesAndSquareToTheBay(float across, float along, float yawOff, bool parked)
    {
        var spot = new ParkingSpotData { X = 10f, Z = 5f, Yaw = -90f, Width = 2.6f, Length = 5.0f, LineColour = "#FFFFFF", Trigger = ParkingSpotData.TriggerFor(2.6f, 5.0f, 4.2f, 1.8f) };
        OrientedBox bay = CourseValidator.SpotBox(spot);
        // Offsets are given in the bay's own axes and turned into world positions, so the rows
        // read the same whatever the bay's yaw.
        Vector2 c = bay.ToWorld(across, along);
        var car = new CoursePose(c.X, c.Y, spot.Yaw + yawOff);
        Assert.Equal(parked, spot.IsParked(car));
        // Whenever it counts as parked, the whole car is inside the lines.
        if (parked) Assert.True(spot.Contains(car, CarFootprint.Length, CarFootprint.Width));
    }

    /// <summary>
    /// At yaw 0 both boxes have a half size of 1 m, so at exactly 2.0 m their edges touch, and
    /// touching counts as overlap.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.0f, true)]
    [InlineData(45f, 1.70f, true)]
    [InlineData(45f, 1.72f, false)]
    [InlineData(0f, 2.01f, false)]
    public void RectanglesOverlapOnlyWhenTheyMeet(float yaw, float distance, bool overlap)
    {
        var a = new OrientedBox(Vector2.Zero, 0f, 1f, 1f);
        // Turned 45 degrees, b's corner reaches 0.71 toward a, so they part just beyond 1.71.
        var b = new OrientedBox(new Vector2(distance, 0f), yaw, yaw == 0f ? 1f : 0.5f, yaw == 0f ? 1f : 0.5f);
        Assert.Equal(overlap, CourseGeometry.Overlap(a, b));
        // The answer must not depend on which box is given first.
        Assert.Equal(overlap, CourseGeometry.Overlap(b, a));
    }

    [Fact]
    public void AGateWindowMovesWithTheGatesStartingAngle()
    {
        // The first moving obstacle of the course found must be a spinning one, since its Spin is
        // read below without a null check.
        CourseData course = CourseFixtures.Levels.First(c => c.Obstacles.Any(o => o.IsMoving));
        int gate = course.Obstacles.ToList().FindIndex(o => o.IsMoving);
        GateTiming.Passage first = GateTiming.Analyse(course, gate, 3f, 0.2f);
        ObstacleData g = course.Obstacles[gate];
        // Starting the arm two seconds further round is the same as starting two seconds later.
        var turned = course with { Obstacles = course.Obstacles.Select((o, i) => i == gate ? o with { Yaw = o.Yaw + g.Spin!.DegreesPerSecond * 2f } : o).ToList() };
        GateTiming.Passage second = GateTiming.Analyse(turned, gate, 3f, 0.2f);
        Assert.Equal(first.LongestWindow, second.LongestWindow, 0.11f);
        // The window start repeats each period, so the difference is wrapped into 0 up to one
        // period. With a period of 10 s and starts at 1 and 9, -8 becomes 2.
        float shift = ((first.WindowStart - second.WindowStart) % first.Period + first.Period) % first.Period;
        Assert.Equal(2f, shift, 0.11f);
    }

    [Fact]
    public void RouteTimeCountsPaceDirectionChangesAlignmentAndGates()
    {
        RouteWaypoint w = new() { X = 0f, Z = 0f, Yaw = 0f, Gear = RouteGear.Forward, Speed = 2f };
        // Moving obstacles are dropped so that the first estimate holds driving, one gear change
        // and alignment only.
        var course = Level4 with
        {
            Route = [w, w with { Z = 10f }, w with { Z = 7f, Gear = RouteGear.Reverse }],
            Obstacles = [.. Level4.Obstacles.Where(o => !o.IsMoving)],
        };
        // 10 m / 2.5 + 3 m / 1.5 + one change + the final alignment.
        Assert.Equal(4f + 2f + 3f + 4f, RouteTime.Estimate(course), 0.01f);
        Assert.Equal(20f, RouteTime.LimitFor(course));
        // At 36 degrees per second a full turn takes 10 s, the same amount by which the estimate
        // rises from 13 to 23. The gate stands far from this short route, so it counts by being on
        // the course, not by being near the path.
        var gated = course with { Obstacles = [.. course.Obstacles, new ObstacleData { Kind = ObstacleKind.Gate, X = 50f, Z = 50f, Size = new Size3(4f, 0.15f, 0.15f), Spin = new SpinData { Axis = SpinAxis.Y, DegreesPerSecond = 36f } }] };
        Assert.Equal(23f, RouteTime.Estimate(gated), 0.01f);
    }

    [Fact]
    public void EveryKindIsTaggedObstaclesByItsKind()
    {
        // Going through the enum's values means a newly added kind is checked without editing this
        // test.
        foreach (ObstacleKind kind in Enum.GetValues<ObstacleKind>()) Assert.Equal(CourseTags.Obstacles, ObstacleKinds.TagOf(kind));
        Assert.True(DecorationKinds.LightsAtNight(DecorationKind.LampPost));
        Assert.False(DecorationKinds.LightsAtNight(DecorationKind.Tree));
        // The time limit test relies on Level4 being a day level.
        Assert.Equal(GameMode.Day, Level4.Mode);
    }
}
