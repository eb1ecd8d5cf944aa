using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// A rectangle on the ground seen from above: centre (X, Z), yaw in degrees, half extents across (local X) and
/// along (local Z) its heading.
/// </summary>
public readonly record struct OrientedBox(Vector2 Centre, float Yaw, float HalfX, float HalfZ)
{
    /// <summary>The unit vector the box faces (yaw 0 is +Z, positive yaw turns toward +X).</summary>
    public Vector2 Forward => CourseGeometry.Heading(Yaw);

    /// <summary>The unit vector to the box's right.</summary>
    public Vector2 Right => CourseGeometry.RightOf(Yaw);

    /// <summary>The same box grown by <paramref name="margin"/> on every side (shrunk when negative).</summary>
    public OrientedBox Grown(float margin) => this with { HalfX = MathF.Max(0f, HalfX + margin), HalfZ = MathF.Max(0f, HalfZ + margin) };

    public bool Contains(Vector2 point)
    {
        Vector2 d = point - Centre;
        return MathF.Abs(Vector2.Dot(d, Right)) <= HalfX + 1e-4f && MathF.Abs(Vector2.Dot(d, Forward)) <= HalfZ + 1e-4f;
    }

    /// <summary>The point given in the box's own frame (x across, z along), in world coordinates.</summary>
    public Vector2 ToWorld(float x, float z) => Centre + Right * x + Forward * z;
}
