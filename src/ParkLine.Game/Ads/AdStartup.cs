using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Ads;

/// <summary>
/// The start-up of the ad objects while no remote configuration runs: on the first frame of the surviving
/// mediator, the ids the store lacks are filled from the built-in ones (placement flags on, as a first run stores
/// them) and the initialisation pass runs once. Off unless the executable switches it on, so tests choose their own.
/// </summary>
public static class AdStartup
{
    /// <summary>Run the pass on the first frame (the current host's switch).</summary>
    public static bool Enabled
    {
        get => GameRun.Read.AdStartup;
        set => GameRun.Own.AdStartup = value;
    }

    /// <summary>The placement flags a first run stores as "true".</summary>
    public static readonly string[] Flags =
    [
        "MainMenu", "SettingPanel", "Store", "MapSelection", "levelPanel", "Loading", "GameWin", "GameFail", "Admobbanner",
        "Native_Exit", "Native_GameWin", "Native_GameFail", "Native_Pause", "Native_MainPanel", "Native_MapPanel",
        "Native_LevelPanel", "Native_Setting", "GamePause", "ExitPanel",
    ];

    /// <summary>The stored ad ids and the built-in value each starts from.</summary>
    public static readonly (string Key, string Value)[] Ids =
    [
        ("APPID", AdUnits.AppId), ("Admobebanner", AdUnits.Banner), ("Interstitial", AdUnits.Interstitial),
        ("SplashInterstitial", AdUnits.SplashInterstitial), ("AdmobRewarded", AdUnits.Rewarded), ("AdmobRect", AdUnits.Rect),
        ("AdmobRect1", AdUnits.Rect1), ("vexa", AdUnits.VideoGameId),
    ];

    internal static void Run(AdsManager ads)
    {
        if (!Enabled) return;
        Seed(ads.Prefs);
        ads.InitializeIDs(testMode: false);
    }

    /// <summary>Stores every flag and id the store does not have yet.</summary>
    public static void Seed(IPreferences prefs)
    {
        foreach (var key in Flags)
        {
            if (!prefs.HasKey(key)) prefs.SetString(key, "true");
        }
        foreach (var (key, value) in Ids)
        {
            if (!prefs.HasKey(key)) prefs.SetString(key, value);
        }
    }
}
