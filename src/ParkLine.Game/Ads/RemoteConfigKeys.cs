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

    /// <summary>The operator's gap between full-screen ads, in seconds; copied after "version".</summary>
    public const string FullScreenAdGapSeconds = "FullScreenAdGapSeconds";

    /// <summary>The gap a document that does not name it gets.</summary>
    public const string DefaultGapSeconds = "180";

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

    /// <summary>The ids and addresses a fetcher registers when no ad-id holder is in the scene (the loading scene):
    /// the holder's own built-in settings, in the order of <see cref="Ids"/>.</summary>
    public static readonly string[] BuiltInIds =
    [
        AdUnits.AppId, AdUnits.Banner, AdUnits.Interstitial, AdUnits.SplashInterstitial, AdUnits.Rewarded, AdUnits.Rect,
        AdUnits.Rect1, AdUnits.VideoGameId, AdUnits.BannerClickURL, AdUnits.RectClickURL, AdUnits.HouseAdPicture,
        AdUnits.HouseAdPicture, AdUnits.NativeID,
    ];

    /// <summary>
    /// The full default set both fetchers register: every copied flag on, the ids from the holder's settings (the
    /// built-in ones without a holder) and the full-screen gap. Registering the same set in both keeps a document
    /// that names only some keys from emptying the others once the second fetcher has run.
    /// </summary>
    public static Dictionary<string, string> DefaultSet(adInitialize? holder)
    {
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in CopiedFlags) defaults[key] = "true";
        var values = holder?.IdSettings() ?? BuiltInIds;
        for (int i = 0; i < Ids.Length; i++) defaults[Ids[i]] = values[i];
        defaults[FullScreenAdGapSeconds] = DefaultGapSeconds;
        return defaults;
    }

    /// <summary>The second fetcher's two extra flags, registered but never copied.</summary>
    public const string FacebookBanner = "FacebookBanner";
    public const string Native_splash = "Native_splash";
}
