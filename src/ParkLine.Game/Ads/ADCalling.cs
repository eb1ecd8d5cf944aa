using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Ads;

/// <summary>
/// The one place where a screen asks for its ads. Each screen operation reads its placement flags from the store at
/// the moment of the call, asks the mediator for an interstitial and a banner or rectangle, and logs the screen's
/// event last; three leaving operations hide what a screen showed. Holds no state of its own.
/// </summary>
public class ADCalling : Component
{
    private static ADCalling? _instance
    {
        get => HostServices.Get<ADCalling>();
        set => HostServices.Set(value);
    }

    /// <summary>The surviving placement controller; looked up in the loaded scenes (and kept on loads) when the cache is empty.</summary>
    public static ADCalling? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = EngineHost.Current?.Objects.FindFirst<ADCalling>();
                if (_instance is not null) _instance.Host.Scenes.KeepOnLoad(_instance.SceneObject);
            }
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
            Host.Scenes.KeepOnLoad(SceneObject);
        }
        else if (_instance != this)
        {
            SceneObject.Destroy();
        }
    }

    private static AdsManager? Ads => AdsManager.Instance;

    /// <summary>A placement flag is on only for exactly "true" or "True"; an absent key is off.</summary>
    public static bool IsOn(IPreferences prefs, string key)
    {
        string v = prefs.GetString(key, "");
        return v == "true" || v == "True";
    }

    private bool On(string key) => IsOn(Prefs, key);

    private static void Event(string name) => Ads?.LogEvent(name);

    // ---- screens ----------------------------------------------------------------------------------

    public void MainPanel()
    {
        if (On("MainMenu")) Ads?.ShowInterstitail();
        Event("MainMenuPanel");
    }

    public void SettingPanel()
    {
        if (On("SettingPanel")) Ads?.ShowInterstitail();
        AdmobBanner();
        NativeSettingPanel();
        Event("Settingpanel");
    }

    public void MapPanel()
    {
        if (On("MapSelection")) Ads?.ShowInterstitail();
        NativeMapPanel();
        Event("ModeSelection");
    }

    public void LevelPanel()
    {
        if (On("levelPanel")) Ads?.ShowInterstitail();
        Event("LevelSelectionPanel");
    }

    public void LoadingPanel()
    {
        if (On("Loading")) Ads?.ShowInterstitail();
        NativeLoadingPanel();
        Event("LoadingScreen");
    }

    public void GameWinPanel()
    {
        if (On("GameWin")) Ads?.ShowInterstitail();
        AdmobBanner();
        NativeGameWinPanel();
    }

    public void GameFailPanel()
    {
        if (On("GameFail")) Ads?.ShowInterstitail();
        AdmobBanner();
        NativeGameFailPanel();
    }

    public void GamePausePanel()
    {
        if (On("GamePause")) Ads?.PauseMediation();
        AdmobBanner();
        NativeGamePausePanel();
        Event("GamePausePanel");
    }

    public void ExitPanel()
    {
        if (On("ExitPanel")) Ads?.PauseMediation();
        AdmobBanner();
        NativeExitPanel();
        Event("ExitPanel");
    }

    // ---- banners and rectangles -------------------------------------------------------------------

    public void AdmobBanner()
    {
        if (On("Admobbanner")) Ads?.showBanner();
    }

    public void FbBanner()
    {
        if (On("FacebookBanner")) Ads?.ShowFbBanner();
    }

    public void NativeMainPanel()
    {
        if (On("Native_MainPanel")) Ads?.ShowAdmobRect();
    }

    public void NativeSplash()
    {
        if (On("Native_splash")) Ads?.ShowAdmobRect();
    }

    public void NativeSettingPanel()
    {
        if (On("Native_Setting")) Ads?.ShowAdmobRect();
    }

    public void NativeMapPanel()
    {
        if (On("Native_MapPanel")) Ads?.ShowAdmobRect();
    }

    public void NativeLevelPanel()
    {
        if (On("Native_Level")) Ads?.ShowAdmobRect();
    }

    public void NativeLoadingPanel()
    {
        if (Prefs.GetString("Native_loading", "") == "true" || Prefs.GetString("Native_Level", "") == "True") Ads?.ShowAdmobRect();
    }

    public void NativeExitPanel()
    {
        if (On("Native_Exit")) Ads?.ShowAdmobRect();
    }

    public void NativeGameWinPanel()
    {
        if (On("Native_GameWin")) Ads?.ShowAdmobRect1();
    }

    public void NativeGameFailPanel()
    {
        if (On("Native_GameFail")) Ads?.ShowAdmobRect1();
    }

    public void NativeGamePausePanel()
    {
        if (On("Native_Pause")) Ads?.ShowAdmobRect1();
    }

    // ---- leaving ----------------------------------------------------------------------------------

    /// <summary>Leaving a menu screen: the first rectangle, then the banner.</summary>
    public void MenuBack()
    {
        Ads?.HideAdmobRect();
        Ads?.hideBanner();
    }

    /// <summary>Back to driving: the second rectangle, then the banner.</summary>
    public void Resume()
    {
        Ads?.HideAdmobRect1();
        Ads?.hideBanner();
    }

    /// <summary>Leaving a result or pause screen: the banner, then the second rectangle.</summary>
    public void Home()
    {
        Ads?.hideBanner();
        Ads?.HideAdmobRect1();
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
