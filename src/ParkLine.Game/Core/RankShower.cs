using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Core;

/// <summary>The result screen's rank panel: current and next rank with the progress between them, and the reward pop-up.</summary>
public class RankShower : Component
{
    public static RankShower? instance
    {
        get => HostServices.Get<RankShower>();
        set => HostServices.Set(value);
    }

    public Text? RewardPopupsaying;

    /// <summary>Ranks 1 to 9 at positions 0 to 8; position 9 is the next rank shown at rank 9.</summary>
    public List<RankBadgeLook> rankSprites = [];
    public RankBadge? currentRank, nextRank;
    public Image? rankfillbar;
    public int oldrank;
    public SceneObject? RewardPopUpPanel;

    /// <summary>The line under the bar: what this clear did for the rank.</summary>
    public Text? progressHint;

    /// <summary>The open-level total when the level began; the bar moves on from there.</summary>
    public int totalAtStart;

    public const string HalfwayMessage =
        "WOW ! You're halfway in unlocking A new CAR. You can check your progress from the Main Menu by clicking on Your rank Bar on the Upper Left Corner";

    public const float BarTweenSeconds = 1.5f;

    protected override void OnFirstFrame()
    {
        instance = this;
        RewardPopUpPanel?.SetActive(false);
        totalAtStart = Ranks.MenuTotal(Prefs);
        oldrank = Ranks.RankOf(totalAtStart) - 1;
    }

    public void SetRankPanel()
    {
        // The same open-level total as the menu's rank bar: "UnlockedLevels" never moves in play.
        int n = Ranks.MenuTotal(Prefs);
        int r = Ranks.RankOf(n);
        if (currentRank is not null && r - 1 < rankSprites.Count) currentRank.Show(rankSprites[r - 1]);
        if (nextRank is not null && r < rankSprites.Count) nextRank.Show(rankSprites[r]);
        if (rankfillbar is not null)
        {
            Host.Tweens.Kill(rankfillbar);
            // The bar starts where the level began (empty after a new rank) and moves by what the clear opened.
            rankfillbar.FillAmount = Ranks.RankOf(totalAtStart) == r ? Ranks.ProgressOf(totalAtStart) : 0f;
            float target = Ranks.ProgressOf(n);
            // An empty target would show no movement at all; a sliver says the bar is there.
            Host.Tweens.Fill(rankfillbar, target == 0f ? 0.01f : target, BarTweenSeconds);
        }
        if (progressHint is not null) progressHint.Value = Hint(totalAtStart, n);

        int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
        if (level >= 19 && r - 1 != oldrank)
        {
            RewardPopUpPanel?.SetActive(true);
            Prefs.SetInt(PrefKeys.PrizeClaimed, 0);
        }
        else if (level == 9 && !Prefs.HasKey(PrefKeys.FirstTime))
        {
            RewardPopUpPanel?.SetActive(true);
            if (RewardPopupsaying is not null) RewardPopupsaying.Value = HalfwayMessage;
        }
    }

    /// <summary>What the line under the bar says when the open-level total went from <paramref name="before"/> to
    /// <paramref name="after"/>.</summary>
    public static string Hint(int before, int after)
    {
        int rank = Ranks.RankOf(after);
        if (after > before && rank > Ranks.RankOf(before)) return $"Rank {rank} reached!";
        if (rank >= Ranks.Count) return "Top rank reached";
        int more = rank * Ranks.LevelsPerRank - after;
        string toNext = $"{more} more to rank {rank + 1}";
        if (after <= before) return "No new level opened \u00B7 " + toNext;
        int opened = after - before;
        return $"+{opened} level{(opened == 1 ? "" : "s")} open \u00B7 {toNext}";
    }

    /// <summary>Does nothing: the pop-up's close control hides the pop-up itself.</summary>
    public void CloseRewardPopUp()
    {
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
