using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

/// <summary>Opens one named screen of the classic menu once it is up (the command line's screen option); "gift"
/// claims the daily gift and "help" opens the help drawer instead.</summary>
public sealed class ClassicScreenTour : Component
{
    public string screen = "";

    protected override void OnFirstFrame() => Schedule(Open, 0.2f);

    private void Open()
    {
        if (MenuManager.Instance is not { menuSystem: { } menus }) return;
        switch (screen.ToLowerInvariant())
        {
            case "gift":
                RewardManager.Instance?.Claim();
                return;
            case "help":
                Host.Objects.FindObject("Help Drawer")?.GetComponent<Animator>()?.SetInteger(OpenElement.StateParameter, 1);
                return;
        }
        foreach (var (name, s) in menus.screens)
        {
            if (!string.Equals(name, screen, StringComparison.OrdinalIgnoreCase)) continue;
            menus.ShowScreen(s);
            return;
        }
        Log.Warning("Unknown classic menu screen '" + screen + "'; known: " + string.Join(", ", ClassicMenuScene.ScreenNames) + ", gift, help");
    }
}
