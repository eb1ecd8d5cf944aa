/*
 * Writes minimal PNG files by hand, for tests that need a picture or a header whose size does not
 * match its data. Png compresses real pixel rows, while HugeHeader supplies a few fixed bytes;
 * both go through PngFile, which adds the signature and frames each part with Chunk.
 */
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
