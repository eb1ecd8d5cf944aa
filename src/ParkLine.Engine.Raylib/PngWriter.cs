/*
 * Encodes a pixel buffer as a PNG in memory, then writes it out through SafeFileWrite. Write lays
 * out the rows with a filter byte before each, compresses them as one zlib stream, and emits the
 * signature and the IHDR, IDAT and IEND chunks in that order. Chunk frames each one with its
 * length and a CRC-32 taken from CrcTable.
 */
using System.IO.Compression;

namespace ParkLine.Engine.Raylib;

/// <summary>Writes 8-bit RGB PNG files (the alpha of a frame is dropped: a screenshot is opaque), or RGBA ones
/// for pictures with a transparent edge (the icon).</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel) as a PNG file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height, bool keepAlpha = false)
    {
        int channels = keepAlpha ? 4 : 3;
        // Each row takes one extra byte for its filter: 2 by 2 pixels in RGB need 2 * (2 * 3 + 1)
        // = 14 bytes.
        using var raw = new MemoryStream(height * (width * channels + 1));
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            // The source always has 4 bytes a pixel, whatever is kept; a buffer that is too short
            // throws here, before the file is written.
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                raw.WriteByte(row[x * 4]);
                raw.WriteByte(row[x * 4 + 1]);
                raw.WriteByte(row[x * 4 + 2]);
                if (keepAlpha) raw.WriteByte(row[x * 4 + 3]);
            }
        }
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // the packed bytes are used; leaveOpen keeps their stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        SafeFileWrite.Write(path, f =>
        {
            f.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            Span<byte> ihdr = stackalloc byte[13];
            BigEndian(ihdr, 0, (uint)width);
            BigEndian(ihdr, 4, (uint)height);
            ihdr[8] = 8;  // bit depth
            ihdr[9] = (byte)(keepAlpha ? 6 : 2);  // colour type: RGBA or RGB
            ihdr[10] = 0;
            ihdr[11] = 0;
            ihdr[12] = 0;
            Chunk(f, "IHDR", ihdr);
            // GetBuffer returns the whole backing array, which can be longer than the data, hence
            // the cut to Length.
            Chunk(f, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
            Chunk(f, "IEND", []);
        });
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        // The checksum covers the type and the data but not the length, so the first four bytes of
        // head are skipped.
        crc = Crc(crc, head[4..]);
        crc = Crc(crc, data);
        Span<byte> tail = stackalloc byte[4];
        BigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // For n = 128, seven shifts bring c to 1 and the eighth step yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void BigEndian(Span<byte> b, int at, uint v)
    {
        // PNG stores its integers high byte first: 800 becomes 00 00 03 20 in hex.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
