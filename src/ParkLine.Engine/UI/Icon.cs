using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.UI;

/// <summary>A flat icon drawn from shapes inside the element's rectangle (kept square, centred).</summary>
public sealed class Icon : Graphic
{
    public Icon() => RaycastTarget = false;

    public IconKind Kind { get; set; }

    /// <summary>Detail colour (a coin's rim, a wheel's hub); the main colour is <see cref="Graphic.Color"/>.</summary>
    public Color SecondaryColor { get; set; } = new(1f, 1f, 1f, 0.9f);
}
