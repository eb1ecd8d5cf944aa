/*
 * Breaks a fresh course in one way at a time and checks that CourseChecks reports it in the
 * expected words, on the right item and at the right place. Each case starts from
 * CourseDocument.NewCourse and changes a copy through with expressions, so no case affects
 * another. The first column of Broken selects the change in the switch and the second is the exact
 * message, so the two must be kept in step.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Editor;

namespace ParkLine.Game.Tests.Editor;

/// <summary>The validator's findings on broken courses, as the editor's side panel words them.</summary>
public class CourseChecksTests
{
    public static TheoryData<string, string> Broken() => new()
    {
        { "narrow-bay", "The bay is too narrow for the largest car: 2.0 m, needs 2.1 m" },
        { "cone-in-wall", "This cone stands inside the wall" },
        { "cone-in-bay", "This cone stands inside the bay" },
        { "cone-at-start", "This cone stands where the car starts" },
        { "no-truck", "Every course needs the truck: place one" },
        { "two-trucks", "Every course has exactly one truck; this one has 2" },
        { "off-the-lot", "This planter is off the lot" },
        { "in-the-way", "This barrier is in the car's way" },
    };

    /// <summary>
    /// The new course already has its one truck, so clearing the obstacles leaves none and adding
    /// one makes two. The narrow bay is 2.0 m, just under the 2.1 m asked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void EachBrokenCourseIsToldInPlayersWords(string fault, string message)
    {
        var c = CourseDocument.NewCourse();
        c = fault switch
        {
            "narrow-bay" => c with { Spot = c.Spot with { Width = 2.0f } },
            "cone-in-wall" => c with { Obstacles = [.. c.Obstacles, Wall(-8f, 0f), Cone(-8f, 0f)] },
            "cone-in-bay" => c with { Obstacles = [.. c.Obstacles, Cone(c.Spot.X + 0.5f, c.Spot.Z)] },
            "cone-at-start" => c with { Obstacles = [.. c.Obstacles, Cone(c.Start.X, c.Start.Z + 1f)] },
            "no-truck" => c with { Obstacles = [] },
            "two-trucks" => c with { Obstacles = [.. c.Obstacles, new ObstacleData { Kind = ObstacleKind.Truck, X = -11f, Z = 12f }] },
            "off-the-lot" => c with { Obstacles = [.. c.Obstacles, new ObstacleData { Kind = ObstacleKind.Planter, X = 40f, Z = 0f }] },
            "in-the-way" => c with { Obstacles = [.. c.Obstacles, new ObstacleData { Kind = ObstacleKind.Barrier, X = 0f, Z = 0f, Yaw = 90f, Size = new Size3(0.5f, 1f, 2f) }] },
            _ => throw new ArgumentException(fault),
        };
        var problems = CourseChecks.Run(c);
        // Looks for the message among the findings instead of expecting it alone, since one change
        // may upset several checks.
        Assert.Contains(message, problems.Select(p => p.Text));
    }

    [Fact]
    public void AProblemIsMarkedOnTheItemItIsAbout()
    {
        var c = CourseDocument.NewCourse();
        c = c with { Obstacles = [.. c.Obstacles, Cone(c.Spot.X + 0.5f, c.Spot.Z)] };
        var p = CourseChecks.Run(c).Single(x => x.Text == "This cone stands inside the bay");
        // The new course's truck has index 0, so the appended cone has index 1.
        Assert.Equal(new EditorItem(EditorItemKind.Obstacle, 1), p.Item);
        Assert.Equal(new Vector2(c.Spot.X + 0.5f, c.Spot.Z), p.At);
    }

    [Fact]
    public void TheDifficultyIsMeasuredBesideTheChecks()
    {
        // Only the opening word is pinned, so the measured figure can change without failing this
        // test.
        Assert.StartsWith("Difficulty ", CourseChecks.Difficulty(CourseDocument.NewCourse()), StringComparison.Ordinal);
    }

    private static ObstacleData Cone(float x, float z) => new() { Kind = ObstacleKind.Cone, X = x, Z = z };

    /// <summary>
    /// The explicit size makes the wall thin and long, unlike the cone, which keeps the default for
    /// its kind.
    /// </summary>
    private static ObstacleData Wall(float x, float z) => new() { Kind = ObstacleKind.Wall, X = x, Z = z, Size = new Size3(0.3f, 1.6f, 4f) };
}
