/*
 * Pad buttons numbered from zero; Count stays last to size arrays.
 */
namespace ParkLine.Engine.Input;

public enum GamepadButton
{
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
    Count,
}
