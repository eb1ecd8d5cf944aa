namespace ParkLine.Engine.Diagnostics;

/// <summary>Writes each line to standard error, prefixed with its level for warnings and worse.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly object gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate) Console.Error.WriteLine(FileLogSink.Format(level, message));
    }
}
