namespace ParkLine.Services.Platform;

/// <summary>The wall clock, injected so tests can seek it.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }
}
