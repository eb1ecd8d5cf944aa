using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>On the crash banner: while it shows in the HUD's slow motion, half a second of real time later the
/// normal speed returns, so the failure panel follows the third hit promptly. A hit that does not end the level
/// (after a revive, or in practice) then clears the banner and gives the driving interface back.</summary>
public class CrashBannerSlowMotion : Component
{
    public const float SlowScale = 0.1f;
    public float holdSeconds = 0.5f;

    /// <summary>The driving interface the HUD hid with the banner.</summary>
    public SceneObject? drivingInterface;

    /// <summary>The level's failure screen: while it is up, or on its way, the banner stays under it.</summary>
    public SceneObject? failureScreen;

    /// <summary>The revive count-down cover: a hit during it does not keep the interface hidden afterwards.</summary>
    public SceneObject? reviveCover;

    private float held;

    protected override void OnEnable() => held = 0f;

    protected override void OnFrame()
    {
        if (MathF.Abs(Time.Scale - SlowScale) > 1e-4f)
        {
            held = 0f;
            return;
        }
        held += Time.UnscaledDeltaTime;
        if (held < holdSeconds) return;
        held = 0f;
        Time.Scale = 1f;
        if (LevelEnds()) return;
        drivingInterface?.SetActive(true);
        SceneObject.SetActive(false);
    }

    private bool LevelEnds()
    {
        if (failureScreen is not null && failureScreen.ActiveSelf) return true;
        bool coverUp = reviveCover is not null && reviveCover.ActiveSelf;
        return LevelManager.instance is { failed: true } && !coverUp;
    }
}
