/*
 * Checks the menu's rank bar and reward track, from the stored level counts through to what is
 * drawn and paid. Each test fills a preference store, builds a small menu scene on it, lets frames
 * run so that animations finish, and then inspects the views or taps a reward. Claims are kept in
 * the store in two forms, a bit for each claimed rank and an older count of rewards closed in
 * order from rank 2, and the tests hold both in step. Rewards cover ranks 2 to 9, so button index
 * 0 belongs to rank 2.
 */
using ParkLine.Engine.Preferences;
using ParkLine.Game.Core;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Core;

public class RankManagerTests
{
    /// <summary>
    /// Ten levels make a rank. A total of 37 is rank 4 with 0.7 on the bar, so three segments are
    /// full and the fourth holds 0.7. At 10 the bar is back to empty while the first segment stays
    /// full, and at 100 the rank stops at 9 with no ninth segment to fill.
    /// </summary>
    public static TheoryData<int, int, float, float[]> Tracks => new()
    {
        // total, rank, bar target, the eight segment fills
        { 4, 1, 0.4f, [0.4f, 0f, 0f, 0f, 0f, 0f, 0f, 0f] },
        { 10, 2, 0f, [1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f] },
        { 37, 4, 0.7f, [1f, 1f, 1f, 0.7f, 0f, 0f, 0f, 0f] },
        { 100, 9, 0f, [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void TheBarAndTrackShowTheRankOfTheFourCounts(int total, int rank, float target, float[] segments)
    {
        using var menu = new RankMenuScene(RankMenuScene.StoreWithTotal(total));
        Assert.Equal(total, Ranks.MenuTotal(menu.Host.Prefs));
        // Just past the one and a half seconds the bar takes to fill, so the final values are
        // read.
        menu.Host.Seconds(1.6);
        var m = menu.Manager;

        Assert.Same(m, RankManager.instance);
        Assert.Equal(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Bar.Number.Value);
        Assert.Same(RankBadgeLook.PerRank[rank - 1], menu.Bar.Badge.Shown);
        Assert.Equal(target, menu.Bar.Fill.FillAmount, 3);

        for (int k = 0; k < Ranks.Count; k++)
        {
            // Index k stands for rank k + 1. At rank 4, indexes 0 to 2 shine, index 3 is dull but
            // carries the current marker, and only index 3 has its reward button hidden.
            bool below = k < rank - 1;
            Assert.Equal(!below, m.RanksDull[k].ActiveSelf);
            Assert.Equal(below, m.RanksShine[k].ActiveSelf);
            Assert.Equal(k == rank - 1, m.CurrentRankSprite[k].ActiveSelf);
            Assert.Equal(k != rank - 1, m.RanksRewardsButtons[k].ActiveSelf);
        }
        // Array equality on floats is exact, so the fills are rounded to three places first.
        Assert.Equal(segments, m.Rankfillbar.Select(f => MathF.Round(f.FillAmount, 3)).ToArray());
    }

    [Fact]
    public void TheBarFillsFromEmptyOverOneAndAHalfSeconds()
    {
        // Even a bar the scene left full starts from empty.
        using var menu = new RankMenuScene(RankMenuScene.StoreWithTotal(38), m => m.fillingbar!.FillAmount = 1f);
        var fill = menu.Bar.Fill;
        Assert.True(fill.FillAmount < 0.1f, $"fill {fill.FillAmount} after the first frame");
        // The window is wide on purpose: it shows the bar under way towards 0.8 at about half time
        // without fixing the shape of the easing.
        menu.Host.Seconds(0.7);
        Assert.InRange(fill.FillAmount, 0.2f, 0.79f);
        menu.Host.Seconds(0.9);
        Assert.Equal(0.8f, fill.FillAmount, 3);
    }

    /// <summary>
    /// Index b is the reward of rank b + 2. A total of 35 is rank 4 and reaches indexes 0 to 2;
    /// with two already received, only index 2 is left to press.
    /// </summary>
    [Theory]
    [InlineData(4, 0, new bool[] { false, false, false, false, false, false, false, false })]
    [InlineData(35, 0, new bool[] { true, true, true, false, false, false, false, false })]
    [InlineData(35, 2, new bool[] { false, false, true, false, false, false, false, false })]
    [InlineData(100, 3, new bool[] { false, false, false, true, true, true, true, true })]
    [InlineData(100, 8, new bool[] { false, false, false, false, false, false, false, false })]
    public void OnlyRewardsReachedAndNotClaimedCanBePressed(int total, int received, bool[] interactable)
    {
        var p = RankMenuScene.StoreWithTotal(total);
        p.SetInt(PrefKeys.RecievedReward, received);
        using var menu = new RankMenuScene(p);
        var m = menu.Manager;
        int rank = Ranks.RankOf(total);
        for (int b = 0; b < 8; b++)
        {
            Assert.Equal(interactable[b], m.RanksRewardsButtonsReal[b].Interactable);
            Assert.Equal(b + 2 > rank, m.RewardLocks[b].ActiveSelf);
            // A claimed mark needs the rank to be reached as well as the reward received, so
            // locked rewards show the lock alone.
            Assert.Equal(b + 2 <= rank && b + 1 <= received, m.RewardClaimedMarks[b].ActiveSelf);
        }
        Assert.Equal(8, menu.Track.RewardAmounts.Count);
        Assert.Equal("1200", menu.Track.RewardAmounts[2].Value);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void TappingARewardPaysItOnceAndClosesOnlyIt(int rank)
    {
        // A total of 100 reaches rank 9, so each of the eight rewards is open at the start and any
        // change comes from the tap.
        var p = RankMenuScene.StoreWithTotal(100);
        p.SetInt(PrefKeys.Coins, 700);
        using var menu = new RankMenuScene(p);
        var m = menu.Manager;

        menu.Tap(menu.RewardButton(rank).RectTransform);

        Assert.Equal(700 + Ranks.RewardOf(rank), p.GetInt(PrefKeys.Coins));
        // The menu closes only rewards claimed from rank 2 up without a gap.
        Assert.Equal(rank == 2 ? 1 : 0, p.GetInt(PrefKeys.RecievedReward));
        // The claim is kept as the bit numbered by the rank, so rank 5 stores 32. This holds
        // claims made out of order, which the count above cannot.
        Assert.Equal(1 << rank, p.GetInt(PrefKeys.RankRewardsClaimed));
        Assert.Equal(1, p.GetInt(PrefKeys.PrizeClaimed));
        Assert.True(menu.Track.RewardPopUp.ActiveSelf);
        Assert.Equal(Ranks.RewardTextOf(rank), m.RewardPopUpText!.Value);
        for (int r = 2; r <= 9; r++) Assert.Equal(r != rank, menu.RewardButton(r).Interactable);

        // A second tap on the same reward pays nothing more.
        menu.Tap(menu.Track.RewardPopUpOk.RectTransform);
        // With the pop-up shut, unchanged coins after the next tap show that the claimed button
        // itself refuses it.
        Assert.False(menu.Track.RewardPopUp.ActiveSelf);
        menu.Tap(menu.RewardButton(rank).RectTransform);
        Assert.Equal(700 + Ranks.RewardOf(rank), p.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void AHigherRewardClaimedFirstLeavesTheLowerOnesToClaimOnTheNextVisitAndNoneIsPaidTwice()
    {
        // One store is shared by the three scenes, so each new scene sees the claims of the last
        // as a later visit would.
        var p = RankMenuScene.StoreWithTotal(100);
        p.SetInt(PrefKeys.Coins, 10000);
        using (var first = new RankMenuScene(p))
        {
            first.Tap(first.RewardButton(5).RectTransform);
            // Rank 5 pays 1500 on top of 10,000; ranks 3 and 2 then add 100 and 500, ending at
            // 12,100.
            Assert.Equal(11500, p.GetInt(PrefKeys.Coins));
        }

        using (var next = new RankMenuScene(p))
        {
            for (int r = 2; r <= 9; r++) Assert.Equal(r != 5, next.RewardButton(r).Interactable);
            next.Tap(next.RewardButton(3).RectTransform);
            Assert.Equal(11600, p.GetInt(PrefKeys.Coins));
            // Ranks 3 and 5 are claimed, but rank 2 is still open, so the run counted from rank 2
            // has length 0.
            Assert.Equal(0, p.GetInt(PrefKeys.RecievedReward));
            next.Tap(next.Track.RewardPopUpOk.RectTransform);
            next.Tap(next.RewardButton(2).RectTransform);
            Assert.Equal(12100, p.GetInt(PrefKeys.Coins));
            Assert.Equal(2, p.GetInt(PrefKeys.RecievedReward)); // ranks 2 and 3 in a row; 4 is still open
        }

        using var third = new RankMenuScene(p);
        for (int r = 2; r <= 9; r++) Assert.Equal(r is 4 or >= 6, third.RewardButton(r).Interactable);
        third.Tap(third.RewardButton(3).RectTransform);
        Assert.Equal(12100, p.GetInt(PrefKeys.Coins));
    }

    [Theory]
    // "RecievedReward" of a store from before each claim was kept: that many rewards from rank 2 were closed.
    [InlineData(0, 0)]
    [InlineData(3, 0b11100)]
    [InlineData(8, 0b1111111100)]
    public void AnOlderStoreCountsItsReceivedRewardsAsClaimed(int received, int claimed)
    {
        var p = new MemoryPreferences();
        p.SetInt(PrefKeys.RecievedReward, received);
        // With no claim bits stored, they are rebuilt from the count: 3 received sets bits 2, 3
        // and 4, which is 0b11100. Counting the unbroken run from bit 2 must give the same 3 back.
        Assert.Equal(claimed, Ranks.ClaimedRewards(p));
        Assert.Equal(received, Ranks.ClaimedInOrder(claimed));
    }

    [Fact]
    public void ALockedRewardDoesNothingWhenTapped()
    {
        // A total of 25 is rank 3, one short of the reward tapped below.
        var p = RankMenuScene.StoreWithTotal(25);
        using var menu = new RankMenuScene(p);
        menu.Tap(menu.RewardButton(4).RectTransform);
        Assert.Equal(0, p.GetInt(PrefKeys.Coins));
        // The keys must be missing altogether, not merely zero, so a refused tap writes nothing.
        Assert.False(p.HasKey(PrefKeys.RecievedReward));
        Assert.False(p.HasKey(PrefKeys.PrizeClaimed));
        Assert.False(menu.Track.RewardPopUp.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-3)]
    public void ARewardCallOutsideTwoToNineOnlyMarksThePrize(int i)
    {
        var p = RankMenuScene.StoreWithTotal(100);
        using var menu = new RankMenuScene(p);
        // Called directly, since no button stands for these ranks. The prize flag is set before or
        // apart from the range check, while coins, claims and pop-up stay as they were.
        menu.Manager.GetReward(i);
        Assert.Equal(1, p.GetInt(PrefKeys.PrizeClaimed));
        Assert.Equal(0, p.GetInt(PrefKeys.Coins));
        Assert.False(p.HasKey(PrefKeys.RecievedReward));
        Assert.False(menu.Track.RewardPopUp.ActiveSelf);
        Assert.All(menu.Manager.RanksRewardsButtonsReal, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void TheMenusPopUpAndCoinCreditTakeTheRewardWhenWired()
    {
        var p = RankMenuScene.StoreWithTotal(45);
        string? shown = null;
        int credited = 0;
        using var menu = new RankMenuScene(p, m =>
        {
            // Once these two hooks are set they replace the manager's own pop-up and coin write.
            // The hook here only counts, which is why the stored coins stay at 0, but the manager
            // still records the claim bit itself.
            m.ShowPopUp = t => shown = t;
            m.BuyCoins = c => credited += c;
        });
        menu.Tap(menu.RewardButton(4).RectTransform);
        Assert.Equal("1200 Coins Earned", shown);
        Assert.Equal(1200, credited);
        Assert.Equal(0, p.GetInt(PrefKeys.Coins));
        Assert.False(menu.Track.RewardPopUp.ActiveSelf);
        Assert.Equal(1 << 4, p.GetInt(PrefKeys.RankRewardsClaimed));
    }

    [Fact]
    public void UnlockingEverythingRedrawsTheBarAndTrackAtRankNine()
    {
        var p = new MemoryPreferences();
        using var menu = new RankMenuScene(p);
        menu.Host.Seconds(1.6);
        Assert.Equal("1", menu.Bar.Number.Value);

        // What the level selection's unlock-all does.
        p.SetInt(PrefKeys.DayUnlockedLevels, 20);
        p.SetInt(PrefKeys.NightUnlockedLevels, 20);
        p.SetInt(PrefKeys.TimeUnlockedLevels, 30);
        p.SetInt(PrefKeys.NoHitUnlockedLevels, 30);
        // Both calls come after the counts are stored. The total is then 20 + 20 + 30 + 30 = 100,
        // which is rank 9 with an empty bar.
        menu.Manager.SetRank(9);
        menu.Manager.SetRankPanel();
        menu.Host.Seconds(1.6);

        Assert.Equal("9", menu.Bar.Number.Value);
        Assert.Same(RankBadgeLook.PerRank[8], menu.Bar.Badge.Shown);
        Assert.Equal(0f, menu.Bar.Fill.FillAmount, 3);
        Assert.True(menu.Manager.CurrentRankSprite[8].ActiveSelf);
        Assert.False(menu.Manager.CurrentRankSprite[0].ActiveSelf);
        Assert.All(menu.Manager.RanksRewardsButtonsReal, b => Assert.True(b.Interactable));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void SetRankOutsideOneToNineOnlyMovesTheBar(int i)
    {
        var p = RankMenuScene.StoreWithTotal(33);
        using var menu = new RankMenuScene(p);
        menu.Host.Seconds(1.6);
        // The total moves from 33 to 36, still rank 4, so the 0.6 below shows that the bar follows
        // the stored counts and not the argument.
        p.SetInt(PrefKeys.DayUnlockedLevels, p.GetInt(PrefKeys.DayUnlockedLevels) + 3);
        menu.Manager.SetRank(i);
        menu.Host.Seconds(1.6);
        Assert.Equal("4", menu.Bar.Number.Value);
        Assert.Same(RankBadgeLook.PerRank[3], menu.Bar.Badge.Shown);
        Assert.Equal(0.6f, menu.Bar.Fill.FillAmount, 3);
    }

    [Fact]
    public void AnUnloadedMenuIsNotReachedThroughTheStaticReference()
    {
        var menu = new RankMenuScene(new MemoryPreferences());
        Assert.NotNull(RankManager.instance);
        menu.Host.Scenes.Register(5, "Empty", _ => { });
        menu.Host.Scenes.LoadScene(5);
        // Frames have to run for the scene change to take hold; after that the static reference
        // must be null, so callers cannot reach a destroyed menu.
        menu.Host.Steps(2);
        Assert.Null(RankManager.instance);
        menu.Dispose();
    }
}
