namespace ParkLine.Engine.Tweens;

/// <summary>An element's opacity. Values above 1 are allowed and draw as fully opaque.</summary>
public interface IAlphaTarget : ITweenTarget
{
    float Alpha { get; set; }
}
