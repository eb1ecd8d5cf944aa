namespace ParkLine.Game.Content;

/// <summary>The drivable floor, centred on the origin, closed off all round by a kerb and <see cref="Edge"/>.</summary>
public sealed record GroundData
{
    /// <summary>Extent along X, metres.</summary>
    public required float Width { get; init; }

    /// <summary>Extent along Z, metres.</summary>
    public required float Length { get; init; }

    /// <summary>What stands along the ground's edge behind the kerb; a fence when the file names none.</summary>
    public LotEdge? Edge { get; init; }
}
