using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// One car's handling set: where its wheels sit, how its springs, tyres and drive take-up behave, and the drive
/// model's tuning. The fitting gives the chosen car its set; the garage shows figures worked out from the same set.
/// Every car keeps the shared values of <see cref="CarTuning"/> (mass, torques, lock, wheel radius, speed cap).
/// </summary>
public sealed record CarHandling
{
    /// <summary>Car number, 1 to 4.</summary>
    public required int Car { get; init; }

    /// <summary>Distance between the axles, m; the wheels sit half of it either side of the body's centre.</summary>
    public required float WheelBase { get; init; }

    public required Vector3 CentreOfMass { get; init; }

    public required float SteerHelper { get; init; }

    public required float TractionControl { get; init; }

    public required float SlipLimit { get; init; }

    public required float BrakeTorque { get; init; }

    public required float SuspensionDistance { get; init; }

    public required float SuspensionFrequency { get; init; }

    public required float SuspensionDamping { get; init; }

    /// <summary>Tyre grip, a factor on the tyres' friction curves (1: dry asphalt).</summary>
    public required float Grip { get; init; }

    /// <summary>Share of the drive that comes through at once from rest (see <see cref="WheelCollider.MotorCreep"/>).</summary>
    public required float MotorCreep { get; init; }

    /// <summary>Seconds until the drive comes through in full from rest (see <see cref="WheelCollider.MotorRiseTime"/>).</summary>
    public required float MotorRiseTime { get; init; }

    public float HalfWheelBase => WheelBase * 0.5f;

    public SteeringGeometry Geometry => new(WheelBase, CarRig.HalfTrack);

    /// <summary>Kerb-to-kerb turning circle at the stored lock, m, from the steering geometry.</summary>
    public float TurningCircle => Geometry.KerbToKerb(CarTuning.MaximumSteerAngle);

    private static readonly CarHandling[] Sets =
    [
        // Pip, the hatchback: short, light on its feet, firm.
        new()
        {
            Car = 1, WheelBase = 2.45f, CentreOfMass = new(0f, -0.35f, 0.05f), SteerHelper = 0.4f, TractionControl = 1f,
            SlipLimit = 0.3f, BrakeTorque = 2500f, SuspensionDistance = 0.2f, SuspensionFrequency = 2.3f, SuspensionDamping = 0.85f,
            Grip = 1f, MotorCreep = 0.18f, MotorRiseTime = 1.8f,
        },
        // Volt, the saloon: a low battery floor, well damped, an even take-up.
        new()
        {
            Car = 2, WheelBase = 2.62f, CentreOfMass = new(0f, -0.4f, 0f), SteerHelper = 0.35f, TractionControl = 1f,
            SlipLimit = 0.3f, BrakeTorque = 2600f, SuspensionDistance = 0.2f, SuspensionFrequency = 2.0f, SuspensionDamping = 0.95f,
            Grip = 1f, MotorCreep = 0.15f, MotorRiseTime = 2.0f,
        },
        // Hauler, the pickup: long, nose-heavy with an empty bed, soft and tall.
        new()
        {
            Car = 3, WheelBase = 2.9f, CentreOfMass = new(0f, -0.22f, 0.25f), SteerHelper = 0.3f, TractionControl = 0.8f,
            SlipLimit = 0.28f, BrakeTorque = 3200f, SuspensionDistance = 0.26f, SuspensionFrequency = 1.6f, SuspensionDamping = 0.7f,
            Grip = 0.95f, MotorCreep = 0.1f, MotorRiseTime = 3.5f,
        },
        // Ranger, the SUV: long and tall on soft springs.
        new()
        {
            Car = 4, WheelBase = 2.78f, CentreOfMass = new(0f, -0.18f, 0.1f), SteerHelper = 0.3f, TractionControl = 0.9f,
            SlipLimit = 0.3f, BrakeTorque = 3000f, SuspensionDistance = 0.25f, SuspensionFrequency = 1.7f, SuspensionDamping = 0.75f,
            Grip = 0.97f, MotorCreep = 0.12f, MotorRiseTime = 3f,
        },
    ];

    /// <summary>The set of car <paramref name="car"/>; numbers without a car get the starting car's.</summary>
    public static CarHandling For(int car) => Sets[CarCatalog.Resolve(car) - 1];

    /// <summary>The set a rig gets when no car is chosen: the starting car's.</summary>
    public static CarHandling Default => For(CarCatalog.StartingCar);

    /// <summary>Where the wheels rest below their mounts, m: every car stands at the same ride height.</summary>
    public const float RestExtension = 0.0487f;

    /// <summary>The springs' relaxed point that puts the wheels at <see cref="RestExtension"/> under the car's weight.</summary>
    public float SuspensionTarget
    {
        get
        {
            float omega = 2f * MathF.PI * SuspensionFrequency;
            float sag = 9.81f / (omega * omega);
            return Math.Clamp(1f - (SuspensionDistance - RestExtension - sag) / SuspensionDistance, 0f, 1f);
        }
    }

    /// <summary>The four wheel mounts in the rig's coordinates, front pair first, left before right.</summary>
    public Vector3 Mount(int wheel) =>
        new(wheel % 2 == 0 ? -CarRig.HalfTrack : CarRig.HalfTrack, CarRig.MountHeight, wheel < 2 ? HalfWheelBase : -HalfWheelBase);

    /// <summary>Puts the wheels where this car has them and gives them its springs, tyres and take-up.</summary>
    public void ApplyTo(IReadOnlyList<WheelCollider> colliders, IReadOnlyList<SceneObject>? hubs = null)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        for (int i = 0; i < colliders.Count && i < 4; i++)
        {
            var c = colliders[i];
            var mount = Mount(i);
            c.SceneObject.LocalPosition = mount;
            c.Radius = CarTuning.WheelRadius;
            c.SuspensionDistance = SuspensionDistance;
            c.SuspensionFrequency = SuspensionFrequency;
            c.SuspensionDampingRatio = SuspensionDamping;
            c.TargetPosition = SuspensionTarget;
            var forward = WheelFrictionCurve.DefaultForward;
            var side = WheelFrictionCurve.DefaultSideways;
            c.ForwardFriction = forward with { Stiffness = forward.Stiffness * Grip };
            c.SidewaysFriction = side with { Stiffness = side.Stiffness * Grip };
            c.MotorCreep = MotorCreep;
            c.MotorRiseTime = MotorRiseTime;
            c.MotorTakeUpSpeed = CarTuning.MotorTakeUpSpeed;
            bool steered = i < 2;
            c.AckermannWheelBase = steered ? WheelBase : 0f;
            c.AckermannOffset = steered ? mount.X : 0f;
            if (hubs is not null && i < hubs.Count && hubs[i] is { } hub)
            {
                hub.LocalPosition = mount - new Vector3(0f, RestExtension, 0f);
            }
        }
    }

    /// <summary>Gives the drive model this car's tuning (before it starts: the centre of mass is taken at start).</summary>
    public void ApplyTo(CarController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.m_CentreOfMassOffset = CentreOfMass;
        car.m_SteerHelper = SteerHelper;
        car.m_TractionControl = TractionControl;
        car.m_SlipLimit = SlipLimit;
        car.m_BrakeTorque = BrakeTorque;
    }

    /// <summary>Seconds from rest to 10 km/h with the accelerator held, worked out from the same drive and take-up.</summary>
    public float PullAwaySeconds => PullAway.Of(this).SecondsTo(10f / 3.6f);
}
