namespace ParkLine.Packaging;

/// <summary>
/// The game's icon, drawn in code at any size so each size is sharp: a blue road-sign tile with a white "P"
/// and a parking bay's bracket under it. The window uses it as its icon; the PNGs in packaging/icons are
/// this drawing saved at <see cref="Sizes"/>.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes shipped for desktop menus and the window.</summary>
    public static readonly int[] Sizes = [256, 128, 64, 32];

    /// <summary>The icon at <paramref name="size"/>² pixels, 4 bytes a pixel (RGBA, rows top to bottom).</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var rgba = new byte[size * size * 4];
        float px = 1f / size;
        // Four samples a pixel keep the edges smooth at 32 px as at 256.
        ReadOnlySpan<float> offsets = [0.25f, 0.75f];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (float oy in offsets)
                {
                    foreach (float ox in offsets)
                    {
                        var (sr, sg, sb, sa) = Sample((x + ox) * px, (y + oy) * px, px);
                        r += sr * sa;
                        g += sg * sa;
                        b += sb * sa;
                        a += sa;
                    }
                }
                int i = (y * size + x) * 4;
                if (a > 0)
                {
                    rgba[i] = ToByte(r / a);
                    rgba[i + 1] = ToByte(g / a);
                    rgba[i + 2] = ToByte(b / a);
                }
                rgba[i + 3] = ToByte(a / 4f);
            }
        }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Colour and coverage at (u, v) in 0..1, v downwards.</summary>
    private static (float R, float G, float B, float A) Sample(float u, float v, float px)
    {
        // Tile: a rounded square with a thin light rim.
        float tile = RoundedBox(u - 0.5f, v - 0.5f, 0.47f, 0.47f, 0.11f);
        if (tile > 0) return (0, 0, 0, 0);
        float shade = 0.82f + 0.18f * (1f - v);
        (float R, float G, float B) c = (0.11f * shade, 0.36f * shade, 0.78f * shade);
        if (tile > -0.035f) c = (0.86f, 0.92f, 1f);

        // The letter: a stem and a bowl.
        float stem = Box(u - 0.355f, v - 0.42f, 0.075f, 0.24f);
        float bowlOuter = Capsule(u, v, 0.43f, 0.34f, 0.54f, 0.34f, 0.17f);
        float bowlInner = Capsule(u, v, 0.43f, 0.34f, 0.54f, 0.34f, 0.065f);
        float bowl = MathF.Max(bowlOuter, -bowlInner);
        bowl = MathF.Max(bowl, 0.28f - u);
        float letter = MathF.Min(stem, bowl);

        // The bay: a bracket open at the top, under the letter.
        float bayBottom = Box(u - 0.5f, v - 0.83f, 0.27f, 0.025f);
        float bayLeft = Box(u - 0.245f, v - 0.74f, 0.025f, 0.115f);
        float bayRight = Box(u - 0.755f, v - 0.74f, 0.025f, 0.115f);
        float bay = MathF.Min(bayBottom, MathF.Min(bayLeft, bayRight));

        float white = MathF.Min(letter, bay);
        float cover = Math.Clamp(0.5f - white / px, 0f, 1f);
        if (cover > 0) c = Mix(c, (1f, 1f, 1f), cover);
        float edge = Math.Clamp(0.5f - tile / px, 0f, 1f);
        return (c.R, c.G, c.B, edge);
    }

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        float outside = MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0));
        return outside + MathF.Min(MathF.Max(dx, dy), 0);
    }

    private static float RoundedBox(float x, float y, float hx, float hy, float r) => Box(x, y, hx - r, hy - r) - r;

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }
}
