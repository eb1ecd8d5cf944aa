namespace ParkLine.Game.Settings;

/// <summary>The hints that name the player's keys, written from their bindings.</summary>
public static class ControlHints
{
    /// <summary>The controls' cover over a stopped engine.</summary>
    public static string EngineOff(ControlBindings b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return "Engine off: press START (" + b.FirstKeyText(DriveAction.Engine) + ") to drive";
    }

    /// <summary>One line with the keyboard's driving keys (the settings and the pause screen show it).</summary>
    public static string KeyboardLine(ControlBindings b)
    {
        ArgumentNullException.ThrowIfNull(b);
        const string Dot = " \u00B7 ";
        return Glue("Keyboard: " + Keys(b, DriveAction.Accelerate) + " drive") + Dot + Glue(Keys(b, DriveAction.Brake) + " brake") + Dot
            + Glue(Steer(b) + " steer") + Dot + Glue(b.FirstKeyText(DriveAction.Gear) + " gear") + Dot + Glue(b.FirstKeyText(DriveAction.Camera) + " camera")
            + Dot + Glue(b.FirstKeyText(DriveAction.Engine) + " engine") + Dot + Glue("Esc pause");
    }

    // Keys and what they do hold together with no-break spaces: a wrapped line breaks only between the dots, never
    // between "C" and "camera".
    private static string Glue(string pair) => pair.Replace(' ', '\u00A0');

    // "W or Up", "Space, S or Down": every key of the action.
    private static string Keys(ControlBindings b, DriveAction a)
    {
        string text = "";
        string last = "";
        for (int s = 0; s < ControlBindings.KeySlots; s++)
        {
            var k = b.GetKey(a, s);
            if (k == Engine.Input.Key.None) continue;
            if (last.Length > 0) text = text.Length == 0 ? last : text + ", " + last;
            last = ControlBindings.KeyName(k);
        }
        if (last.Length == 0) return ControlBindings.Unbound;
        return text.Length == 0 ? last : text + " or " + last;
    }

    // "A/D or Left/Right": each slot's left and right key together.
    private static string Steer(ControlBindings b)
    {
        string Pair(int slot)
        {
            var l = b.GetKey(DriveAction.SteerLeft, slot);
            var r = b.GetKey(DriveAction.SteerRight, slot);
            if (l == Engine.Input.Key.None || r == Engine.Input.Key.None) return "";
            return ControlBindings.KeyName(l) + "/" + ControlBindings.KeyName(r);
        }
        string a = Pair(0), c = Pair(1);
        if (a.Length > 0 && c.Length > 0) return a + " or " + c;
        if (a.Length + c.Length > 0) return a + c;
        return b.FirstKeyText(DriveAction.SteerLeft) + "/" + b.FirstKeyText(DriveAction.SteerRight);
    }
}
