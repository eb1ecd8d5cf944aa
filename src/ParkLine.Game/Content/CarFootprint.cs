using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// The player's car as the courses are laid out for: body size, wheelbase and the tightest turn a route may ask
/// for. Routes follow the midpoint of the rear axle, which moves along the car's heading.
/// </summary>
public static class CarFootprint
{
    public const float Length = 4.2f;
    public const float Width = 1.8f;
    public const float Wheelbase = 2.6f;
    public const float MaxSteerDegrees = 30f;

    /// <summary>Distance from the rear axle forward to the body's centre (overhangs are equal).</summary>
    public const float RearAxleToCentre = Wheelbase * 0.5f;

    /// <summary>Tightest radius of the rear axle a route may use: the car's own (about 4.5 m) plus a reserve.</summary>
    public const float MinRouteRadius = 5.5f;

    /// <summary>The rear axle's turning radius at full steer.</summary>
    public static float TurningRadius => Wheelbase / MathF.Tan(MaxSteerDegrees * MathF.PI / 180f);

    /// <summary>The body centre of a car whose rear axle is at <paramref name="rearAxle"/>.</summary>
    public static Vector2 CentreFromRearAxle(Vector2 rearAxle, float yaw) => rearAxle + CourseGeometry.Heading(yaw) * RearAxleToCentre;

    /// <summary>The rear axle of a car whose body centre is at <paramref name="centre"/>.</summary>
    public static Vector2 RearAxleFromCentre(Vector2 centre, float yaw) => centre - CourseGeometry.Heading(yaw) * RearAxleToCentre;

    /// <summary>The body outline of a car centred at <paramref name="pose"/>.</summary>
    public static OrientedBox AtCentre(CoursePose pose) => new(new Vector2(pose.X, pose.Z), pose.Yaw, Width * 0.5f, Length * 0.5f);

    /// <summary>The body outline of a car with its rear axle at <paramref name="rearAxle"/>.</summary>
    public static OrientedBox AtRearAxle(Vector2 rearAxle, float yaw) => new(CentreFromRearAxle(rearAxle, yaw), yaw, Width * 0.5f, Length * 0.5f);
}
