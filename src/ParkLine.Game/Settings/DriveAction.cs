namespace ParkLine.Game.Settings;

/// <summary>What the player does in a level, each bound to keys and a gamepad control (menu navigation is not here:
/// its keys and pad buttons never change).</summary>
public enum DriveAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Gear,
    Engine,
    Camera,
    ZoomIn,
    ZoomOut,
    Lights,
    Pause,
    Count,
}
