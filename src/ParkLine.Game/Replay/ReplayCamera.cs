namespace ParkLine.Game.Replay;

/// <summary>Where a replay is watched from.</summary>
public enum ReplayCamera
{
    /// <summary>The view the player had while driving.</summary>
    Play,

    /// <summary>A camera that circles the car wherever the player turns it.</summary>
    Free,
}
