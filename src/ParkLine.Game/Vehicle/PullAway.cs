namespace ParkLine.Game.Vehicle;

/// <summary>
/// How a car gathers speed with the accelerator held, worked out step by step from its drive: the full drive's
/// acceleration, the take-up of its wheels (<see cref="Engine.Physics.WheelCollider.MotorCreep"/>, rise time and
/// take-up speed) and drag 1, which the driver controls set once the accelerator has been let go.
/// </summary>
public readonly record struct PullAway(float FullAcceleration, float Creep, float RiseTime, float TakeUpSpeed)
{
    public const float Drag = 1f;
    private const float Step = 0.02f;
    private const float Horizon = 30f;

    /// <summary>The pull-away of a car with handling <paramref name="h"/>.</summary>
    public static PullAway Of(CarHandling h)
    {
        ArgumentNullException.ThrowIfNull(h);
        return new(CarTuning.FullTorqueOverAllWheels / CarTuning.WheelRadius / CarUserControl.DrivingMass, h.MotorCreep, h.MotorRiseTime, CarTuning.MotorTakeUpSpeed);
    }

    /// <summary>The pull-away of the wheels a drive model has, at its present full torque.</summary>
    public static PullAway Of(CarController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var w = car.m_WheelColliders[0];
        if (w is null) return Of(CarHandling.Default);
        return new(car.m_FullTorqueOverAllWheels / w.Radius / CarUserControl.DrivingMass, w.MotorCreep, w.MotorRiseTime, w.MotorTakeUpSpeed);
    }

    /// <summary>The same drive with no take-up: the full torque from the first moment.</summary>
    public PullAway Instant => this with { Creep = 1f };

    /// <summary>Seconds from rest to <paramref name="speed"/> m/s; the horizon (30 s) when the drive never gets there.</summary>
    public float SecondsTo(float speed)
    {
        float v = 0f, share = 0f, t = 0f;
        while (t < Horizon)
        {
            StepOnce(ref v, ref share);
            t += Step;
            if (v >= speed) return t;
        }
        return t;
    }

    /// <summary>Metres from rest to <paramref name="speed"/> m/s.</summary>
    public float DistanceTo(float speed)
    {
        float v = 0f, share = 0f, t = 0f, s = 0f;
        while (t < Horizon && v < speed)
        {
            StepOnce(ref v, ref share);
            s += v * Step;
            t += Step;
        }
        return s;
    }

    /// <summary>Seconds to cover <paramref name="distance"/> m starting at <paramref name="fromSpeed"/> m/s, gathering
    /// speed up to <paramref name="cruise"/> m/s and holding it.</summary>
    public float SecondsToCover(float distance, float fromSpeed, float cruise)
    {
        float v = fromSpeed, share = 0f, t = 0f, s = 0f;
        while (s < distance && t < Horizon)
        {
            if (v < cruise)
            {
                StepOnce(ref v, ref share);
                v = MathF.Min(v, cruise);
            }
            s += v * Step;
            t += Step;
            if (v <= 0f && FullAcceleration <= 0f) return Horizon;
        }
        return t;
    }

    private void StepOnce(ref float v, ref float share)
    {
        float creep = Math.Clamp(Creep, 0f, 1f);
        float floor = creep + (1f - creep) * Math.Min(1f, MathF.Abs(v) / MathF.Max(0.01f, TakeUpSpeed));
        share = RiseTime > 0f ? Math.Min(1f, Math.Max(share + (1f - creep) / RiseTime * Step, floor)) : 1f;
        v += FullAcceleration * share * Step;
        v -= v * Drag * Step;
    }
}
