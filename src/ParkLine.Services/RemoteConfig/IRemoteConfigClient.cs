namespace ParkLine.Services.RemoteConfig;

/// <summary>
/// The remote configuration the game reads its ad placements and ids from. Every operation may be called from any
/// thread; the tasks complete on worker threads.
/// </summary>
public interface IRemoteConfigClient
{
    /// <summary>Whether the configuration can be fetched at all.</summary>
    Task<ConfigDependency> CheckAndFixDependenciesAsync();

    /// <summary>Replaces the values read for keys nothing has activated.</summary>
    void SetDefaults(IReadOnlyDictionary<string, string> values);

    /// <summary>Fetches the document unless one fetched less than <paramref name="cacheExpiration"/> ago is held.
    /// Completes when fetched; faults when the fetch failed (<see cref="Info"/> says why).</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the ones read, and keeps them for the next start. False when nothing
    /// fetched was waiting.</summary>
    bool Activate();

    /// <summary>The activated value of <paramref name="key"/>, else its default, else the empty string.</summary>
    string GetString(string key);

    FetchInfo Info { get; }
}
