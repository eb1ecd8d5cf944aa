using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>On the crash banner: while it shows in the HUD's slow motion, half a second of real time later the
/// normal speed returns, so the failure panel follows the third hit promptly.</summary>
public class CrashBannerSlowMotion : Component
{
    public const float SlowScale = 0.1f;
    public float holdSeconds = 0.5f;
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
    }
}
