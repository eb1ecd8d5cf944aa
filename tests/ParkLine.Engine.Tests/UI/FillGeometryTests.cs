/*
 * Checks the geometry of partly filled images and the limits on fill amount and alpha. Linear
 * fills are compared as rectangles cut from a box. Radial fills are written as a fan into a buffer
 * the caller provides, with the centre first and the rim points after it, and are judged by area
 * and end points. Y grows upwards here, so Top is the side with the larger Y.
 */
using System.Numerics;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

public class FillGeometryTests
{
    /// <summary>
    /// A 2:1 box centred on the origin, from (-100, -50) to (100, 50), so a radial fan's centre is
    /// (0, 0).
    /// </summary>
    private static readonly UiRect Box = new(-100f, -50f, 200f, 100f);

    /// <summary>
    /// Top with 0.6 keeps 60 of the 100 units and so starts at 50 - 60 = -10. The last two rows
    /// show amounts clamped to 0 and 1: 1.5 gives the full box and -1 a part of zero width.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.25f, -100f, -50f, 50f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.25f, 50f, -50f, 50f, 100f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.6f, -100f, -50f, 200f, 60f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.6f, -100f, -10f, 200f, 60f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1.5f, -100f, -50f, 200f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, -1f, -100f, -50f, 0f, 100f)]
    public void Linear_fills_keep_the_part_at_their_origin(ImageFillMethod m, ImageFillOrigin o, float amount,
        float x, float y, float w, float h)
    {
        var part = ImageFill.LinearPart(Box, m, o, amount);
        Assert.Equal(x, part.X, 3);
        Assert.Equal(y, part.Y, 3);
        Assert.Equal(w, part.Width, 3);
        Assert.Equal(h, part.Height, 3);
    }

    [Theory]
    [InlineData(ImageFillOrigin.Bottom, true, 0.125f)]
    [InlineData(ImageFillOrigin.Top, true, 0.25f)]
    [InlineData(ImageFillOrigin.Right, false, 0.5f)]
    [InlineData(ImageFillOrigin.Left, true, 0.7f)]
    [InlineData(ImageFillOrigin.Top, false, 0.99f)]
    [InlineData(ImageFillOrigin.Bottom, true, 1f)]
    public void A_radial_fill_of_a_square_covers_its_share_of_the_area(ImageFillOrigin origin, bool clockwise, float amount)
    {
        // On a square, equal angles from the centre cut equal areas only at the eighths; use those and the ends.
        var square = new UiRect(0f, 0f, 100f, 100f);
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxRectFanPoints];
        int n = ImageFill.RadialFan(square, origin, clockwise, amount, fan);
        float area = ImageFill.FanArea(fan[..n]);
        // Amounts that are whole eighths, such as 0.125, must match to the area. Others, such as
        // 0.7, whose nearest eighth is 0.75, may be off by 7% of the square.
        float eighths = MathF.Round(amount * 8f) / 8f;
        if (MathF.Abs(eighths - amount) < 1e-4f) Assert.Equal(amount * 10000f, area, 1);
        else Assert.InRange(area, (amount - 0.07f) * 10000f, (amount + 0.07f) * 10000f);
        foreach (var p in fan[1..n])
        {
            Assert.True(p.X is >= -0.01f and <= 100.01f && p.Y is >= -0.01f and <= 100.01f, $"{p} off the edge");
        }
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_sweeps_the_chosen_way()
    {
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxRectFanPoints];
        int n = ImageFill.RadialFan(Box, ImageFillOrigin.Top, clockwise: true, 0.25f, fan);
        Assert.Equal(new Vector2(0f, 0f), fan[0]);
        Assert.True(Vector2.Distance(new Vector2(0f, 50f), fan[1]) < 0.01f);
        // A quarter clockwise from the top of a 2:1 box ends at the middle of the right side, through the top-right corner.
        Assert.True(Vector2.Distance(new Vector2(100f, 0f), fan[n - 1]) < 0.01f);
        Assert.Contains(new Vector2(100f, 50f), fan[..n].ToArray());
        // The quarter is two triangles that meet at the corner, 2500 each, which makes 5000 of the
        // box's 20000.
        Assert.Equal(100f * 50f / 2f + 50f * 100f / 2f, ImageFill.FanArea(fan[..n]), 1);

        n = ImageFill.RadialFan(Box, ImageFillOrigin.Top, clockwise: false, 0.25f, fan);
        Assert.True(Vector2.Distance(new Vector2(-100f, 0f), fan[n - 1]) < 0.01f);
    }

    /// <summary>
    /// The count is 0, so not even the centre point is returned.
    /// </summary>
    [Fact]
    public void An_empty_radial_fill_has_no_points()
    {
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxRectFanPoints];
        Assert.Equal(0, ImageFill.RadialFan(Box, ImageFillOrigin.Bottom, true, 0f, fan));
    }

    /// <summary>
    /// NaN needs its own handling, since Math.Clamp would pass it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_amount_stays_within_0_and_1(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Alpha_may_exceed_1_and_draws_as_opaque()
    {
        var image = new Image { Alpha = 1.1f };
        Assert.Equal(1.1f, image.Alpha, 5);
        Assert.Equal(1f, image.DrawColor(1f).A);
        // 1.1 × 0.5 = 0.55 shows that the stored alpha is multiplied before it is capped; capping
        // first would give 0.5.
        Assert.Equal(0.55f, image.DrawColor(0.5f).A, 5);
    }
}
