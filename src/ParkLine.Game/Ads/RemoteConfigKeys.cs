namespace ParkLine.Game.Ads;

/// <summary>The remote configuration's keys, stored under the same names.</summary>
public static class RemoteConfigKeys
{
    public const string APPID = "APPID";
    public const string Admobebanner = "Admobebanner";
    public const string Interstitial = "Interstitial";
    public const string SplashInterstitial = "SplashInterstitial";
    public const string AdmobRewarded = "AdmobRewarded";
    public const string AdmobRect = "AdmobRect";
    public const string AdmobRect1 = "AdmobRect1";
    public const string vexa = "vexa";
    public const string BannerclickURL = "BannerclickURL";
    public const string RectclickURL = "RectclickURL";
    public const string BannerURL = "BannerURL";
    public const string RectURL = "RectURL";
    public const string NativeID = "NativeID";

    /// <summary>The version the update prompt compares with; copied after the 32 keys, empty by default.</summary>
    public const string Version = "version";

    /// <summary>The test image address, stored in test mode only; nothing reads it.</summary>
    public const string ClickURL = "ClickURL";

    /// <summary>The 19 placement flags that are copied and seeded, in copy order.</summary>
    public static readonly string[] CopiedFlags =
    [
        "MainMenu", "SettingPanel", "Store", "MapSelection", "levelPanel", "Loading", "GameWin", "GameFail", "Admobbanner",
        "Native_Exit", "Native_GameWin", "Native_GameFail", "Native_Pause", "Native_MainPanel", "Native_MapPanel",
        "Native_Setting", "Native_LevelPanel", "GamePause", "ExitPanel",
    ];

    /// <summary>The 13 id and address keys, in copy order.</summary>
    public static readonly string[] Ids =
    [
        APPID, Admobebanner, Interstitial, SplashInterstitial, AdmobRewarded, AdmobRect, AdmobRect1, vexa,
        BannerclickURL, RectclickURL, BannerURL, RectURL, NativeID,
    ];

    /// <summary>Every key the per-frame copy writes, in its order (the flags, then the ids); "version" follows.</summary>
    public static readonly string[] Copied = [.. CopiedFlags, .. Ids];

    /// <summary>The second fetcher's two extra flags, registered but never copied.</summary>
    public const string FacebookBanner = "FacebookBanner";
    public const string Native_splash = "Native_splash";
}
