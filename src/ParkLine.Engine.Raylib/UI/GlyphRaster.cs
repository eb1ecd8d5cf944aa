using Raylib_cs;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>Rasterises a font file's glyphs into one atlas image; the interface font and its outline atlas both
/// start here (they differ only in size and the room round each glyph).</summary>
internal static unsafe class GlyphRaster
{
    /// <summary>The atlas of <paramref name="codepoints"/> at <paramref name="size"/> with <paramref name="padding"/>
    /// pixels round each glyph, with the glyph data and each glyph's place in the atlas (the caller frees both).
    /// Throws, with nothing left to free, when the file cannot be read or the atlas cannot be made.</summary>
    public static Raylib_cs.Image Rasterise(string path, int[] codepoints, int size, int padding, out GlyphInfo* glyphs, out Rectangle* recs)
    {
        byte[] data = File.ReadAllBytes(path);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidOperationException("the font file could not be read");
        Rectangle* r = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &r, codepoints.Length, size, padding, 0);
        recs = r;
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (atlas.Data != null) Raylib_cs.Raylib.UnloadImage(atlas);
            if (r != null) Raylib_cs.Raylib.MemFree(r);
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            glyphs = null;
            recs = null;
            throw new InvalidOperationException("the glyph atlas could not be made");
        }
        return atlas;
    }
}
