namespace ParkLine.Services.RemoteConfig;

/// <summary>Faults a fetch task; <see cref="RemoteConfigClient.Info"/> tells the reason.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message) : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner) : base(message, inner)
    {
    }
}
