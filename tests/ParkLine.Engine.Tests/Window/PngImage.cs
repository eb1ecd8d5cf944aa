/*
 * Decodes a PNG into a plain RGB array so that tests can ask about colours at given places. Read
 * walks the file's chunks, joins the compressed image data, inflates it and undoes the filter of
 * each row, with Paeth as the helper for one filter type. The result is an immutable picture,
 * which the indexer, Around and DistinctColours query. Alpha is read past and dropped, and chunk
 * checksums are not verified.
 */
using System.IO.Compression;

namespace ParkLine.Engine.Tests.Window;

/// <summary>Reads 8-bit RGB or RGBA PNG files (not interlaced), enough to check the game's screenshots.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Three bytes per pixel in the order R, G, B, row after row from the top, with no padding
    /// between rows.
    /// </summary>
    private readonly byte[] rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>The mean colour of the (2r+1)² pixels round (x, y), clamped to the picture.</summary>
    public (int R, int G, int B) Around(int x, int y, int r)
    {
        // Near an edge fewer pixels count, so n is tallied instead of computed: Around(2, 100, 6)
        // in a large picture covers columns 0 to 8 and 13 rows, 117 pixels. The square must
        // overlap the picture, or n stays 0 and the division throws.
        long sr = 0, sg = 0, sb = 0, n = 0;
        for (int yy = Math.Max(0, y - r); yy <= Math.Min(Height - 1, y + r); yy++)
        {
            for (int xx = Math.Max(0, x - r); xx <= Math.Min(Width - 1, x + r); xx++)
            {
                var p = this[xx, yy];
                sr += p.R;
                sg += p.G;
                sb += p.B;
                n++;
            }
        }
        return ((int)(sr / n), (int)(sg / n), (int)(sb / n));
    }

    public int DistinctColours()
    {
        // Packing a pixel as 0xRRGGBB gives each colour its own integer, so the set's size is the
        // number of colours.
        var set = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3) set.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return set.Count;
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG file");
        // Chunks begin after the 8-byte signature. colourType stays -1 until a header chunk is
        // read, so a file without one is rejected below.
        int pos = 8, width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = (body[0] << 24) | (body[1] << 16) | (body[2] << 8) | body[3];
                height = (body[4] << 24) | (body[5] << 16) | (body[6] << 8) | body[7];
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                colourType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence 12
            // bytes on top of the body.
            pos += 12 + len;
        }
        int bpp = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType} is not read") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * bpp;
        // The row above the first one counts as all zeros, which a new array provides.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row, so rows lie stride + 1 apart: at 1280 RGB pixels
            // the stride is 3840 and row 2 starts at 7682.
            int o = y * (stride + 1);
            byte filter = bytes[o];
            for (int x = 0; x < stride; x++)
            {
                // a is the same channel of the pixel to the left, b the one above, c the one above
                // left; left of the picture they count as 0. They must be already decoded values,
                // so bytes are handled strictly left to right.
                int a = x >= bpp ? cur[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                int v = bytes[o + 1 + x];
                // The cast to byte wraps modulo 256, as the format requires: 250 + 10 gives 4.
                cur[x] = filter switch
                {
                    0 => (byte)v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + (a + b) / 2),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                rgb[(y * width + x) * 3] = cur[x * bpp];
                rgb[(y * width + x) * 3 + 1] = cur[x * bpp + 1];
                rgb[(y * width + x) * 3 + 2] = cur[x * bpp + 2];
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
