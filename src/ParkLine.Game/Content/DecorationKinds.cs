namespace ParkLine.Game.Content;

/// <summary>What every decoration of a kind shares.</summary>
public static class DecorationKinds
{
    /// <summary>Radius of a tree's trunk, the part of a tree a car can touch, m.</summary>
    public const float TrunkRadius = 0.16f;

    /// <summary>Radius of a lamp post's pole, m.</summary>
    public const float PoleRadius = 0.09f;

    /// <summary>Everything that stands is solid and counts as a hit when touched; only paint on the ground is not.</summary>
    public static bool HasCollider(DecorationKind kind) => !IsFlat(kind);

    /// <summary>Lamps are lit in the night mode.</summary>
    public static bool LightsAtNight(DecorationKind kind) => kind == DecorationKind.LampPost;

    /// <summary>Flat paint the car drives over.</summary>
    public static bool IsFlat(DecorationKind kind) => kind is DecorationKind.RoadMarking or DecorationKind.Water;

    /// <summary>Thin scenery the follow camera sees past (it hides while it stands between the camera and the car)
    /// instead of pulling in in front of it.</summary>
    public static bool IsThin(DecorationKind kind) => kind is DecorationKind.Tree or DecorationKind.Bush or DecorationKind.LampPost
        or DecorationKind.Trolley or DecorationKind.Mooring or DecorationKind.Column;

    /// <summary>Radius of a mooring bollard's post, m.</summary>
    public const float MooringRadius = 0.3f;

    /// <summary>Side of the square posts a walkway's roof stands on, and of a crane's legs, m.</summary>
    public const float WalkwayPost = 0.16f;

    public const float CraneLeg = 0.7f;

    public static Size3 DefaultSize(DecorationKind kind) => kind switch
    {
        DecorationKind.Tree => new Size3(2.5f, 5f, 2.5f),
        DecorationKind.Bush => new Size3(1.2f, 0.9f, 1.2f),
        DecorationKind.LampPost => new Size3(0.3f, 5f, 0.3f),
        DecorationKind.Building => new Size3(10f, 9f, 8f),
        DecorationKind.Container => new Size3(2.44f, 2.6f, 6.1f),
        DecorationKind.Hedge => new Size3(1f, 1.2f, 4f),
        DecorationKind.RoadMarking => new Size3(0.15f, 0.01f, 3f),
        DecorationKind.Water => new Size3(8f, 0.01f, 8f),
        DecorationKind.TrolleyShelter => new Size3(2.2f, 2.3f, 5f),
        DecorationKind.Trolley => new Size3(0.6f, 1.05f, 0.95f),
        DecorationKind.Walkway => new Size3(3f, 2.8f, 12f),
        DecorationKind.Crane => new Size3(8f, 16f, 10f),
        DecorationKind.Mooring => new Size3(0.6f, 0.7f, 0.6f),
        DecorationKind.Column => new Size3(0.7f, 3.2f, 0.7f),
        _ => new Size3(1f, 1f, 1f),
    };
}
