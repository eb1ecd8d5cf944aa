using ParkLine.Engine.Preferences;
using ParkLine.Game.Content;

namespace ParkLine.Game.Core;

/// <summary>
/// The best stars and the best time of each numbered level, in our own keys "BestStars<N>" and "BestTime<N>".
/// Each is kept only when a later clear beats it: more stars, or a shorter time. A level never cleared has 0 stars
/// and no time.
/// </summary>
public static class BestResults
{
    public const string StarsPrefix = "BestStars";
    public const string TimePrefix = "BestTime";

    private static readonly string[] StarKeys = Keys(StarsPrefix);
    private static readonly string[] TimeKeys = Keys(TimePrefix);

    /// <summary>The stars key of level <paramref name="level"/> (1 to 100).</summary>
    public static string StarsKey(int level) => StarKeys[Index(level)];

    /// <summary>The time key of level <paramref name="level"/> (1 to 100).</summary>
    public static string TimeKey(int level) => TimeKeys[Index(level)];

    /// <summary>True for the numbered levels, the only ones with stored bests.</summary>
    public static bool Keeps(int level) => level >= 1 && level <= LevelNumbers.LevelCount;

    /// <summary>The best stars of a level, 0 to 3 (0 until it is cleared; a stored value out of range reads as 0).</summary>
    public static int Stars(IPreferences prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!Keeps(level)) return 0;
        int stars = prefs.GetInt(StarsKey(level), 0);
        return stars is >= 0 and <= ParkingScore.MaxStars ? stars : 0;
    }

    /// <summary>The best time of a level in seconds, or null when none is stored (or the stored one is no time).</summary>
    public static float? Time(IPreferences prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!Keeps(level) || !prefs.HasKey(TimeKey(level))) return null;
        float t = prefs.GetFloat(TimeKey(level), float.NaN);
        return float.IsFinite(t) && t >= 0f ? t : null;
    }

    /// <summary>True once the level has been cleared (any stars stored).</summary>
    public static bool Cleared(IPreferences prefs, int level) => Stars(prefs, level) > 0;

    /// <summary>The stars earned over a mode's levels.</summary>
    public static int ModeStars(IPreferences prefs, GameMode mode)
    {
        int offset = LevelNumbers.Offset(mode), total = 0;
        for (int k = 1; k <= LevelNumbers.Size(mode); k++) total += Stars(prefs, offset + k);
        return total;
    }

    /// <summary>The most stars a mode's levels can earn together.</summary>
    public static int ModeMaxStars(GameMode mode) => LevelNumbers.Size(mode) * ParkingScore.MaxStars;

    /// <summary>Stores what of <paramref name="score"/> beats the level's bests; returns what was new.</summary>
    public static BestUpdate Record(IPreferences prefs, int level, in ParkingScore score)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!Keeps(level)) return default;
        int oldStars = Stars(prefs, level);
        float? oldTime = Time(prefs, level);
        bool moreStars = score.Stars > oldStars;
        bool faster = float.IsFinite(score.Seconds) && (oldTime is not { } t || score.Seconds < t);
        if (moreStars) prefs.SetInt(StarsKey(level), score.Stars);
        if (faster) prefs.SetFloat(TimeKey(level), score.Seconds);
        return new BestUpdate(moreStars, faster, oldStars == 0 && oldTime is null);
    }

    private static int Index(int level)
    {
        if (!Keeps(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "levels are 1 to 100");
        return level - 1;
    }

    private static string[] Keys(string prefix)
    {
        var keys = new string[LevelNumbers.LevelCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }
}
