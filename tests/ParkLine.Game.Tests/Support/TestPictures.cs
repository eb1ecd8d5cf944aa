using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ParkLine.Game.Tests.Support;

/// <summary>Small PNG files made in the test, and broken ones.</summary>
internal static class TestPictures
{
    /// <summary>A PNG of one flat colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        // Each row is a filter byte followed by RGB triples. The filter byte stays 0, meaning
        // unfiltered; a 2 × 3 picture takes (2 × 3 + 1) × 3 = 21 bytes.
        var raw = new byte[(width * 3 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 3 + 1);
            for (int x = 0; x < width; x++)
            {
                raw[row + 1 + x * 3] = r;
                raw[row + 2 + x * 3] = g;
                raw[row + 3 + x * 3] = b;
            }
        }
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, since closing writes out the remaining
        // data and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        return PngFile(width, height, z.ToArray());
    }

    /// <summary>A PNG whose header claims <paramref name="width"/>×<paramref name="height"/> with a few bytes of data.</summary>
    public static byte[] HugeHeader(int width, int height) => PngFile(width, height, [0x78, 0x9C, 0x03, 0x00]);

    /// <summary>A <paramref name="width"/>×<paramref name="height"/> PNG whose image data inflates to
    /// <paramref name="inflated"/> zero bytes: a few kilobytes on disk, far more in memory.</summary>
    public static byte[] Bomb(int width, int height, int inflated)
    {
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(new byte[inflated]);
        return PngFile(width, height, z.ToArray());
    }

    /// <summary>A good PNG with one byte of its image data changed and the chunk's checksum left as it was.</summary>
    public static byte[] BadChecksum()
    {
        byte[] png = Png(8, 4, 10, 20, 30);
        png[33 + 8 + 2] ^= 0x01; // inside IDAT: signature 8, IHDR 25, then IDAT's length and type
        return png;
    }

    /// <summary>A Windows bitmap header claiming 1000×1000 pixels in 70 bytes.</summary>
    public static byte[] TinyBitmap()
    {
        var b = new byte[70];
        b[0] = (byte)'B';
        b[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(2), 70);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(18), 1000);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(22), 1000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(28), 24);
        return b;
    }

    /// <summary>A radiance picture: a format the house ads do not use.</summary>
    public static byte[] Radiance() => Encoding.ASCII.GetBytes("#?RADIANCE\nFORMAT=32-bit_rle_rgbe\n\n-Y 2 +X 2\n").Concat(new byte[16]).ToArray();

    /// <summary>A layered-document header (version 1, 3 channels of 2×2 at 8 bits), another format not used.</summary>
    public static byte[] Layered()
    {
        var b = new byte[26 + 4 + 4 + 4 + 2 + 12];
        "8BPS"u8.CopyTo(b);
        b[5] = 1;
        b[13] = 3;
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(14), 2);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(18), 2);
        b[23] = 8;
        b[25] = 3;
        return b;
    }

    private static byte[] PngFile(int width, int height, byte[] idat)
    {
        using var s = new MemoryStream();
        s.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 2, RGB without alpha, match the three bytes per pixel. The
        // last three bytes stay 0: standard compression and filtering, no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(s, "IHDR", ihdr);
        Chunk(s, "IDAT", idat);
        Chunk(s, "IEND", []);
        return s.ToArray();
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        // The checksum covers the type and the data but not the length, and n is reused because
        // the length is already written.
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed));
        s.Write(n);
    }
}
