namespace ParkLine.Engine.Diagnostics;

/// <summary>
/// The platform log: diagnostic lines for developers, never shown to the player. Lines go to every
/// installed sink (the log file and stderr in the game) and to any capture open on the logging flow.
/// Messages are written exactly as given, with no prefix added to the text itself.
/// </summary>
public static class Log
{
    private static ILogSink[] sinks = Array.Empty<ILogSink>();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly object Gate = new();

    /// <summary>Installs a sink for the rest of the process (or until <see cref="RemoveSink"/>).</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        CurrentCapture.Value?.Add(level, message);
        var current = sinks;
        foreach (var s in current)
        {
            try
            {
                s.Write(level, message);
            }
            catch (Exception)
            {
                // A full disk, a closed stream or a faulty sink must never take the game down.
            }
        }
    }

    /// <summary>Starts recording the lines logged by this execution flow (and flows it starts) until disposed.
    /// Captures nest: an inner capture hides lines from the outer one while it is open.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }
}
