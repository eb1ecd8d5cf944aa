/*
 * Runs the main menu in a test scene, by clicking its buttons or calling its manager, and checks
 * what reaches the preferences, the event log, the opened links and the panels on screen. Tests
 * that need the scene build their own through the Menu helper, which passes a seeding action for
 * an in-memory store. Panels open and close over time, so a click is given seconds to run before
 * visibility is read. Level selection, unlock offers, ads and ranks all hang on stored numbers, so
 * most expectations follow from a seeded value.
 */
using ParkLine.Engine.UI;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

public sealed class SelectionAndPanelsTests
{
    /// <summary>
    /// Levels per mode in the order day, night, time, no-hit, 100 in all. CountKeys keeps the same
    /// order, because the unlock test compares the two by position.
    /// </summary>
    private static readonly int[] ModeSizes = [20, 20, 30, 30];
    private static readonly string[] CountKeys = ["DayUnlockedLevels", "NightUnlockedLevels", "TimeUnlockedLevels", "NoHitUnlockedLevels"];

    /// <summary>
    /// Writes FirstTime before the caller's action runs, so a test can still overwrite it with its
    /// own value.
    /// </summary>
    private static MenuScene Menu(Action<ParkLine.Engine.Preferences.MemoryPreferences>? store = null, bool testAds = false) =>
        new(p =>
        {
            p.SetInt("FirstTime", 0);
            store?.Invoke(p);
        }, testAds: testAds);

    [Fact]
    public void PlayModeAndLevelButtonsPlayThatLevelThroughTheLoadingScene()
    {
        using var menu = Menu();
        menu.Click("Play", 2.0);
        Assert.True(menu.IsShown("ModesPanel"));
        menu.Click("Night Mode", 1.0);
        Assert.True(menu.IsShown("LevelsPanel"));
        Assert.True(menu.IsShown("NightModeChapters"));
        Assert.False(menu.Object("DayModeChapters").ActiveSelf);
        // Twenty day levels come first, so level 37 is the seventeenth night level and belongs to
        // the second chapter, which has to be opened before it is clicked.
        menu.Click("NIGHT Chapter 2", 0.2);
        Assert.False(menu.Object("NIGHT Page 1").ActiveSelf);
        Assert.Equal(UiTheme.Orange, menu.Object("NIGHT Chapter 2").GetComponent<Image>()!.Color);
        Assert.Equal(UiTheme.Sky, menu.Object("NIGHT Chapter 1").GetComponent<Image>()!.Color);
        menu.Click("Level 37");
        Assert.Equal(37, menu.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(3, menu.Prefs.GetInt("Mode"));
        Assert.Equal(SceneCatalog.Loading, menu.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void ThePracticeTileStoresModeTwoAndKeepsTheLevel()
    {
        // Seeds a level so that a tile which also wrote or cleared CurrentLevel would be caught:
        // only the mode may change.
        using var menu = Menu(p => p.SetInt("CurrentLevel", 12));
        menu.Click("Play", 2.0);
        menu.Click("Practice Mode");
        Assert.Equal(2, menu.Prefs.GetInt("Mode"));
        Assert.Equal(12, menu.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(SceneCatalog.Loading, menu.Host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The rows sit at the edges of the mode ranges: 1 to 20 is mode 1, 21 starts mode 3, 70 ends
    /// mode 4, and 71 to 100 is mode 5. Mode 2 has no level range, being the one the practice tile
    /// stores.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 3)]
    [InlineData(70, 4)]
    [InlineData(71, 5)]
    [InlineData(100, 5)]
    [InlineData(0, 4)]
    [InlineData(101, 4)]
    public void OpenLevelStoresTheLevelAndTheModeOfItsNumber(int level, int mode)
    {
        // The seeded mode shows through for numbers outside 1 to 100: levels 0 and 101 are still
        // stored, but the mode stays at 4.
        using var menu = Menu(p => p.SetInt("Mode", 4));
        menu.Main.OpenLevel(level);
        Assert.Equal(level, menu.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(mode, menu.Prefs.GetInt("Mode"));
    }

    [Fact]
    public void EveryLevelButtonIsOpenAfterTheFirstFrame()
    {
        using var menu = Menu();
        var m = menu.Main;
        // The sizes are checked first because a check over an empty list would pass without
        // looking at a single lock.
        Assert.Equal(ModeSizes, new[] { m.daylocks.Count, m.nightlocks.Count, m.timelocks.Count, m.nohitlocks.Count });
        Assert.Equal(10, m.Chapters.Count);
        Assert.All(m.daylocks.Concat(m.nightlocks).Concat(m.timelocks).Concat(m.nohitlocks), l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// The remaining count is 100 less the four stored counts: 20 + 20 + 30 + 26 leaves 4, one
    /// short of the offer, and 25 in the last place leaves 5, which is just enough.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 96, true)]
    [InlineData(20, 20, 30, 26, 4, false)]
    [InlineData(20, 20, 30, 25, 5, true)]
    public void TheUnlockAllPanelOpensWhileFiveOrMoreLevelsAreCountedLocked(int day, int night, int time, int noHit, int remaining, bool offered)
    {
        using var menu = Menu(p =>
        {
            p.SetInt("DayUnlockedLevels", day);
            p.SetInt("NightUnlockedLevels", night);
            p.SetInt("TimeUnlockedLevels", time);
            p.SetInt("NoHitUnlockedLevels", noHit);
        });
        Assert.Equal(remaining, menu.Main.RemainingLockedLevels());
        // The mode is picked before the levels panel opens, and the wait lets the opening finish,
        // since the offer buttons are judged with the panel up.
        menu.Main.ShowModesChapters(1);
        menu.Main.ShowLevelsPanel(true);
        menu.Host.Seconds(1.2);
        // The selection offers every level whatever the counts, so no lock shows and nothing is offered for sale.
        Assert.False(menu.Main.AnyLockShown());
        Assert.False(menu.Object("Unlock All").ActiveSelf);
        Assert.False(menu.Object("Next Level Video").ActiveSelf);
        // Calling the panel directly goes past the hidden offer button. Here the stored counts
        // decide, so the same call with true leaves the panel closed when only 4 levels remain.
        menu.Main.ShowUnlockAllLevelsPanel(true);
        menu.Host.Seconds(1.2);
        Assert.Equal(offered, menu.IsShown("UnlockAllLevelsPanel"));
    }

    [Fact]
    public void UnlockingAllLevelsOpensEveryModeToRankNineAndClosesTheOffer()
    {
        using var menu = Menu();
        menu.Main.ShowModesChapters(1);
        menu.Main.ShowLevelsPanel(true);
        menu.Host.Seconds(1.2);
        menu.Main.ShowUnlockAllLevelsPanel(true);
        menu.Host.Seconds(1.2);
        // A precondition for the click below: the unseeded store must count at least five levels
        // as locked, or the panel would not have opened.
        Assert.True(menu.IsShown("UnlockAllLevelsPanel"));
        menu.Click("Unlock All Confirm", 1.2);
        // Each mode's count becomes its full size, 20, 20, 30 and 30, which also brings the
        // remaining count to 0 further down.
        Assert.Equal(ModeSizes, CountKeys.Select(k => menu.Prefs.GetInt(k)));
        Assert.Equal("9", ParkLine.Game.Core.RankManager.instance!.rankText!.Value);
        Assert.False(menu.IsShown("UnlockAllLevelsPanel"));
        Assert.Equal(0, menu.Main.RemainingLockedLevels());
    }

    /// <summary>
    /// The rank is the total divided by ten without remainder, plus one, held at 9: 9 gives 0 + 1 =
    /// 1, 10 gives 1 + 1 = 2, 85 gives 8 + 1 = 9, and 100 would give 11 but stays at 9.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(10, 2)]
    [InlineData(100, 9)]
    [InlineData(9, 1)]
    [InlineData(85, 9)]
    public void TheRankOfTheOpenLevelsIsOnePerTenCappedAtNine(int total, int rank) => Assert.Equal(rank, ParkLine.Game.Menu.MainManager.RankOf(total));

    [Fact]
    public void A_lock_that_shows_brings_the_unlock_offers_back()
    {
        using var menu = Menu();
        // The lock is switched on by hand after the scene has started, because the start leaves
        // the locks off, and before the levels panel opens, so that the opening finds it.
        menu.Main.daylocks[7].SetActive(true);
        menu.Main.ShowModesChapters(1);
        menu.Main.ShowLevelsPanel(true);
        menu.Host.Seconds(1.2);
        Assert.True(menu.Object("Unlock All").ActiveSelf);
        Assert.True(menu.Object("Next Level Video").ActiveSelf);
    }

    [Fact]
    public void ClosingTheLevelsBringsTheModesBack()
    {
        using var menu = Menu();
        menu.Click("Play", 2.0);
        menu.Click("Day Mode", 1.0);
        Assert.False(menu.IsShown("ModesPanel"));
        // Brackets the length of the closing: after 1.4 seconds the levels are still up, and by
        // 1.6 they are gone and the modes are back. A change to the closing time has to stay
        // between these two.
        menu.Click("Levels Back", 1.4);
        Assert.True(menu.IsShown("LevelsPanel"));
        menu.Host.Seconds(0.2);
        Assert.False(menu.IsShown("LevelsPanel"));
        Assert.True(menu.IsShown("ModesPanel"));
    }

    [Theory]
    [InlineData(1, false, true)]
    // Only test mode leaves "firsttime" at 0: outside it the ad-id holder's first-run seeding has stored 1.
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    public void TheModesPanelStartsTheOneSecondBannerOnlyAfterTheAdSettingsRan(int firsttime, bool testAds, bool banner)
    {
        using var menu = Menu(p => p.SetInt("firsttime", firsttime), testAds);
        menu.Main.ShowModesPanel(true);
        // The checks at 0.9 and 1.1 seconds lie on either side of the one-second delay, so a
        // banner that comes at once fails as surely as one that does not come.
        menu.Host.Seconds(0.9);
        Assert.DoesNotContain("ModeSelection", menu.Events);
        menu.Host.Seconds(0.2);
        Assert.Equal(banner, menu.Events.Contains("ModeSelection"));
        // The value ends at 1 in the row without a banner too, so opening the panel stores it
        // there as well.
        Assert.Equal(1, menu.Prefs.GetInt("firsttime"));
        Assert.Contains(banner ? "MODES PANEL SHOW AD" : "MODES PANEL ADS SHOWN NOT FIRST TIME", menu.Log.Messages);
    }

    [Theory]
    [InlineData(3, false, "USER_HAS_GIVEN_LESS_THAN_3_STARS")]
    [InlineData(4, true, "USER_HAS_GIVEN_MORE_THAN_3_STARS")]
    public void RatingFourStarsOrMoreOpensTheStorePage(int stars, bool opened, string logged)
    {
        using var menu = Menu();
        menu.Click("Rate Us", 1.2);
        menu.Click("Star " + stars);
        Assert.Equal(stars, menu.Main.activestars);
        // The number chosen and the star images lit are separate state and must agree: star 3
        // lights three images, not just the third.
        Assert.Equal(stars, menu.Main.starsimg.Count(s => s.ActiveSelf));
        menu.Click("Send Rating", 1.2);
        Assert.Equal(opened, menu.Links.Opened.Count == 1);
        if (opened) Assert.Equal("https", menu.Links.Opened[0].Scheme);
        Assert.Contains(logged, menu.Events);
        // The panel closes after sending whether or not the store page was opened.
        Assert.False(menu.IsShown("RateUsPanel"));
    }

    [Fact]
    public void ShareCopiesTheStoreLinkAndSaysSo()
    {
        using var menu = Menu();
        menu.Click("Share", 0.6);
        // The copied text is a fixed phrase, one space and the link, so a change to the phrase in
        // the menu must be made here too.
        Assert.Equal("Rido Vav Idovezu Zave " + menu.Main.StorePage, menu.Clipboard.GetText());
        Assert.StartsWith("https://", menu.Main.StorePage, StringComparison.Ordinal);
        Assert.EndsWith("com.parkline.game", menu.Main.StorePage, StringComparison.Ordinal);
        Assert.True(menu.IsShown("Popup"));
        // Only asks for some text, which leaves the popup's wording free to change.
        Assert.False(string.IsNullOrWhiteSpace(menu.Main.PopUpText!.Value));
    }

    [Theory]
    [InlineData("Game 1", "USERHASOPENTRUCKGAME")]
    [InlineData("Game 2", "USERHASOPENAIRPLANEGAME")]
    [InlineData("Game 3", "USERHASOPENCARDRIFTGAME")]
    public void CrossPromotionTilesOpenTheirLinkAndLogTheirEvent(string tile, string logged)
    {
        using var menu = Menu();
        menu.Click(tile);
        Assert.Single(menu.Links.Opened);
        Assert.Contains(logged, menu.Events);
    }

    [Fact]
    public void AnUnsafeLinkSettingIsNeverOpened()
    {
        using var menu = Menu();
        // The links are settable on the manager, so they are replaced after the scene is built.
        // OpenGame counts from 1 while the array counts from 0, so game 1 reads the entry changed
        // here.
        menu.Main.developerPageLink = "file:///etc/passwd";
        menu.Main.crossPromotionLinks[0] = "javascript:alert(1)";
        menu.Main.More();
        menu.Main.OpenGame(1);
        // Number 4 lies past the three game tiles: the call must neither throw nor open a link.
        menu.Main.OpenGame(4);
        Assert.Empty(menu.Links.Opened);
    }

    [Fact]
    public void TheQuitPanelAsksBeforeQuitting()
    {
        using var menu = Menu();
        menu.Click("Exit");
        Assert.True(menu.IsShown("QuitPanel"));
        Assert.Contains("ExitPanel", menu.Events);
        // Staying must close the panel without counting a quit, and must leave it able to open
        // again for the second round.
        menu.Click("Stay");
        Assert.False(menu.IsShown("QuitPanel"));
        Assert.Equal(0, menu.Quits);
        menu.Click("Exit");
        menu.Click("Quit");
        Assert.Equal(1, menu.Quits);
    }

    [Fact]
    public void TheRankBarOpensTheRankTrackAtItsRestingScale()
    {
        using var menu = Menu();
        menu.Click("Rank Bar", 0.6);
        Assert.True(menu.IsShown("RankTrackPanel"));
        // The scale is read 0.6 seconds after the click, once the opening has settled, and
        // compared to three decimals.
        Assert.Equal(1.208f, menu.Object("Rank Card Holder").LocalScale.X, 3);
        menu.Click("Close", 0.6);
        Assert.False(menu.IsShown("RankTrackPanel"));
    }

    [Fact]
    public void TheFreeCoinsButtonAsksForRewardKindOne()
    {
        using var menu = Menu();
        menu.Click("Free Coins");
        // Option holds the reward kind last asked for. The second request overwrites it on the
        // same instance, so each check must directly follow its own call.
        Assert.Equal(1, ParkLine.Game.Ads.AdsManager.Instance!.Option);
        menu.Main.UnlockNextLevel_btn();
        Assert.Equal(5, ParkLine.Game.Ads.AdsManager.Instance!.Option);
    }
}
