using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Ads;

/// <summary>
/// The ad mediator that outlives scene loads, and the one door to analytics. The ad networks are not wired yet:
/// a rewarded video is logged and shows nothing, so no reward is ever granted.
/// </summary>
public partial class AdsManager : Component
{
    private static AdsManager? _instance;

    /// <summary>The pending reward kind of a rewarded video (0 none).</summary>
    public int Option;

    /// <summary>The last analytics dependency-check result.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The dependency check; the local analytics client is always there, tests may say otherwise.</summary>
    public static Func<DependencyStatus> DependencyCheck { get; set; } = static () => DependencyStatus.Available;

    private bool checkedDependencies;

    /// <summary>The surviving mediator; looked up in the loaded scenes (and kept on loads) when the cache is empty.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = GameServices.Host?.Objects.FindFirst<AdsManager>();
                if (_instance is not null) _instance.Host.Scenes.KeepOnLoad(_instance.SceneObject);
            }
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        Option = 0;
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
            Host.Scenes.KeepOnLoad(SceneObject);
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
        DependencyStatus status;
        try
        {
            status = DependencyCheck();
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
            return;
        }
        dependencyStatus = status;
        if (status == DependencyStatus.Available) InitializeFirebase();
        else Log.Error("Could not resolve all Firebase dependencies: " + status);
    }

    /// <summary>The fixed analytics setup: collection on, one user identity, fixed session timing.</summary>
    public void InitializeFirebase()
    {
        try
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
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }

    /// <summary>The analytics client's standard sign-up-method user property.</summary>
    public const string SignUpMethodProperty = "sign_up_method";

    /// <summary>Sends one named event; a failing client is logged and never disturbs the caller.</summary>
    public void LogEvent(string Message)
    {
        try
        {
            GameServices.Analytics.LogEvent(Message);
            Log.Info("Logging an Event: " + Message);
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }

    /// <summary>Asks for a rewarded video for the kind in <see cref="Option"/>. No video network yet: nothing is
    /// shown and nothing is granted, and the kind stays pending as when no video is ready.</summary>
    public void ShowRewardedAd()
    {
        Log.Info("ShowRewardedAd: no video network, reward kind " + Option + " not granted");
    }

    /// <summary>Hides the banner views; no network yet, so only logged.</summary>
    public void hideBanner() => Log.Info("hideBanner");

    /// <summary>Shows the mediated banner; no network yet, so only logged.</summary>
    public void Mediation() => Log.Info("Mediation");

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
