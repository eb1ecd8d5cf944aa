using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>On the timed mode's bar: the whole seconds left beside it. The bar fills on an eased curve, so the
/// number keeps its own count of scaled time from the same first frame: it stops with the bar while paused and
/// slows with it in the crash slow motion.</summary>
public sealed class LevelSceneTimerDigits : Component
{
    public Text? digits;

    /// <summary>The level's limit in seconds; without one the digits stay empty.</summary>
    public float limit;

    public const string TimeUp = "Time's up";

    private float elapsed;
    private long shown = -1;

    protected override void OnFirstFrame() => elapsed = 0f;

    protected override void OnFrame()
    {
        if (digits is null || !(limit > 0f)) return;
        elapsed += Time.FrameDeltaTime;
        long seconds = (long)MathF.Ceiling(MathF.Max(0f, limit - elapsed) - 1e-3f);
        if (seconds < 0) seconds = 0;
        // At the limit the count gives way to the words.
        if (elapsed >= limit) seconds = -2;
        if (seconds == shown) return;
        shown = seconds;
        if (seconds < 0) digits.SetChars(TimeUp);
        else digits.SetNumber(seconds, default, "s");
    }
}
