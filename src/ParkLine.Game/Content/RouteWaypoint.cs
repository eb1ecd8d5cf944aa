using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>
/// A point of the intended route: where the midpoint of the rear axle passes, the car's yaw there, the gear that
/// drives toward it from the previous point, and a speed hint in metres per second.
/// </summary>
public sealed record RouteWaypoint
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Yaw { get; init; }

    public required RouteGear Gear { get; init; }

    public required float Speed { get; init; }

    [JsonIgnore]
    public Vector2 Position => new(X, Z);
}
