/*
 * Collects log lines in memory under one lock, and on disposal passes the capture it was created
 * with to a callback, which lets captures nest.
 */
namespace ParkLine.Engine.Diagnostics;

/// <summary>Lines recorded by <see cref="Log.Capture"/>; thread-safe.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly LogCapture? previous;
    private readonly Action<LogCapture?> restore;

    internal LogCapture(LogCapture? previous, Action<LogCapture?> restore)
    {
        this.previous = previous;
        this.restore = restore;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Copies under the lock, so a caller can enumerate the result while other threads add
        // lines.
        get { lock (lines) return lines.ToArray(); }
    }

    public IReadOnlyList<string> Messages
    {
        get { lock (lines) return lines.ConvertAll(l => l.Message); }
    }

    public bool Contains(string message)
    {
        lock (lines) return lines.Exists(l => l.Message == message);
    }

    internal void Add(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    /// <summary>
    /// Clears nothing, so the recorded lines stay readable after disposal.
    /// </summary>
    public void Dispose() => restore(previous);
}
