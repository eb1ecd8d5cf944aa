using ParkLine.Engine.Scenes;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

/// <summary>Opens the named panel just after the loading cover has gone.</summary>
public sealed class PanelTour : Component
{
    public MainManager main = null!;
    public string panel = "";

    protected override void OnFirstFrame() => Schedule(() =>
    {
        if (!MainMenuScene.Open(main, panel)) ParkLine.Engine.Diagnostics.Log.Warning("Unknown menu panel '" + panel + "'; known: " + string.Join(", ", MainMenuScene.PanelNames));
    }, MainManager.LoadingSeconds + 0.5f);
}
