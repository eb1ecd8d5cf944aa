using ParkLine.Engine;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;

namespace ParkLine.Game;

/// <summary>
/// The outside services the game's components reach: one game per process, so one set. The executable installs
/// the real stand-ins (analytics on disk, the desktop's system services); tests install their own. Until then the
/// defaults keep events in memory and open, copy and quit nothing.
/// </summary>
public static class GameServices
{
    private static IAnalyticsClient analytics = new MemoryAnalyticsClient();
    private static ISystemServices system = CreateQuietSystem();
    private static IRemoteConfigClient remoteConfig = CreateUnconfiguredRemoteConfig();
    private static Func<string, Task<PictureResult>> pictures = CreatePictureLoader();
    private static WebRequester? sharedWeb;
    private static AdNetworks ads = CreateHeadlessAds();

    /// <summary>The analytics client behind <c>AdsManager.LogEvent</c>.</summary>
    public static IAnalyticsClient Analytics
    {
        get => analytics;
        set => analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Links, sharing, quitting, time, random numbers and haptics.</summary>
    public static ISystemServices System
    {
        get => system;
        set => system = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The remote configuration that <c>adInitialize</c> copies into the store. Until the executable
    /// installs one with an address, it has none: the dependency check reports it missing.</summary>
    public static IRemoteConfigClient RemoteConfig
    {
        get => remoteConfig;
        set => remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fetches and decodes a house-ad picture; completes on a worker thread.</summary>
    public static Func<string, Task<PictureResult>> Pictures
    {
        get => pictures;
        set => pictures = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The one web requester the default services share.</summary>
    public static WebRequester Web => LazyInitializer.EnsureInitialized(ref sharedWeb, static () => new WebRequester());

    /// <summary>The three ad networks <c>AdsManager</c> talks to.</summary>
    public static AdNetworks Ads
    {
        get => ads;
        set => ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The running host, for the accessors that look a component up when their cache is empty.</summary>
    public static EngineHost? Host { get; set; }

    /// <summary>Puts the harmless defaults back (tests call this between games).</summary>
    public static void Reset()
    {
        analytics = new MemoryAnalyticsClient();
        system = CreateQuietSystem();
        remoteConfig = CreateUnconfiguredRemoteConfig();
        pictures = CreatePictureLoader();
        ads = CreateHeadlessAds();
        Host = null;
    }

    private static RemoteConfigClient CreateUnconfiguredRemoteConfig() => new(null, Web, dataDirectory: null);

    private static Func<string, Task<PictureResult>> CreatePictureLoader() => new PictureLoader(Web).LoadAsync;

    // Without a window nobody closes an interstitial: it closes itself at the end of its length.
    private static AdNetworks CreateHeadlessAds() => new(new AdNetworkSettings { AutoClose = true });

    private static SystemServices CreateQuietSystem() =>
        new(new RecordingLinkLauncher(), new MemoryClipboard(), SystemClock.Instance, static () => { });
}
