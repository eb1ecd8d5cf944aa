using System.Text.Json.Serialization;
using ParkLine.Game.Core;

namespace ParkLine.Game.Content;

/// <summary>
/// One course as its file describes it. The world is left-handed: +X right, +Y up, +Z forward; yaw 0 faces +Z and
/// positive yaw turns toward +X. Lengths in metres, angles in degrees, times in seconds.
/// </summary>
public sealed record CourseData
{
    /// <summary>The format version this game reads and writes.</summary>
    public const int CurrentSchema = 1;

    /// <summary>The <see cref="Level"/> value of the practice ground.</summary>
    public const int PracticeLevel = 0;

    public required int Schema { get; init; }

    /// <summary>1 to 100, or <see cref="PracticeLevel"/> ("practice" in the file).</summary>
    [JsonConverter(typeof(LevelNumberConverter))]
    public required int Level { get; init; }

    [JsonConverter(typeof(KebabEnumConverter<GameMode>))]
    public required GameMode Mode { get; init; }

    /// <summary>The tasks of the course in the order they are driven; the design table's manoeuvre column.</summary>
    public required IReadOnlyList<Manoeuvre> Manoeuvres { get; init; }

    /// <summary>1 (first lesson) to 10.</summary>
    public required int Difficulty { get; init; }

    /// <summary>What the course introduces or asks for, in a few words.</summary>
    public required string Title { get; init; }

    public required GroundData Ground { get; init; }

    /// <summary>The car's centre and heading when the level starts.</summary>
    public required CoursePose Start { get; init; }

    public required ParkingSpotData Spot { get; init; }

    /// <summary>Seconds to park in a timed level; absent in every other mode.</summary>
    public float? TimeLimit { get; init; }

    public required IReadOnlyList<ObstacleData> Obstacles { get; init; }

    public required IReadOnlyList<DecorationData> Decorations { get; init; }

    /// <summary>Ramps and decks above the floor; absent on a flat course.</summary>
    public IReadOnlyList<SurfaceData>? Surfaces { get; init; }

    /// <summary>The way the autopilot drives, from the start pose to the parked pose.</summary>
    public required IReadOnlyList<RouteWaypoint> Route { get; init; }

    /// <summary>Practice ground only: the places the car can be put back to.</summary>
    public IReadOnlyList<NamedPose>? PracticeStarts { get; init; }

    /// <summary>Practice ground only: further bays beside the main one.</summary>
    public IReadOnlyList<ParkingSpotData>? ExtraSpots { get; init; }

    [JsonIgnore]
    public bool IsPractice => Level == PracticeLevel;

    /// <summary>The file name a level's course lives in: "level-042.json", or "practice.json".</summary>
    public static string FileNameOf(int level) =>
        level == PracticeLevel ? "practice.json" : $"level-{level.ToString("000", System.Globalization.CultureInfo.InvariantCulture)}.json";
}
