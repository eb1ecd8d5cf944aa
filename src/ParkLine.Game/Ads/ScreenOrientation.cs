namespace ParkLine.Game.Ads;

/// <summary>Which way the window is wider.</summary>
public enum ScreenOrientation
{
    Landscape,
    Portrait,
}
