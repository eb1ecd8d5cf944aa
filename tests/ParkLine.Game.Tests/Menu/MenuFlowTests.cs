/*
 * Plays the menu by touch, from its buttons into a level and back, and opens its panels by name.
 * The flow tests follow the stored values across scene changes: the menu writes the mode and
 * level, the level scene reads them, and the main menu shows the coins when it loads again. The
 * panel tour checks each name twice, by the panel that becomes active and by a text on screen.
 * Waits after a click must outlast the slide or loading scene it starts, because Click fails if
 * the next control is not shown.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

/// <summary>
/// Covers the round trip without driving: the level's earnings are put into the store by hand,
/// which leaves only the scene changes and the menu's reading of the store to test.
/// </summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void ALevelButtonPlaysThatLevelAndHomeComesBackWithTheCoinsEarned()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        menu.Click("Play", 2.0);
        menu.Click("Day Mode", 1.0);
        menu.Click("Level 1");
        Assert.Equal(SceneCatalog.Loading, menu.Host.Scenes.ActiveBuildIndex);
        menu.Host.Seconds(LoadingScene.LoadingTime + 0.5);
        Assert.Equal(SceneCatalog.Level, menu.Host.Scenes.ActiveBuildIndex);
        // Both values come from the clicks: Level 1 stores the level and Day Mode stores mode 1.
        Assert.Equal(1, menu.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, menu.Prefs.GetInt("Mode"));

        // What a cleared level pays, written back by the level scene.
        menu.Prefs.SetInt("Coins", 10200);
        // The very first level asks for a control scheme once.
        Assert.True(menu.IsShown("SetOrientationPanel"));
        menu.Click("Confirm", 0.5);
        menu.Click("Pause", 0.5);
        // This wait ends just after the loading cover, before the main screen's entrance is over,
        // which is enough for checks on stored values and active panels.
        menu.Click("Home", MainManager.LoadingSeconds + 0.2);
        Assert.Equal(SceneCatalog.MainMenu, menu.Host.Scenes.ActiveBuildIndex);
        // The return must neither overwrite the stored coins nor show an older amount, so the
        // store and the label are checked separately.
        Assert.Equal(10200, menu.Prefs.GetInt("Coins"));
        Assert.Equal("10200", menu.Main.Coins!.Value);
        Assert.True(menu.IsShown("MainMenuPanel"));
        Assert.False(menu.IsShown("GetDataPanel"));
    }
}

/// <summary>
/// Covers the same trip from an empty store with the level really driven, so the coins and the next
/// level come from the game itself.
/// </summary>
public sealed class MenuEndToEndTests
{
    [Fact]
    public void AFreshPlayerSkipsTheFormPlaysLevelOneWithTheAutopilotAndComesHomeRicher()
    {
        using var menu = new MenuScene(loaded: false);
        menu.Host.Seconds(MainManager.LoadingSeconds + 3.2);
        Assert.True(menu.IsShown("GetDataPanel"));
        menu.Click("Skip", 0.5);
        menu.Click("Play", 2.0);
        menu.Click("Day Mode", 1.0);
        menu.Click("Level 1");
        menu.Host.Seconds(LoadingScene.LoadingTime + 0.5);
        Assert.Equal(SceneCatalog.Level, menu.Host.Scenes.ActiveBuildIndex);

        // The first level asks for a control scheme once; the default is fine.
        if (menu.IsShown("SetOrientationPanel")) menu.Click("Confirm", 0.5);
        var parts = LevelScene.Current!;
        var engineSwitch = menu.Object("EngineSwitch").GetComponent<ParkLine.Engine.UI.Button>()!;
        var controls = CarUserControl.instance!;
        // The autopilot sits on the object that holds the car's controls and gets the course's own
        // route and gates. It starts the engine through the on-screen switch, as a player would,
        // and levelOver stays false while there is no LevelManager.
        var pilot = controls.SceneObject.AddComponent<ParkLine.Game.Autopilot.Autopilot>(a =>
        {
            a.controls = controls;
            a.route = parts.Course!.Route;
            a.gates = RouteGates.Of(parts.Course!);
            a.startEngine = engineSwitch.Click;
            a.levelOver = () => LevelManager.instance is { resultsannounced: true };
        });
        // Runs frame by frame until the results are announced, for at most 60 × 60 = 3600 frames.
        // The limit turns a pilot that gets stuck into a failed assertion instead of an endless
        // test.
        for (int i = 0; i < 60 * 60 && !(LevelManager.instance?.resultsannounced ?? false); i++) menu.Host.Steps(1);
        Assert.True(LevelManager.instance!.resultsannounced, "the autopilot parks in level 1's bay");
        // Announced results alone do not prove a clean run, so the failure count must be zero too.
        Assert.Equal(0, LevelManager.instance.timesFailed);
        // The result card, its stars, the bonus lines and then the next button come in.
        menu.Host.Seconds(8.0);
        Assert.Equal(10200, menu.Prefs.GetInt("Coins"));
        // Clearing level 1 has opened level 2, which the next button then starts.
        Assert.Equal(2, menu.Prefs.GetInt("DayUnlockedLevels"));

        // The first level's result offers the next level; home is on its pause screen.
        menu.Click("Nextbutton");
        menu.Host.Seconds(LoadingScene.LoadingTime + 1.0);
        Assert.Equal(2, menu.Prefs.GetInt("CurrentLevel"));
        menu.Click("Pause", 0.5);
        menu.Click("Home", MainManager.LoadingSeconds + 3.2);
        Assert.Equal(SceneCatalog.MainMenu, menu.Host.Scenes.ActiveBuildIndex);
        Assert.Equal("10200", menu.Main.Coins!.Value);
        // Five open levels of the hundred: rank 1, half way to rank 2.
        var ranks = RankManager.instance!;
        Assert.Equal("1", ranks.rankText!.Value);
        // Compared to three decimals, as the fill is a computed float.
        Assert.Equal(0.5f, ranks.fillingbar!.FillAmount, 3);
        Assert.False(menu.IsShown("GetDataPanel"));
    }
}

/// <summary>
/// Opens every name the menu offers for direct opening and checks that the right screen came up.
/// </summary>
public sealed class PanelTourTests
{
    /// <summary>
    /// The cases come from the menu's own list, so a name added there is tested without a change
    /// here. It then fails in the text switch below, which throws for a name it does not know,
    /// until a text is listed for it.
    /// </summary>
    public static TheoryData<string> Panels()
    {
        var d = new TheoryData<string>();
        foreach (var p in MainMenuScene.PanelNames) d.Add(p);
        return d;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryNamedPanelOpensThroughTheMenusOwnHandlers(string panel)
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        Assert.True(MainMenuScene.Open(menu.Main, panel));
        menu.Host.Seconds(1.5);
        // Null means there is no panel to check, as for "main" or "loading"; those names rest on
        // the text check alone.
        string? shown = panel switch
        {
            "modes" => "ModesPanel",
            "levels" or "levels-timed" => "LevelsPanel",
            "unlock-all" => "UnlockAllLevelsPanel",
            "garage" or "garage-buy" => "GaragePanel",
            "settings" or "settings-game" or "settings-display" or "settings-graphics" or "settings-accessibility" or "settings-controls" or "settings-aids" => "SettingsPanel",
            "rate-us" => "RateUsPanel",
            "quit" => "QuitPanel",
            "ranks" => "RankTrackPanel",
            "popup" => "Popup",
            "reward" => "RewardPanel",
            "update" => "UpdatePanel",
            _ => null,
        };
        if (shown is not null) Assert.True(menu.IsShown(shown));
        // One thing on screen that only that panel (or, for the names that open nothing, the main screen) shows.
        string text = panel switch
        {
            "loading" or "form" or "main" or "update-skip" => "PLAY",
            "modes" => "CHOOSE A MODE",
            "levels" => "DAY MODE",
            "levels-timed" => "TIMED MODE",
            "unlock-all" => "Open all 100 levels in every mode now.",
            "garage" => "SELECT",
            "garage-buy" => "BUY 1000",
            "settings" or "settings-game" => "CLASSIC MENU",
            "settings-display" => "WINDOW SIZE",
            "settings-graphics" => "LIGHTS PER OBJECT",
            "settings-accessibility" => "STEERING SENSITIVITY",
            "settings-controls" => "Steer left",
            "settings-aids" => "PARKING SENSORS",
            "rate-us" => "ENJOYING PARKLINE?",
            "quit" => "LEAVE PARKLINE?",
            "ranks" => "RANKS",
            "popup" => "Coming Soon",
            "reward" => "REWARD!",
            "update" => "UPDATE AVAILABLE",
            _ => throw new InvalidOperationException("no text listed for the panel " + panel),
        };
        // Contains compares whole strings, so each text above must be a label's complete value:
        // "DAY MODE" would not match a longer label that includes it.
        var texts = ShownTexts(menu);
        Assert.Contains(text, texts);
        // Finding PLAY does not rule out an update card lying over the main screen, so its title
        // must also be absent.
        if (panel == "update-skip") Assert.DoesNotContain("UPDATE AVAILABLE", texts);
    }

    /// <summary>
    /// Collects text from the active scene depth first, each parent before its children. It goes by
    /// active state only: a label that is covered or outside the window is still listed.
    /// </summary>
    private static List<string> ShownTexts(MenuScene menu)
    {
        var texts = new List<string>();
        foreach (var root in menu.Host.Scenes.ActiveScene!.RootObjects) Collect(root, texts);
        return texts;

        static void Collect(SceneObject o, List<string> into)
        {
            // An inactive object ends its whole branch, since nothing below it can be active in
            // the hierarchy.
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<Text>() is { } t) into.Add(t.Value);
            foreach (var c in o.Children) Collect(c, into);
        }
    }

    /// <summary>
    /// An unknown name is answered with false and no exception, which is what lets the other tests
    /// assert on Open's result.
    /// </summary>
    [Fact]
    public void AnUnknownPanelNameOpensNothing()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        Assert.False(MainMenuScene.Open(menu.Main, "cellar"));
    }
}
