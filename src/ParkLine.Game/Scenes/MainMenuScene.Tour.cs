/*
 * Opens a menu panel by name, for a start-up option. BuildTour adds a PanelTour only when a name
 * is set; after the loading time, that component calls Open, which drives MainManager's own show
 * methods. Open returns false for a name it does not know, and PanelTour then logs the names in
 * PanelNames, so a new case belongs in that list too.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>Panel names that <see cref="OpenOnStart"/> knows.</summary>
    public static readonly IReadOnlyList<string> PanelNames =
    [
        "loading", "form", "main", "modes", "levels", "levels-timed", "unlock-all", "garage", "garage-buy", "settings",
        "settings-game", "settings-display", "settings-graphics", "settings-accessibility", "settings-controls", "settings-aids", "rate-us", "quit", "ranks", "popup", "reward", "update", "update-skip",
    ];

    /// <summary>A panel to open once the loading cover has gone (the command line's panel option).</summary>
    public static string? OpenOnStart
    {
        get => GameRun.Read.MenuPanel;
        set => GameRun.Own.MenuPanel = value;
    }

    private void BuildTour()
    {
        // Only null means no tour: an empty name still creates one, and Open then rejects it.
        if (OpenOnStart is not { } name) return;
        scene.Create("Panel Tour").AddComponent<PanelTour>(t =>
        {
            t.main = main;
            t.panel = name;
        });
    }

    /// <summary>Opens one named panel through the menu's own handlers, as a player's presses would.</summary>
    public static bool Open(MainManager main, string panel)
    {
        ArgumentNullException.ThrowIfNull(main);
        // Returns before the form is hidden below, so both of these leave the menu as it stands.
        if (panel is "loading" or "form") return true;
        // The first-run form is a layer over the other panels and would cover the one being
        // opened.
        main.GetDataPanel?.SetActive(false);
        // "settings-TAB": the settings screen on that tab.
        if (panel.StartsWith("settings-", StringComparison.Ordinal))
        {
            main.ShowSettingsPanel(true);
            // "settings-graphics" passes "graphics" to ShowTab. A missing screen instance counts
            // as false, though the settings panel has already been asked to open.
            return Menu.SettingsTabs.SettingsScreen.instance?.ShowTab(panel["settings-".Length..]) == true;
        }
        // True means the name was recognised, not that a panel came up: the update cases do
        // nothing without an UpdateManager and still succeed.
        switch (panel)
        {
            case "main": break;
            case "modes": main.ShowModesPanel(true); break;
            case "levels": main.ShowModesChapters(1); main.ShowLevelsPanel(true); break;
            case "levels-timed": main.ShowModesChapters(3); main.SetChapterTimeMode(2); main.ShowLevelsPanel(true); break;
            case "unlock-all": main.ShowModesChapters(1); main.ShowLevelsPanel(true); main.ShowUnlockAllLevelsPanel(true); break;
            case "garage": main.ShowGaradgePanel(true); break;
            case "garage-buy": main.ShowGaradgePanel(true); main.ChangeCar(1); LockManager.instance?.ColorCar(6); break;
            case "settings": main.ShowSettingsPanel(true); break;
            case "rate-us": main.ShowRateUsPanel(true); main.SetStars(4); break;
            case "quit": main.ShowQuitPanel(true); break;
            case "ranks": main.ShowRanksPanel(true); break;
            case "popup": main.CommingSoon(); break;
            case "reward": main.ShowRewardPopUp(null); break;
            case "update": UpdateManager.Instance?.UpdatePanel?.SetActive(true); break;
            // Presses the prompt's skip control when the prompt came up.
            case "update-skip":
                if (UpdateManager.Instance is { UpdatePanel.ActiveSelf: true } prompt) prompt.SkipBtn();
                break;
            default: return false;
        }
        return true;
    }
}
