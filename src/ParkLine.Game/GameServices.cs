using ParkLine.Engine;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;

namespace ParkLine.Game;

/// <summary>
/// The outside services the game's components reach. Each is looked up on the running host first
/// (<see cref="EngineHost.Current"/>; <see cref="Install"/> or a setter while a host runs puts one there), so two
/// hosts in one process can each have their own; a host without its own uses the process's, which the executable
/// installs (analytics on disk, the desktop's system services) or tests set before they make a host. Until then the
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
        get => EngineHost.Current?.Services.Find<IAnalyticsClient>() ?? analytics;
        set => Put(value, ref analytics);
    }

    /// <summary>Links, sharing, quitting, time, random numbers and haptics.</summary>
    public static ISystemServices System
    {
        get => EngineHost.Current?.Services.Find<ISystemServices>() ?? system;
        set => Put(value, ref system);
    }

    /// <summary>The remote configuration that <c>adInitialize</c> copies into the store. Until the executable
    /// installs one with an address, it has none: the dependency check reports it missing.</summary>
    public static IRemoteConfigClient RemoteConfig
    {
        get => EngineHost.Current?.Services.Find<IRemoteConfigClient>() ?? remoteConfig;
        set => Put(value, ref remoteConfig);
    }

    /// <summary>Fetches and decodes a house-ad picture; completes on a worker thread.</summary>
    public static Func<string, Task<PictureResult>> Pictures
    {
        get => EngineHost.Current?.Services.Find<PictureSource>()?.Load ?? pictures;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineHost.Current is { } host) host.Services.Set(new PictureSource(value));
            else pictures = value;
        }
    }

    /// <summary>The one web requester the default services share.</summary>
    public static WebRequester Web => LazyInitializer.EnsureInitialized(ref sharedWeb, static () => new WebRequester());

    /// <summary>The three ad networks <c>AdsManager</c> talks to.</summary>
    public static AdNetworks Ads
    {
        get => EngineHost.Current?.Services.Find<AdNetworks>() ?? ads;
        set => Put(value, ref ads);
    }

    /// <summary>The running host (<see cref="EngineHost.Current"/>); setting one makes it the current host.</summary>
    public static EngineHost? Host
    {
        get => EngineHost.Current;
        set => value?.MakeCurrent();
    }

    /// <summary>Gives <paramref name="host"/> services of its own, whatever the process's are.</summary>
    public static void Install(EngineHost host, IAnalyticsClient? analytics = null, ISystemServices? system = null,
        IRemoteConfigClient? remoteConfig = null, AdNetworks? ads = null, Func<string, Task<PictureResult>>? pictures = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (analytics is not null) host.Services.Set(analytics);
        if (system is not null) host.Services.Set(system);
        if (remoteConfig is not null) host.Services.Set(remoteConfig);
        if (ads is not null) host.Services.Set(ads);
        if (pictures is not null) host.Services.Set(new PictureSource(pictures));
    }

    // A setter while a host runs gives that host its own; before any, it sets the process's.
    private static void Put<T>(T value, ref T processWide) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (EngineHost.Current is { } host) host.Services.Set(value);
        else processWide = value;
    }

    private sealed record PictureSource(Func<string, Task<PictureResult>> Load);

    /// <summary>Puts the harmless defaults back (tests call this between games).</summary>
    public static void Reset()
    {
        analytics = new MemoryAnalyticsClient();
        system = CreateQuietSystem();
        remoteConfig = CreateUnconfiguredRemoteConfig();
        pictures = CreatePictureLoader();
        ads = CreateHeadlessAds();
    }

    private static RemoteConfigClient CreateUnconfiguredRemoteConfig() => new(null, Web, dataDirectory: null);

    private static Func<string, Task<PictureResult>> CreatePictureLoader() => new PictureLoader(Web).LoadAsync;

    // Without a window nobody closes an interstitial: it closes itself at the end of its length.
    private static AdNetworks CreateHeadlessAds() => new(new AdNetworkSettings { AutoClose = true });

    private static SystemServices CreateQuietSystem() =>
        new(new RecordingLinkLauncher(), new MemoryClipboard(), SystemClock.Instance, static () => { });
}
