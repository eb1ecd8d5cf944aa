namespace ParkLine.Game.Content;

/// <summary>
/// The win volume of a parking spot, in the spot's own frame (X across the bay, Z along it). It is the region
/// the car's centre must reach: whenever the centre lies inside it and the car is within
/// <see cref="ParkingSpotData.MaxYawError"/> of the bay's heading, the whole car is inside the bay lines. The level
/// builder gives the car a small probe at its centre for this volume, so the bumper alone never wins.
/// </summary>
public sealed record SpotTrigger
{
    /// <summary>Offset of the volume's centre from the spot's centre, across the bay.</summary>
    public float X { get; init; }

    /// <summary>Offset of the volume's centre from the spot's centre, along the bay.</summary>
    public float Z { get; init; }

    public required float Width { get; init; }

    public required float Length { get; init; }

    /// <summary>Height of the volume above the ground, from the ground up.</summary>
    public required float Height { get; init; }
}
