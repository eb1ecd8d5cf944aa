/*
 * Runs the mediator's initialisation pass: InitializeIDs reads each stored id from Prefs and hands
 * it to the matching method, which here just writes its name and arguments to the log.
 * AdStartup.Run seeds the preferences first, so the pass finds an id under each key.
 */
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Game.Ads;

// The ad objects' operations as the mediator offers them; log-only until the networks are wired in.
public partial class AdsManager
{
    public string FbBannerID = "";
    public string FbRectID = "";
    public string FbInterstitialID = "";

    /// <summary>
    /// Static, so one function serves the whole program, and the setting is worked out at each
    /// call.
    /// </summary>
    public static Func<string> RewardedUnitSetting { get; set; } = static () => "";

    public void InitializeIDs(bool testMode)
    {
        // The keys must match those in AdStartup.Ids letter for letter, "Admobebanner" included; a
        // missing key passes on an empty id.
        var p = Prefs;
        InitializeAdmob(p.GetString("APPID", ""));
        initAdmobBanner(p.GetString("Admobebanner", ""));
        initAdmobInterstitial(p.GetString("Interstitial", ""));
        SP_initAdmobInterstitial(p.GetString("SplashInterstitial", ""));
        // Follows the splash set-up because it takes no id and relies on that call coming first.
        SP_ShowInterstitail();
        CreateAndLoadRewardedAd(p.GetString("AdmobRewarded", ""));
        InitAdmobRect(p.GetString("AdmobRect", ""));
        InitAdmobRect1(p.GetString("AdmobRect1", ""));
        InitVexaadd(p.GetString("vexa", ""), testMode);
    }

    public void InitializeAdmob(string appId) => Log.Info("InitializeAdmob " + appId);

    public void initAdmobBanner(string id) => Log.Info("initAdmobBanner " + id);

    public void initAdmobInterstitial(string id) => Log.Info("initAdmobInterstitial " + id);

    public void SP_initAdmobInterstitial(string id) => Log.Info("SP_initAdmobInterstitial " + id);

    public void SP_ShowInterstitail() => Log.Info("SP_ShowInterstitail");

    public void CreateAndLoadRewardedAd(string adUnitId) => Log.Info("CreateAndLoadRewardedAd " + adUnitId);

    public void InitAdmobRect(string id) => Log.Info("InitAdmobRect " + id);

    public void InitAdmobRect1(string id) => Log.Info("InitAdmobRect1 " + id);

    public void InitVexaadd(string gameId, bool testMode) => Log.Info("InitVexaadd " + gameId + " " + testMode);
}
