namespace ParkLine.Engine.Input;

/// <summary>Tells the pad's kind from the name its driver reports.</summary>
public static class GamepadKinds
{
    private static readonly string[] ShapeNames = ["playstation", "sony", "dualshock", "dualsense", "ps3", "ps4", "ps5", "wireless controller"];
    private static readonly string[] SwappedNames = ["nintendo", "switch", "pro controller", "joy-con"];
    private static readonly string[] LetterNames = ["xbox", "x-box", "xinput", "microsoft", "360", "8bitdo", "logitech", "steam"];

    public static GamepadKind FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return GamepadKind.Generic;
        string n = name.ToLowerInvariant();
        // Most specific first: "Wireless Controller" alone is a shapes pad, but a letters pad's name contains it too.
        if (Any(n, SwappedNames)) return GamepadKind.LettersSwapped;
        if (Any(n, LetterNames)) return GamepadKind.Letters;
        if (Any(n, ShapeNames)) return GamepadKind.Shapes;
        return GamepadKind.Generic;
    }

    private static bool Any(string name, string[] parts)
    {
        foreach (var p in parts)
        {
            if (name.Contains(p, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
