/*
 * Checks the course design table in docs/courses.md against its own rules and against the course
 * data loaded by CourseFixtures. ReadTable parses the Markdown afresh for each test that calls it,
 * so the tests share no state. One test fixes the row order as levels 1 to 100, and the others
 * rely on it when they index rows or levels by level - 1 or compare neighbouring rows.
 */
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Content;

public class DesignTableTests
{
    private sealed record Row(int Level, string Mode, Manoeuvre[] Manoeuvres, string Title, int Difficulty);

    private static List<Row> ReadTable()
    {
        string[] lines = File.ReadAllLines(Path.Combine(CourseFixtures.RepoRoot, "docs", "courses.md"));
        var rows = new List<Row>();
        foreach (string line in lines)
        {
            // A row's leading and trailing pipes give an empty cell at each end, so "| 5 | m | a +
            // b | T | 2 |" splits into 7 cells with the level at index 1. Header, rule and prose
            // lines have no whole number there and are skipped.
            string[] cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 7 || !int.TryParse(cells[1], out int level)) continue;
            Manoeuvre[] kinds = cells[3].Split('+', StringSplitOptions.TrimEntries)
                .Select(k => KebabNames.TryParse(k, out Manoeuvre m) ? m : throw new FormatException($"row {level}: unknown manoeuvre '{k}'"))
                .ToArray();
            rows.Add(new Row(level, cells[2], kinds, cells[4], int.Parse(cells[5], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    [Fact]
    public void TheTableHasOneRowPerLevelInTheRightMode()
    {
        List<Row> rows = ReadTable();
        // Comparing whole sequences catches a missing, repeated or misplaced level, not only a
        // wrong count.
        Assert.Equal(Enumerable.Range(1, 100), rows.Select(r => r.Level));
        Assert.All(rows, r => Assert.Equal(KebabNames.Of(LevelNumbers.ModeOf(r.Level)!.Value), r.Mode));
        Assert.All(rows, r => Assert.InRange(r.Difficulty, 1, 10));
    }

    [Fact]
    public void TheFilesFollowTheTable()
    {
        foreach (Row row in ReadTable())
        {
            CourseData course = CourseFixtures.Levels[row.Level - 1];
            Assert.Equal(row.Manoeuvres, course.Manoeuvres);
            Assert.Equal(row.Difficulty, course.Difficulty);
            Assert.Equal(row.Title, course.Title);
        }
    }

    [Fact]
    public void DifficultyRisesSteadilyAndNeverDropsByMoreThanOne()
    {
        List<Row> rows = ReadTable();
        for (int i = 1; i < rows.Count; i++)
        {
            int step = rows[i].Difficulty - rows[i - 1].Difficulty;
            Assert.InRange(step, -1, 1);
        }
        Assert.Equal(1, rows[0].Difficulty);
        Assert.Equal(10, rows[^1].Difficulty);
        // A steady climb: each quarter of the game is harder on average than the one before.
        double[] quarters = Enumerable.Range(0, 4).Select(q => rows.Skip(q * 25).Take(25).Average(r => r.Difficulty)).ToArray();
        // Rows 1-25, 26-50, 51-75 and 76-100 are averaged, and each average must be strictly
        // higher, so the single-step dips allowed above can't cancel the climb.
        for (int q = 1; q < 4; q++) Assert.True(quarters[q] > quarters[q - 1]);
    }

    [Fact]
    public void AtLeastEightManoeuvresAreIntroducedOneAtATimeThenCombined()
    {
        List<Row> rows = ReadTable();
        var known = new HashSet<Manoeuvre>();
        bool combined = false;
        foreach (Row row in rows)
        {
            // Counted before this row's kinds join the known set; after the union it would be 0
            // for every row.
            int fresh = row.Manoeuvres.Count(m => !known.Contains(m));
            Assert.True(fresh <= 1, $"level {row.Level} brings in {fresh} new manoeuvres at once");
            // A row "a + b" that brings in b has fresh 1 and does not count as a combination; a
            // later "a + b" with both known does.
            combined |= row.Manoeuvres.Length > 1 && fresh == 0;
            known.UnionWith(row.Manoeuvres);
        }
        Assert.True(known.Count >= 8);
        Assert.Equal(Enum.GetValues<Manoeuvre>().ToHashSet(), known);
        Assert.True(combined);
        // Every kind is driven in the files, not only named in the table.
        Assert.Equal(known, CourseFixtures.Levels.SelectMany(c => c.Manoeuvres).ToHashSet());
    }

    [Theory]
    [InlineData(1, "brake")]
    [InlineData(2, "Steer")]
    [InlineData(3, "gear selector")]
    public void TheFirstLevelsTeachTheControls(int level, string control)
    {
        // Named in the title the player reads.
        Assert.Contains(control, ReadTable()[level - 1].Title, StringComparison.Ordinal);
        // Level 3 must be driven in reverse at every waypoint, levels 1 and 2 wholly forward.
        RouteGear expected = level == 3 ? RouteGear.Reverse : RouteGear.Forward;
        Assert.All(CourseFixtures.Levels[level - 1].Route, w => Assert.Equal(expected, w.Gear));
    }
}
