using System.Numerics;

namespace ParkLine.Game.Editor;

/// <summary>One thing wrong with the course, in a player's words, with the item it is about and where on the map to
/// mark it.</summary>
public sealed record EditorProblem(string Text, EditorItem? Item, Vector2 At);
