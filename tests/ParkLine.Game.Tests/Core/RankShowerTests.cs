/*
 * Drives the rank panel of the result screen in a hosted scene and checks its labels, progress
 * bar, hint line and pop-up. Each test fills a preference store, builds a RankResultScene on it,
 * calls SetRankPanel and then steps the host so that the panel can update. The order matters: the
 * scene takes its starting rank from the store when it is built, so tests of a change write the
 * new open counts into the same store only afterwards. The expected figures follow one pattern,
 * with ten open levels to a rank and rank 9 as the top.
 */
using ParkLine.Engine.Preferences;
using ParkLine.Game.Core;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Core;

public class RankShowerTests
{
    /// <summary>A store whose four per-mode open counts add up to <paramref name="total"/> (4 when absent).</summary>
    private static MemoryPreferences Store(int? total, int level, bool firstTimeKey = true)
    {
        var p = total is { } n ? RankMenuScene.StoreWithTotal(n) : new MemoryPreferences();
        p.SetInt(PrefKeys.CurrentLevel, level);
        // Tests that use this key depend on whether it is present, so it is left out altogether
        // when firstTimeKey is false.
        if (firstTimeKey) p.SetInt(PrefKeys.FirstTime, 0);
        return p;
    }

    /// <summary>
    /// The rank is the total divided by ten, plus one, and the remainder fills the bar: 45 gives
    /// rank 5 and 0.5. A remainder of zero shows as 0.01, as for 10. The rank stops at 9, so 100
    /// still reads "9" and "MAX".
    /// </summary>
    [Theory]
    [InlineData(null, "1", "2", 0.4f)]
    [InlineData(7, "1", "2", 0.7f)]
    [InlineData(10, "2", "3", 0.01f)]
    [InlineData(45, "5", "6", 0.5f)]
    [InlineData(79, "8", "9", 0.9f)]
    [InlineData(85, "9", "MAX", 0.5f)]
    [InlineData(100, "9", "MAX", 0.01f)]
    public void ThePanelShowsTheSameRankAndProgressAsTheMenu(int? total, string current, string next, float target)
    {
        var p = Store(total, 5);
        // The old single counter never moves in play and must not sway the result screen.
        p.SetInt(PrefKeys.UnlockedLevels, 1);
        using var level = new RankResultScene(p);
        level.Shower.SetRankPanel();
        // Lets the bar finish moving before its final fill is read.
        level.Host.Seconds(1.6);

        Assert.Same(level.Shower, RankShower.instance);
        Assert.Equal(current, level.Shower.currentRank!.Shown!.Label);
        Assert.Equal(next, level.Shower.nextRank!.Shown!.Label);
        Assert.Equal(current, level.Shower.currentRank.Label!.Value);
        Assert.Equal(target, level.Shower.rankfillbar!.FillAmount, 3);
        Assert.False(level.View.RewardPopUp.ActiveSelf);
    }

    /// <summary>
    /// Within a rank the bar starts at the old remainder: 16 to 18 runs from 0.6 to 0.8 and leaves
    /// 2 levels to 20, where rank 3 begins. Crossing into a new rank, as 19 to 20 does, starts it
    /// from 0 instead.
    /// </summary>
    [Theory]
    // open-level total when the level began, when the panel shows, the bar's start and end, the line under it
    [InlineData(16, 18, 0.6f, 0.8f, "+2 levels open \u00B7 2 more to rank 3")]
    [InlineData(16, 17, 0.6f, 0.7f, "+1 level open \u00B7 3 more to rank 3")]
    [InlineData(16, 16, 0.6f, 0.6f, "No new level opened \u00B7 4 more to rank 3")]
    [InlineData(19, 20, 0f, 0.01f, "Rank 3 reached!")]
    [InlineData(4, 5, 0.4f, 0.5f, "+1 level open \u00B7 5 more to rank 2")]
    [InlineData(95, 96, 0.5f, 0.6f, "Top rank reached")]
    public void TheBarMovesFromWhereTheLevelBeganByWhatTheClearOpened(int start, int end, float from, float to, string hint)
    {
        var p = Store(start, 5);
        using var level = new RankResultScene(p);
        var fill = level.Shower.rankfillbar!;
        // A full bar matches no expected start, so the value read after one step must have been
        // set by the panel.
        fill.FillAmount = 1f;
        var moved = RankMenuScene.StoreWithTotal(end);
        // Copies the new counts key by key because the scene already holds p. A missing key reads
        // as 1, which agrees with the total of 4 for an empty store.
        foreach (var key in new[] { PrefKeys.DayUnlockedLevels, PrefKeys.NightUnlockedLevels, PrefKeys.TimeUnlockedLevels, PrefKeys.NoHitUnlockedLevels })
            p.SetInt(key, moved.GetInt(key, 1));
        level.Shower.SetRankPanel();
        level.Host.Steps(1);
        // Compared to one decimal, which leaves room for movement during the first step.
        Assert.Equal(from, fill.FillAmount, 1);
        level.Host.Seconds(1.6);
        Assert.Equal(to, fill.FillAmount, 3);
        Assert.Equal(hint, level.Shower.progressHint!.Value);
    }

    /// <summary>
    /// Two separate cases open the pop-up: a higher rank at level 19 or later, and level 9 without
    /// the "FirstTime" key. In the row that goes from 9 to 10 at level 9 both a rank-up and the
    /// halfway case apply, and the halfway message is the one shown.
    /// </summary>
    [Theory]
    // level, open-level total at the start, total when the panel shows, "FirstTime" present, pop-up, halfway message
    [InlineData(19, 9, 10, true, true, false)]
    [InlineData(40, 29, 31, true, true, false)]
    [InlineData(18, 9, 10, true, false, false)]   // a rank-up before level 19 says nothing
    [InlineData(25, 15, 15, true, false, false)]  // total unchanged: no new rank
    [InlineData(25, 11, 19, true, false, false)]  // total moved within the rank
    [InlineData(9, 4, 4, false, true, true)]
    [InlineData(9, 4, 4, true, false, false)]     // the key exists, whatever its value
    [InlineData(9, 9, 10, false, true, true)]
    [InlineData(8, 4, 4, false, false, false)]
    public void ThePopUpOpensForANewRankFromLevel19OrTheHalfwayNoteAtLevel9(int currentLevel, int start, int end, bool firstTimeKey,
        bool popUp, bool halfway)
    {
        var p = Store(start, currentLevel, firstTimeKey);
        using var level = new RankResultScene(p);
        // oldrank counts from zero, so a starting total of 9, which is rank 1, is held as 0.
        Assert.Equal(Ranks.RankOf(start) - 1, level.Shower.oldrank);
        Assert.False(level.View.RewardPopUp.ActiveSelf);

        var moved = RankMenuScene.StoreWithTotal(end);
        foreach (var key in new[] { PrefKeys.DayUnlockedLevels, PrefKeys.NightUnlockedLevels, PrefKeys.TimeUnlockedLevels, PrefKeys.NoHitUnlockedLevels })
            p.SetInt(key, moved.GetInt(key, 1));
        level.Shower.SetRankPanel();
        level.Host.Steps(1);

        Assert.Equal(popUp, level.View.RewardPopUp.ActiveSelf);
        var text = level.Shower.RewardPopupsaying!.Value;
        // The rank-up text is expected even while the pop-up stays closed.
        Assert.Equal(halfway ? RankShower.HalfwayMessage : RankViews.RankUpMessage, text);
        bool rankUp = popUp && !halfway;
        // The prize key may appear only for a rank-up; the halfway note must not create it.
        Assert.Equal(rankUp, p.HasKey(PrefKeys.PrizeClaimed));
        if (rankUp) Assert.Equal(0, p.GetInt(PrefKeys.PrizeClaimed));
    }

    [Fact]
    public void ThePopUpsOwnButtonClosesIt()
    {
        // Level 9 without the "FirstTime" key opens the pop-up with no rank change needed.
        using var level = new RankResultScene(Store(4, 9, firstTimeKey: false));
        level.Shower.SetRankPanel();
        level.Host.Steps(1);
        Assert.True(level.View.RewardPopUp.ActiveSelf);

        RankMenuScene.TapAt(level.Host, level.View.RewardPopUpOk.RectTransform);
        Assert.False(level.View.RewardPopUp.ActiveSelf);

        // The controller's close call is a no-op and never reopens or breaks anything.
        level.Shower.CloseRewardPopUp();
        Assert.False(level.View.RewardPopUp.ActiveSelf);
    }

    /// <summary>
    /// Goes through the static instance instead of the scene's own reference; a total of 34 gives
    /// rank 4 and a fill of 0.4.
    /// </summary>
    [Fact]
    public void TheLevelControllersFinishedPanelCallReachesThePanel()
    {
        using var level = new RankResultScene(Store(34, 5));
        RankShower.instance!.SetRankPanel();
        level.Host.Seconds(1.6);
        Assert.Equal("4", level.Shower.currentRank!.Shown!.Label);
        Assert.Equal(0.4f, level.Shower.rankfillbar!.FillAmount, 3);
    }
}
