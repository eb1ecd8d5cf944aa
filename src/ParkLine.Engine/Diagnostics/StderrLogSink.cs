namespace ParkLine.Engine.Diagnostics;

/// <summary>
/// Writes each line at or above <see cref="MinimumLevel"/> to standard error, prefixed with its level for warnings
/// and worse. The game keeps standard error for warnings and errors; the log file has everything.
/// </summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly object gate = new();

    public StderrLogSink(LogLevel minimumLevel = LogLevel.Info)
    {
        MinimumLevel = minimumLevel;
    }

    public LogLevel MinimumLevel { get; }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (gate) Console.Error.WriteLine(FileLogSink.Format(level, message));
    }
}
