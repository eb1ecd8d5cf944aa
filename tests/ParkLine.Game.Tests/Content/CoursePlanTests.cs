using System.Globalization;
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Content;

/// <summary>The hundred levels as a whole: all different, and harder from each mode's first level to its last.</summary>
public class CoursePlanTests
{
    private static readonly Lazy<IReadOnlyList<float>> Scores = new(() =>
        CourseFixtures.Levels.Select(c => CourseDifficulty.Measure(c, CarOutlines.Largest).Score).ToList());

    /// <summary>
    /// Takes the level's number, not its index: ScoreOf(1) reads element 0.
    /// </summary>
    private static float ScoreOf(int level) => Scores.Value[level - 1];

    [Fact]
    public void NoTwoLevelsShareALayout()
    {
        var same = new List<string>();
        var levels = CourseFixtures.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a level with itself, which makes
            // 4950 pairs for 100 levels. SameLayout returns null for different layouts and
            // otherwise the reason, and the reasons are gathered so that one run reports every
            // clash.
            for (int j = i + 1; j < levels.Count; j++)
            {
                if (CourseLikeness.SameLayout(levels[i], levels[j]) is { } why) same.Add($"levels {levels[i].Level} and {levels[j].Level}: {why}");
            }
        }
        Assert.True(same.Count == 0, string.Join("\n", same));
    }

    // At most one level in five easier than the one before it; against the clock, where a step down shows most,
    // no more than three in the mode.
    [Theory]
    [InlineData(1, 20, 4)]
    [InlineData(21, 40, 4)]
    [InlineData(41, 70, 3)]
    [InlineData(71, 100, 6)]
    public void TheDifficultyRisesFromEachModesFirstLevelToItsLast(int first, int last, int mostEasier)
    {
        var run = Enumerable.Range(first, last - first + 1).Select(ScoreOf).ToList();
        string shown = string.Join(" ", run.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)));
        int easier = run.Zip(run.Skip(1)).Count(p => p.Second < p.First);
        Assert.True(easier <= mostEasier, $"{easier} levels easier than the one before: {shown}");
        Assert.True(run[^1] > run[0], shown);
        // The last is among the mode's three hardest.
        Assert.True(run.Count(s => s > run[^1]) <= 2, $"level {last} is not among the hardest: {shown}");
        // Each half of the mode is harder on average than the one before.
        int half = run.Count / 2;
        Assert.True(run.Skip(half).Average() > run.Take(half).Average(), shown);
    }

    [Fact]
    public void TheTimedAndNoHitLevelsFromTheirSecondHalfOnAreHarderThanAnyDayLevel()
    {
        float day = Enumerable.Range(1, 20).Max(ScoreOf);
        // Range takes a start and a count, so these are levels 56 to 70 and 86 to 100, the second
        // halves of the runs 41 to 70 and 71 to 100.
        foreach (int level in Enumerable.Range(56, 15).Concat(Enumerable.Range(86, 15)))
            Assert.True(ScoreOf(level) > day, $"level {level}: {ScoreOf(level):0.0} against the hardest day level's {day:0.0}");
    }

    [Fact]
    public void EveryLevelTurnsSomewhereButTheLessonsAndTheyComeFirst()
    {
        // Only the first lessons drive a straight line; every other level asks for a turn.
        foreach (CourseData c in CourseFixtures.Levels)
        {
            float turning = CourseDifficulty.Measure(c, CarOutlines.Largest).Turning;
            // The last argument is a number of decimal places, not a tolerance, so the turning
            // must round to 0.0 degrees.
            if (c.Level is 1 or 3) Assert.Equal(0f, turning, 1);
            else Assert.True(turning >= 40f, $"level {c.Level} turns only {turning:0}°");
        }
    }

    [Fact]
    public void EachManoeuvreIsUsedByAtLeastFourLevels()
    {
        // Walks the enum itself, so a newly added manoeuvre fails here until four levels use it. A
        // level counts once however often it lists the manoeuvre.
        foreach (Manoeuvre kind in Enum.GetValues<Manoeuvre>())
        {
            int uses = CourseFixtures.Levels.Count(c => c.Manoeuvres.Contains(kind));
            Assert.True(uses >= 4, $"{KebabNames.Of(kind)}: {uses} levels");
        }
    }

    [Fact]
    public void TheDesignTableShowsEachFilesMeasure()
    {
        string[] lines = File.ReadAllLines(Path.Combine(CourseFixtures.RepoRoot, "docs", "courses.md"));
        int rows = 0;
        foreach (string line in lines)
        {
            string[] cells = line.Split('|', StringSplitOptions.TrimEntries);
            // A row's leading pipe makes cells[0] empty, so the first column is cells[1], and ten
            // columns with both outer pipes give 12 cells. Headings, separator lines and prose
            // have too few cells or no number there and are passed over.
            if (cells.Length < 12 || !int.TryParse(cells[1], out int level)) continue;
            rows++;
            CourseData course = CourseFixtures.Levels[level - 1];
            CourseMeasure m = CourseDifficulty.Measure(course, CarOutlines.Largest);
            // The comparison is between texts, so the table must show the same rounding and units
            // as the formats here. After a change to a course or to the measure, its row has to be
            // updated as well.
            Assert.Equal(m.Score.ToString("0.0", CultureInfo.InvariantCulture), cells[6]);
            Assert.Equal(m.RouteLength.ToString("0.0", CultureInfo.InvariantCulture) + " m", cells[8]);
            Assert.Equal(m.Clearance.ToString("0.00", CultureInfo.InvariantCulture) + " m", cells[9]);
            // A course without a time limit must have an empty cell, not a zero or a dash.
            Assert.Equal(course.TimeLimit is { } t ? t.ToString("0", CultureInfo.InvariantCulture) + " s" : "", cells[10]);
        }
        // Without this count the test would pass on a table whose rows were all skipped.
        Assert.Equal(100, rows);
    }

    [Fact]
    public void ACourseSharesItsLayoutWithItsMirrorImageButNotWithALongerRoute()
    {
        CourseData level = CourseFixtures.Levels[15];
        Assert.NotNull(CourseLikeness.SameLayout(level, Mirror(level)));
        // The same turns on a lot a fifth larger are another route.
        var stretched = level with { Route = level.Route.Select(w => w with { X = w.X * 1.2f, Z = w.Z * 1.2f }).ToList() };
        Assert.False(CourseLikeness.RoutesAlike(level, stretched, out _));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    public void ObstaclesMovedFurtherThanTheToleranceArePlacedDifferently(float shift, bool alike)
    {
        CourseData level = CourseFixtures.Levels[30];
        // The obstacles move together, so their spacing is unchanged and only their place on the
        // lot differs. The two cases put the tolerance between 0.5 m and 1 m.
        var moved = level with { Obstacles = level.Obstacles.Select(o => o with { X = o.X + shift }).ToList() };
        Assert.Equal(alike, CourseLikeness.PlacementsAlike(level, moved, out _));
    }

    [Theory]
    [InlineData("F10", "F")]
    [InlineData("R9", "R")]
    [InlineData("F10 R8", "FR")]
    [InlineData("F13 R8.7 F1.2", "FRS")]
    // A tighter gap asks for more shuffles, not for another manoeuvre.
    [InlineData("F14 R7.4 F1.1 R1.5 F0.8", "FRS")]
    [InlineData("F13 R4.1 F36", "FRF")]
    [InlineData("F13 R4 F28 R14", "FRFR")]
    [InlineData("F1 R1 F10", "SF")]
    public void ARoutesManoeuvresAreItsLegsWithTheShufflesAsOne(string legs, string manoeuvres)
    {
        Assert.Equal(manoeuvres, CourseLikeness.Manoeuvres(Route(legs)));
    }

    [Theory]
    // Whatever stands beside it, the same drive is the same layout...
    [InlineData(15, false)]
    // ...but the first lessons, a line or two each, differ by what they are dressed with.
    [InlineData(2, true)]
    public void AlikeRoutesAreOneLayoutWhateverTheDressingButForTheFirstLessons(int level, bool apart)
    {
        CourseData course = CourseFixtures.Levels[level - 1];
        // The same route past other things: nothing in the same places.
        var redressed = course with { Level = course.Level + 1, Obstacles = course.Obstacles.Select(o => o with { X = o.X + 5f }).ToList() };
        Assert.True(CourseLikeness.RoutesAlike(course, redressed, out _));
        Assert.False(CourseLikeness.PlacementsAlike(course, redressed, out _));
        Assert.Equal(apart, CourseLikeness.SameLayout(course, redressed) is null);
    }

    [Fact]
    public void AParallelParkWithMoreShufflesIsTheSameRoute()
    {
        CourseData course = CourseFixtures.Levels.First(c => c.Level > CourseLikeness.LastLesson && c.Manoeuvres is [Manoeuvre.Parallel]);
        RouteWaypoint last = course.Route[^1];
        Vector2 back = -CourseGeometry.Heading(last.Yaw) * 0.3f;
        // Two more short shuffles on the spot: forward and back 0.3 m.
        var more = course.Route.Concat([
            last with { X = last.X - back.X, Z = last.Z - back.Y, Gear = RouteGear.Forward },
            last with { Gear = RouteGear.Reverse },
        ]).ToList();
        Assert.NotEqual(course.Route.Count(w => w.Gear == RouteGear.Reverse), more.Count(w => w.Gear == RouteGear.Reverse));
        Assert.True(CourseLikeness.RoutesAlike(course, course with { Route = more }, out _));
        Assert.NotNull(CourseLikeness.SameLayout(course, Mirror(course with { Route = more, Obstacles = [] })));
    }

    [Fact]
    public void EveryNarrowBridgeIsARaisedDeckOverWaterWithARampAtEachEnd()
    {
        var bridges = CourseFixtures.Levels.Where(c => c.Manoeuvres.Contains(Manoeuvre.NarrowBridge)).ToList();
        Assert.NotEmpty(bridges);
        foreach (CourseData c in bridges)
        {
            IReadOnlyList<SurfaceData> surfaces = c.Surfaces ?? [];
            // The narrow deck the route drives along.
            SurfaceData deck = surfaces.Single(s => s.Kind == SurfaceKind.Deck && s.Width < CarFootprint.Width + 1.2f
                && c.Route.Any(w => s.Footprint.Contains(CarFootprint.CentreFromRearAxle(w.Position, w.Yaw))));
            Assert.True(deck.Height >= 0.5f, $"level {c.Level}: the bridge is {deck.Height:0.00} m high");
            Vector2 along = CourseGeometry.Heading(deck.Yaw);
            foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // A ramp comes down from each end of the deck to the floor.
                Vector2 edge = new Vector2(deck.X, deck.Z) + along * (end * (deck.Length * 0.5f + 0.5f));
                Assert.True(surfaces.Any(s => s.Kind == SurfaceKind.Ramp && s.Footprint.Contains(edge)), $"level {c.Level}: no ramp at the bridge's {(end < 0 ? "near" : "far")} end");
                Assert.InRange(CourseSurfaces.HeightAt(c, edge + along * (end * 12f)), 0f, 0.01f);
            }
            // Water either side of it.
            Vector2 across = CourseGeometry.RightOf(deck.Yaw);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector2 beside = new Vector2(deck.X, deck.Z) + across * (side * (deck.Width * 0.5f + 2f));
                Assert.True((c.Decorations ?? []).Any(d => d.Kind == DecorationKind.Water && d.Footprint.Contains(beside)), $"level {c.Level}: no water beside the bridge");
            }
        }
    }

    // Straight legs along +Z, each "F" or "R" and its length, alternating the way the gear drives.
    private static List<RouteWaypoint> Route(string legs)
    {
        var route = new List<RouteWaypoint> { new() { X = 0f, Z = 0f, Yaw = 0f, Gear = RouteGear.Forward, Speed = 2f } };
        float z = 0f;
        foreach (string leg in legs.Split(' '))
        {
            RouteGear gear = leg[0] == 'F' ? RouteGear.Forward : RouteGear.Reverse;
            z += (gear == RouteGear.Forward ? 1f : -1f) * float.Parse(leg[1..], CultureInfo.InvariantCulture);
            route.Add(new RouteWaypoint { X = 0f, Z = z, Yaw = 0f, Gear = gear, Speed = 2f });
        }
        return route;
    }

    /// <summary>
    /// Reflects across the Z axis: X and Yaw change sign and Z stays, so a waypoint at X 3 with yaw
    /// 90 goes to X -3 with yaw -90. Only start, route and obstacles are reflected; the spot and
    /// decorations are carried over as they are.
    /// </summary>
    private static CourseData Mirror(CourseData c) => c with
    {
        Start = new CoursePose(-c.Start.X, c.Start.Z, -c.Start.Yaw),
        Route = c.Route.Select(w => w with { X = -w.X, Yaw = -w.Yaw }).ToList(),
        Obstacles = c.Obstacles.Select(o => o with { X = -o.X, Yaw = -o.Yaw }).ToList(),
    };
}
