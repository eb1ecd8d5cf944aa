using System.Numerics;
using System.Text.Json;
using ParkLine.CourseGen;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Kinds;

/// <summary>
/// Small courses laid by the generator's blocks for the new kinds of manoeuvre and the new surroundings, written
/// and read back exactly as the generator writes a level.
/// </summary>
internal static class KindFixtures
{
    public sealed record Fixture(string Name, int Level, Manoeuvre[] Kinds, int Difficulty, Action<CourseBuilder> Lay, FrameStyle? Frame = null);

    public static readonly Fixture[] All =
    [
        new("hill-start", 5, [Manoeuvre.HillStart, Manoeuvre.ForwardBay], 3, b => { Elements.Lead(b, 3f); Elements.HillStart(b, 1.5f, 8f); b.SetSpot(Elements.ForwardStraight(b, 3f)); }),
        new("deck-ramp", 6, [Manoeuvre.DeckRamp], 4, b => { Elements.Lead(b, 3f); b.SetSpot(Elements.DeckRamp(b, 1, 2.6f, 9f)); }, FrameStyle.Garage),
        new("traffic", 7, [Manoeuvre.Traffic, Manoeuvre.ForwardBay], 4, b => { Elements.Lead(b, 3f); Elements.TrafficCrossing(b, 2, 4f); b.SetSpot(Elements.ForwardStraight(b, 3f)); }, FrameStyle.Supermarket),
        new("narrow-bridge", 8, [Manoeuvre.NarrowBridge, Manoeuvre.ForwardBay], 4, b => { Elements.Lead(b, 3f); Elements.NarrowBridge(b, 14f, 0.35f); Elements.Lead(b, 2f); b.SetSpot(Elements.ForwardTurn(b, 1, 3f)); }, FrameStyle.Harbour),
        new("roundabout", 9, [Manoeuvre.Roundabout, Manoeuvre.ForwardBay], 4, b => { Elements.Lead(b, 4f); Elements.Roundabout(b, 270f); b.SetSpot(Elements.ForwardTurn(b, -1, 3f)); }),
        new("wrong-side-bay", 10, [Manoeuvre.WrongSideBay], 4, b => { Elements.Lead(b, 5f); b.SetSpot(Elements.WrongSideBay(b, 1, 45f)); }, FrameStyle.Supermarket),
        new("timed-traffic-hill", 45, [Manoeuvre.Traffic, Manoeuvre.HillStart, Manoeuvre.ReverseBay], 7, b => { Elements.Lead(b, 3f); Elements.TrafficCrossing(b, 1, 5f); Elements.HillStart(b, 1.6f, 10f, -1); b.SetSpot(Elements.ReverseTurn(b, 1, 4f)); }, FrameStyle.Harbour),
    ];

    /// <summary>Every fixture's course, read back as the game reads it.</summary>
    public static IReadOnlyList<CourseData> Courses => courses.Value;

    private static readonly Lazy<IReadOnlyList<CourseData>> courses = new(() => All.Select(Course).ToList());

    public static Fixture Named(string name) => All.Single(f => f.Name == name);

    /// <summary>The course file the generator would write for the fixture.</summary>
    public static string Json(Fixture f)
    {
        GameMode mode = LevelNumbers.ModeOf(f.Level)!.Value;
        var b = new CourseBuilder(f.Level, mode, new Tuning(f.Difficulty), 7919 * f.Level) { Frame = f.Frame };
        b.StartTrack(Vector2.Zero, 0f, "Start");
        f.Lay(b);
        CourseData course = b.Build(f.Kinds, f.Difficulty, f.Name);
        return JsonSerializer.Serialize(course, CourseJsonContext.Default.CourseData) + "\n";
    }

    public static CourseData Course(Fixture f) => CourseLoader.Parse(Json(f), f.Name + ".json");

    /// <summary>Writes the fixture as level-NNN.json in a fresh folder and returns the file's path.</summary>
    public static string Write(Fixture f)
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-kinds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, CourseData.FileNameOf(f.Level));
        File.WriteAllText(path, Json(f));
        return path;
    }
}
