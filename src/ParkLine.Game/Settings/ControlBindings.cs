using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Settings;

/// <summary>
/// Which keys and gamepad control work each driving action: up to three keys and one pad control per action, stored
/// under "Bind.&lt;Action&gt;" ("W,Up," or the older pair "W,Up") and "Bind.&lt;Action&gt;.Pad" ("RightTrigger"). A key or pad control works one
/// action at a time: binding one that is in use swaps the two. Escape, the back key, F11 and F12 belong to the
/// window and the menus and are never bound; Escape always pauses. A bad stored value gives that action's defaults.
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 3;
    public const string KeyPrefix = "Bind.";
    public const string PadSuffix = ".Pad";

    /// <summary>How far a trigger or the stick must go before it counts as pressed.</summary>
    public const float PadThreshold = 0.3f;

    private static readonly Key[,] DefaultKeys = BuildDefaultKeys();
    private static readonly PadControl[] DefaultPad =
    [
        PadControl.RightTrigger, PadControl.LeftTrigger, PadControl.StickLeft, PadControl.StickRight, PadControl.West,
        PadControl.Select, PadControl.North, PadControl.RightBumper, PadControl.LeftBumper, PadControl.DpadUp, PadControl.Start,
    ];

    private static readonly string[] Labels =
    [
        "Accelerate", "Brake", "Steer left", "Steer right", "Shift gear", "Engine on/off", "Camera angle", "Zoom in",
        "Zoom out", "Headlights", "Pause",
    ];

    private readonly Key[,] keys = new Key[(int)DriveAction.Count, KeySlots];
    private readonly PadControl[] pad = new PadControl[(int)DriveAction.Count];

    private ControlBindings() => ResetToDefaults();

    public static ControlBindings Defaults() => new();

    public static string Label(DriveAction action) => Labels[(int)action];

    public static string StoreKey(DriveAction action) => KeyPrefix + action;

    public static string PadStoreKey(DriveAction action) => KeyPrefix + action + PadSuffix;

    /// <summary>Keys that belong to the window and the menus.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.Back or Key.F11 or Key.F12 or Key.Count);

    public Key GetKey(DriveAction action, int slot) => keys[(int)action, slot];

    public PadControl GetPad(DriveAction action) => pad[(int)action];

    public static Key DefaultKey(DriveAction action, int slot) => DefaultKeys[(int)action, slot];

    public static PadControl DefaultPadControl(DriveAction action) => DefaultPad[(int)action];

    /// <summary>Puts <paramref name="key"/> on one slot of an action; the action and slot that had it take this slot's
    /// old key (a swap). Returns the action that lost the key, or null. A key that cannot be bound changes nothing.</summary>
    public DriveAction? BindKey(DriveAction action, int slot, Key key)
    {
        if (!CanBind(key)) return null;
        Key old = keys[(int)action, slot];
        if (old == key) return null;
        DriveAction? displaced = null;
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                if (keys[a, s] != key) continue;
                keys[a, s] = old;
                displaced = (DriveAction)a;
            }
        }
        keys[(int)action, slot] = key;
        return displaced;
    }

    /// <summary>Clears one key slot (a second key is optional).</summary>
    public void ClearKey(DriveAction action, int slot) => keys[(int)action, slot] = Key.None;

    /// <summary>Puts <paramref name="control"/> on an action; the action that had it takes this action's old control.</summary>
    public DriveAction? BindPad(DriveAction action, PadControl control)
    {
        if (control is PadControl.None or PadControl.Count) return null;
        PadControl old = pad[(int)action];
        if (old == control) return null;
        DriveAction? displaced = null;
        for (int a = 0; a < pad.Length; a++)
        {
            if (pad[a] != control) continue;
            pad[a] = old;
            displaced = (DriveAction)a;
        }
        pad[(int)action] = control;
        return displaced;
    }

    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, keys, DefaultKeys.Length);
        Array.Copy(DefaultPad, pad, DefaultPad.Length);
    }

    public bool IsDefault()
    {
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            if (pad[a] != DefaultPad[a]) return false;
            for (int s = 0; s < KeySlots; s++)
            {
                if (keys[a, s] != DefaultKeys[a, s]) return false;
            }
        }
        return true;
    }

    public void CopyFrom(ControlBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.pad, pad, pad.Length);
    }

    /// <summary>Whether any key of the action is held this frame.</summary>
    public bool KeyHeld(InputState input, DriveAction action)
    {
        for (int s = 0; s < KeySlots; s++)
        {
            var k = keys[(int)action, s];
            if (k != Key.None && input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>Whether a key of the action went down this frame.</summary>
    public bool KeyDown(InputState input, DriveAction action)
    {
        for (int s = 0; s < KeySlots; s++)
        {
            var k = keys[(int)action, s];
            if (k != Key.None && input.GetKeyDown(k)) return true;
        }
        return false;
    }

    /// <summary>How far the action's pad control is pressed, 0 to 1 (buttons are 0 or 1).</summary>
    public float PadValue(InputState input, DriveAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.GamepadConnected) return 0f;
        return Value(input, pad[(int)action]);
    }

    public static float Value(InputState input, PadControl control)
    {
        ArgumentNullException.ThrowIfNull(input);
        return control switch
        {
            PadControl.LeftTrigger => input.GetGamepadAxis(GamepadAxis.LeftTrigger),
            PadControl.RightTrigger => input.GetGamepadAxis(GamepadAxis.RightTrigger),
            PadControl.StickLeft => Math.Max(0f, -input.GetGamepadAxis(GamepadAxis.LeftX)),
            PadControl.StickRight => Math.Max(0f, input.GetGamepadAxis(GamepadAxis.LeftX)),
            PadControl.StickUp => Math.Max(0f, input.GetGamepadAxis(GamepadAxis.LeftY)),
            PadControl.StickDown => Math.Max(0f, -input.GetGamepadAxis(GamepadAxis.LeftY)),
            PadControl.None or PadControl.Count => 0f,
            _ => input.GetButton(ButtonOf(control)) ? 1f : 0f,
        };
    }

    /// <summary>Whether the control is analog (a trigger or the stick).</summary>
    public static bool IsAnalog(PadControl control) => control >= PadControl.LeftTrigger && control < PadControl.Count;

    public static GamepadButton ButtonOf(PadControl control) => (GamepadButton)((int)control - (int)PadControl.South);

    public static PadControl ControlOf(GamepadButton button) => (PadControl)((int)button + (int)PadControl.South);

    /// <summary>The keys shown for an action: "W / Up", "E", or "none".</summary>
    public string KeyText(DriveAction action)
    {
        string text = "";
        for (int s = 0; s < KeySlots; s++)
        {
            var k = keys[(int)action, s];
            if (k == Key.None) continue;
            text = text.Length == 0 ? KeyName(k) : text + " / " + KeyName(k);
        }
        return text.Length == 0 ? Unbound : text;
    }

    /// <summary>The first key of an action, for a hint ("E"); "none" when it has no key.</summary>
    public string FirstKeyText(DriveAction action)
    {
        var a = keys[(int)action, 0];
        return a != Key.None ? KeyName(a) : keys[(int)action, 1] is var b && b != Key.None ? KeyName(b) : Unbound;
    }

    /// <summary>What a hint says for an action without a key.</summary>
    public const string Unbound = "none";

    /// <summary>A key's name as the player reads it ("Space", "L-Shift"); empty for no key.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Delete => "Del",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        _ => key.ToString(),
    };

    /// <summary>Reads the bindings from the store; an action whose stored value is bad (an unknown name, a key that
    /// cannot be bound, a key or control another action already has) keeps its defaults, with a warning.</summary>
    public static ControlBindings Load(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var b = new ControlBindings();
        var taken = new HashSet<Key>();
        var padTaken = new HashSet<PadControl>();
        // First pass: what the store says; a clash leaves the later action on its defaults.
        var storedKeys = new Key[(int)DriveAction.Count, KeySlots];
        var storedPad = new PadControl[(int)DriveAction.Count];
        var keysOk = new bool[(int)DriveAction.Count];
        var parsed = new Key[KeySlots];
        var padOk = new bool[(int)DriveAction.Count];
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            string k = StoreKey(action);
            if (prefs.HasKey(k))
            {
                keysOk[a] = ParseKeys(prefs.GetString(k, ""), parsed);
                for (int s = 0; s < KeySlots && keysOk[a]; s++) keysOk[a] = parsed[s] == Key.None || taken.Add(parsed[s]);
                if (keysOk[a])
                {
                    for (int s = 0; s < KeySlots; s++) storedKeys[a, s] = parsed[s];
                }
                else Log.Warning($"Controls: the stored \"{k}\" is not a usable list of keys; {action} keeps its default keys");
            }
            string p = PadStoreKey(action);
            if (prefs.HasKey(p))
            {
                padOk[a] = Enum.TryParse<PadControl>(prefs.GetString(p, ""), ignoreCase: false, out var control)
                    && Enum.IsDefined(control) && control is not PadControl.Count
                    && (control == PadControl.None || padTaken.Add(control));
                if (padOk[a]) storedPad[a] = control;
                else Log.Warning($"Controls: the stored \"{p}\" is not a usable gamepad control; {action} keeps its default");
            }
        }
        // Second pass: actions on their defaults give up a default that a stored action now has.
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                b.keys[a, s] = keysOk[a] ? storedKeys[a, s] : taken.Contains(DefaultKeys[a, s]) ? Key.None : DefaultKeys[a, s];
            }
            b.pad[a] = padOk[a] ? storedPad[a] : padTaken.Contains(DefaultPad[a]) ? PadControl.None : DefaultPad[a];
        }
        return b;
    }

    public void Save(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            string value = Name(keys[a, 0]) + "," + Name(keys[a, 1]) + "," + Name(keys[a, 2]);
            if (prefs.GetString(StoreKey(action), "\0") != value) prefs.SetString(StoreKey(action), value);
            string padValue = pad[a].ToString();
            if (prefs.GetString(PadStoreKey(action), "\0") != padValue) prefs.SetString(PadStoreKey(action), padValue);
        }
    }

    private static string Name(Key key) => key == Key.None ? "" : key.ToString();

    // A stored pair (written before the third key) reads with the third slot empty.
    private static bool ParseKeys(string value, Key[] into)
    {
        Array.Clear(into);
        var parts = value.Split(',');
        if (parts.Length is < 2 or > KeySlots) return false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!ParseKey(parts[i], out into[i])) return false;
            for (int j = 0; j < i; j++)
            {
                if (into[i] != Key.None && into[j] == into[i]) return false;
            }
        }
        return true;
    }

    private static bool ParseKey(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 0) return true;
        // Names only: a number would parse as any value of the enumeration.
        if (!char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && CanBind(key);
    }

    private static Key[,] BuildDefaultKeys()
    {
        var k = new Key[(int)DriveAction.Count, KeySlots];
        void Set(DriveAction a, Key first, Key second = Key.None, Key third = Key.None)
        {
            k[(int)a, 0] = first;
            k[(int)a, 1] = second;
            k[(int)a, 2] = third;
        }
        Set(DriveAction.Accelerate, Key.W, Key.Up);
        // Players who drive with the arrows brake and reverse with Down.
        Set(DriveAction.Brake, Key.Space, Key.S, Key.Down);
        Set(DriveAction.SteerLeft, Key.A, Key.Left);
        Set(DriveAction.SteerRight, Key.D, Key.Right);
        Set(DriveAction.Gear, Key.G);
        Set(DriveAction.Engine, Key.E);
        Set(DriveAction.Camera, Key.C);
        Set(DriveAction.ZoomIn, Key.Z);
        Set(DriveAction.ZoomOut, Key.X);
        Set(DriveAction.Lights, Key.L);
        Set(DriveAction.Pause, Key.P);
        return k;
    }
}
