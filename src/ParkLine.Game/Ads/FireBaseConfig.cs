/*
 * Drives a one-time chain of asynchronous steps that ends, on success, with a flag raised on the
 * ad holder. OnCreate has to run first, because it claims the shared slot that OnEnable compares
 * against before starting the dependency check. The check's continuation registers defaults,
 * starts the fetch and sets up analytics without waiting for the fetch to finish. FetchComplete
 * later acts on the status the client reports.
 */
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Services.RemoteConfig;

namespace ParkLine.Game.Ads;

/// <summary>
/// The first remote-configuration fetcher, outliving scene loads: when first enabled it checks the configuration,
/// registers the full default set (every flag on, the ids from the holder's settings), fetches, and on success
/// activates and raises the holder's copy flag; then it runs the analytics setup. Its continuations run on worker
/// threads and only talk to the client, log and raise the flag.
/// </summary>
public class FireBaseConfig : Component
{
    private static FireBaseConfig? _instance
    {
        get => HostServices.Get<FireBaseConfig>();
        set => HostServices.Set(value);
    }

    /// <summary>Switches the optional progress logs.</summary>
    public bool isDebugLog = true;

    /// <summary>The last dependency-check result.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private bool started;

    public static FireBaseConfig? Instance
    {
        get
        {
            // A cached reference can outlive its object, so a destroyed one counts as empty and
            // triggers a new search; without a running host the result is null.
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = EngineHost.Current?.Objects.FindFirst<FireBaseConfig>();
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

    protected override void OnEnable()
    {
        // A later copy is on its way out and must not fetch a second time.
        if (started || _instance != this) return;
        // Set before the work starts and not reset here, so disabling and enabling the component
        // again does not repeat the chain, even after a failure.
        started = true;
        FireBaseInitilization();
    }

    public void FireBaseInitilization()
    {
        var client = GameServices.RemoteConfig;
        try
        {
            // The continuation also runs for a faulted or cancelled check, which From turns into a
            // status; the catch below only sees exceptions thrown while the check is being
            // started.
            client.CheckAndFixDependenciesAsync().ContinueWith(check =>
            {
                var status = RemoteConfigStatus.From(check);
                dependencyStatus = status;
                if (status == DependencyStatus.Available) InitializeFirebase(client);
                else if (isDebugLog) Log.Error("Could not resolve all Firebase dependencies: " + status);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            if (isDebugLog) Log.Error("Exception Generated" + e.Message);
        }
    }

    private void InitializeFirebase(IRemoteConfigClient client)
    {
        try
        {
            // An exception here skips both the fetch and the analytics setup, since one try covers
            // them all.
            client.SetDefaults(RemoteConfigKeys.DefaultSet(adInitialize.Instance));
            Log.Info("Remote config ready!");
            // The returned task is not awaited, so the analytics calls below may run before the
            // fetch completes. A fetch that throws on starting is caught inside and does not stop
            // them.
            FetchDataAsync();

            var analytics = GameServices.Analytics;
            if (isDebugLog) Log.Info("Enabling data collection.");
            analytics.SetAnalyticsCollectionEnabled(true);
            if (isDebugLog) Log.Info("Set user properties.");
            analytics.SetUserProperty(AdsManager.SignUpMethodProperty, "Google");
            analytics.SetUserId("User");
            analytics.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
            analytics.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }

    /// <summary>Fetches again; nothing in the game calls it.</summary>
    public void FetchFireBase() => FetchDataAsync();

    /// <summary>
    /// The returned task finishes after FetchComplete has run. Completion does not prove that
    /// values arrived: a fetch that throws on starting also yields a completed task.
    /// </summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        try
        {
            return GameServices.RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
            return Task.CompletedTask;
        }
    }

    public void FetchComplete(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        try
        {
            Log.Info(RemoteConfigStatus.Outcome(task));
            var client = GameServices.RemoteConfig;
            var info = client.Info;
            // The branch depends on the client's own record, not on the task, which only feeds the
            // log line above. A failure with a reason other than the two listed passes without a
            // further message.
            switch (info.Status)
            {
                case LastFetchStatus.Success:
                    // Activation comes before the flag, so code that sees the flag raised finds
                    // the fetched values already active. With no holder present, the values are
                    // still activated and no flag is set.
                    client.Activate();
                    adInitialize.Instance?.Status = true;
                    break;
                case LastFetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
                case LastFetchStatus.Failure when info.Reason == FetchFailureReason.Throttled:
                    Log.Info("Fetch throttled until " + RemoteConfigStatus.TimeText(info.ThrottledUntil));
                    break;
                case LastFetchStatus.Failure when info.Reason == FetchFailureReason.Error:
                    Log.Info("Fetch failed for unknown reason ");
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and must not clear the survivor's slot.
        if (_instance == this) _instance = null;
    }
}
