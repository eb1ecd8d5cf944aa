using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>What reported a hit.</summary>
public enum HitSource
{
    /// <summary>The car touched something tagged "Obstacles".</summary>
    Touch,

    /// <summary>The car left the lot and was put back.</summary>
    SafetyNet,

    /// <summary>The timed mode's limit ran out.</summary>
    TimeOut,
}

/// <summary>
/// Decides what counts as a hit, in one place: every touch, the safety net and the time-out report here, and a
/// counted hit goes on to the HUD (<see cref="GUIManager.GameOver"/>) and the level controller
/// (<see cref="LevelManager.LevelFailed"/>). One scrape makes many contacts as the body slides from one collider
/// to the next, so after a counted hit further touches count nothing for <see cref="Grace"/> seconds of play
/// (scaled time: slow motion lengthens it, a pause stops it), and a touch inside the grace belongs to the same
/// scrape and starts the second again. The safety net and the time-out are not touches and always count.
/// </summary>
public sealed class HitCounter : Component
{
    /// <summary>Seconds of play after a counted hit during which touches count nothing.</summary>
    public const float Grace = 1f;

    /// <summary>The hits of one attempt that end the level (outside the practice ground).</summary>
    public const int Limit = 3;

    private double graceEnds = double.NegativeInfinity;

    /// <summary>Hits counted since the level started or the last revive.</summary>
    public int Attempt { get; private set; }

    /// <summary>Hits counted since the scene loaded; never goes back.</summary>
    public int Total { get; private set; }

    /// <summary>True while a touch would count nothing.</summary>
    public bool InGrace => Time.NowPrecise < graceEnds;

    /// <summary>True once the attempt has had <see cref="Limit"/> hits.</summary>
    public bool Reached => Attempt >= Limit;

    /// <summary>Raised after a hit has been counted and passed on (main thread; in the physics step for touches).</summary>
    public event Action<HitSource>? Counted;

    /// <summary>Whether a report from <paramref name="source"/> would count now.</summary>
    public bool Counts(HitSource source) => source != HitSource.Touch || !InGrace;

    /// <summary>Keeps the grace of the last hit going while the car stays against what it touched.</summary>
    public void HoldGrace()
    {
        if (InGrace) graceEnds = Time.NowPrecise + Grace;
    }

    /// <summary>Counts a hit from <paramref name="source"/> unless it falls in the grace; true when it counted.</summary>
    public bool Report(HitSource source)
    {
        if (!Counts(source))
        {
            graceEnds = Time.NowPrecise + Grace;
            return false;
        }
        Attempt++;
        Total++;
        graceEnds = Time.NowPrecise + Grace;
        GUIManager.Instance?.GameOver();
        LevelManager.instance?.LevelFailed();
        Counted?.Invoke(source);
        return true;
    }

    /// <summary>A revive: the attempt's count starts again from 0, and the next touch counts.</summary>
    public void StartAttempt()
    {
        Attempt = 0;
        graceEnds = double.NegativeInfinity;
    }

    /// <summary>The scene's counter, or one made on <paramref name="near"/>'s object when the scene has none (a
    /// component set up on its own still counts its hits).</summary>
    public static HitCounter Of(Component near)
    {
        ArgumentNullException.ThrowIfNull(near);
        return near.Host.Objects.FindFirst<HitCounter>() ?? near.SceneObject.AddComponent<HitCounter>();
    }
}
