using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>A value at a time, seconds from the start of a clip.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
