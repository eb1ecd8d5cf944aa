using System.Text;

namespace ParkLine.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file, capped in size: when the file passes <see cref="MaxBytes"/> it is moved
/// to "name.1" (replacing an older one) and a new file starts, so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string path;
    private FileStream? stream;
    private StreamWriter? writer;

    public FileLogSink(string path, long maxBytes = 1024 * 1024)
    {
        this.path = path;
        MaxBytes = maxBytes;
        Open();
    }

    public long MaxBytes { get; }

    public string Path => path;

    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Info => message,
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => "exception: " + message,
    };

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null || stream is null) return;
            writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteLine(Format(level, message));
            writer.Flush();
            if (stream.Length > MaxBytes) Rotate();
        }
    }

    private void Open()
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        stream = null;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // Another process holds the old file; keep appending to it rather than lose lines.
        }
        Open();
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
            stream = null;
        }
    }
}
