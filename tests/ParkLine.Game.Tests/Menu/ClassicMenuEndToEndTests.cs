/*
 * Plays one long story through the game's scenes in a single MenuScene: claim the gift, pick a
 * paint, let an autopilot win level 1, then return to find level 2 open. The order matters,
 * because later steps rest on what earlier ones stored: the gift read at the start is compared
 * with the cash after the drive, and the paint picked in the menu is looked for on the truck in
 * the level. OpenClassicMenu makes the trip from the main menu both times.
 */
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Menu;

public sealed class ClassicMenuEndToEndTests
{
    [Fact]
    public void FromTheMainMenusSettingsAPlayerClaimsTheGiftPaintsTheTruckWinsLevelOneAndFindsLevelTwoOpen()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        OpenClassicMenu(menu);
        Assert.Equal(["MainPanel"], ShownScreens());
        Assert.Equal("0", menu.Object("Cash").GetComponent<Text>()!.Value);

        // The gift is due on a first visit; claiming it shows the cash grown and the note in its place.
        menu.Click("Claim");
        int gift = RewardManager.Instance!.amount;
        // The amount is not fixed, so it is read from RewardManager and reused below. Both ends of
        // the range count, so 30 and 59 pass.
        Assert.InRange(gift, 30, 59);
        Assert.Equal(MainManager.Decimal(gift), menu.Object("Cash").GetComponent<Text>()!.Value);
        Assert.Equal("Congratulation you got " + gift + " Cash", MenuManager.Instance!.Message!.Value);
        Assert.True(menu.IsShown("Come Back"));

        menu.Click("Paint Shop");
        menu.Click("Paint 3");
        Assert.Equal(3, menu.Prefs.GetInt("Colour"));
        menu.Click("Back");

        menu.Click("Play");
        menu.Click("DAY Tile");
        // Checked before the drive so that the open Level 2 button at the end can only come from
        // the win.
        Assert.False(menu.Object("Level 2").GetComponent<Button>()!.Interactable);
        menu.Click("Level 1");
        // Half a second more than LoadingTime, so the level has replaced the loading scene when
        // the build index is read.
        menu.Host.Seconds(LoadingScene.LoadingTime + 0.5);
        Assert.Equal(SceneCatalog.Level, menu.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(1, menu.Prefs.GetInt("CurrentLevel"));

        // The truck parked in the lot wears the paint picked in the classic menu.
        var truck = GUIManager.Instance!.TruckBody!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(GUIManager.PaintOf(3), truck.GetColor(Material.ColorProperty));

        if (menu.IsShown("SetOrientationPanel")) menu.Click("Confirm", 0.5);
        var parts = LevelScene.Current!;
        var engineSwitch = menu.Object("EngineSwitch").GetComponent<Button>()!;
        var controls = CarUserControl.instance!;
        // The autopilot gets the button's own Click to start the engine, and takes its route and
        // gates from the course of the level now running. Its levelOver pattern is false while
        // there is no LevelManager.
        controls.SceneObject.AddComponent<ParkLine.Game.Autopilot.Autopilot>(a =>
        {
            a.controls = controls;
            a.route = parts.Course!.Route;
            a.gates = RouteGates.Of(parts.Course!);
            a.startEngine = engineSwitch.Click;
            a.levelOver = () => LevelManager.instance is { resultsannounced: true };
        });
        // Runs one step at a time and stops as soon as the results are announced. The limit of
        // 3600 steps makes a truck that never parks fail at the next line instead of hanging the
        // run.
        for (int i = 0; i < 60 * 60 && !(LevelManager.instance?.resultsannounced ?? false); i++) menu.Host.Steps(1);
        Assert.True(LevelManager.instance!.resultsannounced, "the autopilot parks in level 1's bay");
        Assert.Equal(0, LevelManager.instance.timesFailed);
        Assert.Equal(2, menu.Prefs.GetInt("LevelClear"));
        menu.Host.Seconds(8.0);

        // Home, as from every level, is the main menu; its settings lead back to the classic menu.
        menu.Click("Nextbutton");
        menu.Host.Seconds(LoadingScene.LoadingTime + 1.0);
        menu.Click("Pause", 0.5);
        menu.Click("Home", MainManager.LoadingSeconds + 3.2);
        Assert.Equal(SceneCatalog.MainMenu, menu.Host.Scenes.ActiveBuildIndex);
        OpenClassicMenu(menu);
        // The cash still equals the gift alone, so it survived the scene changes and the win added
        // nothing to it.
        Assert.Equal(MainManager.Decimal(gift), menu.Object("Cash").GetComponent<Text>()!.Value);
        Assert.False(menu.IsShown("Claim"));
        menu.Click("Play");
        menu.Click("DAY Tile");
        Assert.True(menu.Object("Level 1").GetComponent<Button>()!.Interactable);
        Assert.True(menu.Object("Level 2").GetComponent<Button>()!.Interactable);
        Assert.False(menu.Object("Level 3").GetComponent<Button>()!.Interactable);
        Assert.False(menu.Object("Level 2").Find("Lock")!.ActiveSelf);
        menu.Click("Level 2");
        Assert.Equal(2, menu.Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Must be called on the main menu, where the Settings button is. The scene check makes a wrong
    /// turn fail here and not at some later click.
    /// </summary>
    private static void OpenClassicMenu(MenuScene menu)
    {
        menu.Click("Settings", 1.0);
        menu.Click("Classic Menu", 0.2);
        Assert.Equal(SceneCatalog.ClassicMenu, menu.Host.Scenes.ActiveBuildIndex);
    }

    private static List<string> ShownScreens() =>
        MenuManager.Instance!.menuSystem!.screens.Values.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Name).ToList();
}
