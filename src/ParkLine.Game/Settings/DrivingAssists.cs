namespace ParkLine.Game.Settings;

/// <summary>
/// How the keys and the stick reach the car, for players who steer or hold keys differently: steering sensitivity
/// (0.5 to 1.5) and response curve (0 linear to 1 progressive: fine control near the centre), how fast key
/// steering returns to the centre once released (1 to 8 per second), whether the accelerator key is held or
/// toggled, and creep mode (the car holds a walking 3 km/h while the accelerator is on).
/// </summary>
public sealed record DrivingAssists(float SteerSensitivity, float SteerCurve, float ReturnRate, bool ToggleAccelerate, bool Creep)
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 1.5f;
    public const float MinReturnRate = 1f;
    public const float MaxReturnRate = 8f;

    /// <summary>The creep mode's speed, km/h.</summary>
    public const float CreepKmh = 3f;

    public static DrivingAssists Default { get; } = new(1f, 0f, 4f, false, false);

    /// <summary>The steering the car receives for a key or stick position of <paramref name="steer"/> (-1 to 1).</summary>
    public float Shape(float steer)
    {
        if (steer == 0f || float.IsNaN(steer)) return 0f;
        float a = MathF.Min(1f, MathF.Abs(steer));
        float shaped = MathF.Pow(a, 1f + 2f * SteerCurve) * SteerSensitivity;
        return MathF.CopySign(MathF.Min(1f, shaped), steer);
    }

    /// <summary>The same assists with every value moved into its range (NaN gives the default).</summary>
    public DrivingAssists Clamped() => new(
        Clamp(SteerSensitivity, MinSensitivity, MaxSensitivity, Default.SteerSensitivity),
        Clamp(SteerCurve, 0f, 1f, Default.SteerCurve),
        Clamp(ReturnRate, MinReturnRate, MaxReturnRate, Default.ReturnRate),
        ToggleAccelerate,
        Creep);

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
