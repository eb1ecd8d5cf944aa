namespace ParkLine.Services.Analytics;

/// <summary>
/// The analytics client the game talks to: a collection switch, user identity and properties, session
/// timing and events by name. Calls may come from any thread; none of them throws for a network fault.
/// </summary>
public interface IAnalyticsClient
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetUserId(string userId);

    void SetMinimumSessionDuration(TimeSpan duration);

    void SetSessionTimeoutDuration(TimeSpan timeout);

    /// <summary>Records one event. Throws <see cref="ObjectDisposedException"/> after disposal, like a torn-down client.</summary>
    void LogEvent(string name);
}
