using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Scenes;

public sealed class LoadingSceneTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 3)]
    [InlineData(40, 3)]
    [InlineData(41, 4)]
    [InlineData(70, 4)]
    [InlineData(71, 5)]
    [InlineData(100, 5)]
    [InlineData(101, 5)]
    public void ALevelOnTheCommandLineStoresTheLevelAndItsMode(int level, int mode)
    {
        var prefs = new MemoryPreferences();
        LoadingScene.StoreChoice(prefs, level);
        Assert.Equal(level, prefs.GetInt("CurrentLevel"));
        Assert.Equal(mode, prefs.GetInt("Mode"));
    }

    [Fact]
    public void ThePracticeGroundStoresModeTwoAndLeavesTheLevelAlone()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("CurrentLevel", 33);
        LoadingScene.StoreChoice(prefs, null);
        Assert.Equal(2, prefs.GetInt("Mode"));
        Assert.Equal(33, prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void TheLoadingSceneShowsATipAndOpensTheLevelAfterTwoSeconds()
    {
        using var host = new EngineHost(new MemoryPreferences());
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.MainMenu);
        LoadingScene.Open(host.Scenes, host.Prefs, 7);
        host.Steps(2);
        Assert.Equal(SceneCatalog.Loading, host.Scenes.ActiveBuildIndex);
        var manager = host.Scenes.ActiveScene!.FindRoot("Loading Manager")!.GetComponent<LoadingManager>()!;
        Assert.Equal(LoadingScene.LoadingTime, manager.loadingTime);
        Assert.Contains(manager.tip!.Value, Tips.All);
        host.Seconds(1.9);
        Assert.Equal(SceneCatalog.Loading, host.Scenes.ActiveBuildIndex);
        Assert.Equal(Trunc(manager.fillbar!), manager.fillamount!.Value);
        host.Seconds(0.2);
        Assert.Equal(SceneCatalog.Level, host.Scenes.ActiveBuildIndex);
    }

    private static string Trunc(Image bar) => ((int)(bar.FillAmount * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ThereAreAtLeastTwelveDistinctTips()
    {
        Assert.True(Tips.All.Count >= 12);
        Assert.Equal(Tips.All.Count, Tips.All.Distinct().Count());
        Assert.All(Tips.All, t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }
}
