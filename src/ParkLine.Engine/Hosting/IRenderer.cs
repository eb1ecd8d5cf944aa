namespace ParkLine.Engine.Hosting;

/// <summary>Draws the loaded scenes once per frame, after the late-frame callbacks. Headless hosts have none.</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}
