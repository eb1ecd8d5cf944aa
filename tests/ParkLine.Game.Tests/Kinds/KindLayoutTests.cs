using ParkLine.Game.Content;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Kinds;

/// <summary>The new kinds' courses pass every layout check the generator runs.</summary>
public class KindLayoutTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var f in KindFixtures.All) d.Add(f.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheFixtureIsAFairLayout(string name)
    {
        var course = KindFixtures.Course(KindFixtures.Named(name));
        var issues = CourseValidator.CheckLayout(course);
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            if (!course.Obstacles[i].IsMoving) continue;
            var pass = GateTiming.Analyse(course, i, 3f, 0.25f);
            Assert.True(pass.LongestWindow >= 1f, $"obstacles[{i}]: window {pass.LongestWindow:0.00} s of {pass.Period:0.0} s");
        }
        // A traffic lane leaves the autopilot a gap of three seconds at least: cars move faster than a gate's arm.
        foreach (var pass in ParkLine.Game.Autopilot.RouteGates.Of(course))
            Assert.True(pass.LongestWindow >= 3f || course.Obstacles.All(o => o.Loop is null), $"window {pass.LongestWindow:0.00} s of {pass.Period:0.0} s");
    }
}

/// <summary>Prints each fixture's gate passes and start (set PARKLINE_KIND_PROBE=1), for tuning a new kind.</summary>
public class KindProbe
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public KindProbe(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    [WhenAskedTheory("PARKLINE_KIND_PROBE")]
    [MemberData(nameof(KindLayoutTests.Names), MemberType = typeof(KindLayoutTests))]
    public void Print(string name)
    {
        var course = KindFixtures.Course(KindFixtures.Named(name));
        foreach (var p in ParkLine.Game.Autopilot.RouteGates.Of(course))
            output.WriteLine($"{name}: wait {p.FirstWaypoint} ({course.Route[p.FirstWaypoint].X:0.0},{course.Route[p.FirstWaypoint].Z:0.0}) last {p.LastWaypoint} period {p.Period:0.0} window {p.LongestWindow:0.00} at {p.WindowStart:0.00} crossing {p.CrossingSeconds:0.0}");
        output.WriteLine($"start {course.Start} limit {course.TimeLimit}");
    }
}

public class KindFilesForLooking
{
    // Writes every fixture into the folder PARKLINE_KIND_FILES names, for looking at them in the window.
    [WhenAskedFact("PARKLINE_KIND_FILES")]
    public void WritesTheFixturesWhenAsked()
    {
        string dir = Environment.GetEnvironmentVariable("PARKLINE_KIND_FILES")!;
        Directory.CreateDirectory(dir);
        for (int i = 0; i < KindFixtures.All.Length; i++)
        {
            var f = KindFixtures.All[i];
            File.WriteAllText(Path.Combine(dir, f.Name + ".json"), KindFixtures.Json(f));
            // The same course as a night level, for the look after dark.
            File.WriteAllText(Path.Combine(dir, f.Name + "-night.json"), KindFixtures.Json(f with { Level = 21 + i }));
        }
    }
}
