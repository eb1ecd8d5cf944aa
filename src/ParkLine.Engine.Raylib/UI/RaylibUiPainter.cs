namespace ParkLine.Engine.Raylib.UI;

/// <summary>Draws the interface of the loaded scenes over the 3D frame.</summary>
public static class RaylibUiPainter
{
    /// <summary>Paints every canvas of <paramref name="host"/>; called by the window once per frame after the 3D pass.</summary>
    public static void Paint(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
    }
}
