using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Settings;

/// <summary>How the window behaves, in keys of its own: borderless full screen or a window, and silence while
/// another window has the focus.</summary>
public static class DisplayPrefs
{
    public const string BorderlessKey = "Display.Borderless";
    public const string MuteUnfocusedKey = "Window.MuteUnfocused";

    public static bool Borderless(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(BorderlessKey, 0) == 1;
    }

    public static void SetBorderless(IPreferences prefs, bool on)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(BorderlessKey, on ? 1 : 0);
    }

    public static bool MuteUnfocused(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(MuteUnfocusedKey, 0) == 1;
    }

    public static void SetMuteUnfocused(IPreferences prefs, bool on)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(MuteUnfocusedKey, on ? 1 : 0);
    }
}
