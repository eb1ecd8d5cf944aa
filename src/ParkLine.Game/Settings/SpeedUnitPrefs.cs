using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Settings;

/// <summary>The unit the HUD shows speeds in: "Game.SpeedUnit" 0 for km/h (the default), 1 for mph.</summary>
public static class SpeedUnitPrefs
{
    public const string Key = "Game.SpeedUnit";

    public const float KphPerMetrePerSecond = 3.6f;
    public const float MphPerMetrePerSecond = 2.2369363f;

    /// <summary>True when the player chose miles per hour; any other stored value is km/h.</summary>
    public static bool Mph(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(Key, 0) == 1;
    }

    public static void SetMph(IPreferences prefs, bool mph)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(Key, mph ? 1 : 0);
    }

    public static string Unit(bool mph) => mph ? "mph" : "km/h";
}
