using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// The closed edge of a lot: a kerb just inside the ground's edge and the fence, wall or hedge just outside it, on
/// all four sides. The level builder makes them solid; the layout checks keep the route and everything standing
/// inside them; the safety net treats a car beyond them as one that has left the lot.
/// </summary>
public static class LotBoundary
{
    public const float KerbWidth = 0.3f;

    public const float KerbHeight = 0.15f;

    /// <summary>How far past the ground's edge a car's centre may be before it has left the lot: beyond the edge
    /// line, where a car stopped by it can never be.</summary>
    public const float LeftLotMargin = 1.5f;

    /// <summary>How far below the floor a car's centre may sink before it has left the lot.</summary>
    public const float FallDepth = 2f;

    public static LotEdge EdgeOf(GroundData ground) => ground?.Edge ?? LotEdge.Fence;

    /// <summary>Thickness of the edge line across the ground's edge, m.</summary>
    public static float Thickness(LotEdge edge) => edge switch
    {
        LotEdge.Wall => 0.3f,
        LotEdge.Hedge => 0.9f,
        _ => 0.12f,
    };

    public static float Height(LotEdge edge) => edge switch
    {
        LotEdge.Wall => 1.2f,
        LotEdge.Hedge => 1.3f,
        _ => 1.5f,
    };

    /// <summary>Half the width and length of the free floor inside the kerbs.</summary>
    public static Vector2 InnerHalfExtents(float width, float length) => new(width * 0.5f - KerbWidth, length * 0.5f - KerbWidth);

    /// <summary>True when <paramref name="box"/> lies wholly on the free floor of a ground of that size, at least
    /// <paramref name="margin"/> from the kerbs.</summary>
    public static bool Inside(in OrientedBox box, float width, float length, float margin = 0f)
    {
        Vector2 half = InnerHalfExtents(width, length) - new Vector2(margin);
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(box, corners);
        foreach (Vector2 c in corners)
        {
            if (MathF.Abs(c.X) > half.X || MathF.Abs(c.Y) > half.Y) return false;
        }
        return true;
    }

    /// <summary>True when a car's centre at <paramref name="local"/> (in the lot's frame, the ground centred on the
    /// origin, the floor at height 0) has left a lot of that size: past the edge or fallen below the floor.</summary>
    public static bool HasLeft(Vector3 local, float width, float length) =>
        !float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(local.Z)
        || local.Y < -FallDepth
        || MathF.Abs(local.X) > width * 0.5f + LeftLotMargin
        || MathF.Abs(local.Z) > length * 0.5f + LeftLotMargin;

    /// <summary>The four kerbs and the four edge pieces seen from above, with their heights: kerbs first, then
    /// north, south, east and west pieces of the edge. The edge pieces overlap at the corners, so the line is closed.</summary>
    public static IEnumerable<(OrientedBox Box, float Height, bool Kerb)> Pieces(float width, float length, LotEdge edge)
    {
        float hw = width * 0.5f, hl = length * 0.5f, k = KerbWidth * 0.5f;
        yield return (new OrientedBox(new Vector2(0f, hl - k), 90f, k, hw), KerbHeight, true);
        yield return (new OrientedBox(new Vector2(0f, -hl + k), 90f, k, hw), KerbHeight, true);
        yield return (new OrientedBox(new Vector2(hw - k, 0f), 0f, k, hl - KerbWidth), KerbHeight, true);
        yield return (new OrientedBox(new Vector2(-hw + k, 0f), 0f, k, hl - KerbWidth), KerbHeight, true);
        float t = Thickness(edge), h = Height(edge), e = t * 0.5f;
        yield return (new OrientedBox(new Vector2(0f, hl + e), 90f, e, hw + t), h, false);
        yield return (new OrientedBox(new Vector2(0f, -hl - e), 90f, e, hw + t), h, false);
        yield return (new OrientedBox(new Vector2(hw + e, 0f), 0f, e, hl), h, false);
        yield return (new OrientedBox(new Vector2(-hw - e, 0f), 0f, e, hl), h, false);
    }
}
