namespace ParkLine.Services.RemoteConfig;

/// <summary>How the most recent fetch ended.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,

    /// <summary>A fetch is under way.</summary>
    Pending,
}
