/*
 * Follows the loading screen from the stored choice to the level it opens. StoreChoice turns a
 * level number into the CurrentLevel and Mode preferences; Open brings up the loading scene, whose
 * bar fills over game time until the level scene takes over. The tests that call Open start from
 * the main menu and then step the host twice, so that the loading scene is active before its
 * objects are looked up.
 */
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
    /// <summary>
    /// The rows sit on both sides of each limit: 20 is still mode 1 and 21 already mode 3, 40 and
    /// 41 part modes 3 and 4, 70 and 71 part modes 4 and 5. Level 101, past the last course, keeps
    /// mode 5.
    /// </summary>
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
        // The level is preset to 33 so that an overwrite would show; a null choice may change only
        // the mode.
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
        // The two waits straddle the two-second limit: after 1.9 s the loading scene must still be
        // up, and 0.2 s more brings the total past 2 s.
        host.Seconds(1.9);
        Assert.Equal(SceneCatalog.Loading, host.Scenes.ActiveBuildIndex);
        Assert.Equal(Trunc(manager.fillbar!), manager.fillamount!.Value);
        host.Seconds(0.2);
        Assert.Equal(SceneCatalog.Level, host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The cast drops the fraction, so a fill of 0.957 gives 95 and not 96, and the label must
    /// round the same way.
    /// </summary>
    private static string Trunc(Image bar) => ((int)(bar.FillAmount * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ThereAreAtLeastTwelveDistinctTips()
    {
        Assert.True(Tips.All.Count >= 12);
        Assert.Equal(Tips.All.Count, Tips.All.Distinct().Count());
        Assert.All(Tips.All, t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(5, false)]
    [InlineData(45, false)]
    public void TheLotBehindTheCardWearsTheComingLevelsLook(int level, bool night)
    {
        using var host = new EngineHost(new MemoryPreferences());
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.MainMenu);
        LoadingScene.Open(host.Scenes, host.Prefs, level);
        host.Steps(2);
        Assert.Equal(SceneCatalog.Loading, host.Scenes.ActiveBuildIndex);
        // Comparing two booleans checks both directions: level 25 must have the night sky colour,
        // and levels 5 and 45 must not.
        Assert.Equal(night, host.Rendering.Settings.AmbientSkyColor == SceneLook.Night.AmbientSky);
        var lamps = host.Objects.FindAll<ParkLine.Engine.Rendering.Light>().Where(l => l.Type == ParkLine.Engine.Rendering.LightType.Point || l.Type == ParkLine.Engine.Rendering.LightType.Spot).ToList();
        // The count is needed because TrueForAll is true for an empty list. A night level needs at
        // least one lamp and all of them lit; for the other levels, having no lamps or one unlit
        // lamp is enough.
        Assert.Equal(night, lamps.Count > 0 && lamps.TrueForAll(l => l.Enabled));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(100)]
    public void ThePercentageSitsCentredBesideTheBar(int percent)
    {
        using var host = new EngineHost(new MemoryPreferences());
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.MainMenu);
        LoadingScene.Open(host.Scenes, host.Prefs, 7);
        host.Steps(2);
        var manager = host.Scenes.ActiveScene!.FindRoot("Loading Manager")!.GetComponent<LoadingManager>()!;
        var number = manager.fillamount!;
        manager.Enabled = false; // the number stays as set
        number.SetNumber(percent);
        // A new number changes the width of the text, so the layout is brought up to date on both
        // sides of a frame before anything is measured.
        host.Ui.UpdateLayout();
        host.RunFrame(1.0 / 60);
        host.Ui.UpdateLayout();
        var sign = host.Objects.FindAll<Text>().Single(t => t.Name == "Percent Sign");
        var card = host.Scenes.ActiveScene!.FindRoot("Loading UI")!.Find("Card")!.GetComponent<RectTransform>()!;
        var bar = card.SceneObject.Find("Progress")!.GetComponent<RectTransform>()!;

        float barEnd = bar.LocalToScreenPoint(bar.Rect.Max).X, cardEnd = card.LocalToScreenPoint(card.Rect.Max).X;
        // Screen pixels per card unit, taken as the distance on screen between two card points one
        // unit apart. Text widths and tolerances below are in card units and must be multiplied by
        // it.
        float scale = card.LocalToScreenPoint(new System.Numerics.Vector2(1f, 0f)).X - card.LocalToScreenPoint(System.Numerics.Vector2.Zero).X;
        // The number is treated as right-aligned, so its text begins one text width left of its
        // rectangle's right edge. The sign is treated as left-aligned and ends one text width
        // right of its left edge.
        float left = number.RectTransform.LocalToScreenPoint(number.RectTransform.Rect.Max).X - number.LaidOutWidth * scale;
        float right = sign.RectTransform.LocalToScreenPoint(sign.RectTransform.Rect.Min).X + sign.LaidOutWidth * scale;
        Assert.True(left > barEnd, "the number runs into the bar");
        Assert.True(right < cardEnd, "the sign runs off the card");
        // Centred in the room between the bar and the card's edge, to within a digit's width.
        Assert.InRange((left + right) / 2f - (barEnd + cardEnd - 48f * scale) / 2f, -8f * scale, 8f * scale);
        float barMiddle = bar.ScreenCenter.Y;
        Assert.InRange(number.RectTransform.ScreenCenter.Y - barMiddle, -6f * scale, 6f * scale);
        Assert.InRange(sign.RectTransform.ScreenCenter.Y - barMiddle, -6f * scale, 6f * scale);
    }
}
