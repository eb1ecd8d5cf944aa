using System.Buffers.Binary;
using System.IO.Compression;

namespace ParkLine.Services.Web;

/// <summary>
/// Checks a PNG before it is decoded: chunks whole and with the right checksum, a sane header first, image data and
/// an end chunk, and image data that inflates to no more than the header's pixels need (each row's filter byte plus
/// its samples, over the seven passes of an interlaced picture). The inflating stops the moment it exceeds that.
/// </summary>
internal static class PngCheck
{
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why the PNG is refused, or null when it may be decoded.</summary>
    public static string? Problem(byte[] png, int maxSide)
    {
        int at = Signature.Length;
        long width = 0, height = 0;
        int channels = 0, depth = 0;
        bool interlaced = false, header = false, end = false;
        using var data = new MemoryStream();
        while (at < png.Length && !end)
        {
            if (png.Length - at < 12) return "the picture is cut off";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > png.Length - at - 12) return "the picture is cut off";
            ReadOnlySpan<byte> typeAndData = png.AsSpan(at + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            if (Crc32(typeAndData) != crc) return "the picture is damaged (a chunk's checksum is wrong)";
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> body = typeAndData[4..];
            if (!header && type != "IHDR") return "the picture is damaged (no header first)";
            switch (type)
            {
                case "IHDR":
                    if (header || body.Length != 13) return "the picture is damaged (a bad header)";
                    header = true;
                    width = BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    depth = body[8];
                    channels = body[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                    interlaced = body[12] == 1;
                    if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || body[12] > 1) return "the picture is damaged (a bad header)";
                    if (width < 1 || height < 1) return "the picture has no pixels";
                    if (width > maxSide || height > maxSide) return $"the picture is {width}x{height}, larger than {maxSide}x{maxSide}";
                    break;
                case "IDAT":
                    data.Write(body);
                    break;
                case "IEND":
                    end = true;
                    break;
            }
            at += 12 + (int)length;
        }
        if (!end) return "the picture is cut off";
        if (data.Length == 0) return "the picture has no image data";

        long cap = interlaced ? InterlacedBytes(width, height, channels, depth) : height * (1 + RowBytes(width, channels, depth));
        data.Position = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                total += n;
                if (total > cap) return $"the picture's image data inflates to more than the {cap} bytes its {width}x{height} pixels need";
            }
        }
        catch (InvalidDataException)
        {
            return "the picture is damaged (its image data cannot be inflated)";
        }
        return null;
    }

    private static long RowBytes(long width, int channels, int depth) => (width * channels * depth + 7) / 8;

    // Adam7: each pass is a sub-picture of its own, with its own filter byte per row; empty passes have no rows.
    private static long InterlacedBytes(long width, long height, int channels, int depth)
    {
        ReadOnlySpan<int> startX = [0, 4, 0, 2, 0, 1, 0], startY = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> stepX = [8, 8, 4, 4, 2, 2, 1], stepY = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
        {
            long w = (width - startX[p] + stepX[p] - 1) / stepX[p];
            long h = (height - startY[p] + stepY[p] - 1) / stepY[p];
            if (w > 0 && h > 0) total += h * (1 + RowBytes(w, channels, depth));
        }
        return total;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
