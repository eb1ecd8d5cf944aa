namespace ParkLine.Engine.Diagnostics;

/// <summary>Receives diagnostic lines. Called on whichever thread logged; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
