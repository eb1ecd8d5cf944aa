/*
 * Runs a chain started by the first enable: the dependency check leads to InitializeFirebase,
 * which registers defaults and calls FetchDataAsync, whose continuation is FetchComplete. That
 * last step hands over to the main thread by raising the ad-id holder's flag, which the holder
 * polls in its frame callback before copying values into the store. Exceptions caught along the
 * way are logged, so a failed step ends the chain quietly.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Services.RemoteConfig;

namespace ParkLine.Game.Ads;

/// <summary>
/// The second remote-configuration fetcher (in the loading scene): registers the flag-only default set, fetches,
/// activates a successful fetch, and raises the holder's copy flag after every fetch that ended. Continuations run
/// on worker threads.
/// </summary>
public class MyFireBaseRemoteConfig : Component
{
    /// <summary>The last dependency-check result.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private bool started;

    protected override void OnEnable()
    {
        // Enabling the component again must not start a second check and fetch. The flag is set
        // before the call, so a call that throws is not retried either.
        if (started) return;
        started = true;
        try
        {
            GameServices.RemoteConfig.CheckAndFixDependenciesAsync().ContinueWith(check =>
            {
                // A faulted or cancelled check maps to UnavailableOther without touching its
                // Result, which would throw here.
                dependencyStatus = RemoteConfigStatus.From(check);
                if (dependencyStatus == DependencyStatus.Available) InitializeFirebase();
                else Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }

    /// <summary>Registers the full default set with its two extra flags, and fetches.</summary>
    public void InitializeFirebase()
    {
        try
        {
            // Without a holder the built-in ids are used. The set has 19 flags, 13 ids and the
            // gap, 33 entries, and the two flags below make 35.
            var defaults = RemoteConfigKeys.DefaultSet(adInitialize.Instance);
            defaults[RemoteConfigKeys.FacebookBanner] = "true";
            defaults[RemoteConfigKeys.Native_splash] = "true";
            GameServices.RemoteConfig.SetDefaults(defaults);
            Log.Info("Remote config ready!");
            FetchDataAsync();
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }

    public void FetchFireBase() => FetchDataAsync();

    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        try
        {
            // The continuation also runs for a failed or cancelled fetch. Callers get the
            // continuation's task, so awaiting it also waits for FetchComplete.
            return GameServices.RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
            return Task.CompletedTask;
        }
    }

    public void ShowData() => Log.Info("Fetched Data: " + GameServices.RemoteConfig.GetString("Native_GameWin"));

    public void FetchComplete(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        try
        {
            Log.Info(RemoteConfigStatus.Outcome(task));
            if (task.IsCompleted) ShowData();
            var client = GameServices.RemoteConfig;
            var info = client.Info;
            switch (info.Status)
            {
                case LastFetchStatus.Success:
                    client.Activate();
                    break;
                case LastFetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
                case LastFetchStatus.Failure when info.Reason == FetchFailureReason.Throttled:
                    Log.Info("Fetch throttled until " + RemoteConfigStatus.TimeText(info.ThrottledUntil));
                    break;
                case LastFetchStatus.Failure when info.Reason == FetchFailureReason.Error:
                    Log.Info("Fetch failed for unknown reason");
                    break;
            }
            // Raised after Activate, so the holder's copy cannot start before the activation call.
            // IsCompleted is also true for faulted and cancelled tasks, so those trigger a copy
            // too.
            if (task.IsCompleted) adInitialize.Instance?.Status = true;
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
        }
    }
}
