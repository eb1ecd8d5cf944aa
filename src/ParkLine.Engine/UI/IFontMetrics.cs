namespace ParkLine.Engine.UI;

/// <summary>Glyph widths of the interface font, so texts can be laid out (wrapped, aligned, fitted) without drawing.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="size"/> pixels.</summary>
    float Advance(char c, float size);

    /// <summary>The height of one line at <paramref name="size"/> pixels, before line spacing.</summary>
    float LineHeight(float size);
}
