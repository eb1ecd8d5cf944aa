using System.Numerics;

namespace ParkLine.Game.Vehicle;

/// <summary>One box of a car's chassis collider, in the rig's coordinates, tilted by <paramref name="PitchDegrees"/>
/// about the car's cross axis (positive lifts its front end) so that it can lie under a sloping panel.</summary>
public readonly record struct ChassisBox(Vector3 Center, Vector3 Size, float PitchDegrees = 0f)
{
    /// <summary>The box's turn in the car's frame.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -PitchDegrees * MathF.PI / 180f);

    /// <summary>Corner <paramref name="index"/> (0 to 7) in the car's frame.</summary>
    public Vector3 Corner(int index)
    {
        var h = Size * 0.5f;
        var local = new Vector3((index & 1) == 0 ? -h.X : h.X, (index & 2) == 0 ? -h.Y : h.Y, (index & 4) == 0 ? -h.Z : h.Z);
        return Center + (PitchDegrees == 0f ? local : Vector3.Transform(local, Rotation));
    }

    /// <summary>The smallest upright box round this one.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = Corner(i);
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        return (min, max);
    }
}
