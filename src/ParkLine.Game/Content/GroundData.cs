namespace ParkLine.Game.Content;

/// <summary>The drivable floor, centred on the origin. It is not an obstacle.</summary>
public sealed record GroundData
{
    /// <summary>Extent along X, metres.</summary>
    public required float Width { get; init; }

    /// <summary>Extent along Z, metres.</summary>
    public required float Length { get; init; }
}
