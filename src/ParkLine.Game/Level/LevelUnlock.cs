using ParkLine.Engine.Preferences;
using ParkLine.Game.Core;

namespace ParkLine.Game.Level;

/// <summary>Opening the next level of a mode: clearing the highest open level of the mode (the mode's own number,
/// counted from its offset) raises the mode's open-level counter by one; clearing any other level changes nothing.</summary>
public static class LevelUnlock
{
    /// <summary>Opens the level after <paramref name="level"/> in <paramref name="mode"/> when it is the highest
    /// open one; true when it did. The practice ground has no levels to open.</summary>
    public static bool OpenNext(IPreferences prefs, GameMode mode, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (LevelNumbers.OpenCountKey(mode) is not { } key) return false;
        int offset = LevelNumbers.Offset(mode);
        if (level != Counts.Add(prefs.GetInt(key, 1), offset)) return false;
        prefs.SetInt(key, Counts.Add(level - offset, 1));
        return true;
    }
}
