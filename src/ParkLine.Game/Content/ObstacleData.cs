using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>A touchable thing on the course. Position is the centre of its footprint, except a gate's, which is its pivot.</summary>
public sealed record ObstacleData
{
    public required ObstacleKind Kind { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    /// <summary>Box size; the kind's default when absent.</summary>
    public Size3? Size { get; init; }

    /// <summary>Body of a parked car.</summary>
    public CarBody? Body { get; init; }

    /// <summary>Paint, "#RRGGBB"; the kind's own colour when absent.</summary>
    public string? Colour { get; init; }

    /// <summary>The constant turn of a gate.</summary>
    public SpinData? Spin { get; init; }

    /// <summary>The animation a prop starts when hit.</summary>
    public PropAnimation? Animation { get; init; }

    /// <summary>The lane a traffic car drives round; its position and yaw above are where it is when the course starts.</summary>
    public LoopData? Loop { get; init; }

    [JsonIgnore]
    public string Tag => ObstacleKinds.TagOf(Kind);

    [JsonIgnore]
    public Size3 ResolvedSize => Size ?? ObstacleKinds.DefaultSize(Kind, Body);

    /// <summary>True for an obstacle whose footprint changes with time (a gate turning about the vertical, a traffic car).</summary>
    [JsonIgnore]
    public bool IsMoving => (Spin is { } s && s.DegreesPerSecond != 0f) || Loop is not null;

    /// <summary>Seconds after which a moving obstacle is back where it started: a gate's turn, a traffic car's lap.</summary>
    [JsonIgnore]
    public float Period => Loop is { } loop ? loop.Period : Spin is { DegreesPerSecond: not 0f } spin ? 360f / MathF.Abs(spin.DegreesPerSecond) : float.PositiveInfinity;

    /// <summary>The outline seen from above at rest.</summary>
    [JsonIgnore]
    public OrientedBox Footprint => FootprintAt(0f);

    /// <summary>The outline seen from above <paramref name="seconds"/> after the course starts.</summary>
    public OrientedBox FootprintAt(float seconds)
    {
        Size3 s = ResolvedSize;
        if (Loop is { } loop)
        {
            (Vector2 at, float heading) = loop.PoseAt(seconds);
            return new OrientedBox(at, heading, s.X * 0.5f, s.Z * 0.5f);
        }
        if (Kind != ObstacleKind.Gate)
            return new OrientedBox(new Vector2(X, Z), Yaw, s.X * 0.5f, s.Z * 0.5f);
        float yaw = Yaw + (Spin is { Axis: SpinAxis.Y } spin ? spin.DegreesPerSecond * seconds : 0f);
        // The arm runs from just behind the post out along local +X.
        float start = -ObstacleKinds.GatePostRadius;
        float half = (s.X - start) * 0.5f;
        Vector2 centre = new Vector2(X, Z) + CourseGeometry.RightOf(yaw) * (start + half);
        return new OrientedBox(centre, yaw, half, MathF.Max(s.Z, 2f * ObstacleKinds.GatePostRadius) * 0.5f);
    }

    /// <summary>Radius of the circle a gate's arm sweeps about its pivot.</summary>
    [JsonIgnore]
    public float SweepRadius => Kind == ObstacleKind.Gate
        ? MathF.Sqrt(ResolvedSize.X * ResolvedSize.X + ResolvedSize.Z * ResolvedSize.Z * 0.25f)
        : CourseGeometry.BoundingRadius(Footprint);
}
