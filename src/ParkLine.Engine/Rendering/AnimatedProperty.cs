namespace ParkLine.Engine.Rendering;

/// <summary>The transform value an animation track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Euler angles in degrees, interpolated per axis (so a key of 720 spins twice).</summary>
    LocalEulerAngles,

    LocalScale,
}
