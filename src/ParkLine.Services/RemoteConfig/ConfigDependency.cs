namespace ParkLine.Services.RemoteConfig;

/// <summary>What the remote configuration's dependency check reports; the names are printed in logs.</summary>
public enum ConfigDependency
{
    Available,

    /// <summary>No configuration address is set.</summary>
    UnavailableMissing,

    /// <summary>The address is not an http(s) link or a file path.</summary>
    UnavailableInvalid,
}
