using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Level;

/// <summary>The timed mode's limit: a bar that fills over the level's time and, at the limit, one failure.
/// Its holder is active only in the timed mode.</summary>
public class TimerMode : Component
{
    /// <summary>Seconds per global level; entry i − 1 belongs to level i.</summary>
    public List<float> TimeToComplete = new();
    public Image? timerImage;
    public SceneObject? Timer;

    /// <summary>Raised when the time-out has counted as a failure.</summary>
    public event Action? TimedOut;

    protected override void OnFirstFrame()
    {
        Timer?.SetActive(true);
        int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
        if (timerImage is null) return;
        timerImage.FillAmount = 0f;
        // A level without a limit has no time-out rather than an index fault.
        if (level < 1 || level > TimeToComplete.Count) return;
        // The target is 1.1: the bar shows full a little before the limit; the time-out is at the limit itself.
        Host.Tweens.Fill(timerImage, 1.1f, TimeToComplete[level - 1]).OnComplete(checktofail);
    }

    /// <summary>The time-out: a failure unless the results are already under way (cleared, failed, reviving).</summary>
    public void checktofail()
    {
        var level = LevelManager.instance;
        if (level is null || level.resultsannounced) return;
        level.LevelFailed();
        TimedOut?.Invoke();
    }
}
