namespace ParkLine.Game.Content;

/// <summary>What every decoration of a kind shares.</summary>
public static class DecorationKinds
{
    /// <summary>Decorations stand where the car never goes: no collider, no tag.</summary>
    public static bool HasCollider(DecorationKind kind) => false;

    /// <summary>Lamps are lit in the night mode.</summary>
    public static bool LightsAtNight(DecorationKind kind) => kind == DecorationKind.LampPost;

    /// <summary>Flat paint the car drives over.</summary>
    public static bool IsFlat(DecorationKind kind) => kind == DecorationKind.RoadMarking;

    public static Size3 DefaultSize(DecorationKind kind) => kind switch
    {
        DecorationKind.Tree => new Size3(2.5f, 5f, 2.5f),
        DecorationKind.Bush => new Size3(1.2f, 0.9f, 1.2f),
        DecorationKind.LampPost => new Size3(0.3f, 5f, 0.3f),
        DecorationKind.Building => new Size3(10f, 9f, 8f),
        DecorationKind.Container => new Size3(2.44f, 2.6f, 6.1f),
        DecorationKind.Hedge => new Size3(1f, 1.2f, 4f),
        DecorationKind.RoadMarking => new Size3(0.15f, 0.01f, 3f),
        _ => new Size3(1f, 1f, 1f),
    };
}
