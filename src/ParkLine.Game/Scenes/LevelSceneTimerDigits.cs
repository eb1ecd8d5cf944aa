using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>On the timed mode's bar: the whole seconds left beside it. The bar fills on an eased curve, so the
/// number reads the timer's own clock of scaled time: it waits for the hand-over with it, stops with it while
/// paused and slows with it in the crash slow motion. Once the time is up it says so for the rest of the scene.</summary>
public sealed class LevelSceneTimerDigits : Component
{
    public Text? digits;

    /// <summary>The level's limit in seconds; without one the digits stay empty.</summary>
    public float limit;

    /// <summary>The clock the digits read.</summary>
    public ParkLine.Game.Level.TimerMode? timer;

    public const string TimeUp = "Time's up";

    /// <summary>Shown instead of the seconds when the level runs without its limit.</summary>
    public const string Untimed = "Untimed";

    private long shown = -1;

    protected override void OnFrame()
    {
        if (digits is null || !(limit > 0f)) return;
        if (timer is { untimed: true })
        {
            if (shown == -3) return;
            shown = -3;
            digits.SetChars(Untimed);
            return;
        }
        float elapsed = timer?.Elapsed ?? 0f;
        long seconds = (long)MathF.Ceiling(MathF.Max(0f, limit - elapsed) - 1e-3f);
        if (seconds < 0) seconds = 0;
        // At the limit the count gives way to the words, and they stay.
        if (elapsed >= limit || timer is { TimeIsUp: true }) seconds = -2;
        if (seconds == shown) return;
        shown = seconds;
        if (seconds < 0) digits.SetChars(TimeUp);
        else digits.SetNumber(seconds, default, "s");
    }
}
