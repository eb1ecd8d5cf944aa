using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in reference pixels (origin bottom-left, y up).
/// The anchors pick a point or an area of the parent (0..1); the pivot is the point of this rectangle that sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point; <see cref="SizeDelta"/> is the size beyond the
/// anchored area (the whole size when both anchors coincide). Rotation and scale come from the object's
/// <see cref="SceneObject.LocalRotation"/> (about Z, counter-clockwise positive) and <see cref="SceneObject.LocalScale"/>.
/// </summary>
public sealed class RectTransform : Component, IAnchoredPositionTarget
{
    private Matrix3x2 toScreen = Matrix3x2.Identity;
    private Matrix3x2 fromScreen = Matrix3x2.Identity;

    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Shrinks the element (never grows it) so that, scaled, it fits inside its parent less
    /// <see cref="FitMargin"/> on every side: a card made for the reference size stays whole on a larger interface
    /// scale or a narrow window.</summary>
    public bool KeepInside { get; set; }

    /// <summary>The gap <see cref="KeepInside"/> keeps to the parent's edges, in reference pixels.</summary>
    public float FitMargin { get; set; } = 24f;

    /// <summary>The factor <see cref="KeepInside"/> applied in the last layout pass (1 when the element fits).</summary>
    public float FitScale { get; private set; } = 1f;

    public bool IsTweenTargetAlive => !IsDestroyed && SceneObjectOrNull is not null && !SceneObject.IsDestroyed;

    // ---- layout results, written by the UI system's layout pass -------------------------------

    /// <summary>The rectangle in this element's own space; its origin is the pivot. Valid after a layout pass.</summary>
    public UiRect Rect { get; private set; }

    /// <summary>Maps this element's own space to window pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 LocalToScreen => toScreen;

    /// <summary>False while the element is scaled to nothing, so it can neither be hit nor drawn.</summary>
    public bool IsInvertible { get; private set; }

    /// <summary>Product of the alphas of the canvas groups above (and on) this element.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    internal bool GroupBlocksRaycasts { get; set; } = true;

    internal bool GroupInteractable { get; set; } = true;

    /// <summary>The frame (layout pass) this rectangle was last laid out in; stale elements are not hit.</summary>
    internal int LayoutPass { get; set; } = -1;

    internal Graphic? Graphic { get; set; }

    internal Canvas? Canvas { get; set; }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>Anchors both corners to one point of the parent and sets the pivot to the same point.</summary>
    public RectTransform Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Converts a window pixel position into this element's own space; false when it is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!IsInvertible)
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, fromScreen);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>The centre of the rectangle in window pixels (origin bottom-left), e.g. where a scripted touch lands.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, toScreen);

    /// <summary>True when the window pixel position lies inside the rectangle (or its inscribed ellipse).</summary>
    public bool ContainsScreenPoint(Vector2 screen, bool ellipse = false)
    {
        if (!ScreenToLocal(screen, out var p)) return false;
        return ellipse ? Rect.EllipseContains(p) : Rect.Contains(p);
    }

    /// <summary>Lays this element out inside <paramref name="parentRect"/> whose space maps to pixels by <paramref name="parentToScreen"/>.</summary>
    internal void Layout(in UiRect parentRect, in Matrix3x2 parentToScreen)
    {
        Vector2 pMin = parentRect.Min;
        Vector2 pSize = parentRect.Size;
        Vector2 aMin = pMin + AnchorMin * pSize;
        Vector2 aMax = pMin + AnchorMax * pSize;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var o = SceneObject;
        Vector3 scale = o.LocalScale;
        FitScale = KeepInside ? FitFactor(size, pSize, scale) : 1f;
        scale *= FitScale;
        Quaternion q = o.LocalRotation;
        Vector3 ax = Vector3.Transform(Vector3.UnitX, q);
        Vector3 ay = Vector3.Transform(Vector3.UnitY, q);
        var local = new Matrix3x2(ax.X * scale.X, ax.Y * scale.X, ay.X * scale.Y, ay.Y * scale.Y, pivotPos.X, pivotPos.Y);
        SetToScreen(local * parentToScreen);
    }

    private float FitFactor(Vector2 size, Vector2 parentSize, Vector3 scale)
    {
        float w = MathF.Abs(size.X * scale.X), h = MathF.Abs(size.Y * scale.Y);
        float roomW = parentSize.X - 2f * FitMargin, roomH = parentSize.Y - 2f * FitMargin;
        float f = 1f;
        if (w > roomW && w > 0f) f = MathF.Min(f, MathF.Max(0f, roomW) / w);
        if (h > roomH && h > 0f) f = MathF.Min(f, MathF.Max(0f, roomH) / h);
        return f;
    }

    internal void SetRoot(in UiRect rect, in Matrix3x2 rectToScreen)
    {
        Rect = rect;
        SetToScreen(rectToScreen);
    }

    private void SetToScreen(in Matrix3x2 m)
    {
        toScreen = m;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        IsInvertible = MathF.Abs(det) > 1e-9f && Matrix3x2.Invert(m, out fromScreen);
    }
}
