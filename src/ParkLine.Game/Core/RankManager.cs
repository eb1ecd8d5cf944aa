using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Core;

/// <summary>
/// The menu's rank bar and rank track. Ranks are never stored: every draw recomputes them from the four per-mode
/// open counts. Rewards of ranks 2 to 9 are paid through <see cref="GetReward"/>.
/// </summary>
public class RankManager : Component
{
    public static RankManager? instance
    {
        get => HostServices.Get<RankManager>();
        set => HostServices.Set(value);
    }

    public List<SceneObject> RanksDull = [];
    public List<SceneObject> RanksShine = [];
    public List<SceneObject> RanksRewardsButtons = [];
    public List<SceneObject> CurrentRankSprite = [];
    public List<Button> RanksRewardsButtonsReal = [];
    public List<RankBadgeLook> rewardSprites = [];
    public List<Image> Rankfillbar = [];
    public List<RankBadgeLook> rankimages = [];
    public RankBadge? currentRank;
    public Image? fillingbar;
    public Text? rankText;

    /// <summary>Lock marks over the reward buttons of ranks not reached, in the order of the buttons.</summary>
    public List<SceneObject> RewardLocks = [];

    /// <summary>Check marks over the reward buttons already claimed, in the order of the buttons.</summary>
    public List<SceneObject> RewardClaimedMarks = [];

    /// <summary>The track's own reward pop-up and its text, used when the menu does not take the message.</summary>
    public SceneObject? RewardPopUpPanel;
    public Text? RewardPopUpText;

    /// <summary>The menu's general pop-up: shows the message and its text. Null uses the track's own pop-up.</summary>
    public Action<string>? ShowPopUp;

    /// <summary>The menu's coin credit. Null adds the coins to the stored balance directly.</summary>
    public Action<int>? BuyCoins;

    public const float BarTweenSeconds = 1.5f;

    protected override void OnFirstFrame()
    {
        instance = this;
        if (RewardPopUpPanel is not null) RewardPopUpPanel.SetActive(false);
        SetRank(Ranks.RankOf(Ranks.MenuTotal(Prefs)));
        // The tween SetRank started takes its start value on its first update: from empty.
        if (fillingbar is not null) fillingbar.FillAmount = 0f;
        SetRankPanel();
    }

    /// <summary>Shows rank <paramref name="i"/> (1 to 9) with its badge and number and animates the bar.</summary>
    public void SetRank(int i)
    {
        int total = Ranks.MenuTotal(Prefs);
        if (fillingbar is not null)
        {
            Host.Tweens.Kill(fillingbar);
            Host.Tweens.Fill(fillingbar, Ranks.ProgressOf(total), BarTweenSeconds);
        }
        if (i < 1 || i > Ranks.Count) return;
        if (currentRank is not null && i - 1 < rankimages.Count) currentRank.Show(rankimages[i - 1]);
        rankText?.SetNumber(i);
    }

    /// <summary>Redraws the rank track: lit ranks, the current-rank marker, the segments and the reward buttons.</summary>
    public void SetRankPanel()
    {
        int total = Ranks.MenuTotal(Prefs);
        int rank = Ranks.RankOf(total);
        int index = rank - 1;
        for (int k = 0; k < index; k++)
        {
            if (k < RanksDull.Count) RanksDull[k].SetActive(false);
            if (k < RanksShine.Count) RanksShine[k].SetActive(true);
        }
        if (index < CurrentRankSprite.Count) CurrentRankSprite[index].SetActive(true);
        if (index < RanksRewardsButtons.Count) RanksRewardsButtons[index].SetActive(false);

        int s = total / Ranks.LevelsPerRank;
        for (int k = 0; k < Rankfillbar.Count && k < s; k++) Rankfillbar[k].FillAmount = 1f;
        if (s >= 0 && s < Rankfillbar.Count) Rankfillbar[s].FillAmount = Ranks.ProgressOf(total);

        for (int k = 0; k < CurrentRankSprite.Count && k < Ranks.Count; k++) CurrentRankSprite[k].SetActive(false);
        if (index < CurrentRankSprite.Count) CurrentRankSprite[index].SetActive(true);

        RefreshRewardButtons(rank);
    }

    /// <summary>Reward button of rank <paramref name="i"/> (2 to 9). The buttons, not this call, keep the limits.</summary>
    public void GetReward(int i)
    {
        Prefs.SetInt(PrefKeys.PrizeClaimed, 1);
        if (!Ranks.HasReward(i)) return;
        int b = i - Ranks.FirstRewardRank;
        if (b < RanksRewardsButtonsReal.Count) RanksRewardsButtonsReal[b].Interactable = false;

        string text = Ranks.RewardTextOf(i);
        if (ShowPopUp is not null) ShowPopUp(text);
        else ShowOwnPopUp(text);

        int coins = Ranks.RewardOf(i);
        if (BuyCoins is not null) BuyCoins(coins);
        else Prefs.SetInt(PrefKeys.Coins, Counts.Add(Prefs.GetInt(PrefKeys.Coins), coins));

        // Each claim is kept on its own, so a lower reward left for later stays open; the count the menu closes
        // grows only over rewards claimed without a gap, so it never opens a paid one again.
        int claimed = Ranks.ClaimedRewards(Prefs) | 1 << i;
        Prefs.SetInt(PrefKeys.RankRewardsClaimed, claimed);
        Prefs.SetInt(PrefKeys.RecievedReward, Ranks.ClaimedInOrder(claimed));
        RefreshRewardButtons(Ranks.RankOf(Ranks.MenuTotal(Prefs)));
    }

    /// <summary>Hides the track's own reward pop-up (its close control).</summary>
    public void CloseRewardPopUp() => RewardPopUpPanel?.SetActive(false);

    private void ShowOwnPopUp(string text)
    {
        if (RewardPopUpText is not null) RewardPopUpText.Value = text;
        RewardPopUpPanel?.SetActive(true);
    }

    /// <summary>Only ranks reached and not yet claimed can be pressed; locks and checks say why the others cannot.</summary>
    private void RefreshRewardButtons(int rank)
    {
        int claimedRewards = Ranks.ClaimedRewards(Prefs);
        for (int b = 0; b < RanksRewardsButtonsReal.Count; b++)
        {
            int r = b + Ranks.FirstRewardRank;
            bool reached = r <= rank;
            bool claimed = Ranks.IsClaimed(claimedRewards, r);
            RanksRewardsButtonsReal[b].Interactable = Ranks.HasReward(r) && reached && !claimed;
            if (b < RewardLocks.Count) RewardLocks[b].SetActive(!reached);
            if (b < RewardClaimedMarks.Count) RewardClaimedMarks[b].SetActive(reached && claimed);
        }
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
