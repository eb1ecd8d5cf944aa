namespace ParkLine.Game.Content;

/// <summary>
/// The route's target in a parking spot, in the spot's own frame (X across the bay, Z along it): the region a
/// course's route must bring the car's centre to. Whenever the centre lies inside it and the car is within
/// <see cref="ParkingSpotData.MaxYawError"/> of the bay's heading, the largest car is wholly inside the lines, so
/// every route ends parked with room to spare. Whether a car is parked is <see cref="ParkingBay"/>'s to say.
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
