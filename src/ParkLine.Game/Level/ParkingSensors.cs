using System.Numerics;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>
/// The parking sensors: every frame a thin slice of the car's cross-section at each bumper is swept straight ahead
/// and straight back against the obstacles, which gives the gap in front and behind. While on and driving, the side
/// the car moves toward beeps, quicker as the gap closes and one steady tone at the last few centimetres.
/// </summary>
public sealed class ParkingSensors : Component
{
    /// <summary>How far the sensors see, m: beyond it a side reads clear.</summary>
    public const float Range = 2f;

    /// <summary>Beeping starts at this gap, m.</summary>
    public const float BeepStart = 1.5f;

    /// <summary>At or under this gap the beeps run together into one tone, m.</summary>
    public const float ToneDistance = 0.3f;

    /// <summary>Seconds between beeps at <see cref="BeepStart"/> and just above <see cref="ToneDistance"/>.</summary>
    public const float SlowestInterval = 0.9f;
    public const float FastestInterval = 0.12f;

    /// <summary>How far each side of the body the sensors look, m: a post just beside a corner counts.</summary>
    public const float SideMargin = 0.1f;

    // The slice's height in the car's frame: from just over the ground to the roof.
    private const float SliceBottom = -0.3f;
    private const float SliceTop = 1.2f;
    private const float SliceHalfDepth = 0.05f;
    private const float SliceInset = 0.06f;

    public RigidBody? body;
    public CarBodySet? bodies;
    public CarUserControl? driver;

    /// <summary>Plays the beeps (under the effects holder, so the sound switch silences them).</summary>
    public AudioSource? beeper;

    /// <summary>The steady tone's looping source, on only while a gap is under <see cref="ToneDistance"/>.</summary>
    public AudioSource? tone;
    public AudioClip? beep;

    /// <summary>The HUD's front and rear bars.</summary>
    public SensorBars? bars;

    /// <summary>Switched by the level's aids.</summary>
    public bool on;

    /// <summary>Whether the beeps may sound now (the level is being driven, the engine runs).</summary>
    public bool beeping;

    private readonly QueryFilter filter = new() { RequiredTag = CourseTags.Obstacles };
    private float sinceBeep = float.PositiveInfinity;

    /// <summary>The gap in front of the front bumper, m; infinity when nothing is within range or the sensors are off.</summary>
    public float Front { get; private set; } = float.PositiveInfinity;

    /// <summary>The gap behind the rear bumper, m.</summary>
    public float Rear { get; private set; } = float.PositiveInfinity;

    /// <summary>Beeps played so far (the steady tone counts once each time it starts).</summary>
    public int BeepCount { get; private set; }

    /// <summary>True while the steady tone sounds.</summary>
    public bool Toning => tone is { } t && t.SceneObject.ActiveSelf;

    /// <summary>Seconds between beeps at a gap of <paramref name="distance"/> m: infinity for no beeps at all, 0 for the
    /// steady tone.</summary>
    public static float BeepInterval(float distance)
    {
        if (!(distance < BeepStart)) return float.PositiveInfinity;
        if (distance <= ToneDistance) return 0f;
        float t = (distance - ToneDistance) / (BeepStart - ToneDistance);
        return FastestInterval + (SlowestInterval - FastestInterval) * t;
    }

    protected override void OnCreate() => filter.IgnoredBody = body;

    protected override void OnDisable() => SetTone(false);

    protected override void OnFrame()
    {
        if (!on || body is null)
        {
            Front = Rear = float.PositiveInfinity;
            SetTone(false);
            sinceBeep = float.PositiveInfinity;
            bars?.Show(false, Front, Rear);
            return;
        }
        var outline = bodies?.Shown?.Outline ?? CarOutline.Largest;
        Front = Gap(outline, forward: true);
        Rear = Gap(outline, forward: false);
        bars?.Show(true, Front, Rear);
        Beep();
    }

    private float Gap(in CarOutline outline, bool forward)
    {
        var car = SceneObject;
        float sign = forward ? 1f : -1f;
        float edge = outline.CentreZ + sign * outline.HalfLength;
        var local = new Vector3(0f, (SliceBottom + SliceTop) * 0.5f, edge - sign * SliceInset);
        var half = new Vector3(outline.HalfWidth + SideMargin, (SliceTop - SliceBottom) * 0.5f, SliceHalfDepth);
        // The slice's front face sits this far inside the bumper.
        const float behindBumper = SliceInset - SliceHalfDepth;
        var direction = car.Forward * sign;
        if (!Host.Physics.BoxCast(car.TransformPoint(local), half, car.Rotation, direction, Range + behindBumper, out var hit, filter)) return float.PositiveInfinity;
        return MathF.Max(0f, hit.Distance - behindBumper);
    }

    private void Beep()
    {
        bool reversing = driver is not null && driver.gear < 0f;
        float gap = reversing ? Rear : Front;
        float interval = beeping ? BeepInterval(gap) : float.PositiveInfinity;
        if (interval == 0f)
        {
            if (!Toning) BeepCount++;
            SetTone(true);
            sinceBeep = float.PositiveInfinity;
            return;
        }
        SetTone(false);
        if (float.IsPositiveInfinity(interval))
        {
            sinceBeep = float.PositiveInfinity;
            return;
        }
        // The first beep comes at once when something comes in range; then one per interval of play.
        sinceBeep += Time.DeltaTime;
        if (sinceBeep < interval) return;
        sinceBeep = 0f;
        BeepCount++;
        if (beeper is not null && beep is not null) beeper.PlayOneShot(beep);
    }

    private void SetTone(bool sounding)
    {
        if (tone is null || tone.SceneObject.ActiveSelf == sounding) return;
        tone.SceneObject.SetActive(sounding);
    }
}
