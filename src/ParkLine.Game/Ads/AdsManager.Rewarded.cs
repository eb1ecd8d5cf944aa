using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

// Rewarded videos: the display network's rewarded ad, the video network's fallback and the grants.
public partial class AdsManager
{
    /// <summary>Free coins pay this much.</summary>
    public const int FreeCoinsReward = 100;

    public RewardedAd? rewardedAd;

    /// <summary>The video network's rewarded placement.</summary>
    public string zoneId = VideoAdNetwork.RewardedPlacement;

    /// <summary>The ad-id holder's own rewarded unit, for when the store has none.</summary>
    public static Func<string> RewardedUnitSetting
    {
        get => GameRun.Read.RewardedUnitSetting;
        set => GameRun.Own.RewardedUnitSetting = value;
    }

    /// <summary>The rewarded unit the mediator loads after each grant: the stored "AdmobRewarded", where the remote
    /// configuration put it, else the holder's setting. The holder lives only in the menus, so after a reward granted
    /// in a level or the classic menu its setting would be gone and the next video would load an empty unit.</summary>
    public string RewardedUnit()
    {
        string stored = Prefs.GetString(RemoteConfigKeys.AdmobRewarded, "");
        return stored.Length > 0 ? stored : RewardedUnitSetting();
    }

    public void CreateAndLoadRewardedAd(string adUnitId) => AdCall.Guarded((ads: this, adUnitId), static c =>
    {
        var a = c.ads;
        var ad = a.Networks.Display.CreateRewardedAd(c.adUnitId);
        a.rewardedAd = ad;
        ad.Loaded += a.HandleRewardedAdLoaded;
        ad.FailedToLoad += a.HandleRewardedAdFailedToLoad;
        ad.Opening += a.HandleRewardedAdOpening;
        ad.FailedToShow += a.HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += a.HandleUserEarnedReward;
        ad.Closed += a.HandleRewardedAdClosed;
        ad.LoadAd(a.CreateAdRequest());
    });

    /// <summary>The targeted request of the rewarded ad.</summary>
    public AdRequest CreateAdRequest() => new AdRequestBuilder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .SetGender(AdGender.Male)
        .SetBirthday(new DateTime(1985, 1, 1, 0, 0, 0, DateTimeKind.Unspecified))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message) => Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);

    public void HandleRewardedAdClosed() => Log.Info("HandleRewardedAdClosed event received");

    // The reward type and amount the network reports are not used: the grant is the pending kind.
    public void HandleUserEarnedReward(string type, double amount) => GiveReward();

    /// <summary>Shows a rewarded video for the kind in <see cref="Option"/>: the display network's when one is
    /// loaded, else the video network's; with nothing ready nothing happens and the kind stays pending.</summary>
    public void ShowRewardedAd() => AdCall.Guarded(this, static a =>
    {
        if (a.rewardedAd is not null && a.rewardedAd.IsLoaded()) a.rewardedAd.Show();
        else a.showRewardedVexa();
    });

    public void showRewardedVexa() => AdCall.Guarded(this, static a =>
    {
        if (a.Networks.Video.IsReady()) a.ShowRewardedVexaADS();
    });

    public void ShowRewardedVexaADS() => AdCall.Guarded(this, static a =>
    {
        if (a.Networks.Video.IsReady())
        {
            a.Networks.Video.Show(a.zoneId, a.HandleShowResult);
            return;
        }
        // The network stopped being ready since the check: the reward is granted all the same.
        Log.Info("VexaAD Failed to Fetch");
        a.GiveReward();
        a.CreateAndLoadRewardedAd(a.RewardedUnit());
    });

    private void HandleShowResult(VideoShowResult result)
    {
        string name = result.ToString();
        Log.Info(name);
        if (result == VideoShowResult.Finished) GiveReward();
        else Log.Info("No award given. Result was :: " + name);
    }

    /// <summary>Grants the pending reward kind, clears it and loads the next rewarded ad. A kind whose scene is not
    /// loaded grants nothing.</summary>
    public void GiveReward()
    {
        AdCall.Logged(this, static a => a.Grant(a.Option));
        Option = 0;
        CreateAndLoadRewardedAd(RewardedUnit());
    }

    private void Grant(int kind)
    {
        switch (kind)
        {
            case 1:
                Prefs.SetInt(PrefKeys.Coins, Counts.Add(Prefs.GetInt(PrefKeys.Coins, 0), FreeCoinsReward));
                // The balance on screen follows at once.
                MainManager.instacne?.Setcoins();
                break;
            case 2:
                GUIManager.Instance?.Skip();
                break;
            case 3:
                LevelManager.instance?.Revive();
                break;
            case 4:
                LevelManager.instance?.Give2xreward();
                break;
            case 5:
                MainManager.instacne?.UnlockNextLevel();
                break;
            case 6:
                ControlsManager.instance?.GetRandomCar();
                break;
        }
    }
}
