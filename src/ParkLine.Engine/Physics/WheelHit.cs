using System.Numerics;

namespace ParkLine.Engine.Physics;

/// <summary>
/// A wheel's contact with the ground after the last physics step. <see cref="Normal"/> is the zero vector
/// when the wheel is in the air.
/// <para><see cref="ForwardSlip"/>: while the tyre holds, the share of the extremum grip it uses, scaled so
/// that it reaches the forward curve's extremum slip (0.4 by default) just as traction is lost; once the
/// tyre slides it is the measured slip (tread speed − ground speed) / max(|ground speed|, 0.5 m/s), at least
/// the extremum slip. Positive when the wheel drives the car forward (or spins), negative when it brakes
/// (−1 for a locked wheel sliding). A traction control should cut torque a little below the extremum slip.</para>
/// <para><see cref="SidewaysSlip"/>: the same for the side direction (extremum 0.2 by default), positive when
/// the contact patch slides to the wheel's right.</para>
/// </summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider? Collider);
