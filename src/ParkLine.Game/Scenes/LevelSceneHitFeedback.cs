using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>
/// Makes every hit felt: a red flash round the screen's edge, a short shake of the play camera, a red pulse on the
/// car's body where it touched (for a second), and a bump of the HITS counter, which then holds its red for as long
/// as further touches count nothing. A time-out counts as a hit: it flashes, bumps the counter and shows its banner.
/// Runs on real time, so the slow motion of a third hit does not drag it out. (The crash sound comes with the failure
/// itself.)
/// </summary>
public sealed class LevelSceneHitFeedback : Component
{
    public const float FlashTime = 0.6f;
    public const float ShakeTime = 0.35f;
    public const float PulseTime = 1f;
    public const float BumpTime = 0.45f;
    public const float BannerTime = 3f;

    /// <summary>A hit shakes a pad that can rumble this hard (0 to 1), this long.</summary>
    public const float HitRumble = 0.7f;
    public const float HitRumbleSeconds = 0.3f;

    private const float ShakeSize = 0.22f;

    /// <summary>The strips of the red edge; their colour's alpha is the flash.</summary>
    public Image[] edges = [];
    public SceneObject? playCamera;
    public SceneObject? car;
    public SceneObject? pulse;
    public Func<CarOutline>? outline;
    public Material? pulseMaterial;
    public RectTransform? counter;
    public Text? counterText;
    public SceneObject? timeUpBanner;
    public Color warning = UiTheme.Danger;

    /// <summary>The level's hit counter: while its grace runs, the HITS counter stays red.</summary>
    public ParkLine.Game.Level.HitCounter? hits;

    private float flash = -1f, shake = -1f, pulsing = -1f, bump = -1f, banner = -1f;
    private Vector3 shakeOffset, shakeWritten;
    private bool shaking, holdingRed;

    /// <summary>Seconds since the last flash began, or below zero when none is showing; for tests.</summary>
    public float FlashAge => flash;

    public float PulseAge => pulsing;

    /// <summary>How strongly the red edge shows, 0 to 1.</summary>
    public float EdgeAlpha => edges.Length > 0 ? edges[0].Color.A : 0f;

    public bool Shaking => shaking;

    protected override void OnFirstFrame()
    {
        SetEdge(0f);
        pulse?.SetActive(false);
        timeUpBanner?.SetActive(false);
    }

    private void SetEdge(float alpha)
    {
        foreach (var e in edges) e.Color = e.Color.WithAlpha(alpha);
    }

    /// <summary>A hit at <paramref name="point"/> (world).</summary>
    public void Hit(Vector3 point)
    {
        flash = 0f;
        bump = 0f;
        (Host.InputSource as ParkLine.Engine.Input.IGamepadRumble)?.Rumble(HitRumble, HitRumbleSeconds);
        if (playCamera is { ActiveInHierarchy: true })
        {
            if (!shaking) shakeOffset = Vector3.Zero;
            shaking = true;
            shake = 0f;
        }
        if (pulse is not null && car is not null)
        {
            // On the body's surface where it touched, riding with the car.
            pulse.LocalPosition = OnOutline(car.InverseTransformPoint(point));
            pulse.SetActive(true);
            pulsing = 0f;
        }
    }

    // A contact point can lie inside the body (the solver reports a point of the overlap, not of the skin): move it
    // out along the line from the body's centre to the edge of the outline seen from above, where the player looks.
    private Vector3 OnOutline(Vector3 local)
    {
        if (outline is null) return local;
        var o = outline();
        float x = local.X, z = local.Z - o.CentreZ;
        float t = MathF.Max(MathF.Abs(x) / o.HalfWidth, MathF.Abs(z) / o.HalfLength);
        if (!(t > 0.05f) || t >= 1f) return local;
        return new Vector3(x / t, local.Y, o.CentreZ + z / t);
    }

    /// <summary>The car left the lot and was put back: a hit without a touch.</summary>
    public void Caught()
    {
        flash = 0f;
        bump = 0f;
    }

    /// <summary>The time limit ran out and counted as a hit.</summary>
    public void TimeUp()
    {
        flash = 0f;
        bump = 0f;
        banner = 0f;
        timeUpBanner?.SetActive(true);
    }

    protected override void OnLateFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        if (flash >= 0f)
        {
            flash += dt;
            // Full strength for the first half, then fading out: seen whatever frame the eye catches.
            float a = flash >= FlashTime ? 0f : 0.85f * MathF.Min(1f, 2f * (1f - flash / FlashTime));
            SetEdge(a);
            if (flash >= FlashTime) flash = -1f;
        }
        if (shaking && playCamera is not null)
        {
            // On top of wherever the camera is this frame: the pull-in sets it afresh each frame; without it, the
            // last offset comes off first.
            Vector3 at = playCamera.LocalPosition;
            Vector3 rest = at == shakeWritten ? at - shakeOffset : at;
            shake += dt;
            if (shake >= ShakeTime || !playCamera.ActiveInHierarchy)
            {
                shakeOffset = Vector3.Zero;
                shaking = false;
            }
            else
            {
                float k = ShakeSize * (1f - shake / ShakeTime);
                shakeOffset = new Vector3(MathF.Sin(shake * 83f) * k, MathF.Sin(shake * 61f + 1.3f) * k, 0f);
            }
            shakeWritten = rest + shakeOffset;
            playCamera.LocalPosition = shakeWritten;
        }
        if (pulsing >= 0f && pulse is not null)
        {
            pulsing += dt;
            if (pulsing >= PulseTime)
            {
                pulse.SetActive(false);
                pulsing = -1f;
            }
            else
            {
                float size = 0.45f + 0.18f * MathF.Sin(pulsing * 14f);
                pulse.LocalScale = new Vector3(size, size, size);
                float fade = pulsing < PulseTime - 0.3f ? 1f : (PulseTime - pulsing) / 0.3f;
                if (pulseMaterial is not null) pulseMaterial.Color = pulseMaterial.Color.WithAlpha(0.8f * fade);
            }
        }
        bool grace = hits is { InGrace: true };
        if (bump >= 0f && counter is not null)
        {
            bump += dt;
            float t = MathF.Min(1f, bump / BumpTime);
            float s = 1f + 0.6f * MathF.Sin(MathF.PI * t);
            counter.SceneObject.LocalScale = new Vector3(s, s, 1f);
            if (counterText is not null) counterText.Color = grace ? warning : Color.Lerp(warning, Color.White, t);
            if (t >= 1f) bump = -1f;
        }
        else if (counterText is not null && (grace || holdingRed))
        {
            counterText.Color = grace ? warning : Color.White;
        }
        holdingRed = grace;
        if (banner >= 0f)
        {
            banner += dt;
            if (banner >= BannerTime)
            {
                timeUpBanner?.SetActive(false);
                banner = -1f;
            }
        }
    }
}
