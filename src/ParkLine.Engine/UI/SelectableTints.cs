using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.UI;

/// <summary>The tints a control gives its target graphic in each state.</summary>
public readonly record struct SelectableTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly SelectableTints Default = new(
        Color.White,
        new Color(0.94f, 0.94f, 0.94f),
        new Color(0.80f, 0.80f, 0.80f),
        new Color(0.72f, 0.72f, 0.72f, 0.55f));
}
