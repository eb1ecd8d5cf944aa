using ParkLine.Engine.Raylib.UI;

namespace ParkLine.Engine.Tests.UI;

/// <summary>The outline atlas's distances: what an outline of a given width covers is read from them.</summary>
public sealed class OutlineAtlasTests
{
    private const int Size = 48;

    // A covered 4 × 4 block at (10..13, 20..23) with a half-covered pixel beside it.
    private static byte[] Atlas()
    {
        var px = new byte[Size * Size * 2];
        for (int y = 20; y < 24; y++)
        {
            for (int x = 10; x < 14; x++) px[(y * Size + x) * 2 + 1] = 255;
        }
        px[(21 * Size + 14) * 2 + 1] = 100;
        OutlineFont.WriteDistances(px, Size, Size);
        return px;
    }

    [Theory]
    [InlineData(11, 21, 0.0)]          // on the glyph
    [InlineData(14, 22, 0.5)]          // next to it: half a pixel to its edge
    [InlineData(17, 22, 3.5)]          // straight out to the right
    [InlineData(16, 26, 3.7426)]       // off the corner, (3, 3) away: √18 − 0.5
    [InlineData(30, 22, 16.0)]         // beyond the atlas's room: as far as it tells
    [InlineData(0, 0, 16.0)]
    public void AlphaTellsTheDistanceToTheGlyphUpToTheRoom(int x, int y, double distance)
    {
        var px = Atlas();
        double read = (1.0 - px[(y * Size + x) * 2 + 1] / 255.0) * OutlineFont.Spread;
        // Stored in a byte: within one step of 16/255 of a pixel.
        Assert.InRange(read, distance - 0.07, distance + 0.07);
    }

    [Fact]
    public void GrayKeepsTheGlyphsOwnCoverage()
    {
        var px = Atlas();
        Assert.Equal(255, px[(21 * Size + 11) * 2]);
        Assert.Equal(100, px[(21 * Size + 14) * 2]);
        Assert.Equal(0, px[(5 * Size + 5) * 2]);
    }
}
