namespace ParkLine.Game.Level;

/// <summary>What the player reads for each control scheme (stored order 1 to 3), the same on every screen that
/// offers them, and the keyboard's keys, which work with every scheme.</summary>
public static class ControlSchemeNames
{
    public static readonly string[] Names = ["WHEEL LEFT", "WHEEL RIGHT", "BUTTONS"];

    public const string KeyboardLine = "Keyboard: W or Up drive \u00B7 Space brake \u00B7 A/D or Left/Right steer \u00B7 G gear \u00B7 C camera \u00B7 E engine \u00B7 Esc pause";
}
