using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Core;

/// <summary>The rank rule shared by the menu's rank track and the result screen's rank panel.</summary>
public static class Ranks
{
    public const int Count = 9;

    /// <summary>Levels per rank.</summary>
    public const int LevelsPerRank = 10;

    /// <summary>The first rank that pays a reward.</summary>
    public const int FirstRewardRank = 2;

    /// <summary>Coins of the rewards of ranks 2 to 9 (rank 3 really pays 100).</summary>
    private static readonly int[] RewardCoins = [500, 100, 1200, 1500, 2000, 2200, 2300, 2500];

    private static readonly string[] RewardTexts =
    [
        "500 Coins Earned", "100 Coins Earned", "1200 Coins Earned", "1500 Coins Earned",
        "2000 Coins Earned", "2200 Coins Earned", "2300 Coins Earned", "2500 Coins Earned",
    ];

    /// <summary>1 below 10 levels, then one rank per ten levels, capped at 9.</summary>
    public static int RankOf(int total) => total < LevelsPerRank ? 1 : Math.Min(total / LevelsPerRank + 1, Count);

    /// <summary>How far the total is into its ten levels, 0 to 0.9.</summary>
    public static float ProgressOf(int total)
    {
        // A damaged store may hold a negative count; the bar never runs backwards past empty.
        int m = total % LevelsPerRank;
        return m < 0 ? 0f : m / (float)LevelsPerRank;
    }

    /// <summary>The menu's level total: the four per-mode open counts, each 1 when absent (4 to 100).</summary>
    public static int MenuTotal(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        long sum = (long)prefs.GetInt(PrefKeys.DayUnlockedLevels, 1)
            + prefs.GetInt(PrefKeys.NightUnlockedLevels, 1)
            + prefs.GetInt(PrefKeys.TimeUnlockedLevels, 1)
            + prefs.GetInt(PrefKeys.NoHitUnlockedLevels, 1);
        // Four huge stored counts must not wrap round to a negative total.
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The result screen's level total: the single counter "UnlockedLevels" (1 when absent).</summary>
    public static int ResultTotal(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.UnlockedLevels, 1);
    }

    public static bool HasReward(int rank) => rank >= FirstRewardRank && rank <= Count;

    /// <summary>The coins rank <paramref name="rank"/> pays; 0 for ranks without a reward.</summary>
    public static int RewardOf(int rank) => HasReward(rank) ? RewardCoins[rank - FirstRewardRank] : 0;

    /// <summary>The pop-up text of rank <paramref name="rank"/>'s reward; empty for ranks without one.</summary>
    public static string RewardTextOf(int rank) => HasReward(rank) ? RewardTexts[rank - FirstRewardRank] : "";

    /// <summary>The "RecievedReward" value a claim of rank <paramref name="rank"/> stores.</summary>
    public static int ReceivedAfterClaim(int rank) => rank - 1;

    /// <summary>The rank rewards claimed as bits (bit r for rank r). A store from before the bits were kept counts
    /// the first "RecievedReward" rewards as claimed, as the menu closed them.</summary>
    public static int ClaimedRewards(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.HasKey(PrefKeys.RankRewardsClaimed)) return prefs.GetInt(PrefKeys.RankRewardsClaimed) & AllRewards;
        int received = Math.Clamp(prefs.GetInt(PrefKeys.RecievedReward), 0, Count - 1);
        int mask = 0;
        for (int r = FirstRewardRank; r < FirstRewardRank + received; r++) mask |= 1 << r;
        return mask;
    }

    public static bool IsClaimed(int claimed, int rank) => HasReward(rank) && (claimed & (1 << rank)) != 0;

    /// <summary>How many rewards from rank 2 up are claimed without a gap: the "RecievedReward" the menu closes.</summary>
    public static int ClaimedInOrder(int claimed)
    {
        int n = 0;
        while (FirstRewardRank + n <= Count && IsClaimed(claimed, FirstRewardRank + n)) n++;
        return n;
    }

    private const int AllRewards = ((1 << (Count + 1)) - 1) & ~((1 << FirstRewardRank) - 1);

    /// <summary>A reward can be claimed once its rank is reached and the stored claims have not passed it.</summary>
    public static bool CanClaim(int rank, int currentRank, int received) =>
        HasReward(rank) && rank <= currentRank && ReceivedAfterClaim(rank) > received;
}
