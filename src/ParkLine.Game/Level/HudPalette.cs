using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Level;

/// <summary>
/// The HUD's signal colours: warnings (a hit's flash and the counter's bump, the crash and time-up banners, the
/// timer bar), the hit counter's label, the parking pin for good and nearly, and the engine switch's two faces. The
/// standard set uses red and green; the colour-blind-safe set uses a deep orange and blue, which stay apart for
/// red-green colour blindness and also differ in brightness. Every state also reads by its words or shape.
/// </summary>
public sealed record HudPalette(Color Warning, Color HitsLabel, Color Good, Color Nearly, Color EngineOn, Color EngineOff, BayPalette Bay)
{
    public static HudPalette Standard { get; } = new(
        UiTheme.Danger, Color.FromHex("#FF9EA1"), UiTheme.Success, BayPalette.Standard.NearlyLines,
        UiTheme.Success, UiTheme.Danger, BayPalette.Standard);

    public static HudPalette ColourBlindSafe { get; } = new(
        Color.FromHex("#D55E00"), Color.FromHex("#FFB347"), Color.FromHex("#3A8DDE"), BayPalette.ColourBlindSafe.NearlyLines,
        Color.FromHex("#56B4E9"), Color.FromHex("#E69F00"), BayPalette.ColourBlindSafe);

    /// <summary>The set the player chose ("Access.ColourBlind").</summary>
    public static HudPalette For(IPreferences prefs) => AccessibilityPrefs.ColourBlind(prefs) ? ColourBlindSafe : Standard;
}
