using System.Collections.Concurrent;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// Textures drawn in code at start-up: asphalt with grain, asphalt with painted parking lines, grass, hazard
/// stripes, brick and concrete, plus a soft dot for particles. Every texture tiles seamlessly and the same
/// seed gives the same pixels.
/// <para>
/// Each texture is made once per kind, size and seed and then shared: every scene that asks for the same one gets
/// the same object (and so the same copy on the graphics card), instead of a new picture each time a menu or a
/// level is built. Nothing may change a shared texture's pixels. <see cref="Prepare"/> makes textures on worker
/// threads ahead of the scene that needs them; a scene asking for one still being made waits for it.
/// </para>
/// </summary>
public static class ProceduralTextures
{
    private enum Kind
    {
        Asphalt,
        ParkingLines,
        Grass,
        HazardStripes,
        Brick,
        Concrete,
        SoftDot,
    }

    private static readonly ConcurrentDictionary<(Kind Kind, int Size, int Seed), Lazy<Texture>> Made = new();

    /// <summary>Starts making the given textures on worker threads (one each) and returns at once.</summary>
    public static void Prepare(params Func<Texture>[] textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        foreach (var make in textures) ThreadPool.UnsafeQueueUserWorkItem(static m => m(), make, preferLocal: false);
    }

    private static Texture Shared(Kind kind, int size, int seed, Func<int, int, Texture> make)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var key = (kind, size, seed);
        if (!Made.TryGetValue(key, out var lazy))
        {
            // One maker per texture: a second caller waits for the first one's pixels instead of making its own.
            lazy = Made.GetOrAdd(key, k => new Lazy<Texture>(() => make(k.Size, k.Seed), LazyThreadSafetyMode.ExecutionAndPublication));
        }
        return lazy.Value;
    }

    public static Texture Asphalt(int size = 256, int seed = 1) => Shared(Kind.Asphalt, size, seed, MakeAsphalt);

    /// <summary>Asphalt with one parking bay's white lines: a line down each side and a stop line at the top.</summary>
    public static Texture ParkingLines(int size = 256, int seed = 2) => Shared(Kind.ParkingLines, size, seed, MakeParkingLines);

    public static Texture Grass(int size = 256, int seed = 3) => Shared(Kind.Grass, size, seed, MakeGrass);

    /// <summary>Diagonal yellow and black warning stripes.</summary>
    public static Texture HazardStripes(int size = 128, int stripes = 4) => Shared(Kind.HazardStripes, size, stripes, MakeHazardStripes);

    /// <summary>Red bricks in running bond with light mortar; 4 rows and 2 bricks a row per tile.</summary>
    public static Texture Brick(int size = 256, int seed = 4) => Shared(Kind.Brick, size, seed, MakeBrick);

    /// <summary>Light grey concrete slabs with seams and speckles.</summary>
    public static Texture Concrete(int size = 256, int seed = 6) => Shared(Kind.Concrete, size, seed, MakeConcrete);

    /// <summary>A white dot that fades to clear at its rim, for smoke particles.</summary>
    public static Texture SoftDot(int size = 64) => Shared(Kind.SoftDot, size, 0, static (s, _) => MakeSoftDot(s));

    internal static Texture MakeAsphalt(int size, int seed)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cloud = Noise.Fractal(x, y, size, 32, 3, seed);
                float grain = Noise.Hash01(x, y, seed + 7);
                float v = 0.22f + cloud * 0.08f + (grain - 0.5f) * 0.09f;
                // Scattered light stones in the mix.
                if (grain > 0.985f) v += 0.16f;
                Put(px, size, x, y, v, v, v * 1.04f);
            }
        }
        return new Texture(size, size, px, "Asphalt");
    }

    internal static Texture MakeParkingLines(int size, int seed)
    {
        // Its own asphalt: the lines are painted into these pixels, so they cannot be a shared texture's.
        var t = MakeAsphalt(size, seed);
        var px = t.Pixels!;
        int line = Math.Max(2, size / 24);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool paint = x < line || x >= size - line || y < line;
                if (!paint) continue;
                // Worn paint: a little of the asphalt shows through.
                float wear = Noise.Hash01(x, y, seed + 3);
                float v = wear > 0.93f ? 0.6f : 0.9f + wear * 0.06f;
                Put(px, size, x, y, v, v, v * 0.97f);
            }
        }
        t.MarkChanged();
        return t;
    }

    internal static Texture MakeGrass(int size, int seed)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float patches = Noise.Fractal(x, y, size, 64, 3, seed);
                float blades = Noise.Hash01(x, y, seed + 11);
                float g = 0.42f + patches * 0.22f + (blades - 0.5f) * 0.16f;
                Put(px, size, x, y, g * 0.45f, g, g * 0.28f);
            }
        }
        return new Texture(size, size, px, "Grass");
    }

    internal static Texture MakeHazardStripes(int size, int stripes)
    {
        var px = new byte[size * size * 4];
        float period = (float)size / Math.Max(1, stripes);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // x + y wraps at 2 × size, so the pattern tiles when stripes divides the size.
                bool yellow = (int)MathF.Floor((x + y) / period) % 2 == 0;
                float dirt = (Noise.Hash01(x, y, 5) - 0.5f) * 0.05f;
                if (yellow) Put(px, size, x, y, 0.98f + dirt, 0.78f + dirt, 0.08f);
                else Put(px, size, x, y, 0.08f + dirt, 0.08f + dirt, 0.09f + dirt);
            }
        }
        return new Texture(size, size, px, "HazardStripes");
    }

    internal static Texture MakeBrick(int size, int seed)
    {
        var px = new byte[size * size * 4];
        int rows = 4, perRow = 2;
        int bh = size / rows, bw = size / perRow;
        int mortar = Math.Max(2, size / 64);
        for (int y = 0; y < size; y++)
        {
            int row = y / bh;
            int shift = row % 2 == 0 ? 0 : bw / 2;
            for (int x = 0; x < size; x++)
            {
                int xs = (x + shift) % size;
                int col = xs / bw;
                bool isMortar = y % bh < mortar || xs % bw < mortar;
                float grain = (Noise.Hash01(x, y, seed) - 0.5f) * 0.08f;
                if (isMortar)
                {
                    float m = 0.72f + grain;
                    Put(px, size, x, y, m, m * 0.97f, m * 0.9f);
                }
                else
                {
                    // Each brick its own shade.
                    float tone = (Noise.Hash01(col, row, seed + 1) - 0.5f) * 0.14f;
                    Put(px, size, x, y, 0.62f + tone + grain, 0.25f + tone * 0.5f + grain, 0.18f + grain);
                }
            }
        }
        return new Texture(size, size, px, "Brick");
    }

    internal static Texture MakeConcrete(int size, int seed)
    {
        var px = new byte[size * size * 4];
        int seam = Math.Max(1, size / 128);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cloud = Noise.Fractal(x, y, size, 64, 4, seed);
                float speck = Noise.Hash01(x, y, seed + 9);
                float v = 0.62f + (cloud - 0.5f) * 0.12f + (speck - 0.5f) * 0.05f;
                if (speck > 0.99f) v -= 0.2f;
                if (x % (size / 2) < seam || y % (size / 2) < seam) v -= 0.18f;
                Put(px, size, x, y, v, v * 0.99f, v * 0.96f);
            }
        }
        return new Texture(size, size, px, "Concrete");
    }

    private static Texture MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return new Texture(size, size, px, "SoftDot") { Repeat = false };
    }

    private static void Put(byte[] px, int size, int x, int y, float r, float g, float b)
    {
        int i = (y * size + x) * 4;
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = 255;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Hash noise and tiling value noise.</summary>
    private static class Noise
    {
        public static float Hash01(int x, int y, int seed)
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }

        /// <summary>Value noise that tiles over <paramref name="size"/> pixels, octaves from <paramref name="cell"/> pixels down.</summary>
        public static float Fractal(int x, int y, int size, int cell, int octaves, int seed)
        {
            float sum = 0f, weight = 0f, amp = 1f;
            for (int o = 0; o < octaves && cell >= 2; o++)
            {
                sum += Value(x, y, size, cell, seed + o * 31) * amp;
                weight += amp;
                amp *= 0.5f;
                cell /= 2;
            }
            return weight > 0f ? sum / weight : 0.5f;
        }

        private static float Value(int x, int y, int size, int cell, int seed)
        {
            int cells = Math.Max(1, size / cell);
            float fx = (float)x / cell, fy = (float)y / cell;
            int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            float a = Hash01(x0 % cells, y0 % cells, seed);
            float b = Hash01((x0 + 1) % cells, y0 % cells, seed);
            float c = Hash01(x0 % cells, (y0 + 1) % cells, seed);
            float d = Hash01((x0 + 1) % cells, (y0 + 1) % cells, seed);
            return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
        }

        private static float Smooth(float t) => t * t * (3f - 2f * t);

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
