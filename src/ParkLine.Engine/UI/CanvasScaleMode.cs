namespace ParkLine.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Reference height = window height; the visible width follows the aspect (crops the sides of narrow windows).</summary>
    MatchHeight,
    /// <summary>Reference width = window width.</summary>
    MatchWidth,
    /// <summary>The whole reference area stays visible: match height, or match width on windows narrower than the reference.</summary>
    ShrinkToFit,
}
