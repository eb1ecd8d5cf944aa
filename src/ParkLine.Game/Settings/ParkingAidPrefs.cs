/*
 * Stores each parking aid's switch as an integer preference, with Get and Set both finding the key
 * through KeyOf, so what one writes the other reads back.
 */
using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Settings;

/// <summary>The three parking aids' switches, in keys of their own (0 off, 1 on; anything else reads as off).</summary>
public static class ParkingAidPrefs
{
    public const string SensorsKey = "AidSensors";
    public const string GuideLinesKey = "AidGuideLines";
    public const string TopViewKey = "AidTopView";

    /// <summary>
    /// An undefined enum value throws here, so Get and Set fail on it instead of touching another
    /// aid's switch.
    /// </summary>
    public static string KeyOf(ParkingAid aid) => aid switch
    {
        ParkingAid.Sensors => SensorsKey,
        ParkingAid.GuideLines => GuideLinesKey,
        ParkingAid.TopView => TopViewKey,
        _ => throw new ArgumentOutOfRangeException(nameof(aid)),
    };

    public static bool Get(IPreferences prefs, ParkingAid aid)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(KeyOf(aid), 0) == 1;
    }

    public static void Set(IPreferences prefs, ParkingAid aid, bool on)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(KeyOf(aid), on ? 1 : 0);
    }
}
