using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>
/// A drivable surface above the floor, a ramp or a deck: a rectangle seen from above (centre, yaw, width across,
/// length along) with the height of its top. Like the floor it is not an obstacle; what stands on the course
/// stands on the highest surface under its position, and walls round a raised surface stand on the floor.
/// </summary>
public sealed record SurfaceData
{
    public required SurfaceKind Kind { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    public required float Width { get; init; }

    public required float Length { get; init; }

    /// <summary>Height of the top: a deck's everywhere, a ramp's at its far (+Z) end.</summary>
    public required float Height { get; init; }

    /// <summary>A ramp's height at its near (-Z) end; 0, the floor, when absent.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float StartHeight { get; init; }

    [JsonIgnore]
    public OrientedBox Footprint => new(new Vector2(X, Z), Yaw, Width * 0.5f, Length * 0.5f);

    /// <summary>The top's height over a point inside the footprint.</summary>
    public float HeightAt(Vector2 point)
    {
        if (Kind == SurfaceKind.Deck) return Height;
        float along = Vector2.Dot(point - new Vector2(X, Z), CourseGeometry.Heading(Yaw));
        float t = Math.Clamp(along / Length + 0.5f, 0f, 1f);
        return StartHeight + (Height - StartHeight) * t;
    }

    /// <summary>The slope of a ramp, degrees; 0 for a deck.</summary>
    [JsonIgnore]
    public float SlopeDegrees => Kind == SurfaceKind.Ramp ? MathF.Atan2(Height - StartHeight, Length) * 180f / MathF.PI : 0f;
}
