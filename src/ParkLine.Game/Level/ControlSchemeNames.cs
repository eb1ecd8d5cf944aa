namespace ParkLine.Game.Level;

/// <summary>What the player reads for each control scheme (stored order 1 to 3), the same on every screen that
/// offers them, and the keyboard's keys, which work with every scheme.</summary>
public static class ControlSchemeNames
{
    public static readonly string[] Names = ["WHEEL LEFT", "WHEEL RIGHT", "BUTTONS"];

    /// <summary>The keyboard line with the default keys; the screens write it from the player's bindings
    /// (<see cref="Settings.ControlHints.KeyboardLine"/>).</summary>
    public static string KeyboardLine => Settings.ControlHints.KeyboardLine(Settings.ControlBindings.Defaults());
}
