using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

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
        Assert.Equal(1, menu.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, menu.Prefs.GetInt("Mode"));

        // What a cleared level pays, written back by the level scene.
        menu.Prefs.SetInt("Coins", 10200);
        menu.Click("Home", MainManager.LoadingSeconds + 0.2);
        Assert.Equal(SceneCatalog.MainMenu, menu.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(10200, menu.Prefs.GetInt("Coins"));
        Assert.Equal("10200", menu.Main.Coins!.Value);
        Assert.True(menu.IsShown("MainMenuPanel"));
        Assert.False(menu.IsShown("GetDataPanel"));
    }
}

public sealed class PanelTourTests
{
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
        string? shown = panel switch
        {
            "modes" => "ModesPanel",
            "levels" or "levels-timed" => "LevelsPanel",
            "unlock-all" => "UnlockAllLevelsPanel",
            "garage" or "garage-buy" => "GaragePanel",
            "settings" => "SettingsPanel",
            "rate-us" => "RateUsPanel",
            "quit" => "QuitPanel",
            "ranks" => "RankTrackPanel",
            "popup" => "Popup",
            "reward" => "RewardPanel",
            _ => null,
        };
        if (shown is not null) Assert.True(menu.IsShown(shown));
    }

    [Fact]
    public void AnUnknownPanelNameOpensNothing()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        Assert.False(MainMenuScene.Open(menu.Main, "cellar"));
    }
}
