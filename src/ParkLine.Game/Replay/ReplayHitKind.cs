namespace ParkLine.Game.Replay;

/// <summary>What made a hit: a touch of something solid, the time limit, or the car leaving the lot.</summary>
public enum ReplayHitKind : byte
{
    Touch,
    TimeUp,
    LeftLot,
}
