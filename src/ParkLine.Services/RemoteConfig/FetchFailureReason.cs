namespace ParkLine.Services.RemoteConfig;

/// <summary>Why the most recent fetch failed.</summary>
public enum FetchFailureReason
{
    None,

    /// <summary>The server asked us to wait (HTTP 429), or that wait has not passed yet.</summary>
    Throttled,

    /// <summary>Network, server or document fault.</summary>
    Error,
}
