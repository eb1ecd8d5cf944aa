using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>Scenery: placed outside the car's way, but as solid as an obstacle (road markings aside).</summary>
public sealed record DecorationData
{
    public required DecorationKind Kind { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    /// <summary>Box size; the kind's default when absent.</summary>
    public Size3? Size { get; init; }

    public string? Colour { get; init; }

    /// <summary>What a road marking shows.</summary>
    public RoadMarkingShape? Shape { get; init; }

    [JsonIgnore]
    public Size3 ResolvedSize => Size ?? DecorationKinds.DefaultSize(Kind);

    [JsonIgnore]
    public OrientedBox Footprint => new(new Vector2(X, Z), Yaw, ResolvedSize.X * 0.5f, ResolvedSize.Z * 0.5f);
}
