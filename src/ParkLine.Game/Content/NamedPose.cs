using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>A named start point of the practice ground: the car's centre and heading.</summary>
public sealed record NamedPose
{
    public required string Name { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Yaw { get; init; }

    [JsonIgnore]
    public CoursePose Pose => new(X, Z, Yaw);
}
