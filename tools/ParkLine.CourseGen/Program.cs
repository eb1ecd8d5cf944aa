/*
 * Generates the course files in two passes and reports on the result. First, `LevelPlan.Arrange`
 * gets a callback that lays a trial course for a recipe and scores it; then each planned row is
 * built for real through `Write`, followed by the practice course. `Write` serialises a course,
 * parses it back, checks and measures it, and fills the shared `written` and `measures`
 * collections, which the likeness and difficulty reports and the design table read afterwards.
 * Exit codes are 2 for missing arguments, 1 if a course failed and 0 otherwise.
 */
using System.Globalization;
using System.Text.Json;
using ParkLine.CourseGen;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Core;

// Writes level-001.json … level-100.json and practice.json into the folder given, and the design table when
// --table PATH is given. The same plan always gives the same files.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ParkLine.CourseGen <courses-folder> [--table docs/courses.md]");
    return 2;
}
string folder = args[0];
// The option is recognised only as the second argument with a path after it; anything else leaves
// the table null and is ignored without a message.
string? table = args.Length >= 3 && args[1] == "--table" ? args[2] : null;
Directory.CreateDirectory(folder);
CarOutline largest = CarOutlines.Largest;
const float AutopilotWindow = 1.5f;

// Each recipe is tried once at its mode's middle tuning to find its place in the mode.
List<PlannedLevel> plan = LevelPlan.Arrange((recipe, level, difficulty) =>
{
    // The last argument, 7919 times the level, matches the one in the real build below; level 3
    // gives 23757 both times.
    var trial = new CourseBuilder(level, LevelPlan.ModeOf(level), new Tuning(difficulty), 7919 * level) { LimitFactor = LevelPlan.LimitFactorOf(level) };
    try
    {
        trial.StartTrack(System.Numerics.Vector2.Zero, 0f, "Start");
        recipe.Lay(trial);
        return CourseDifficulty.Measure(trial.Build(recipe.Manoeuvres, difficulty, "trial"), largest).Score;
    }
    catch (InvalidOperationException)
    {
        // A recipe that cannot be laid or built here scores NaN instead of ending the run, so the
        // arranging code has to cope with NaN.
        return float.NaN;
    }
});

int failures = 0;
var written = new List<CourseData>();
var notes = new Dictionary<int, (string NewElement, string Sizes)>();
var measures = new Dictionary<int, CourseMeasure>();
var frames = new Dictionary<int, FrameStyle>();
foreach (PlannedLevel row in plan)
{
    var builder = new CourseBuilder(row.Level, LevelPlan.ModeOf(row.Level), new Tuning(row.Difficulty), 7919 * row.Level) { LimitFactor = LevelPlan.LimitFactorOf(row.Level) };
    failures += Write(builder, row.Level, b =>
    {
        b.StartTrack(System.Numerics.Vector2.Zero, 0f, "Start");
        row.Lay(b);
    }, row.Manoeuvres, row.Difficulty, c => Titles.Of(row.Title, c, builder.BaySide));
    // Must follow `Write`, because the builder is only laid out inside it. It also runs when
    // `Write` reports a failure.
    notes[row.Level] = (row.NewElement, LevelPlan.Details(row.Manoeuvres, builder));
    frames[row.Level] = builder.FrameOf;
}
var practice = new CourseBuilder(CourseData.PracticeLevel, GameMode.Practice, new Tuning(2), 4242);
failures += Write(practice, CourseData.PracticeLevel, LevelPlan.LayPractice,
    [Manoeuvre.ReverseBay, Manoeuvre.Parallel, Manoeuvre.GarageBox, Manoeuvre.Slalom], 2, _ => "Practise in the bays, the parallel gap, the garage and the slalom");

// The plan's own checks, for the designer: layouts that repeat and steps down in difficulty within a mode.
var levels = written.Where(c => !c.IsPractice).OrderBy(c => c.Level).ToList();
// Compares each pair once, as `j` starts after `i`. A match is only printed and does not count as
// a failure.
for (int i = 0; i < levels.Count; i++)
{
    for (int j = i + 1; j < levels.Count; j++)
    {
        if (CourseLikeness.SameLayout(levels[i], levels[j]) is { } why) Console.WriteLine($"levels {levels[i].Level} ({notes[levels[i].Level].NewElement}) and {levels[j].Level} ({notes[levels[j].Level].NewElement}) share a layout: {why}");
    }
}
foreach (var mode in levels.GroupBy(c => c.Mode))
{
    var run = mode.Select(c => (c.Level, Score: measures[c.Level].Score)).ToList();
    // Pairs each score with its successor: 3, 5, 4, 6 gives (3,5), (5,4), (4,6), so one drop.
    // Equal scores are not drops.
    int drops = run.Zip(run.Skip(1)).Count(p => p.Second.Score < p.First.Score);
    Console.WriteLine(FormattableString.Invariant(
        $"{KebabNames.Of(mode.Key)}: difficulty {run[0].Score:0.0} to {run[^1].Score:0.0}, hardest {run.Max(r => r.Score):0.0}, {drops} steps down in {run.Count - 1}: {string.Join(" ", run.Select(r => r.Score.ToString("0", CultureInfo.InvariantCulture)))}"));
}

// Skipped after any failure, since a course that threw may be missing from the collections the
// table is drawn from.
if (table is not null && failures == 0) File.WriteAllText(table, DesignTable.Render(levels, notes, measures, frames));
Console.WriteLine(failures == 0 ? $"wrote {plan.Count + 1} courses to {folder}" : $"{failures} course(s) failed");
return failures == 0 ? 0 : 1;

// Returns 0 or 1 for the whole course however many problems it has, so the sum in `failures`
// counts courses.
int Write(CourseBuilder b, int level, Action<CourseBuilder> lay, Manoeuvre[] kinds, int difficulty, Func<CourseData, string> title)
{
    string name = CourseData.FileNameOf(level);
    try
    {
        lay(b);
        CourseData course = b.Build(kinds, difficulty, "");
        // The title is worked out from the finished course, so the course is built with an empty
        // one first and then copied with the real one.
        course = course with { Title = title(course) };
        string json = JsonSerializer.Serialize(course, CourseJsonContext.Default.CourseData) + "\n";
        // Check what was written, after rounding, exactly as the game will read it.
        CourseData back = CourseLoader.Parse(json, name);
        var issues = CourseValidator.CheckLayout(back);
        foreach (CourseIssue issue in issues) Console.Error.WriteLine($"{name}: {issue}");
        int gateProblems = 0;
        for (int i = 0; i < back.Obstacles.Count; i++)
        {
            if (!back.Obstacles[i].IsMoving) continue;
            GateTiming.Passage pass = GateTiming.Analyse(back, i, 3f, 0.25f);
            Console.WriteLine($"{name}: gate {i}: period {pass.Period:0.0} s, crossing {pass.CrossingSeconds:0.0} s, window {pass.LongestWindow:0.00} s");
            if (pass.LongestWindow < 1f)
            {
                Console.Error.WriteLine($"{name}: obstacles[{i}]: the gate leaves no window of 1 s to pass");
                gateProblems++;
            }
            // The autopilot keeps more room from the arm and sets off within the window's middle part.
            GateTiming.Passage drive = GateTiming.Analyse(back, i, ParkLine.Game.Autopilot.Autopilot.GateSpeed, ParkLine.Game.Autopilot.RouteGates.Clearance);
            // This separate analysis has a stricter limit: a window of 1.2 s here fails, though
            // 1.2 s would satisfy the check above. A gate failing both adds two problems.
            if (drive.LongestWindow < AutopilotWindow)
            {
                Console.Error.WriteLine(FormattableString.Invariant($"{name}: obstacles[{i}]: the gate leaves the autopilot {drive.LongestWindow:0.00} s, under {AutopilotWindow} s"));
                gateProblems++;
            }
        }
        // Reached even when issues or gate problems were found, so a course reported as failed can
        // still have its file written.
        File.WriteAllText(Path.Combine(folder, name), json);
        written.Add(back);
        CourseMeasure m = CourseDifficulty.Measure(back, largest);
        measures[level] = m;
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: difficulty {m.Score:0.0} (route {m.RouteLength:0.0} m, {m.Reversals} reversals, turning {m.Turning:0}°, clearance {m.Clearance:0.00} m, gap {m.Gap:0.00} m, {m.Gates} gates {m.GateClosed:0.00} shut{(m.TimeMargin is { } t ? $", limit {t:0.00} × pace" : "")})"));
        return issues.Count == 0 && gateProblems == 0 ? 0 : 1;
    }
    catch (Exception e) when (e is InvalidOperationException or CourseLoadException)
    {
        // A failure in laying, building or parsing lands here before the file is written, so any
        // earlier file of that name stays. Other exception types end the program.
        Console.Error.WriteLine($"{name} ({string.Join(" + ", kinds.Select(k => KebabNames.Of(k)))}): {e.Message}");
        return 1;
    }
}
