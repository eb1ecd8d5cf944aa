using System.Numerics;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The car's scene values, chosen for a slow, exact parking car. The level caps forward speed at
/// 25 km/h; reverse runs on a third of the reverse torque against drag 3, which settles near 5 km/h;
/// the brake pedal locks the wheels of a car made heavy (15000 kg), so it stops within about a car length.
/// </summary>
public static class CarTuning
{
    /// <summary>Mass while driving; the driver controls switch it between this and 15000 kg.</summary>
    public const float Mass = 1000f;

    /// <summary>Below the body's centre, so the car does not roll over in tight turns.</summary>
    public static readonly Vector3 CentreOfMass = new(0f, -0.35f, 0.05f);

    public const float MaximumSteerAngle = 30f;

    /// <summary>A little help keeps the velocity with the heading at walking pace without hiding the steering.</summary>
    public const float SteerHelper = 0.35f;

    /// <summary>Full traction control: the drive torque starts at 0 and climbs 80 N·m per step, so a tap
    /// of the accelerator creeps and holding it reaches full torque in half a second.</summary>
    public const float TractionControl = 1f;

    public const float FullTorqueOverAllWheels = 2000f;
    public const float ReverseTorque = 1000f;

    /// <summary>Top speed in km/h: a parking pace.</summary>
    public const float TopSpeedKph = 25f;

    /// <summary>Cut torque a little below the point where the tyre lets go (forward extremum slip 0.4).</summary>
    public const float SlipLimit = 0.3f;

    /// <summary>Brake torque per wheel at full foot brake; reverse selected while rolling forward brakes with a third.</summary>
    public const float BrakeTorque = 2500f;

    public const float Downforce = 100f;

    // Wheels.
    public const float WheelRadius = 0.34f;
    public const float SuspensionDistance = 0.2f;
    public const float SuspensionFrequency = 2.2f;
    public const float SuspensionDamping = 0.85f;
}
