using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>
/// The marked bay the car must park in. Its pose is the bay's centre and the heading a parked car faces.
/// Width and length are measured between the inner edges of the lines. The spot and its trigger are not obstacles.
/// </summary>
public sealed record ParkingSpotData
{
    /// <summary>The heading error a course's design keeps in reserve when it sizes the trigger (the region the route's
    /// end must put the car's centre in), degrees; well inside the game's own tolerance, <see cref="ParkingBay.MaxHeadingError"/>.</summary>
    public const float MaxYawError = 4f;

    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Yaw { get; init; }

    public required float Width { get; init; }

    public required float Length { get; init; }

    /// <summary>Paint of the bay lines, "#RRGGBB".</summary>
    public required string LineColour { get; init; }

    public required SpotTrigger Trigger { get; init; }

    /// <summary>True when the car may park facing either way round; otherwise only facing <see cref="Yaw"/>.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool EitherWay { get; init; }

    [JsonIgnore]
    public CoursePose Pose => new(X, Z, Yaw);

    /// <summary>The bay as the parking rule sees it.</summary>
    [JsonIgnore]
    public ParkingBay Bay => ParkingBay.Of(this);

    /// <summary>True when a car of the given size standing at <paramref name="car"/> (its centre) lies wholly inside the lines.</summary>
    public bool Contains(CoursePose car, float carLength, float carWidth) =>
        Bay.Check(new CarOutline(carWidth * 0.5f, carLength * 0.5f), new Vector2(car.X, car.Z), car.Yaw).Inside;

    /// <summary>True when the largest car, centred at <paramref name="car"/>, counts as parked in this bay.</summary>
    public bool IsParked(CoursePose car) => Bay.Check(CarOutline.Largest, new Vector2(car.X, car.Z), car.Yaw).Parked;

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
