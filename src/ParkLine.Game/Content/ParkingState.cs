namespace ParkLine.Game.Content;

/// <summary>What the bay's outline shows.</summary>
public enum ParkingState
{
    /// <summary>No part of the car's body is inside the lines.</summary>
    Outside,

    /// <summary>Part of the body is inside, but the body or the heading is still off.</summary>
    Nearly,

    /// <summary>The whole body inside the lines and the heading within the tolerance: the win.</summary>
    Parked,
}
