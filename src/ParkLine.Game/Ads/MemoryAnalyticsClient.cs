using ParkLine.Services.Analytics;

namespace ParkLine.Game.Ads;

/// <summary>Analytics kept in memory: the default before the executable installs the stored client, and handy in
/// tests. Keeps the newest events only, so a long run cannot grow it without bound.</summary>
public sealed class MemoryAnalyticsClient : IAnalyticsClient
{
    public const int Capacity = 4096;

    private readonly object gate = new();
    private readonly List<string> events = new();

    public bool CollectionEnabled { get; private set; } = true;

    public string? UserId { get; private set; }

    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    public TimeSpan MinimumSessionDuration { get; private set; }

    public TimeSpan SessionTimeout { get; private set; }

    /// <summary>When set, <see cref="LogEvent"/> throws it, as a broken client would.</summary>
    public Exception? FailWith { get; set; }

    public IReadOnlyList<string> Events
    {
        get { lock (gate) return events.ToArray(); }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value)
    {
        lock (gate) UserProperties[name] = value;
    }

    public void SetUserId(string userId) => UserId = userId;

    public void SetMinimumSessionDuration(TimeSpan duration) => MinimumSessionDuration = duration;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FailWith is { } e) throw e;
        if (!CollectionEnabled) return;
        lock (gate)
        {
            if (events.Count == Capacity) events.RemoveAt(0);
            events.Add(name);
        }
    }

    public void Clear()
    {
        lock (gate) events.Clear();
    }
}
