using ParkLine.Engine.Diagnostics;
using Raylib_cs;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>
/// A second atlas of the interface font for outlined text: every glyph with <see cref="Spread"/> pixels of room
/// round it, its coverage in the gray channel and the distance to it in alpha, so an outline of any width up to the
/// room is one lookup. The glyphs and the distances are made on a worker thread at start; until the atlas is on the
/// card, outlined text is drawn the layered way.
/// </summary>
internal sealed unsafe class OutlineFont : IDisposable
{
    /// <summary>Room round each glyph, atlas pixels: the widest outline this atlas can draw.</summary>
    public const int Spread = 16;

    private readonly Task<Built> building;
    private Font font;
    private bool failed;

    private sealed class Built
    {
        public nint Glyphs;
        public nint Recs;
        public Image Atlas;
        public int Count;
        public int Size;
    }

    private OutlineFont(Task<Built> building) => this.building = building;

    /// <summary>Starts making the atlas of <paramref name="codepoints"/> at <paramref name="size"/> from the font file.</summary>
    public static OutlineFont Start(string path, int[] codepoints, int size) =>
        new(Task.Run(() => Build(path, codepoints, size)));

    public bool Ready { get; private set; }

    public Font Font => font;

    /// <summary>Puts the atlas on the card once the worker has made it; true when it can be drawn with.</summary>
    public bool TryFinish()
    {
        if (Ready) return true;
        if (failed || !building.IsCompleted) return false;
        if (!building.IsCompletedSuccessfully)
        {
            failed = true;
            Log.Warning($"UI: the outline atlas could not be made ({building.Exception?.GetBaseException().Message}); outlines are drawn in layers");
            return false;
        }
        var b = building.Result;
        // Its smaller sizes come made from the worker: the card's own mipmapping would stall a frame.
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(b.Atlas);
        Raylib_cs.Raylib.UnloadImage(b.Atlas);
        if (texture.Mipmaps <= 1) Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = b.Size,
            GlyphCount = b.Count,
            GlyphPadding = Spread,
            Texture = texture,
            Recs = (Rectangle*)b.Recs,
            Glyphs = (GlyphInfo*)b.Glyphs,
        };
        Ready = texture.Id != 0;
        return Ready;
    }

    private static Built Build(string path, int[] codepoints, int size)
    {
        var atlas = GlyphRaster.Rasterise(path, codepoints, size, Spread, out var glyphs, out var recs);
        WriteDistances(new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height);
        Raylib_cs.Raylib.ImageMipmaps(&atlas);
        return new Built { Glyphs = (nint)glyphs, Recs = (nint)recs, Atlas = atlas, Count = codepoints.Length, Size = size };
    }

    /// <summary>Writes into each pixel's alpha the distance to the nearest covered pixel (1 on it, 0 at
    /// <see cref="Spread"/> or farther), from an exact Euclidean distance transform of the half-covered pixels.</summary>
    internal static void WriteDistances(Span<byte> grayAlpha, int width, int height)
    {
        const double Far = 1e12;
        var grid = new double[width * height];
        for (int i = 0; i < grid.Length; i++) grid[i] = grayAlpha[2 * i + 1] >= 128 ? 0.0 : Far;
        int n = Math.Max(width, height);
        var f = new double[n];
        var dOut = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, height, dOut, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = dOut[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            Transform1D(f, width, dOut, v, z);
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                // From pixel centres to the glyph's edge, half a pixel nearer.
                double d = dOut[x] <= 0.0 ? 0.0 : Math.Max(0.0, Math.Sqrt(dOut[x]) - 0.5);
                double near = 1.0 - Math.Min(d / Spread, 1.0);
                byte coverage = grayAlpha[2 * i + 1];
                grayAlpha[2 * i] = coverage;
                grayAlpha[2 * i + 1] = (byte)Math.Round(near * 255.0);
            }
        }
    }

    // Felzenszwalb and Huttenlocher's squared distance transform of one row, in linear time.
    private static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = ((f[q] + (double)q * q) - (f[v[k]] + (double)v[k] * v[k])) / (2.0 * q - 2.0 * v[k]);
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + (double)q * q) - (f[v[k]] + (double)v[k] * v[k])) / (2.0 * q - 2.0 * v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    public void Dispose()
    {
        if (Ready) Raylib_cs.Raylib.UnloadFont(font);
        else if (building.IsCompletedSuccessfully)
        {
            var b = building.Result;
            Raylib_cs.Raylib.UnloadImage(b.Atlas);
            Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)b.Glyphs, b.Count);
            Raylib_cs.Raylib.MemFree((void*)b.Recs);
        }
        Ready = false;
    }
}
