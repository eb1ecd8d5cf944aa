using ParkLine.Engine.Preferences;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Editor;

/// <summary>
/// Bests and proofs of the player's own courses, in keys of their own made from the course's hash
/// ("CourseBestStars&lt;hash&gt;", "CourseBestTime&lt;hash&gt;", "CourseProven&lt;hash&gt;"), so nothing a player's course
/// does can touch the keys of levels 1 to 100.
/// </summary>
public static class PlayerCourseBests
{
    public const string StarsPrefix = "CourseBestStars";
    public const string TimePrefix = "CourseBestTime";
    public const string ProvenPrefix = "CourseProven";

    public static int Stars(IPreferences prefs, string hash)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int stars = prefs.GetInt(StarsPrefix + Check(hash), 0);
        return stars is >= 0 and <= ParkingScore.MaxStars ? stars : 0;
    }

    public static float? Time(IPreferences prefs, string hash)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        string key = TimePrefix + Check(hash);
        if (!prefs.HasKey(key)) return null;
        float t = prefs.GetFloat(key, float.NaN);
        return float.IsFinite(t) && t >= 0f ? t : null;
    }

    /// <summary>Stores what of <paramref name="score"/> beats the course's bests; returns what was new.</summary>
    public static BestUpdate Record(IPreferences prefs, string hash, in ParkingScore score)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int oldStars = Stars(prefs, hash);
        float? oldTime = Time(prefs, hash);
        bool moreStars = score.Stars > oldStars;
        bool faster = float.IsFinite(score.Seconds) && (oldTime is not { } t || score.Seconds < t);
        if (moreStars) prefs.SetInt(StarsPrefix + hash, score.Stars);
        if (faster) prefs.SetFloat(TimePrefix + hash, score.Seconds);
        return new BestUpdate(moreStars, faster, oldStars == 0 && oldTime is null);
    }

    /// <summary>True when this exact course (any change makes another hash) was proven by every car.</summary>
    public static bool Proven(IPreferences prefs, string hash)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(ProvenPrefix + Check(hash), 0) == 1;
    }

    public static void MarkProven(IPreferences prefs, string hash)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(ProvenPrefix + Check(hash), 1);
    }

    private static string Check(string hash)
    {
        ArgumentNullException.ThrowIfNull(hash);
        if (hash.Length == 0) throw new ArgumentException("a course without a hash keeps no bests", nameof(hash));
        return hash;
    }
}
