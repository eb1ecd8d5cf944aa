using System.Numerics;

namespace ParkLine.Engine.UI;

/// <summary>The geometry of a partly filled image, shared by the painter and the tests.</summary>
public static class ImageFill
{
    /// <summary>Most points <see cref="RadialFan"/> writes for a rectangle (centre, start, four corners, end).</summary>
    public const int MaxRectFanPoints = 7;

    /// <summary>The visible part of a horizontally or vertically filled rectangle.</summary>
    public static UiRect LinearPart(UiRect rect, ImageFillMethod method, ImageFillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case ImageFillMethod.Horizontal:
                float w = rect.Width * amount;
                return origin == ImageFillOrigin.Right
                    ? new UiRect(rect.XMax - w, rect.Y, w, rect.Height)
                    : new UiRect(rect.X, rect.Y, w, rect.Height);
            case ImageFillMethod.Vertical:
                float h = rect.Height * amount;
                return origin == ImageFillOrigin.Top
                    ? new UiRect(rect.X, rect.YMax - h, rect.Width, h)
                    : new UiRect(rect.X, rect.Y, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>The start angle of a radial fill in radians (counter-clockwise from +X, y up).</summary>
    public static float RadialStartAngle(ImageFillOrigin origin) => origin switch
    {
        ImageFillOrigin.Right => 0f,
        ImageFillOrigin.Top => MathF.PI * 0.5f,
        ImageFillOrigin.Left => MathF.PI,
        _ => -MathF.PI * 0.5f,
    };

    /// <summary>
    /// Writes the triangle fan of a radial fill of <paramref name="rect"/>: the centre first, then points on the edge
    /// from the start of the sweep to its end, with every corner the sweep passes. Consecutive edge points lie on one
    /// side of the rectangle, so the fan covers exactly the filled part. Returns the number of points (0 when empty).
    /// </summary>
    public static int RadialFan(UiRect rect, ImageFillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxRectFanPoints) throw new ArgumentException($"Needs room for {MaxRectFanPoints} points.", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        Vector2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float start = RadialStartAngle(origin);
        float sweep = amount * MathF.Tau;
        float dir = clockwise ? -1f : 1f;
        int n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(c, hw, hh, start);

        // Corner angles, measured along the sweep from its start.
        Span<float> cornerAt = stackalloc float[4];
        float a0 = MathF.Atan2(hh, hw);
        cornerAt[0] = a0;
        cornerAt[1] = MathF.PI - a0;
        cornerAt[2] = MathF.PI + a0;
        cornerAt[3] = MathF.Tau - a0;
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float d = (cornerAt[i] - start) * dir;
            d %= MathF.Tau;
            if (d < 0f) d += MathF.Tau;
            along[i] = d;
        }
        along.Sort();
        for (int i = 0; i < 4; i++)
        {
            if (along[i] > 1e-5f && along[i] < sweep - 1e-5f) points[n++] = EdgePoint(c, hw, hh, start + dir * along[i]);
        }
        points[n++] = EdgePoint(c, hw, hh, start + dir * sweep);
        return n;
    }

    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float tx = MathF.Abs(cos) > 1e-7f ? hw / MathF.Abs(cos) : float.MaxValue;
        float ty = MathF.Abs(sin) > 1e-7f ? hh / MathF.Abs(sin) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + cos * t, c.Y + sin * t);
    }

    /// <summary>Area of a fan written by <see cref="RadialFan"/>.</summary>
    public static float FanArea(ReadOnlySpan<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }
}
