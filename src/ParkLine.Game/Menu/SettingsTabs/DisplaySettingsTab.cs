/*
 * Builds the display page, whose rows read the stored settings and hand a changed copy to
 * DisplayPrefs, which needs the host as well as the preferences to apply it. Screen mode, size,
 * vertical sync and frame limit travel together in one DisplaySettings value; interface scale and
 * background muting are stored separately.
 */
using System.Globalization;
using ParkLine.Engine.Hosting;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>Window or borderless full screen, the window's size, vertical sync, the frame-rate cap, the interface
/// scale and silence in the background. Every change is stored and reaches the window at once.</summary>
public sealed class DisplaySettingsTab : SettingsTab
{
    public override string Title => "DISPLAY";

    public static readonly IReadOnlyList<(string Label, bool Value)> Modes = [("WINDOW", false), ("FULL SCREEN", true)];

    /// <summary>
    /// A limit of 0 stands for no cap and is labelled "NONE".
    /// </summary>
    public static readonly IReadOnlyList<(string Label, int Value)> Limits =
        [.. DisplaySettings.FrameLimits.Select(l => (l == 0 ? "NONE" : l.ToString(CultureInfo.InvariantCulture), l))];

    public override void Build(SettingsPage page)
    {
        var host = page.Host;
        DisplaySettings Now() => DisplayPrefs.Load(host.Prefs);
        void Set(DisplaySettings s) => DisplayPrefs.Apply(host, s);

        page.Choice("ScreenMode", "SCREEN", Modes, () => Now().Borderless, on => Set(Now() with { Borderless = on }));
        // The sizes are passed as a function, so the chooser asks for the monitor's list each time
        // it shows or steps. A stored size missing from that list matches no entry: forward then
        // goes to the first size, back to the last.
        page.Chooser("WindowSize", "WINDOW SIZE",
            () => [.. DisplayPrefs.SizesFor(host.MonitorSize).Select(s => (SizeLabel(s.Width, s.Height), s))],
            () => (Now().Width, Now().Height),
            s => Set(Now() with { Width = s.Width, Height = s.Height }));
        page.Switch("VSync", "VSYNC", () => Now().VSync, on => Set(Now() with { VSync = on }));
        page.Choice("FrameLimit", "FRAME LIMIT", Limits, () => Now().FrameLimit, l => Set(Now() with { FrameLimit = l }));

        page.NextColumn();
        // Applied on release, since rescaling during a drag would move the track under the
        // pointer.
        page.Slider("UiScale", "INTERFACE SIZE", DisplayPrefs.MinUiScale, DisplayPrefs.MaxUiScale, 5f,
            () => DisplayPrefs.UiScale(host.Prefs), v => DisplayPrefs.SetUiScale(host, (int)MathF.Round(v)), Percent, applyOnRelease: true);
        page.Switch("MuteUnfocused", "MUTE IN BACKGROUND", () => DisplayPrefs.MuteUnfocused(host.Prefs), on => DisplayPrefs.SetMuteUnfocused(host.Prefs, on));
        page.Note("Display Note", "F11 or Alt+Enter also switches full screen. The window size counts while the game is in a window.", 100f);
    }

    internal static string SizeLabel(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width} \u00D7 {height}");

    /// <summary>
    /// Rounding hides float noise from callers that multiply by 100, so 110.00001 reads "110 %".
    /// </summary>
    internal static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v):0} %");
}
