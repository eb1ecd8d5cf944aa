using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Content;

/// <summary>
/// A car's body seen from above, in the car's own frame: half its width and length and how far the outline's
/// centre sits ahead of the car's origin. The parking check measures on this outline.
/// </summary>
public readonly record struct CarOutline(float HalfWidth, float HalfLength, float CentreZ = 0f)
{
    /// <summary>The largest body the courses are laid out for (4.2 × 1.8 m).</summary>
    public static CarOutline Largest => new(CarFootprint.Width * 0.5f, CarFootprint.Length * 0.5f);

    /// <summary>The outline round a body's chassis boxes (the rectangle that holds them all, tilted ones too, seen from above).</summary>
    public static CarOutline Around(IReadOnlyList<ChassisBox> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        if (boxes.Count == 0) return Largest;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var b in boxes)
        {
            var (min, max) = b.Bounds();
            minX = MathF.Min(minX, min.X);
            maxX = MathF.Max(maxX, max.X);
            minZ = MathF.Min(minZ, min.Z);
            maxZ = MathF.Max(maxZ, max.Z);
        }
        // Symmetric across: the check's offsets are about the car's centre line.
        float halfWidth = MathF.Max(MathF.Abs(minX), MathF.Abs(maxX));
        return new CarOutline(halfWidth, (maxZ - minZ) * 0.5f, (maxZ + minZ) * 0.5f);
    }
}
