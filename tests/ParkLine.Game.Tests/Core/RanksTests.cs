/*
 * Checks the plain rank arithmetic without a scene: the rank and progress for a level total, the
 * reward of each rank, when it can be claimed, and how totals are read from the preferences. The
 * menu total adds four per-mode counts, while the result total reads a single older counter, so
 * the two can differ for the same store.
 */
using ParkLine.Engine.Preferences;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Core;

public class RanksTests
{
    /// <summary>
    /// Rank is the total divided by 10, plus 1, held between 1 and 9, and progress is the remainder
    /// in tenths. So 45 gives rank 5 and 0.5. Progress still runs to 0.9 at 99, then stays at 0
    /// from 100 up, and negative totals count as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.1f)]
    [InlineData(4, 1, 0.4f)]
    [InlineData(9, 1, 0.9f)]
    [InlineData(10, 2, 0f)]
    [InlineData(19, 2, 0.9f)]
    [InlineData(20, 3, 0f)]
    [InlineData(45, 5, 0.5f)]
    [InlineData(79, 8, 0.9f)]
    [InlineData(80, 9, 0f)]
    [InlineData(99, 9, 0.9f)]
    [InlineData(100, 9, 0f)]
    [InlineData(1000, 9, 0f)]
    [InlineData(0, 1, 0f)]
    [InlineData(-7, 1, 0f)]
    public void RankAndProgressFollowTheTotal(int total, int rank, float progress)
    {
        Assert.Equal(rank, Ranks.RankOf(total));
        Assert.Equal(progress, Ranks.ProgressOf(total), 5);
    }

    /// <summary>
    /// Amounts do not rise steadily, as rank 3 pays less than rank 2. The received count after a
    /// claim is the rank less 1, since rank 1 has no reward.
    /// </summary>
    [Theory]
    [InlineData(2, 500, "500 Coins Earned", 1)]
    [InlineData(3, 100, "100 Coins Earned", 2)]
    [InlineData(4, 1200, "1200 Coins Earned", 3)]
    [InlineData(5, 1500, "1500 Coins Earned", 4)]
    [InlineData(6, 2000, "2000 Coins Earned", 5)]
    [InlineData(7, 2200, "2200 Coins Earned", 6)]
    [InlineData(8, 2300, "2300 Coins Earned", 7)]
    [InlineData(9, 2500, "2500 Coins Earned", 8)]
    public void EveryRankFromTwoPaysItsReward(int rank, int coins, string text, int received)
    {
        Assert.True(Ranks.HasReward(rank));
        Assert.Equal(coins, Ranks.RewardOf(rank));
        Assert.Equal(text, Ranks.RewardTextOf(rank));
        Assert.Equal(received, Ranks.ReceivedAfterClaim(rank));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-2)]
    public void OtherRanksPayNothing(int rank)
    {
        Assert.False(Ranks.HasReward(rank));
        Assert.Equal(0, Ranks.RewardOf(rank));
        Assert.Equal("", Ranks.RewardTextOf(rank));
        // Rank 9 with nothing received is the most generous state, so the refusal comes from the
        // rank having no reward.
        Assert.False(Ranks.CanClaim(rank, 9, 0));
    }

    [Fact]
    public void AFreshStoreTotalsFourLevelsOnTheMenuAndOneOnTheResultScreen()
    {
        var p = new MemoryPreferences();
        // Missing keys read as 1, four times over for the menu and once for the result screen.
        Assert.Equal(4, Ranks.MenuTotal(p));
        Assert.Equal(1, Ranks.ResultTotal(p));
    }

    [Fact]
    public void TheMenuTotalAddsTheFourModesAndIgnoresTheSingleCounter()
    {
        var p = RankMenuScene.Store(day: 21, night: 7, time: 12, noHit: 3);
        p.SetInt(PrefKeys.UnlockedLevels, 60);
        Assert.Equal(43, Ranks.MenuTotal(p));
        Assert.Equal(60, Ranks.ResultTotal(p));
    }

    [Fact]
    public void HugeStoredCountsDoNotWrapToALowRank()
    {
        var p = RankMenuScene.Store(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue);
        // Plain 32-bit addition of these four counts would wrap to -4 and show rank 1, so the sum
        // has to stop at the limit.
        Assert.Equal(int.MaxValue, Ranks.MenuTotal(p));
        Assert.Equal(9, Ranks.RankOf(Ranks.MenuTotal(p)));
    }

    /// <summary>
    /// A received count of n closes the rewards up to rank n + 1. For rank 5, a count of 3 leaves
    /// it open and 4 closes it.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, false)]  // not reached
    [InlineData(2, 2, 0, true)]
    [InlineData(2, 2, 1, false)]  // claimed
    [InlineData(5, 9, 3, true)]
    [InlineData(5, 9, 4, false)]
    [InlineData(3, 9, 4, false)]  // a higher claim closes the lower rewards
    [InlineData(9, 8, 0, false)]
    [InlineData(9, 9, 7, true)]
    public void ARewardCanBeClaimedOnlyWhenReachedAndNotYetClaimed(int rank, int current, int received, bool expected) =>
        Assert.Equal(expected, Ranks.CanClaim(rank, current, received));
}
