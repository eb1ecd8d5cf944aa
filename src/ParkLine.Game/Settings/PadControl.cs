namespace ParkLine.Game.Settings;

/// <summary>A gamepad control a driving action can be bound to: a button, a trigger or one way of the left stick.
/// Face buttons are named by their place (South is the bottom one), whatever the pad prints on them.</summary>
public enum PadControl
{
    None,
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftTrigger,
    RightTrigger,
    StickLeft,
    StickRight,
    StickUp,
    StickDown,
    Count,
}
