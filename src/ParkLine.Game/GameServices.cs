using ParkLine.Engine;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;

namespace ParkLine.Game;

/// <summary>
/// The outside services the game's components reach, each the running host's own (<see cref="EngineHost.Current"/>):
/// the executable installs them on its host (analytics on disk, the desktop's system services), tests on theirs
/// (<see cref="Install"/>, or a setter while their host is current), so two hosts in one process never share one.
/// A host given none gets harmless defaults of its own on first use: events kept in memory, nothing opened, copied
/// or quit, no remote configuration address, ads that close themselves.
/// </summary>
public static class GameServices
{
    private static WebRequester? sharedWeb;

    /// <summary>The analytics client behind <c>AdsManager.LogEvent</c>.</summary>
    public static IAnalyticsClient Analytics
    {
        get => Of<IAnalyticsClient>(static () => new MemoryAnalyticsClient());
        set => Put(value);
    }

    /// <summary>Links, sharing, quitting, time, random numbers and haptics.</summary>
    public static ISystemServices System
    {
        get => Of<ISystemServices>(CreateQuietSystem);
        set => Put(value);
    }

    /// <summary>The remote configuration that <c>adInitialize</c> copies into the store. Until the executable
    /// installs one with an address, it has none: the dependency check reports it missing.</summary>
    public static IRemoteConfigClient RemoteConfig
    {
        get => Of<IRemoteConfigClient>(CreateUnconfiguredRemoteConfig);
        set => Put(value);
    }

    /// <summary>Fetches and decodes a house-ad picture; completes on a worker thread.</summary>
    public static Func<string, Task<PictureResult>> Pictures
    {
        get => Of(CreatePictureLoader).Load;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            RequireHost().Services.Set(new PictureSource(value));
        }
    }

    /// <summary>The one web requester the default services share.</summary>
    public static WebRequester Web => LazyInitializer.EnsureInitialized(ref sharedWeb, static () => new WebRequester());

    /// <summary>The three ad networks <c>AdsManager</c> talks to.</summary>
    public static AdNetworks Ads
    {
        get => Of(CreateHeadlessAds);
        set => Put(value);
    }

    /// <summary>The running host (<see cref="EngineHost.Current"/>); setting one makes it the current host.</summary>
    public static EngineHost? Host
    {
        get => EngineHost.Current;
        set => value?.MakeCurrent();
    }

    /// <summary>Gives <paramref name="host"/> services of its own.</summary>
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

    // The current host's, or its default made on first use; with no host at all, a default nobody keeps.
    private static T Of<T>(Func<T> makeDefault) where T : class =>
        EngineHost.Current is { } host ? host.Services.Find<T>() ?? host.Services.GetOrAdd(makeDefault) : makeDefault();

    // A service set with no host current would reach no game: that is a fault in the caller.
    private static void Put<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireHost().Services.Set(value);
    }

    private static EngineHost RequireHost() => EngineHost.Current
        ?? throw new InvalidOperationException("A game service belongs to a host, and none is current here: make the host first, or use GameServices.Install");

    private sealed record PictureSource(Func<string, Task<PictureResult>> Load);

    private static IRemoteConfigClient CreateUnconfiguredRemoteConfig() => new RemoteConfigClient(null, Web, dataDirectory: null);

    private static PictureSource CreatePictureLoader() => new(new PictureLoader(Web).LoadAsync);

    // Without a window nobody closes an interstitial: it closes itself at the end of its length.
    private static AdNetworks CreateHeadlessAds() => new(new AdNetworkSettings { AutoClose = true });

    private static ISystemServices CreateQuietSystem() =>
        new SystemServices(new RecordingLinkLauncher(), new MemoryClipboard(), SystemClock.Instance, static () => { });
}
