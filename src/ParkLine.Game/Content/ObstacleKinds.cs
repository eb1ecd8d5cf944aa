namespace ParkLine.Game.Content;

/// <summary>What every obstacle of a kind shares, so the files need not repeat it.</summary>
public static class ObstacleKinds
{
    /// <summary>Every obstacle is touchable, so every one carries the "Obstacles" tag.</summary>
    public static string TagOf(ObstacleKind kind) => CourseTags.Obstacles;

    /// <summary>Kinds built from pieces that may meet and overlap at their joints.</summary>
    public static bool JoinsPieces(ObstacleKind kind) => kind is ObstacleKind.Wall or ObstacleKind.Kerb or ObstacleKind.Barrier;

    /// <summary>Small or slender kinds the follow camera looks past rather than pulling in in front of.</summary>
    public static bool IsThin(ObstacleKind kind) => kind is ObstacleKind.Cone or ObstacleKind.Bollard or ObstacleKind.Prop or ObstacleKind.Gate;

    /// <summary>Kinds that need a size in the file because they come in any length.</summary>
    public static bool NeedsSize(ObstacleKind kind) => kind is ObstacleKind.Wall or ObstacleKind.Kerb or ObstacleKind.Barrier or ObstacleKind.Gate;

    /// <summary>The size of a kind when the file gives none.</summary>
    public static Size3 DefaultSize(ObstacleKind kind, CarBody? body) => kind switch
    {
        ObstacleKind.Cone => new Size3(0.4f, 0.75f, 0.4f),
        ObstacleKind.Barrier => new Size3(0.5f, 1.0f, 2.0f),
        ObstacleKind.Wall => new Size3(0.3f, 1.6f, 4.0f),
        ObstacleKind.Kerb => new Size3(0.3f, 0.15f, 4.0f),
        ObstacleKind.Pillar => new Size3(0.6f, 3.0f, 0.6f),
        ObstacleKind.ParkedCar => BodySize(body ?? CarBody.Sedan),
        ObstacleKind.Planter => new Size3(1.0f, 0.7f, 1.0f),
        ObstacleKind.Bollard => new Size3(0.25f, 0.9f, 0.25f),
        ObstacleKind.Gate => new Size3(4.0f, 0.15f, 0.15f),
        ObstacleKind.Prop => new Size3(0.8f, 1.2f, 0.8f),
        ObstacleKind.Truck => new Size3(2.4f, 3.2f, 7.5f),
        ObstacleKind.Traffic => BodySize(body ?? CarBody.Sedan),
        ObstacleKind.Island => new Size3(6f, IslandHeight, 6f),
        _ => new Size3(1f, 1f, 1f),
    };

    /// <summary>Outline of each parked-car body: width, height, length.</summary>
    public static Size3 BodySize(CarBody body) => body switch
    {
        CarBody.Hatchback => new Size3(1.75f, 1.5f, 3.9f),
        CarBody.Suv => new Size3(1.9f, 1.75f, 4.7f),
        CarBody.Van => new Size3(2.0f, 2.1f, 5.0f),
        CarBody.Pickup => new Size3(1.9f, 1.8f, 5.3f),
        _ => new Size3(1.8f, 1.45f, 4.5f),
    };

    /// <summary>Height of a roundabout island's hedge ring, and so of its collider: a car cannot climb onto it.</summary>
    public const float IslandHeight = 0.9f;

    /// <summary>Kinds a car of a body kind stands for.</summary>
    public static bool HasBody(ObstacleKind kind) => kind is ObstacleKind.ParkedCar or ObstacleKind.Traffic;

    /// <summary>Height of a gate's pivot above the ground: the arm turns at bumper height.</summary>
    public const float GateArmHeight = 0.9f;

    /// <summary>Radius of the post a gate turns on.</summary>
    public const float GatePostRadius = 0.15f;
}
