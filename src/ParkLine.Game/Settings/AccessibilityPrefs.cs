using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Settings;

/// <summary>The accessibility settings in the store, under keys of their own; a bad stored value gives its default.</summary>
public static class AccessibilityPrefs
{
    public const string SteerSensitivityKey = "Access.SteerSensitivity";
    public const string SteerCurveKey = "Access.SteerCurve";
    public const string ReturnRateKey = "Access.ReturnRate";
    public const string AccelerateKey = "Access.Accelerate";
    public const string CreepKey = "Access.Creep";
    public const string ColourBlindKey = "Access.ColourBlind";
    public const string HudTextKey = "Access.HudText";

    /// <summary>The HUD text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> HudTextSizes = [100, 125, 150];

    public const string Hold = "hold";
    public const string Toggle = "toggle";

    public static DrivingAssists Load(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var d = DrivingAssists.Default;
        return new DrivingAssists(
            prefs.GetFloat(SteerSensitivityKey, d.SteerSensitivity),
            prefs.GetFloat(SteerCurveKey, d.SteerCurve),
            prefs.GetFloat(ReturnRateKey, d.ReturnRate),
            prefs.GetString(AccelerateKey, Hold) == Toggle,
            prefs.GetInt(CreepKey, 0) == 1).Clamped();
    }

    public static void Save(IPreferences prefs, DrivingAssists assists)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(assists);
        var a = assists.Clamped();
        prefs.SetFloat(SteerSensitivityKey, a.SteerSensitivity);
        prefs.SetFloat(SteerCurveKey, a.SteerCurve);
        prefs.SetFloat(ReturnRateKey, a.ReturnRate);
        prefs.SetString(AccelerateKey, a.ToggleAccelerate ? Toggle : Hold);
        prefs.SetInt(CreepKey, a.Creep ? 1 : 0);
    }

    /// <summary>Bay states and the HUD in colours told apart without red and green.</summary>
    public static bool ColourBlind(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(ColourBlindKey, 0) == 1;
    }

    public static void SetColourBlind(IPreferences prefs, bool on)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(ColourBlindKey, on ? 1 : 0);
    }

    /// <summary>The HUD's text size in percent: one of <see cref="HudTextSizes"/> (100 when absent or unreadable;
    /// another number gives the nearest size offered).</summary>
    public static int HudText(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int v = prefs.GetInt(HudTextKey, 100);
        return HudTextSizes.MinBy(s => Math.Abs((long)s - v));
    }

    public static void SetHudText(IPreferences prefs, int percent)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(HudTextKey, HudTextSizes.MinBy(s => Math.Abs((long)s - percent)));
    }
}
