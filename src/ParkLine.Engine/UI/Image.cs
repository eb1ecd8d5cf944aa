using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.UI;

/// <summary>A flat coloured shape or a picture, with rounded corners, a soft shadow, an outline and a fill amount.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float fillAmount = 1f;

    /// <summary>A picture drawn in the rectangle, tinted by the colour; null draws the flat shape.</summary>
    public Texture? Picture { get; set; }

    /// <summary>Keeps the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Mirrors the picture left to right (a back-view mirror).</summary>
    public bool FlipHorizontally { get; set; }

    /// <summary>Mirrors the picture top to bottom (render targets arrive upside down on some backends).</summary>
    public bool FlipVertically { get; set; }

    public ImageShape Shape { get; set; }

    /// <summary>Corner radius in reference pixels (rectangles only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Blur size of the soft drop shadow in reference pixels; 0 draws none.</summary>
    public float ShadowSize { get; set; }

    /// <summary>Offset of the shadow in reference pixels (y up: negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -8f);

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.28f);

    /// <summary>Width of an outline drawn inside the edge, in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    public ImageFillMethod FillMethod { get; set; }

    public ImageFillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override bool HitsAsEllipse => Shape == ImageShape.Ellipse;
}
