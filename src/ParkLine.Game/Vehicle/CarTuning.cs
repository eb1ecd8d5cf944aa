namespace ParkLine.Game.Vehicle;

/// <summary>
/// What every car shares; each car's own wheels, springs, tyres and drive take-up are its <see cref="CarHandling"/>.
/// The brake pedal locks the wheels of a car made heavy (15000 kg): from 20 km/h it stops in about a metre.
/// </summary>
public static class CarTuning
{
    /// <summary>Forward top speed as a player drives, km/h: the full drive against drag 1, which the driver controls set
    /// whenever the accelerator is let go (every press after the level's first).</summary>
    public const float ForwardTopKph = 20.7f;

    /// <summary>Forward with drive selected while the accelerator is already held (drag 0.1 until it is let go): the cap.</summary>
    public const float ForwardSelectedWhileHeldKph = TopSpeedKph;

    /// <summary>Reverse with the accelerator pressed after selecting reverse: a third of the reverse torque against drag 1.</summary>
    public const float ReverseTopKph = 14.5f;

    /// <summary>Reverse selected while the accelerator is already held: the same torque against drag 3.</summary>
    public const float ReverseSelectedWhileHeldKph = 4.6f;

    /// <summary>Mass while driving; the driver controls switch it between this and 15000 kg.</summary>
    public const float Mass = 1000f;

    /// <summary>The outer front wheel's angle at full lock; the inner one turns further (Ackermann).</summary>
    public const float MaximumSteerAngle = 30f;

    public const float FullTorqueOverAllWheels = 2000f;
    public const float ReverseTorque = 1000f;

    /// <summary>Speed cap in km/h.</summary>
    public const float TopSpeedKph = 25f;

    public const float Downforce = 100f;

    public const float WheelRadius = 0.34f;

    /// <summary>Tread speed at which a fresh press of the accelerator comes through in full at once, m/s.</summary>
    public const float MotorTakeUpSpeed = 3f;
}
