namespace ParkLine.Game.Replay;

/// <summary>The part of the car's body a touch landed on, as seen from above.</summary>
public enum CarPart : byte
{
    FrontBumper,
    RearBumper,
    LeftSide,
    RightSide,
    FrontLeftCorner,
    FrontRightCorner,
    RearLeftCorner,
    RearRightCorner,
}
