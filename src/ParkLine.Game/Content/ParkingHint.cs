namespace ParkLine.Game.Content;

/// <summary>What the driver still has to do to park; directions are the driver's own (forward is where the car faces).</summary>
public enum ParkingHint
{
    None,
    StraightenUp,
    /// <summary>The car faces the wrong way for this bay.</summary>
    TurnRound,
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    /// <summary>Inside the lines and square, still moving: stop with the brake.</summary>
    Stop,
}
