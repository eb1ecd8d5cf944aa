using System.Globalization;
using ParkLine.Services.RemoteConfig;

namespace ParkLine.Game.Ads;

/// <summary>What the two fetchers share: the dependency status in the game's terms and the throttle time's text.</summary>
internal static class RemoteConfigStatus
{
    public static DependencyStatus From(Task<ConfigDependency> check)
    {
        if (!check.IsCompletedSuccessfully) return DependencyStatus.UnavailableOther;
        return check.Result switch
        {
            ConfigDependency.Available => DependencyStatus.Available,
            ConfigDependency.UnavailableMissing => DependencyStatus.UnavailableMissing,
            ConfigDependency.UnavailableInvalid => DependencyStatus.UnavailableInvalid,
            _ => DependencyStatus.UnavailableOther,
        };
    }

    /// <summary>The throttle end as local date and time with its offset, e.g. "2026-05-01 14:02:00 +02:00".</summary>
    public static string TimeText(DateTimeOffset at) => at.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);

    /// <summary>The outcome line of a finished fetch task.</summary>
    public static string Outcome(Task task) =>
        task.IsCanceled ? "Fetch canceled." : task.IsFaulted ? "Fetch encountered an error." : "Fetch completed successfully!";
}
