namespace ParkLine.Engine.UI.Layout;

/// <summary>Where a layout puts its items along an axis when they leave room: at the start (left or top), in the
/// middle, or at the end (right or bottom).</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
}
