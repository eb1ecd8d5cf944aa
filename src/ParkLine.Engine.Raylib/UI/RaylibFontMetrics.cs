/*
 * Gives the layout code text widths that match the drawn text, by copying each glyph's advance
 * from the loaded font once and scaling it on request.
 */
using ParkLine.Engine.UI;
using Raylib_cs;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>Glyph advances of the loaded font, exactly as raylib's text drawing moves its pen.</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly float[] latin = new float[256];
    private readonly Dictionary<char, float> others = new();
    private readonly float baseSize;
    private readonly float fallback;

    public unsafe RaylibFontMetrics(Font font)
    {
        // Advance divides by this value, so it is kept at 1 or more.
        baseSize = Math.Max(1, font.BaseSize);
        fallback = baseSize * 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value is >= 0 and < 256) latin[g.Value] = adv;
            else if (g.Value is > 0 and <= char.MaxValue) others[(char)g.Value] = adv;
        }
        // raylib draws '?' for characters the font lacks.
        fallback = latin['?'] > 0 ? latin['?'] : fallback;
    }

    public float Advance(char c, float size)
    {
        float adv = c < 256 ? latin[c] : others.TryGetValue(c, out var a) ? a : 0f;
        // Zero means the glyph is missing, so the width of '?' is used, or half the base size
        // without one. With a base size of 96, an advance of 48 at size 24 gives 12.
        if (adv <= 0f) adv = fallback;
        return adv * size / baseSize;
    }

    public float LineHeight(float size) => size;
}
