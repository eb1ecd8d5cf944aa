namespace ParkLine.Services.Analytics;

/// <summary>One stored event: row id, UTC time (ISO 8601), session id and name.</summary>
public readonly record struct AnalyticsEvent(long Id, string At, string Session, string Name);
