/*
 * Supplies the current UTC time, read from the system at each access.
 */
namespace ParkLine.Services.Platform;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
