namespace ParkLine.Game.Editor;

/// <summary>What an editor item is in the course: a list of the file and the place in it.</summary>
public enum EditorItemKind
{
    Obstacle,
    Decoration,
    Surface,
    Start,
    Spot,
}

/// <summary>One thing on the map the player can select: an obstacle, a decoration or a ramp or deck by its index, or
/// the start pose or the bay.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index = 0)
{
    public static EditorItem Start => new(EditorItemKind.Start);

    public static EditorItem Spot => new(EditorItemKind.Spot);
}
