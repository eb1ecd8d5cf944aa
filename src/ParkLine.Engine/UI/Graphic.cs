using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.UI;

/// <summary>Something drawn in a UI element's rectangle: an image, a text or an icon.</summary>
public abstract class Graphic : Component, IAlphaTarget
{
    /// <summary>The colour; its alpha may exceed 1 while fading and then draws as opaque.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Set by a control to show its state (hover, pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the element takes pointer events (and so counts for the pointer hit test).</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool IsTweenTargetAlive => !IsDestroyed && SceneObjectOrNull is not null && !SceneObject.IsDestroyed;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has no RectTransform.");

    /// <summary>True when hits are tested against the ellipse inscribed in the rectangle.</summary>
    internal virtual bool HitsAsEllipse => false;

    /// <summary>The colour to draw with: colour × tint × group alpha, alpha clamped to 0..1.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = Math.Clamp(c.A * groupAlpha, 0f, 1f) };
    }
}
