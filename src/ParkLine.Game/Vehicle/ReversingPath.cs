using System.Numerics;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Where a point of the car goes as it reverses at a fixed steer angle: the car turns about a centre on the line of
/// its rear axle, <c>wheelbase / tan(steer)</c> to the side the front wheels point. Points are in the car's frame
/// seen from above as it stands now: x to the right, y forward (the body origin at zero).
/// </summary>
public static class ReversingPath
{
    /// <summary>Below this steer angle the path is drawn straight (the turning centre is out of sight).</summary>
    public const float StraightDegrees = 0.05f;

    /// <summary>The rear wheels' places in the car's frame.</summary>
    public static Vector2 RearLeft => new(-CarRig.HalfTrack, -CarRig.HalfWheelBase);

    public static Vector2 RearRight => new(CarRig.HalfTrack, -CarRig.HalfWheelBase);

    public const float Wheelbase = 2f * CarRig.HalfWheelBase;

    /// <summary>Where <paramref name="point"/> is once the rear axle's middle has reversed <paramref name="distance"/>
    /// metres along its arc at <paramref name="steerDegrees"/> (positive: front wheels to the right).</summary>
    public static Vector2 PointAfter(Vector2 point, float steerDegrees, float distance)
    {
        if (MathF.Abs(steerDegrees) < StraightDegrees) return point - new Vector2(0f, distance);
        float radius = Wheelbase / MathF.Tan(steerDegrees * MathF.PI / 180f);
        var centre = new Vector2(radius, -CarRig.HalfWheelBase);
        // Reversing turns the car the other way about the same centre as driving forward would.
        float turn = -distance / radius;
        return centre + Turn(point - centre, turn);
    }

    /// <summary>The car's heading change, in degrees, after reversing <paramref name="distance"/> metres (positive is clockwise
    /// seen from above, as yaw grows).</summary>
    public static float HeadingChange(float steerDegrees, float distance)
    {
        if (MathF.Abs(steerDegrees) < StraightDegrees) return 0f;
        float radius = Wheelbase / MathF.Tan(steerDegrees * MathF.PI / 180f);
        return -distance / radius * 180f / MathF.PI;
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="radians"/> as yaw does (clockwise seen from above).</summary>
    public static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
