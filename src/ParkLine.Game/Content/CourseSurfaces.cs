using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>Heights of a course's floor and raised surfaces.</summary>
public static class CourseSurfaces
{
    /// <summary>The steepest ramp a course may have: the car climbs it and holds on it with the brake.</summary>
    public const float MaxSlopeDegrees = 12f;

    /// <summary>A raised edge this much above what lies beyond it must be walled.</summary>
    public const float DropToWall = 0.3f;

    /// <summary>How far a wall along a raised edge reaches above the surface, at least.</summary>
    public const float ParapetAbove = 0.6f;

    /// <summary>The height of the highest surface at <paramref name="point"/>; 0, the floor, where there is none.</summary>
    public static float HeightAt(CourseData course, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(course);
        return HeightAt(course.Surfaces, point);
    }

    public static float HeightAt(IReadOnlyList<SurfaceData>? surfaces, Vector2 point)
    {
        float h = 0f;
        if (surfaces is null) return h;
        foreach (SurfaceData s in surfaces)
        {
            if (s.Footprint.Contains(point)) h = MathF.Max(h, s.HeightAt(point));
        }
        return h;
    }
}
