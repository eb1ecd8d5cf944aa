using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;

namespace ParkLine.Game.Ads;

/// <summary>
/// The ad-id holder: carries the ad ids and house-ad addresses as settings, seeds the store on the first run (or
/// with test values in test mode), and whenever <see cref="Status"/> is raised copies the remote configuration's
/// values into the store and runs the initialisation pass that creates every ad object anew from the stored ids.
/// The fetchers raise <see cref="Status"/> from worker threads; everything else here runs on the main thread.
/// </summary>
public class adInitialize : Component
{
    /// <summary>The stand-in test ids of test mode and the test house-ad picture.</summary>
    public const string TestAppId = "test-display-app";
    public const string TestBanner = "test-banner";
    public const string TestInterstitial = "test-interstitial";
    public const string TestRewarded = "test-rewarded";
    public const string TestFbBanner = "test-backup-banner";
    public const string TestFbRect = "test-backup-rect";
    public const string TestFbInterstitial = "test-backup-interstitial";

    public string AppID = "parkline-display-app";
    public string BannerId = "parkline-banner";
    public string AdmobRect = "parkline-rect-menu";
    public string AdmobRect1 = "parkline-rect-level";
    public string NativeID = "parkline-native";
    public string InterstitialId = "parkline-interstitial";
    public string SplashInterstitial = "parkline-splash";
    public string vexaid = "parkline-video";
    public string admobRewardedVideo = "parkline-rewarded";
    public string FbBanner = "parkline-backup-banner";
    public string FbRect = "parkline-backup-rect";
    public string FbInterstitial = "parkline-backup-interstitial";
    public string BannerURL = "config/house-ad.png";
    public string RectURL = "config/house-ad.png";
    public string BannerClickURL = "https://parkline.example/garage";
    public string RectClickURL = "https://parkline.example/modes";

    /// <summary>The house-ad test picture that test mode stores.</summary>
    public string TestImageURL = "config/house-ad.png";

    /// <summary>Test mode.</summary>
    public bool Test_ads;

    /// <summary>The most recently created holder.</summary>
    public static adInitialize? Instance
    {
        get => HostServices.Get<adInitialize>();
        set => HostServices.Set(value);
    }

    /// <summary>Test mode for holders the scenes create (the command line's <c>--test-ads</c>).</summary>
    public static bool TestAdsOnStart
    {
        get => GameRun.Read.TestAds;
        set => GameRun.Own.TestAds = value;
    }

    // The copy flag: raised by creation and by fetch continuations on other threads, lowered by the copy.
    private int status;

    /// <summary>The copy flag; safe to raise from any thread.</summary>
    public bool Status
    {
        get => Volatile.Read(ref status) != 0;
        set => Volatile.Write(ref status, value ? 1 : 0);
    }

    protected override void OnCreate()
    {
        Instance = this;
        Status = true;
        Time.Scale = 1f;
        AdsManager.RewardedUnitSetting = static () => Instance?.admobRewardedVideo ?? "";
        if (Test_ads) StartTestMode();
        else if (Prefs.GetInt(PrefKeys.FirstTimeAdSettings, 0) == 0) SeedFirstRun();
    }

    private void StartTestMode()
    {
        AppID = TestAppId;
        BannerId = TestBanner;
        AdmobRect = TestBanner;
        AdmobRect1 = TestBanner;
        InterstitialId = TestInterstitial;
        SplashInterstitial = TestInterstitial;
        admobRewardedVideo = TestRewarded;
        FbBanner = TestFbBanner;
        FbRect = TestFbRect;
        FbInterstitial = TestFbInterstitial;

        var p = Prefs;
        foreach (var key in RemoteConfigKeys.CopiedFlags) p.SetString(key, "true");
        p.SetString(RemoteConfigKeys.ClickURL, TestImageURL);
        p.SetString(RemoteConfigKeys.BannerURL, TestImageURL);
        p.SetString(RemoteConfigKeys.RectURL, TestImageURL);

        if (AdsManager.Instance is { } ads)
        {
            ads.InitializeAdmob(AppID);
            ads.initAdmobBanner(BannerId);
            ads.initAdmobInterstitial(InterstitialId);
            ads.SP_initAdmobInterstitial(SplashInterstitial);
            ads.InitAdmobRect(AdmobRect);
            ads.InitAdmobRect1(AdmobRect1);
            ads.InitVexaadd(vexaid, true);
            ads.CreateAndLoadRewardedAd(admobRewardedVideo);
            ads.FbBannerID = FbBanner;
            ads.FbRectID = FbRect;
            ads.FbInterstitialID = FbInterstitial;
        }
        Downloader.Instance?.DownloadCustomAd();
        AdsManager.Instance?.SP_ShowInterstitail();
    }

    private void SeedFirstRun()
    {
        var p = Prefs;
        foreach (var key in RemoteConfigKeys.CopiedFlags) p.SetString(key, "true");
        var values = IdSettings();
        for (int i = 0; i < RemoteConfigKeys.Ids.Length; i++) p.SetString(RemoteConfigKeys.Ids[i], values[i]);
        p.SetInt(PrefKeys.FirstTimeAdSettings, 1);
        p.Save();
    }

    /// <summary>The settings behind the 13 id and address keys, in the order of <see cref="RemoteConfigKeys.Ids"/>.</summary>
    public string[] IdSettings() =>
    [
        AppID, BannerId, InterstitialId, SplashInterstitial, admobRewardedVideo, AdmobRect, AdmobRect1, vexaid,
        BannerClickURL, RectClickURL, BannerURL, RectURL, NativeID,
    ];

    protected override void OnFrame()
    {
        if (Volatile.Read(ref status) != 0) UpdateStoredSettings();
    }

    /// <summary>Copies the 32 remote keys, then "version" and the full-screen gap, into the store, and runs the initialisation pass.</summary>
    public void UpdateStoredSettings()
    {
        // Lowered before the copy, so a fetch that lands while copying raises it again and is copied next frame.
        Interlocked.Exchange(ref status, 0);
        var client = GameServices.RemoteConfig;
        var p = Prefs;
        foreach (var key in RemoteConfigKeys.Copied) Store(p, key, client.GetString(key));
        Store(p, RemoteConfigKeys.Version, client.GetString(RemoteConfigKeys.Version));
        Store(p, RemoteConfigKeys.FullScreenAdGapSeconds, client.GetString(RemoteConfigKeys.FullScreenAdGapSeconds));
        Log.Info("APP ID is" + client.GetString(RemoteConfigKeys.APPID));
        p.Save();
        (Instance ?? this).InitializeIDs();
    }

    // An unchanged value is not written again: most copies repeat what the store holds.
    private static void Store(Engine.Preferences.IPreferences p, string key, string value)
    {
        if (!string.Equals(p.GetString(key, Unset), value, StringComparison.Ordinal)) p.SetString(key, value);
    }

    // Never a stored value: a key that is absent or holds a number reads as this, and is written.
    private const string Unset = "\0unset";

    /// <summary>The initialisation pass: every ad object anew from the stored ids, then the house-ad downloads.</summary>
    public void InitializeIDs()
    {
        AdsManager.Instance?.InitializeIDs(Test_ads);
        Downloader.Instance?.DownloadCustomAd();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
