/*
 * Checks where the layout puts rectangles on screen for given window sizes. Each test hands
 * UiFixture a window size and a callback that builds elements under the canvas root, then measures
 * them through ScreenBounds in window pixels with the origin at the bottom-left. Sizes in the
 * callbacks are reference units of a 1920 by 1080 screen, so expected values are multiplied by the
 * canvas scale, or used as they are where the scale is 1. After a change to the window, the
 * reserved strips or the canvas, f.Step() must run before measuring.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// All four corners are needed because a turned rectangle's Min and Max need not be the
    /// extremes on screen. A square turned by 45 degrees has both on one vertical line, and those
    /// two alone would give it no width.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rt)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        Vector2 c = rt.LocalToScreenPoint(new Vector2(r.X, r.YMax)), d = rt.LocalToScreenPoint(new Vector2(r.XMax, r.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// The tolerance is on the distance between the points, so errors in X and Y count together.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Corner_anchored_elements_sit_at_their_corners_scaled_by_the_height(int w, int h)
    {
        RectTransform topRight = null!, bottomLeft = null!, center = null!;
        using var f = new UiFixture(w, h, root =>
        {
            topRight = UiFactory.CreateRect(root, "TR", UiAnchor.TopRight, new Vector2(-20f, -10f), new Vector2(200f, 100f));
            bottomLeft = UiFactory.CreateRect(root, "BL", UiAnchor.BottomLeft, new Vector2(30f, 40f), new Vector2(120f, 96f));
            center = UiFactory.CreateRect(root, "C", UiAnchor.Center, new Vector2(100f, -50f), new Vector2(300f, 200f));
        });
        // The width plays no part in the scale: 1024 by 768 gives 768 / 1080 = 0.711.
        float s = h / 1080f;
        Assert.Equal(s, f.Canvas.ScaleFactor, 5);

        // The offset runs inwards from the window's corner to the element's own, so the far corner
        // adds the size: 20 + 200 = 220 and 10 + 100 = 110. At 1280 by 720 the rectangle spans
        // (1133.3, 646.7) to (1266.7, 713.3).
        var tr = ScreenBounds(topRight);
        Near(new Vector2(w - 20f * s, h - 10f * s), tr.Max);
        Near(new Vector2(w - 220f * s, h - 110f * s), tr.Min);

        var bl = ScreenBounds(bottomLeft);
        Near(new Vector2(30f * s, 40f * s), bl.Min);
        Near(new Vector2(150f * s, 136f * s), bl.Max);

        // A centred element is offset by its middle, so the position is checked on the midpoint
        // and the size on its own.
        var c = ScreenBounds(center);
        Near(new Vector2(w / 2f + 100f * s, h / 2f - 50f * s), (c.Min + c.Max) / 2f);
        Near(new Vector2(300f * s, 200f * s), c.Max - c.Min);
    }

    [Fact]
    public void The_visible_width_follows_the_aspect_when_matching_height()
    {
        using var f = new UiFixture(1024, 768, _ => { });
        var rect = f.Canvas.RectTransform.Rect;
        Assert.Equal(1080f, rect.Height, 3);
        // 1024 / 0.711 = 1440 reference units, against 1920 on a 16:9 window.
        Assert.Equal(1024f / (768f / 1080f), rect.Width, 2);
    }

    [Fact]
    public void Shrink_to_fit_keeps_the_whole_reference_area_on_a_narrow_window()
    {
        using var f = new UiFixture(1024, 768, _ => { }, CanvasScaleMode.ShrinkToFit);
        var rect = f.Canvas.RectTransform.Rect;
        // The smaller ratio wins: 1024 / 1920 = 0.533 against 768 / 1080 = 0.711. The height then
        // has room to spare, 768 / 0.533 = 1440 units.
        Assert.Equal(1024f / 1920f, f.Canvas.ScaleFactor, 5);
        Assert.Equal(1920f, rect.Width, 2);
        Assert.True(rect.Height >= 1080f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void A_full_screen_panel_slid_to_plus_or_minus_2000_is_off_screen_at_16_by_9(int w, int h)
    {
        RectTransform right = null!, left = null!;
        using var f = new UiFixture(w, h, root =>
        {
            // These sizes are all 16:9, so the canvas is 1920 units wide in each and a shift of
            // 2000 leaves a gap of 80. A wider window would need a longer slide.
            right = UiFactory.CreateStretched(root, "Right");
            right.AnchoredPosition = new Vector2(2000f, 0f);
            left = UiFactory.CreateStretched(root, "Left");
            left.AnchoredPosition = new Vector2(-2000f, 0f);
        });
        Assert.True(ScreenBounds(right).Min.X >= w);
        Assert.True(ScreenBounds(left).Max.X <= 0f);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_with_insets_and_size_delta()
    {
        RectTransform child = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            var panel = UiFactory.CreateRect(root, "Panel", UiAnchor.BottomLeft, new Vector2(100f, 100f), new Vector2(400f, 300f));
            child = UiFactory.CreateStretched(panel.SceneObject, "Child", 20f);
        });
        var b = ScreenBounds(child);
        // The panel spans 100 to 500 by 100 to 400, and the inset of 20 comes off each side.
        Near(new Vector2(120f, 120f), b.Min);
        Near(new Vector2(480f, 380f), b.Max);
    }

    [Fact]
    public void Anchor_areas_take_a_share_of_the_parent_and_the_pivot_places_the_rectangle()
    {
        RectTransform bar = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            var rt = root.CreateChild("Bar").AddComponent<RectTransform>();
            // The anchors span 480 to 1440 of the 1920 wide parent. SizeDelta is added to that
            // span, so -100 takes 50 off each end around the middle pivot, and the position then
            // shifts the bar by 10. Both Y anchors are 0, so the height is SizeDelta's 80 alone.
            rt.AnchorMin = new Vector2(0.25f, 0f);
            rt.AnchorMax = new Vector2(0.75f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.SizeDelta = new Vector2(-100f, 80f);
            rt.AnchoredPosition = new Vector2(10f, 20f);
            bar = rt;
        });
        var b = ScreenBounds(bar);
        Near(new Vector2(480f + 50f + 10f, 20f), b.Min);
        Near(new Vector2(1440f - 50f + 10f, 100f), b.Max);
    }

    /// <summary>
    /// The strips are in window pixels. In the first row 1920 - 540 leaves 1380 pixels, which at
    /// the height's scale of 1 would be under 1440 units, so the scale has to drop to about 0.958.
    /// The second row is wide enough after its bottom strip.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540f, 0f, 0f, 0f)]
    [InlineData(1280, 720, 0f, 0f, 0f, 60f)]
    [InlineData(800, 600, 300f, 0f, 0f, 50f)]
    [InlineData(1280, 720, 0f, 0f, 360f, 0f)]
    public void A_canvas_keeping_clear_of_reserved_strips_lays_out_in_the_rest_of_the_window(int w, int h, float left, float top, float right, float bottom)
    {
        RectTransform topLeft = null!, bottomRight = null!, stretched = null!;
        using var f = new UiFixture(w, h, root =>
        {
            topLeft = UiFactory.CreateRect(root, "TL", UiAnchor.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
            bottomRight = UiFactory.CreateRect(root, "BR", UiAnchor.BottomRight, Vector2.Zero, new Vector2(100f, 100f));
            stretched = UiFactory.CreateStretched(root, "All");
        });
        // The vector's order is left, top, right, bottom.
        f.Ui.Reserved = new Vector4(left, top, right, bottom);
        f.Step();
        // Screen space has its origin at the bottom-left.
        var all = ScreenBounds(stretched);
        Near(new Vector2(left, bottom), all.Min, 0.05f);
        Near(new Vector2(w - right, h - top), all.Max, 0.05f);
        // Each corner element is compared by its outer corner only, which must touch the free
        // area's corner whatever the scale is.
        Near(new Vector2(left, h - top), new Vector2(ScreenBounds(topLeft).Min.X, ScreenBounds(topLeft).Max.Y), 0.05f);
        Near(new Vector2(w - right, bottom), new Vector2(ScreenBounds(bottomRight).Max.X, ScreenBounds(bottomRight).Min.Y), 0.05f);
        // Never narrower than 4:3 in reference pixels.
        Assert.True((w - left - right) / f.Canvas.ScaleFactor >= 1440f - 0.5f);

        // A layer drawn over everything ignores the strips; with none reserved, nothing changes.
        f.Canvas.KeepsClearOfReserved = false;
        f.Step();
        Near(new Vector2(w, h), ScreenBounds(stretched).Max - ScreenBounds(stretched).Min, 0.05f);
        f.Canvas.KeepsClearOfReserved = true;
        f.Ui.Reserved = Vector4.Zero;
        f.Step();
        Near(new Vector2(w, h), ScreenBounds(stretched).Max - ScreenBounds(stretched).Min, 0.05f);
        // Without strips the scale is the height's again. Even 800 by 600 fits, since 800 / 0.5556
        // is exactly 1440 units.
        Assert.Equal(h / 1080f, f.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_carry_to_children()
    {
        RectTransform parent = null!, child = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            parent = UiFactory.CreateRect(root, "P", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f));
            parent.Pivot = new Vector2(0.5f, 0.5f);
            parent.SceneObject.LocalScale = new Vector3(1.208f, 1.208f, 1f);
            // A positive turn about Z is counter-clockwise on screen, where Y points up.
            parent.SceneObject.LocalRotation = MathEx.FromEuler(0f, 0f, 90f);
            child = UiFactory.CreateRect(parent.SceneObject, "C", UiAnchor.Right, Vector2.Zero, new Vector2(10f, 10f));
        });
        var b = ScreenBounds(parent);
        Near(new Vector2(960f, 540f), (b.Min + b.Max) / 2f);
        // A quarter turn swaps width and height on screen.
        Near(new Vector2(100f * 1.208f, 200f * 1.208f), b.Max - b.Min, 0.05f);
        // The child's right-edge anchor point turns with the parent: +X of the parent now points up.
        var c = ScreenBounds(child);
        // Half the parent's width is 100, scaled to 120.8, so the child must reach y = 660.8, less
        // the tolerance.
        Assert.True(c.Max.Y > 540f + 100f * 1.208f - 0.05f, $"child at {c.Min}..{c.Max}");
    }

    [Fact]
    public void Layout_follows_a_window_resize_on_the_next_frame()
    {
        RectTransform tr = null!;
        using var f = new UiFixture(1280, 720, root =>
            tr = UiFactory.CreateRect(root, "TR", UiAnchor.TopRight, Vector2.Zero, new Vector2(100f, 100f)));
        Near(new Vector2(1280f, 720f), ScreenBounds(tr).Max);
        // The new size changes nothing measured until the next step. The scale then goes from
        // 0.667 to 1, so the far corner is a full 100 pixels in.
        f.Input.SetScreenSize(1920, 1080);
        f.Step();
        Near(new Vector2(1920f, 1080f), ScreenBounds(tr).Max);
        Near(new Vector2(1820f, 980f), ScreenBounds(tr).Min);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree()
    {
        RectTransform inner = null!;
        using var f = new UiFixture(1280, 720, root =>
        {
            var outer = UiFactory.CreateRect(root, "Outer", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
            outer.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            inner = UiFactory.CreateRect(outer.SceneObject, "Inner", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
            inner.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        });
        // The element's own group counts as well as its ancestor's: 0.5 × 0.5.
        Assert.Equal(0.25f, inner.GroupAlpha, 5);
    }
}
