using ParkLine.Engine.Diagnostics;

namespace ParkLine.Game.Tests.Level;

/// <summary>The analytics events a run sent, read from the line AdsManager logs for each.</summary>
internal static class AnalyticsLog
{
    private const string Prefix = "Logging an Event: ";

    public static List<string> Events(LogCapture log) =>
        log.Messages.Where(m => m.StartsWith(Prefix, StringComparison.Ordinal)).Select(m => m[Prefix.Length..]).ToList();
}
