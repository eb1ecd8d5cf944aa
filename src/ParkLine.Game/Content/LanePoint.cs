namespace ParkLine.Game.Content;

/// <summary>A point of a loop lane on the ground.</summary>
public sealed record LanePoint
{
    public required float X { get; init; }

    public required float Z { get; init; }
}
