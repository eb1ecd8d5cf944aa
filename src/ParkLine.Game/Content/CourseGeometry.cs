using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>Plane geometry of courses seen from above: (X, Z) points, yaw in degrees.</summary>
public static class CourseGeometry
{
    public static Vector2 Heading(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public static Vector2 RightOf(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), -MathF.Sin(r));
    }

    /// <summary>The yaw, degrees in (-180, 180], of a direction on the ground.</summary>
    public static float YawOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;

    /// <summary>Writes the four corners of <paramref name="box"/> into <paramref name="corners"/>.</summary>
    public static void Corners(in OrientedBox box, Span<Vector2> corners)
    {
        Vector2 r = box.Right * box.HalfX;
        Vector2 f = box.Forward * box.HalfZ;
        corners[0] = box.Centre + r + f;
        corners[1] = box.Centre - r + f;
        corners[2] = box.Centre - r - f;
        corners[3] = box.Centre + r - f;
    }

    /// <summary>True when two rectangles overlap (separating-axis test; touching counts as overlap).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        Vector2 d = b.Centre - a.Centre;
        Vector2 ar = a.Right, af = a.Forward, br = b.Right, bf = b.Forward;
        return !Separated(ar, d, a.HalfX, b, br, bf)
            && !Separated(af, d, a.HalfZ, b, br, bf)
            && !Separated(br, d, b.HalfX, a, ar, af)
            && !Separated(bf, d, b.HalfZ, a, ar, af);
    }

    private static bool Separated(Vector2 axis, Vector2 d, float ownHalf, in OrientedBox other, Vector2 or, Vector2 of)
    {
        float otherHalf = other.HalfX * MathF.Abs(Vector2.Dot(or, axis)) + other.HalfZ * MathF.Abs(Vector2.Dot(of, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ownHalf + otherHalf;
    }

    /// <summary>True when a circle overlaps a rectangle.</summary>
    public static bool Overlap(in OrientedBox box, Vector2 centre, float radius)
    {
        Vector2 d = centre - box.Centre;
        float x = Math.Clamp(Vector2.Dot(d, box.Right), -box.HalfX, box.HalfX);
        float z = Math.Clamp(Vector2.Dot(d, box.Forward), -box.HalfZ, box.HalfZ);
        return Vector2.DistanceSquared(box.ToWorld(x, z), centre) <= radius * radius;
    }

    /// <summary>Radius of the smallest circle about the box's centre that holds it.</summary>
    public static float BoundingRadius(in OrientedBox box) => MathF.Sqrt(box.HalfX * box.HalfX + box.HalfZ * box.HalfZ);
}
