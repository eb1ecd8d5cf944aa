namespace ParkLine.Game.Content;

/// <summary>
/// The bounds every course file is held to when it is read (the game's own, <c>--course</c> and the editor's
/// import alike): the largest of our own courses with room to spare, so a file cannot make the game build a world
/// it cannot hold or step. <c>docs/courses.md</c> lists them.
/// </summary>
public static class CourseLimits
{
    /// <summary>Largest course file read, bytes; only a regular file is read at all.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Largest ground width and length, m.</summary>
    public const float MaxGroundSide = 400f;

    /// <summary>Largest distance of any position (start, bay, obstacle, decoration, surface, waypoint, lane point)
    /// from the origin along x or z, m.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Largest size of an obstacle, decoration or surface across (x) or along (z), m.</summary>
    public const float MaxSide = 400f;

    /// <summary>Largest height of an obstacle, decoration or surface, m.</summary>
    public const float MaxHeight = 50f;

    /// <summary>Largest bay width and length, m.</summary>
    public const float MaxBaySide = 20f;

    /// <summary>Largest time limit, s.</summary>
    public const float MaxTimeLimit = 3600f;

    /// <summary>Fastest gate turn, degrees per second.</summary>
    public const float MaxSpinRate = 720f;

    public const int MaxObstacles = 400;
    public const int MaxDecorations = 800;
    public const int MaxSurfaces = 16;
    public const int MaxRouteWaypoints = 1000;
    public const int MaxLanePoints = 128;
    public const int MaxManoeuvres = 16;
    public const int MaxTitleLength = 200;
    public const int MaxPracticeStarts = 16;
    public const int MaxExtraSpots = 16;
}
