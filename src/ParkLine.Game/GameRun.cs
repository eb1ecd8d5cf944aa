using ParkLine.Engine;
using ParkLine.Game.Ads;
using ParkLine.Game.Scenes;

namespace ParkLine.Game;

/// <summary>
/// What one game was asked to do when it started, and the little it keeps across its scene loads: the command
/// line's looks and ad switches (the executable sets them on its host before the first scene), the seams tests
/// replace, and a run's own counters. One per host, made on first use, so two games in one process (tests side by
/// side) never see each other's. Components read it through their well-known names (<c>LevelScene.ShowOnStart</c>,
/// <c>AdStartup.Enabled</c>, <c>AdsManager.LevelInPlay</c> …), which are accessors over the current host's.
/// </summary>
public sealed class GameRun
{
    /// <summary>The current host's (made on first use). Setting a value with no host current throws: it would be lost.</summary>
    public static GameRun Own => HostServices.Own<GameRun>();

    /// <summary>The current host's for reading; with none yet, the defaults (nothing is made while only reading).</summary>
    public static GameRun Read => HostServices.Peek<GameRun>() ?? Defaults;

    // Never written: every setter goes through Own.
    private static readonly GameRun Defaults = new();

    /// <summary>A state to drive the next level scene into once it has settled (for screenshots).</summary>
    public LevelShowState? LevelShow { get; set; }

    /// <summary>A main-menu panel to open once the loading cover has gone.</summary>
    public string? MenuPanel { get; set; }

    /// <summary>A classic-menu screen to open at start.</summary>
    public string? ClassicScreen { get; set; }

    /// <summary>An ad kind to put up over a shown screen; null for none.</summary>
    public string? ShowcaseAd { get; set; }

    /// <summary>The build index of the scene the showcase ad goes over.</summary>
    public int ShowcaseScene { get; set; }

    /// <summary>The game ends once a shown level state is up (<see cref="LevelSceneStart.HoldFor"/>); its last frame
    /// is the screenshot.</summary>
    public bool QuitWhenShown { get; set; }

    /// <summary>The ad objects start from the built-in ids on their first frame.</summary>
    public bool AdStartup { get; set; }

    /// <summary>The ad-id holders the scenes create run in test mode.</summary>
    public bool TestAds { get; set; }

    /// <summary>A level offers a lower graphics preset when its frames are slow (a person plays).</summary>
    public bool OffersSlowFrames { get; set; }

    /// <summary>The slow-frames offer has been made in this game.</summary>
    public bool SlowFramesOffered { get; set; }

    /// <summary>How many times the retry look has retried in this game.</summary>
    public int LookRetries { get; set; }

    /// <summary>The analytics dependency check.</summary>
    public Func<DependencyStatus> DependencyCheck { get; set; } = static () => DependencyStatus.Available;

    /// <summary>The ad-id holder's rewarded unit, for when the store has none.</summary>
    public Func<string> RewardedUnitSetting { get; set; } = static () => AdUnits.Rewarded;

    /// <summary>Whether a level's play is under way (full-screen ads wait).</summary>
    public Func<bool> LevelInPlay { get; set; } = AdsManager.DefaultLevelInPlay;
}
