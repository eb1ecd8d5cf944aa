namespace ParkLine.Services.Ads;

/// <summary>What every stand-in network shares: its switch and the failures a test can inject.</summary>
public abstract class AdNetworkBase
{
    private protected AdNetworkBase(AdNetworks networks) => Networks = networks;

    internal AdNetworks Networks { get; }

    /// <summary>When set, every load of this network fails with this message.</summary>
    public string? FailLoadsWith { get; set; }

    /// <summary>When set, every show of this network fails with this message.</summary>
    public string? FailShowsWith { get; set; }

    /// <summary>When set, every call into this network's client throws it, as a broken client would.</summary>
    public Exception? ThrowWith { get; set; }

    /// <summary>Switched on in the settings.</summary>
    public abstract bool IsOn { get; }

    internal void ThrowIfBroken()
    {
        if (ThrowWith is { } e) throw e;
    }

    /// <summary>Why a load of a <paramref name="kind"/> ad for <paramref name="unit"/> brings nothing, or null when it fills.</summary>
    internal string? LoadFailure(string? unit, AdKinds kind)
    {
        if (!IsOn) return "Network switched off";
        if (string.IsNullOrEmpty(unit)) return "Invalid ad unit";
        if ((Networks.Settings.Fill & kind) == 0) return "No fill";
        if (FailLoadsWith is { } message) return message;
        return Networks.Fills() ? null : "No fill";
    }
}
