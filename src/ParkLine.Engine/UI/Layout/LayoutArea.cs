using System.Numerics;

namespace ParkLine.Engine.UI.Layout;

/// <summary>
/// The part of a parent a layout fills, in reference pixels measured from the parent's top-left corner: x to the
/// right, y downwards (as a designer reads a card). <see cref="Inset"/> takes padding off; <see cref="Within"/>
/// takes off strips another element keeps (the bands left to ads: the safe area).
/// </summary>
public readonly record struct LayoutArea(float Left, float Top, float Width, float Height)
{
    /// <summary>The whole of a parent of <paramref name="size"/>.</summary>
    public static LayoutArea Of(Vector2 size) => new(0f, 0f, size.X, size.Y);

    /// <summary>The whole of <paramref name="parent"/>'s set size.</summary>
    public static LayoutArea Of(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Of(parent.SizeDelta);
    }

    /// <summary>This area less <paramref name="all"/> on every side.</summary>
    public LayoutArea Inset(float all) => Inset(all, all, all, all);

    /// <summary>This area less the given padding on each side (never narrower than nothing).</summary>
    public LayoutArea Inset(float left, float top, float right, float bottom) =>
        new(Left + left, Top + top, MathF.Max(0f, Width - left - right), MathF.Max(0f, Height - top - bottom));

    /// <summary>The area left inside this one by bands kept clear at its edges (the strips an ad covers).</summary>
    public LayoutArea Within(float clearLeft, float clearTop, float clearRight, float clearBottom) =>
        Inset(clearLeft, clearTop, clearRight, clearBottom);

    /// <summary>The top <paramref name="height"/> of this area (at most all of it).</summary>
    public LayoutArea TopStrip(float height) => this with { Height = Math.Clamp(height, 0f, Height) };

    /// <summary>The bottom <paramref name="height"/> of this area (at most all of it).</summary>
    public LayoutArea BottomStrip(float height)
    {
        float h = Math.Clamp(height, 0f, Height);
        return new(Left, Top + Height - h, Width, h);
    }

    /// <summary>The left <paramref name="width"/> of this area (at most all of it).</summary>
    public LayoutArea LeftStrip(float width) => this with { Width = Math.Clamp(width, 0f, Width) };

    /// <summary>The right <paramref name="width"/> of this area (at most all of it).</summary>
    public LayoutArea RightStrip(float width)
    {
        float w = Math.Clamp(width, 0f, Width);
        return new(Left + Width - w, Top, w, Height);
    }

    /// <summary>What is left under a band <paramref name="height"/> high and a <paramref name="gap"/>: where the next
    /// row of a stack goes (feed it the height a layout returned).</summary>
    public LayoutArea Below(float height, float gap = 0f) => Inset(0f, height + gap, 0f, 0f);

    /// <summary>What is left right of a band <paramref name="width"/> wide and a <paramref name="gap"/>: where the next
    /// column goes.</summary>
    public LayoutArea RightOf(float width, float gap = 0f) => Inset(width + gap, 0f, 0f, 0f);
}
