/*
 * Builds the accessibility page as two columns of rows, each with a getter that reads the stored
 * preferences and a setter that writes them straight back. Steering, accelerator and creep rows
 * share one DrivingAssists value, so each changes a copy of it and saves the whole. The colour and
 * text size rows have their own accessors and bypass that value.
 */
using System.Globalization;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>How the keys and stick reach the car (sensitivity, response curve, return to centre, hold or toggle
/// accelerate, creep), the colour-blind-safe colours for the bay and the HUD, and the HUD's text size. Stored at
/// once; the level reads them when it starts.</summary>
public sealed class AccessibilitySettingsTab : SettingsTab
{
    public override string Title => "ACCESSIBILITY";

    public static readonly IReadOnlyList<(string Label, bool Value)> AccelerateModes = [("HOLD", false), ("TOGGLE", true)];

    public static readonly IReadOnlyList<(string Label, int Value)> TextSizes =
        [.. AccessibilityPrefs.HudTextSizes.Select(s => (s.ToString(CultureInfo.InvariantCulture) + " %", s))];

    public override void Build(SettingsPage page)
    {
        var prefs = page.Prefs;
        // Loads afresh on every call, so a row's copy starts from what the other rows last saved;
        // a value kept from Build would undo their changes.
        DrivingAssists Now() => AccessibilityPrefs.Load(prefs);
        void Set(DrivingAssists a) => AccessibilityPrefs.Save(prefs, a);

        // Kept as a factor but shown as a percentage: 1.2 reads "120 %".
        page.Slider("SteerSensitivity", "STEERING SENSITIVITY", DrivingAssists.MinSensitivity, DrivingAssists.MaxSensitivity, 0.1f,
            () => Now().SteerSensitivity, v => Set(Now() with { SteerSensitivity = v }), v => DisplaySettingsTab.Percent(v * 100f));
        page.Slider("SteerCurve", "STEERING CURVE", 0f, 1f, 0.1f,
            () => Now().SteerCurve, v => Set(Now() with { SteerCurve = v }), CurveLabel);
        page.Slider("ReturnRate", "RETURN TO CENTRE", DrivingAssists.MinReturnRate, DrivingAssists.MaxReturnRate, 0.5f,
            () => Now().ReturnRate, v => Set(Now() with { ReturnRate = v }), v => v.ToString("0.0", CultureInfo.InvariantCulture) + " /s");
        page.Choice("Accelerate", "ACCELERATOR", AccelerateModes, () => Now().ToggleAccelerate, on => Set(Now() with { ToggleAccelerate = on }));
        page.Note("Curve Note", "Curve: LINEAR steers as far as the key or stick; towards PROGRESSIVE small moves steer less.", 90f);

        // Rows land in the column current when they are added, so the order of these calls is the
        // layout.
        page.NextColumn();
        page.Switch("Creep", "CREEP MODE", () => Now().Creep, on => Set(Now() with { Creep = on }));
        page.Switch("ColourBlind", "COLOUR-BLIND COLOURS", () => AccessibilityPrefs.ColourBlind(prefs), on => AccessibilityPrefs.SetColourBlind(prefs, on));
        page.Choice("HudText", "HUD TEXT SIZE", TextSizes, () => AccessibilityPrefs.HudText(prefs), s => AccessibilityPrefs.SetHudText(prefs, s));
        page.Note("Access Note", "Creep holds a walking 3 km/h while the accelerator is on: with TOGGLE one key drives. Colour-blind colours use orange and blue for the bay and the HUD.", 130f);
    }

    /// <summary>
    /// The slider moves in steps of 0.1, so the limits sit half a step from each end and only the
    /// end positions get words; 0.3 reads "30 %".
    /// </summary>
    internal static string CurveLabel(float v) => v < 0.05f ? "LINEAR" : v > 0.95f ? "PROGR." : DisplaySettingsTab.Percent(v * 100f);
}
