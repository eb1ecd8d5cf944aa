/*
 * Checks how the player's interface scale combines with the scale a canvas takes from the window
 * height. Each test builds a fixture, sets f.Ui.Scale and runs one frame so the layout picks it
 * up, then compares rectangles in screen pixels. Expected sizes are design units times h / 1080
 * times the interface scale, unless the canvas opts out or a card has to shrink to fit.
 */
using System.Numerics;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

/// <summary>The player's interface scale grows every canvas that follows it; a card kept inside shrinks back to fit.</summary>
public class InterfaceScaleTests
{
    /// <summary>
    /// Two opposite corners are enough because nothing in these tests is rotated; a turned
    /// rectangle would need all four.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rt)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(1280, 720, 0.9f)]
    [InlineData(1280, 720, 1.3f)]
    [InlineData(1920, 1080, 1.3f)]
    public void A_corner_button_grows_with_the_scale_and_stays_at_its_corner(int w, int h, float uiScale)
    {
        RectTransform button = null!;
        using var f = new UiFixture(w, h, root => button = UiFactory.CreateRect(root, "B", UiAnchor.TopRight, new Vector2(-20f, -10f), new Vector2(200f, 100f)));
        // Measured before the scale is changed, as the baseline for an interface scale of 1.
        var before = ScreenBounds(button);
        f.Ui.Scale = uiScale;
        f.Step();
        var after = ScreenBounds(button);
        // At 1280×720 and 1.3, s is 0.667: the button is 200 * 0.667 * 1.3 = 173.3 pixels wide and
        // its right edge sits at 1280 - 17.3 = 1262.7.
        float s = h / 1080f;
        Assert.Equal(200f * s * uiScale, after.Max.X - after.Min.X, 2);
        Assert.Equal(100f * s * uiScale, after.Max.Y - after.Min.Y, 2);
        Assert.Equal(200f * s, before.Max.X - before.Min.X, 2);
        // The margin to the corner scales too, so the button never leaves the window.
        Assert.Equal(w - 20f * s * uiScale, after.Max.X, 2);
        Assert.Equal(h - 10f * s * uiScale, after.Max.Y, 2);
    }

    [Fact]
    public void A_canvas_that_does_not_follow_keeps_its_size()
    {
        RectTransform button = null!;
        using var f = new UiFixture(1280, 720, root => button = UiFactory.CreateRect(root, "B", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 100f)));
        f.Canvas.FollowsUiScale = false;
        f.Ui.Scale = 1.3f;
        f.Step();
        var b = ScreenBounds(button);
        // 300 * 720 / 1080 = 200 pixels; following the scale would have given 260.
        Assert.Equal(300f * 720f / 1080f, b.Max.X - b.Min.X, 2);
    }

    [Theory]
    [InlineData(1280, 720, 1.3f)]
    [InlineData(1920, 1080, 1.3f)]
    [InlineData(1024, 768, 1.3f)]
    [InlineData(1280, 720, 0.9f)]
    public void A_card_kept_inside_shrinks_to_the_window_and_never_grows_past_the_scale(int w, int h, float uiScale)
    {
        RectTransform card = null!, inner = null!;
        using var f = new UiFixture(w, h, root =>
        {
            // At 1.3 in a 1920×1080 window this card would be 2080 pixels wide, so it has to
            // shrink.
            card = UiFactory.CreateRect(root, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1600f, 920f));
            card.KeepInside = true;
            inner = UiFactory.CreateRect(card.SceneObject, "Close", UiAnchor.TopRight, new Vector2(-24f, -14f), new Vector2(100f, 100f));
        });
        f.Ui.Scale = uiScale;
        f.Step();
        var b = ScreenBounds(card);
        Assert.True(b.Min.X >= 0f && b.Min.Y >= 0f && b.Max.X <= w && b.Max.Y <= h, $"card at {b.Min}-{b.Max} in {w}x{h}");
        Assert.True(card.FitScale <= 1f);
        // Its controls stay inside it and keep their share of it.
        var c = ScreenBounds(inner);
        Assert.True(c.Max.X <= b.Max.X && c.Max.Y <= b.Max.Y);
        Assert.InRange((c.Max.X - c.Min.X) / (b.Max.X - b.Min.X), 100f / 1600f - 1e-4f, 100f / 1600f + 1e-4f);
        // At 90 % (or wherever it fits) nothing is shrunk.
        float s = h / 1080f * uiScale;
        // Only the 0.9 case gets here: 960×552 pixels fits in 1280×720 less the 28.8 pixel margin.
        // In the other cases FitScale is only required not to exceed 1.
        if (1600f * s <= w - 48f * s && 920f * s <= h - 48f * s) Assert.Equal(1f, card.FitScale);
    }

    /// <summary>
    /// NaN compares false with both limits, so a plain clamp would let it through; it must become 1
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.1f, UiSystem.MinScale)]
    [InlineData(9f, UiSystem.MaxScale)]
    public void A_scale_out_of_range_is_held_to_the_range(float asked, float kept)
    {
        using var f = new UiFixture(1280, 720, _ => { });
        f.Ui.Scale = asked;
        Assert.Equal(kept, f.Ui.Scale);
    }
}
