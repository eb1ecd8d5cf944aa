using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Level;

/// <summary>The timed mode's limit: a bar that fills over the level's time and, at the limit, one failure.
/// Its holder is active only in the timed mode. The clock starts when the player can drive: at the intro camera's
/// hand-over to the play camera (at once when there is no intro).</summary>
public class TimerMode : Component
{
    /// <summary>Seconds per global level; entry i − 1 belongs to level i.</summary>
    public List<float> TimeToComplete = new();
    public Image? timerImage;
    public SceneObject? Timer;

    /// <summary>Where the time-out is reported as a hit; the scene's counter when not set.</summary>
    public HitCounter? counter;

    /// <summary>The opening sweep whose hand-over starts the clock; none starts it on the first frame.</summary>
    public ShowLevel? intro;

    /// <summary>True when the level runs without its limit (creep mode: no limit is fair at a walking pace).</summary>
    public bool untimed;

    /// <summary>Raised when the time-out has counted as a failure.</summary>
    public event Action? TimedOut;

    private Action? start;

    /// <summary>The scaled time the clock started at; NaN until it has.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>True once the limit has run out (it never comes back in the same scene).</summary>
    public bool TimeIsUp { get; private set; }

    /// <summary>The level's limit in seconds, 0 when it has none.</summary>
    public float Limit
    {
        get
        {
            int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
            return level >= 1 && level <= TimeToComplete.Count ? TimeToComplete[level - 1] : 0f;
        }
    }

    /// <summary>Seconds of play since the clock started (0 before).</summary>
    public float Elapsed => double.IsNaN(StartedAt) ? 0f : (float)(Time.NowPrecise - StartedAt);

    protected override void OnFirstFrame()
    {
        Timer?.SetActive(true);
        if (timerImage is not null) timerImage.FillAmount = 0f;
        if (intro is { HandedOver: false })
        {
            start = StartClock;
            intro.HandOver += start;
        }
        else
        {
            StartClock();
        }
    }

    protected override void OnDestroy()
    {
        if (intro is not null && start is not null) intro.HandOver -= start;
    }

    private void StartClock()
    {
        if (intro is not null && start is not null) intro.HandOver -= start;
        if (!double.IsNaN(StartedAt) || timerImage is null || untimed) return;
        // A level without a limit has no time-out rather than an index fault.
        float limit = Limit;
        if (!(limit > 0f)) return;
        StartedAt = Time.NowPrecise;
        // The target is 1.1: the bar shows full a little before the limit; the time-out is at the limit itself.
        Host.Tweens.Fill(timerImage, 1.1f, limit).OnComplete(checktofail);
    }

    /// <summary>The time-out: a failure unless the results are already under way (cleared, failed, reviving).</summary>
    public void checktofail()
    {
        TimeIsUp = true;
        var level = LevelManager.instance;
        if (level is null || level.resultsannounced) return;
        (counter ??= HitCounter.Of(this)).Report(HitSource.TimeOut);
        TimedOut?.Invoke();
    }
}
