using ParkLine.Services.RemoteConfig;

namespace ParkLine.Game.Tests.Support;

/// <summary>A remote configuration that already holds activated values; its fetches succeed at once, on a worker
/// thread, with the same values.</summary>
/// <param name="available">False: the dependency check fails, so nothing fetches and no later copy comes.</param>
internal sealed class FixedRemoteConfig(IReadOnlyDictionary<string, string> values, bool available = true) : IRemoteConfigClient
{
    private IReadOnlyDictionary<string, string> defaults = new Dictionary<string, string>();

    public int Fetches;

    /// <summary>Holding the document shipped beside the game: every placement on, the stand-in ids.</summary>
    public static FixedRemoteConfig Shipped(bool available = true) =>
        new(System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "config", "remote-config.json")))!, available);

    /// <summary>An operator's document with every copied flag on, the built-in ids and no pacing: every placement as
    /// the screens ask for it.</summary>
    public static FixedRemoteConfig AllOn()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in ParkLine.Game.Ads.RemoteConfigKeys.CopiedFlags) all[f] = "true";
        for (int i = 0; i < ParkLine.Game.Ads.RemoteConfigKeys.Ids.Length; i++) all[ParkLine.Game.Ads.RemoteConfigKeys.Ids[i]] = ParkLine.Game.Ads.RemoteConfigKeys.BuiltInIds[i];
        all[ParkLine.Game.Ads.RemoteConfigKeys.FullScreenAdGapSeconds] = "0";
        return new FixedRemoteConfig(all);
    }

    public FetchInfo Info { get; private set; } = FetchInfo.None;

    public Task<ConfigDependency> CheckAndFixDependenciesAsync() => Task.Run(() => available ? ConfigDependency.Available : ConfigDependency.UnavailableMissing);

    public void SetDefaults(IReadOnlyDictionary<string, string> values) => defaults = values;

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() =>
    {
        Interlocked.Increment(ref Fetches);
        Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.None, DateTimeOffset.MinValue, DateTimeOffset.UtcNow, "fixed");
    });

    public bool Activate() => true;

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : "";
}
