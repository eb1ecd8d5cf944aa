namespace ParkLine.Game.Vehicle;

/// <summary>
/// How a car's front pair steers: the axles <see cref="WheelBase"/> apart, the steered wheels <see cref="HalfTrack"/>
/// either side of the centre line, Ackermann steering. The angle the drive model sets is the outer wheel's; the car
/// turns about a point on the line of its rear axle, where the inner wheel's line meets the outer's.
/// </summary>
public readonly record struct SteeringGeometry(float WheelBase, float HalfTrack)
{
    /// <summary>Width of the tyre's tread, m: kerb-to-kerb circles are measured to its outer edge.</summary>
    public const float TyreWidth = 0.23f;

    public float HalfWheelBase => WheelBase * 0.5f;

    /// <summary>The geometry of the wheels a drive model has: the front pair's and the rear pair's places.</summary>
    public static SteeringGeometry Of(CarController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var w = car.m_WheelColliders;
        if (w.Length < 4 || w[0] is null || w[2] is null) return CarHandling.Default.Geometry;
        var front = w[0].SceneObject.LocalPosition;
        var rear = w[2].SceneObject.LocalPosition;
        return new SteeringGeometry(MathF.Abs(front.Z - rear.Z), MathF.Abs(front.X));
    }

    /// <summary>Signed radius of the rear axle's middle, m, with the outer front wheel at <paramref name="steerDegrees"/>
    /// (positive: a turn to the right); infinite when straight.</summary>
    public float RearAxleRadius(float steerDegrees)
    {
        if (steerDegrees == 0f) return float.PositiveInfinity;
        float outer = MathF.Abs(steerDegrees) * (MathF.PI / 180f);
        return MathF.CopySign(WheelBase / MathF.Tan(outer) - HalfTrack, steerDegrees);
    }

    /// <summary>The outer wheel's angle, degrees, that turns the rear axle's middle with <paramref name="curvature"/>
    /// (1 / radius, positive to the right).</summary>
    public float SteerFor(float curvature) =>
        MathF.Atan(WheelBase * curvature / (1f + HalfTrack * MathF.Abs(curvature))) * (180f / MathF.PI);

    /// <summary>Diameter of the circle the outer front tyre's outside edge draws at <paramref name="lockDegrees"/>, m:
    /// the kerb-to-kerb turning circle.</summary>
    public float KerbToKerb(float lockDegrees) =>
        2f * (WheelBase / MathF.Sin(MathF.Abs(lockDegrees) * (MathF.PI / 180f)) + TyreWidth * 0.5f);

    /// <summary>The inner wheel's angle, degrees, when the outer one steers <paramref name="outerDegrees"/>.</summary>
    public float InnerAngle(float outerDegrees) =>
        MathF.Abs(ParkLine.Engine.Physics.WheelCollider.AckermannAngle(MathF.Abs(outerDegrees), WheelBase, HalfTrack));
}
