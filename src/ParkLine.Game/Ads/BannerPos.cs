namespace ParkLine.Game.Ads;

/// <summary>Where a display view sits: a corner, or an edge's centre.</summary>
public enum BannerPos
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
