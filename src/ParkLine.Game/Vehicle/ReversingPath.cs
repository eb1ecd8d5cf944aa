using System.Numerics;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Where a point of the car goes as it reverses at a fixed steer angle: the car turns about a centre on the line of
/// its rear axle, where the steering geometry puts it (<see cref="SteeringGeometry.RearAxleRadius"/>), to the side the
/// front wheels point. Points are in the car's frame seen from above as it stands now: x to the right, y forward (the
/// body origin at zero). Without a geometry, the starting car's.
/// </summary>
public static class ReversingPath
{
    /// <summary>Below this steer angle the path is drawn straight (the turning centre is out of sight).</summary>
    public const float StraightDegrees = 0.05f;

    private static SteeringGeometry Default => CarHandling.Default.Geometry;

    /// <summary>The rear wheels' places in the car's frame.</summary>
    public static Vector2 RearLeft => RearLeftOf(Default);

    public static Vector2 RearRight => RearRightOf(Default);

    public static Vector2 RearLeftOf(SteeringGeometry g) => new(-g.HalfTrack, -g.HalfWheelBase);

    public static Vector2 RearRightOf(SteeringGeometry g) => new(g.HalfTrack, -g.HalfWheelBase);

    /// <summary>Where <paramref name="point"/> is once the rear axle's middle has reversed <paramref name="distance"/>
    /// metres along its arc at <paramref name="steerDegrees"/> (positive: front wheels to the right).</summary>
    public static Vector2 PointAfter(Vector2 point, float steerDegrees, float distance) => PointAfter(Default, point, steerDegrees, distance);

    public static Vector2 PointAfter(SteeringGeometry geometry, Vector2 point, float steerDegrees, float distance)
    {
        if (MathF.Abs(steerDegrees) < StraightDegrees) return point - new Vector2(0f, distance);
        float radius = geometry.RearAxleRadius(steerDegrees);
        var centre = new Vector2(radius, -geometry.HalfWheelBase);
        // Reversing turns the car the other way about the same centre as driving forward would.
        float turn = -distance / radius;
        return centre + Turn(point - centre, turn);
    }

    /// <summary>The car's heading change, in degrees, after reversing <paramref name="distance"/> metres (positive is clockwise
    /// seen from above, as yaw grows).</summary>
    public static float HeadingChange(float steerDegrees, float distance) => HeadingChange(Default, steerDegrees, distance);

    public static float HeadingChange(SteeringGeometry geometry, float steerDegrees, float distance)
    {
        if (MathF.Abs(steerDegrees) < StraightDegrees) return 0f;
        float radius = geometry.RearAxleRadius(steerDegrees);
        return -distance / radius * 180f / MathF.PI;
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="radians"/> as yaw does (clockwise seen from above).</summary>
    public static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
