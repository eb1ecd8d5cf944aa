namespace ParkLine.Game.Core;

/// <summary>
/// Level numbering: levels 1 to 100 run across the modes (day 1–20, night 21–40, timed 41–70, no-hit 71–100);
/// within a mode, level k is the mode's offset plus k. The practice ground has no numbered levels.
/// </summary>
public static class LevelNumbers
{
    public const int LevelCount = 100;

    /// <summary>The mode a global level number belongs to; null outside 1 to 100.</summary>
    public static GameMode? ModeOf(int level) => level switch
    {
        >= 1 and <= 20 => GameMode.Day,
        >= 21 and <= 40 => GameMode.Night,
        >= 41 and <= 70 => GameMode.Timed,
        >= 71 and <= 100 => GameMode.NoHit,
        _ => null,
    };

    /// <summary>The global number of a mode's level 0 (0, 20, 40 or 70); 0 for the practice ground.</summary>
    public static int Offset(GameMode mode) => mode switch
    {
        GameMode.Night => 20,
        GameMode.Timed => 40,
        GameMode.NoHit => 70,
        _ => 0,
    };

    /// <summary>How many levels a mode has (20, 20, 30, 30); 0 for the practice ground.</summary>
    public static int Size(GameMode mode) => mode switch
    {
        GameMode.Day or GameMode.Night => 20,
        GameMode.Timed or GameMode.NoHit => 30,
        _ => 0,
    };

    /// <summary>The stored open-level counter of a mode; null for the practice ground.</summary>
    public static string? OpenCountKey(GameMode mode) => mode switch
    {
        GameMode.Day => PrefKeys.DayUnlockedLevels,
        GameMode.Night => PrefKeys.NightUnlockedLevels,
        GameMode.Timed => PrefKeys.TimeUnlockedLevels,
        GameMode.NoHit => PrefKeys.NoHitUnlockedLevels,
        _ => null,
    };

    /// <summary>The number shown in the level scene: the global number minus its mode's offset.</summary>
    public static int InModeNumber(int level) => ModeOf(level) is { } mode ? level - Offset(mode) : level;

    /// <summary>True when the level is the last of its mode (20, 40, 70 or 100).</summary>
    public static bool IsLastOfMode(int level) => level is 20 or 40 or 70 or 100;
}
