using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

/// <summary>
/// The ad mediator that outlives scene loads: it owns every ad object of the three networks and is the only code
/// that talks to them, and it is the one door to analytics. Network events arrive on the main thread from the
/// networks' per-frame update, which runs on real time so ads go on while the game is paused.
/// </summary>
public partial class AdsManager : Component
{
    private static AdsManager? _instance
    {
        get => HostServices.Get<AdsManager>();
        set => HostServices.Set(value);
    }

    /// <summary>The pending reward kind of a rewarded video (0 none).</summary>
    public int Option;

    /// <summary>The last analytics dependency-check result.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The dependency check; the local analytics client is always there, tests may say otherwise.</summary>
    public static Func<DependencyStatus> DependencyCheck
    {
        get => GameRun.Read.DependencyCheck;
        set => GameRun.Own.DependencyCheck = value;
    }

    private bool checkedDependencies;
    private bool startupPassDone;

    /// <summary>The surviving mediator; looked up in the loaded scenes (and kept on loads) when the cache is empty.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = EngineHost.Current?.Objects.FindFirst<AdsManager>();
                if (_instance is not null) _instance.Host.Scenes.KeepOnLoad(_instance.SceneObject);
            }
            return _instance;
        }
    }

    /// <summary>The networks this mediator talks to.</summary>
    public AdNetworks Networks => GameServices.Ads;

    protected override void OnCreate()
    {
        Option = 0;
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
            Host.Scenes.KeepOnLoad(SceneObject);
            CreateBackupHolders();
        }
        else if (_instance != this)
        {
            SceneObject.Destroy();
        }
        InitializeFirebase();
    }

    protected override void OnEnable()
    {
        if (checkedDependencies) return;
        checkedDependencies = true;
        var status = AdCall.Guarded<DependencyStatus?>(() => DependencyCheck(), null);
        if (status is null) return;
        dependencyStatus = status.Value;
        if (status == DependencyStatus.Available) InitializeFirebase();
        else Log.Error("Could not resolve all Firebase dependencies: " + status.Value);
    }

    protected override void OnFirstFrame()
    {
        if (_instance != this || startupPassDone) return;
        startupPassDone = true;
        AdStartup.Run(this);
    }

    protected override void OnFrame()
    {
        if (_instance != this) return;
        Networks.Update(Time.UnscaledDeltaTime, Input.ScreenWidth, Input.ScreenHeight);
    }

    /// <summary>The fixed analytics setup: collection on, one user identity, fixed session timing.</summary>
    public void InitializeFirebase() => AdCall.Guarded(static () =>
    {
        var client = GameServices.Analytics;
        Log.Info("Enabling data collection.");
        client.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        client.SetUserProperty(SignUpMethodProperty, "Google");
        client.SetUserId("User");
        client.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
        client.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        Log.Info("Firebase Initialized");
    });

    /// <summary>The analytics client's standard sign-up-method user property.</summary>
    public const string SignUpMethodProperty = "sign_up_method";

    /// <summary>Sends one named event; a failing client is logged and never disturbs the caller.</summary>
    public void LogEvent(string Message)
    {
        // A player's course borrows a level's number to play by its rules; its events would be that level's.
        if (Editor.PlayerCourseSession.Playing)
        {
            Log.Info("Not logged (a player's course): " + Message);
            return;
        }
        AdCall.Guarded(Message, static message =>
        {
            GameServices.Analytics.LogEvent(message);
            Log.Info("Logging an Event: " + message);
        });
    }

    /// <summary>
    /// The initialisation pass: creates every ad object anew from the ids in the store, in this order: the display
    /// network with "APPID", the banner ("Admobebanner"), the interstitial ("Interstitial"), the splash interstitial
    /// ("SplashInterstitial", then asked to show), the rewarded ad ("AdmobRewarded"), the two rectangles
    /// ("AdmobRect", "AdmobRect1") and the video network ("vexa"). The backup network's placements are not touched.
    /// </summary>
    public void InitializeIDs(bool testMode)
    {
        var p = Prefs;
        InitializeAdmob(p.GetString("APPID", ""));
        initAdmobBanner(p.GetString("Admobebanner", ""));
        initAdmobInterstitial(p.GetString("Interstitial", ""));
        SP_initAdmobInterstitial(p.GetString("SplashInterstitial", ""));
        SP_ShowInterstitail();
        CreateAndLoadRewardedAd(p.GetString("AdmobRewarded", ""));
        InitAdmobRect(p.GetString("AdmobRect", ""));
        InitAdmobRect1(p.GetString("AdmobRect1", ""));
        InitVexaadd(p.GetString("vexa", ""), testMode);
    }

    /// <summary>Initialises the display network with its application id.</summary>
    public void InitializeAdmob(string appId) => AdCall.Guarded((ads: this, appId), static c => c.ads.Networks.Display.Initialize(c.appId));

    /// <summary>Opens the house banner's click-through, the stored "BannerclickURL".</summary>
    public void OpenCustomBannerURL() => ClickThrough.Open(Prefs, RemoteConfigKeys.BannerclickURL);

    /// <summary>Opens the house rectangles' click-through, the stored "RectclickURL".</summary>
    public void OpenCustomRectURL() => ClickThrough.Open(Prefs, RemoteConfigKeys.RectclickURL);

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
