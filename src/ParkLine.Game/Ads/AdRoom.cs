using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Ads;

/// <summary>
/// Room for the banner and the rectangles: the strips along the window's edges that the game's screens leave free for
/// them, and whether a placed ad lies over one of our controls a player can use or one of our texts. Our elements are
/// those laid out this frame, outside the ad layer, above the topmost backdrop that covers its canvas (what lies under
/// it can be neither used nor read). Window pixels, origin top-left. Allocates nothing.
/// </summary>
public static class AdRoom
{
    /// <summary>The first element of ours that lies under the window rectangle, or null when it is free.</summary>
    public static RectTransform? FirstCovered(UiSystem ui, SceneObject? adLayer, int screenWidth, int screenHeight, float x, float y, float width, float height)
    {
        var list = ui.DrawList;
        int from = TopCover(list, adLayer, screenWidth, screenHeight) + 1;
        // The layout's screen space has its origin at the bottom-left.
        float x0 = x, x1 = x + width, y0 = screenHeight - (y + height), y1 = screenHeight - y;
        for (int i = from; i < list.Count; i++)
        {
            var rt = list[i];
            if (!IsOurs(rt, adLayer) || !Bounds(rt, out var min, out var max)) continue;
            if (min.X < x1 && max.X > x0 && min.Y < y1 && max.Y > y0) return rt;
        }
        return null;
    }

    // A control a player can use, or a text with something in it, drawn visibly.
    private static bool IsOurs(RectTransform rt, SceneObject? adLayer)
    {
        var o = rt.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed || Under(o, adLayer)) return false;
        if (o.GetComponent<Selectable>() is { } s) return s.IsInteractable && s.Enabled;
        if (o.GetComponent<Text>() is { } t) return t.Enabled && t.Chars.Length > 0 && t.DrawColor(rt.GroupAlpha).A > 0.05f && t.Lines.Length > 0;
        return false;
    }

    private static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { } c) return c;
        }
        return null;
    }

    private static bool Under(SceneObject o, SceneObject? root)
    {
        if (root is null) return false;
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    // The element's box in screen space: a text's laid-out lines, anything else its rectangle.
    private static bool Bounds(RectTransform rt, out Vector2 min, out Vector2 max)
    {
        var r = rt.Rect;
        Vector2 a, b;
        if (rt.SceneObject.GetComponent<Text>() is { } t && rt.SceneObject.GetComponent<Selectable>() is null)
        {
            var top = t.LineTopLeft(0);
            float left = float.MaxValue, right = float.MinValue;
            var lines = t.Lines;
            for (int i = 0; i < lines.Length; i++)
            {
                var p = t.LineTopLeft(i);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X + lines[i].Width);
            }
            a = new Vector2(left, top.Y - t.LaidOutHeight);
            b = new Vector2(right, top.Y);
        }
        else
        {
            a = r.Min;
            b = r.Max;
        }
        var p0 = rt.LocalToScreenPoint(a);
        var p1 = rt.LocalToScreenPoint(b);
        var p2 = rt.LocalToScreenPoint(new Vector2(a.X, b.Y));
        var p3 = rt.LocalToScreenPoint(new Vector2(b.X, a.Y));
        min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return max.X - min.X > 0.5f && max.Y - min.Y > 0.5f;
    }

    // The index of the topmost backdrop over its whole canvas that takes the touches, or -1: what lies under it can
    // be neither used nor read.
    private static int TopCover(IReadOnlyList<RectTransform> list, SceneObject? adLayer, int sw, int sh)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var rt = list[i];
            var o = rt.SceneObject;
            if (!o.ActiveInHierarchy || o.IsDestroyed || Under(o, adLayer)) continue;
            if (o.GetComponent<Image>() is not { } image || !image.Enabled || !image.RaycastTarget || image.DrawColor(rt.GroupAlpha).A < 0.2f) continue;
            if (!Bounds(rt, out var min, out var max) || CanvasOf(o) is not { } canvas || !Bounds(canvas.RectTransform, out var cmin, out var cmax)) continue;
            if (min.X <= cmin.X + 1f && min.Y <= cmin.Y + 1f && max.X >= cmax.X - 1f && max.Y >= cmax.Y - 1f) return i;
        }
        return -1;
    }

    /// <summary>
    /// Adds the strip along one window edge that keeps the screens clear of a placed ad at (x, y, w, h): of the edges
    /// it touches, the one whose strip takes the smaller share of the window.
    /// </summary>
    public static void Reserve(int sw, int sh, float x, float y, float w, float h, ref float left, ref float top, ref float right, ref float bottom)
    {
        const float Touch = 0.5f;
        float best = float.MaxValue;
        int side = -1;
        if (x <= Touch && (x + w) / sw < best) { best = (x + w) / sw; side = 0; }
        if (x + w >= sw - Touch && (sw - x) / sw < best) { best = (sw - x) / sw; side = 2; }
        if (y <= Touch && (y + h) / sh < best) { best = (y + h) / sh; side = 1; }
        if (y + h >= sh - Touch && (sh - y) / sh < best) { best = (sh - y) / sh; side = 3; }
        switch (side)
        {
            case 0: left = MathF.Max(left, x + w); break;
            case 1: top = MathF.Max(top, y + h); break;
            case 2: right = MathF.Max(right, sw - x); break;
            case 3: bottom = MathF.Max(bottom, sh - y); break;
        }
    }
}
