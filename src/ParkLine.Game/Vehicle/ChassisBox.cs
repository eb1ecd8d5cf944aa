using System.Numerics;

namespace ParkLine.Game.Vehicle;

/// <summary>One box of a car's chassis collider, in the rig's coordinates.</summary>
public readonly record struct ChassisBox(Vector3 Center, Vector3 Size);
