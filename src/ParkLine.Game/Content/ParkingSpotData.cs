using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>
/// The marked bay the car must park in. Its pose is the bay's centre and the heading a parked car faces.
/// Width and length are measured between the inner edges of the lines. The spot and its trigger are not obstacles.
/// </summary>
public sealed record ParkingSpotData
{
    /// <summary>How far off the bay's heading the car may stand and still count as parked, degrees.</summary>
    public const float MaxYawError = 4f;

    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Yaw { get; init; }

    public required float Width { get; init; }

    public required float Length { get; init; }

    /// <summary>Paint of the bay lines, "#RRGGBB".</summary>
    public required string LineColour { get; init; }

    public required SpotTrigger Trigger { get; init; }

    [JsonIgnore]
    public CoursePose Pose => new(X, Z, Yaw);

    /// <summary>True when a car of the given size standing at <paramref name="car"/> (its centre) lies wholly inside the lines.</summary>
    public bool Contains(CoursePose car, float carLength, float carWidth)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(new OrientedBox(new Vector2(car.X, car.Z), car.Yaw, carWidth * 0.5f, carLength * 0.5f), corners);
        var bay = new OrientedBox(new Vector2(X, Z), Yaw, Width * 0.5f, Length * 0.5f);
        foreach (Vector2 c in corners)
        {
            if (!bay.Contains(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// True when a car whose centre stands at <paramref name="car"/> counts as parked: its centre inside the trigger
    /// and its heading within <see cref="MaxYawError"/> of the bay's, facing either way. Then the whole car is inside the lines.
    /// </summary>
    public bool IsParked(CoursePose car)
    {
        float off = MathF.Abs(CourseValidator.DeltaYaw(Yaw, car.Yaw));
        if (off > 90f) off = 180f - off;
        return off <= MaxYawError && CourseValidator.TriggerBox(this).Contains(new Vector2(car.X, car.Z));
    }

    /// <summary>The trigger volume that makes <see cref="Contains"/> hold for every centre inside it, with a small reserve.</summary>
    public static SpotTrigger TriggerFor(float bayWidth, float bayLength, float carLength, float carWidth, float height = 1.2f)
    {
        float yaw = MaxYawError * MathF.PI / 180f;
        float halfAcross = carWidth * 0.5f * MathF.Cos(yaw) + carLength * 0.5f * MathF.Sin(yaw);
        float halfAlong = carLength * 0.5f * MathF.Cos(yaw) + carWidth * 0.5f * MathF.Sin(yaw);
        const float reserve = 0.02f;
        float width = MathF.Max(0f, 2f * (bayWidth * 0.5f - halfAcross - reserve));
        float length = MathF.Max(0f, 2f * (bayLength * 0.5f - halfAlong - reserve));
        return new SpotTrigger { Width = MathF.Floor(width * 100f) / 100f, Length = MathF.Floor(length * 100f) / 100f, Height = height };
    }
}
