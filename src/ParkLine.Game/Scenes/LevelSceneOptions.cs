using ParkLine.Game.Content;

namespace ParkLine.Game.Scenes;

/// <summary>Choices a caller can make about the level scene beyond the store.</summary>
public sealed class LevelSceneOptions
{
    /// <summary>Builds this course into the stored level's holder instead of the level's own (a flat lot for tests).</summary>
    public CourseData? Course { get; init; }

    /// <summary>The draw of the trial car, fixed for tests.</summary>
    public Random? Random { get; init; }

    /// <summary>The draw of the floor texture, fixed for tests.</summary>
    public Random? FloorRandom { get; init; }
}
