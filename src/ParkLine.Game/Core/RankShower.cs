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

    public const string HalfwayMessage =
        "WOW ! You're halfway in unlocking A new CAR. You can check your progress from the Main Menu by clicking on Your rank Bar on the Upper Left Corner";

    public const float BarTweenSeconds = 1.5f;

    protected override void OnFirstFrame()
    {
        instance = this;
        RewardPopUpPanel?.SetActive(false);
        oldrank = Ranks.RankOf(Ranks.MenuTotal(Prefs)) - 1;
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
            rankfillbar.FillAmount = 0f;
            float target = Ranks.ProgressOf(n);
            // An empty target would show no movement at all; a sliver says the bar is there.
            Host.Tweens.Fill(rankfillbar, target == 0f ? 0.01f : target, BarTweenSeconds);
        }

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
