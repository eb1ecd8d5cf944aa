/*
 * Judges the shipped levels as a set, comparing them with each other where the loader tests look
 * at one file. Difficulty scores come from CourseDifficulty.Measure with the largest car outline
 * and are computed once, then shared through Scores and ScoreOf by the tests of rising difficulty.
 * Other tests search for repeated layouts, count manoeuvres and compare docs/courses.md with
 * freshly measured values. The last tests check CourseLikeness itself on altered copies of a
 * level, since the search for repeats depends on its tolerances.
 */
using System.Globalization;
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

    [Theory]
    [InlineData(1, 20)]
    [InlineData(21, 40)]
    [InlineData(41, 70)]
    [InlineData(71, 100)]
    public void TheDifficultyRisesFromEachModesFirstLevelToItsLast(int first, int last)
    {
        var run = Enumerable.Range(first, last - first + 1).Select(ScoreOf).ToList();
        string shown = string.Join(" ", run.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)));
        // Zip pairs each score with its successor, so this counts the dips. A fifth of the run is
        // allowed to dip: 4 in a mode of 20 levels, 6 in one of 30.
        int easier = run.Zip(run.Skip(1)).Count(p => p.Second < p.First);
        Assert.True(easier <= run.Count / 5, $"{easier} levels easier than the one before: {shown}");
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
