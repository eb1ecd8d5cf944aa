using ParkLine.Engine;
using ParkLine.Engine.Hosting;
using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Settings;

/// <summary>How the window behaves, in keys of its own: borderless full screen or a window of a stored size, vertical
/// sync, a frame-rate cap, the interface scale, and silence while another window has the focus.</summary>
public static class DisplayPrefs
{
    public const string BorderlessKey = "Display.Borderless";
    public const string WidthKey = "Display.Width";
    public const string HeightKey = "Display.Height";
    public const string VSyncKey = "Display.VSync";
    public const string FrameLimitKey = "Display.FrameLimit";
    public const string UiScaleKey = "Display.UiScale";
    public const string MuteUnfocusedKey = "Window.MuteUnfocused";

    public const int MinUiScale = 90;
    public const int MaxUiScale = 130;

    /// <summary>Window sizes offered, smallest first; only those that fit the monitor are shown.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonSizes =
    [
        (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160),
    ];

    /// <summary>The common sizes that fit a monitor of <paramref name="monitor"/> (at least the smallest one).</summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFor((int Width, int Height) monitor)
    {
        var fit = CommonSizes.Where(s => s.Width <= monitor.Width && s.Height <= monitor.Height).ToList();
        if (fit.Count == 0) fit.Add(CommonSizes[0]);
        return fit;
    }

    public static DisplaySettings Load(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var d = DisplaySettings.Default;
        return new DisplaySettings(
            prefs.GetInt(BorderlessKey, 0) == 1,
            prefs.GetInt(WidthKey, d.Width),
            prefs.GetInt(HeightKey, d.Height),
            prefs.GetInt(VSyncKey, 0) == 1,
            prefs.GetInt(FrameLimitKey, d.FrameLimit)).Clamped();
    }

    public static void Save(IPreferences prefs, DisplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Clamped();
        prefs.SetInt(BorderlessKey, s.Borderless ? 1 : 0);
        prefs.SetInt(WidthKey, s.Width);
        prefs.SetInt(HeightKey, s.Height);
        prefs.SetInt(VSyncKey, s.VSync ? 1 : 0);
        prefs.SetInt(FrameLimitKey, s.FrameLimit);
    }

    /// <summary>Stores <paramref name="settings"/> and hands them to the window at once.</summary>
    public static void Apply(EngineHost host, DisplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        Save(host.Prefs, settings);
        host.Display = settings.Clamped();
    }

    /// <summary>The interface scale in percent, 90 to 130 (100 when absent or unreadable).</summary>
    public static int UiScale(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Clamp(prefs.GetInt(UiScaleKey, 100), MinUiScale, MaxUiScale);
    }

    /// <summary>Stores the interface scale and applies it to every canvas from the next layout.</summary>
    public static void SetUiScale(EngineHost host, int percent)
    {
        ArgumentNullException.ThrowIfNull(host);
        percent = Math.Clamp(percent, MinUiScale, MaxUiScale);
        host.Prefs.SetInt(UiScaleKey, percent);
        host.Ui.Scale = percent / 100f;
    }

    /// <summary>Puts the stored display settings and interface scale on a host that is starting.</summary>
    public static void ApplyStored(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Display = Load(host.Prefs);
        host.Ui.Scale = UiScale(host.Prefs) / 100f;
    }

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
