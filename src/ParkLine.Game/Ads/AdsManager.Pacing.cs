using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Level;

namespace ParkLine.Game.Ads;

// The operator's pacing of full-screen ads: a gap after the last one closed, and none while a level is played.
public partial class AdsManager
{
    /// <summary>The stored (remotely configured) gap in seconds; "0" shows every full-screen ad as asked.</summary>
    public const string GapKey = "FullScreenAdGapSeconds";

    /// <summary>The gap when the store holds no usable value.</summary>
    public const double DefaultGapSeconds = 180.0;

    /// <summary>The log line of a full-screen ad that pacing did not show.</summary>
    public const string HeldBackLine = "Ads: full-screen ad held back (pacing)";

    /// <summary>Where a level's play counts as under way; tests may replace it.</summary>
    public static Func<bool> LevelInPlay
    {
        get => GameRun.Read.LevelInPlay;
        set => GameRun.Own.LevelInPlay = value;
    }

    /// <summary>The gap in seconds read from the store: a plain non-negative number, anything else the default.</summary>
    public static double GapSeconds(Engine.Preferences.IPreferences prefs)
    {
        string v = prefs.GetString(GapKey, "");
        return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0 ? s : DefaultGapSeconds;
    }

    /// <summary>
    /// Whether a full-screen ad (interstitial, splash, the video network's interstitial) may come up now. With a gap
    /// of 0 always; otherwise not while another is up, not within the gap after the last one closed (real seconds
    /// of the ad clock, which headless runs advance like the window), and not while a level is driven, in its slow
    /// motion or under its crash banner. A refused show is dropped, not kept for later, and logged once.
    /// </summary>
    public bool MayShowFullScreen()
    {
        // An ad put up on purpose for a look at it (screenshots) is not paced.
        if (AdShowcase.Kind is not null) return true;
        double gap = GapSeconds(Prefs);
        if (gap <= 0) return true;
        var screen = Networks.Screen;
        bool held = screen.IsFullScreenUp || Networks.Now - screen.LastFullScreenClosedAt < gap || LevelInPlay();
        if (held) Log.Info(HeldBackLine);
        return !held;
    }

    /// <summary>A level is up and none of its result, failure, pause or all-cleared screens is: the car is being
    /// driven, the level's slow motion runs, or the crash banner is up before the failure screen.</summary>
    public static bool DefaultLevelInPlay()
    {
        var lm = LevelManager.instance;
        if (lm is null || lm.IsDestroyed) return false;
        return !(lm.LevelPassedPanel is { ActiveInHierarchy: true } || lm.LevelFailedPanel is { ActiveInHierarchy: true }
            || lm.PausePanel is { ActiveInHierarchy: true } || lm.AllLevelsClearedPanel is { ActiveInHierarchy: true });
    }
}
