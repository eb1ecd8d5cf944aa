using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>One file of the player's courses folder: its name, and the course it holds or why it cannot be read.</summary>
public sealed record PlayerCourse(string Name, string Path, CourseData? Course, string? Problem)
{
    /// <summary>The store key of the course's bests and proof; empty for a file that does not load.</summary>
    public string Hash { get; } = Course is null ? "" : CourseFile.Hash(Course);
}
