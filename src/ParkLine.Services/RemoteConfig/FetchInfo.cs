namespace ParkLine.Services.RemoteConfig;

/// <summary>The outcome of the most recent fetch. <see cref="ThrottledUntil"/> is the time before which every
/// fetch fails as throttled (<see cref="DateTimeOffset.MinValue"/> when not throttled); <see cref="Detail"/> says
/// what went wrong, for the log.</summary>
public sealed record FetchInfo(LastFetchStatus Status, FetchFailureReason Reason, DateTimeOffset ThrottledUntil, DateTimeOffset FetchTime, string Detail)
{
    public static readonly FetchInfo None = new(LastFetchStatus.Failure, FetchFailureReason.None, DateTimeOffset.MinValue, DateTimeOffset.MinValue, "no fetch yet");
}
