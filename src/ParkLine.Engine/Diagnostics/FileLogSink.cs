using System.Text;

namespace ParkLine.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file, capped in size: when the file passes <see cref="MaxBytes"/> it is moved
/// to "name.1" (replacing an older one) and a new file starts, so the log never grows without bound.
/// <para>
/// The log never stops the game. When the file cannot be opened or written (a directory in its place, a read-only
/// directory, a full disk) or the rotation is refused, the sink says so once on its fallback writer (standard
/// error by default) and sends later lines there instead; it does not try the file again, so the cap holds and
/// no line pays for a failing retry.
/// </para>
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string path;
    private readonly TextWriter? fallback;
    private readonly LogLevel fallbackBelow;
    private FileStream? stream;
    private StreamWriter? writer;
    private bool failed;

    /// <param name="path">The log file.</param>
    /// <param name="maxBytes">Size past which the file is rotated.</param>
    /// <param name="fallback">Where lines go once the file fails; null for standard error.</param>
    /// <param name="fallbackBelow">Once the file fails, only lines below this level go to the fallback (the game
    /// already sends warnings and errors to standard error through another sink); null sends every line.</param>
    public FileLogSink(string path, long maxBytes = 1024 * 1024, TextWriter? fallback = null, LogLevel? fallbackBelow = null)
    {
        this.path = path;
        this.fallback = fallback;
        this.fallbackBelow = fallbackBelow ?? (LogLevel)int.MaxValue;
        MaxBytes = maxBytes;
        lock (gate)
        {
            try
            {
                Open();
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                Fail("cannot open", e);
            }
        }
    }

    public long MaxBytes { get; }

    public string Path => path;

    /// <summary>True once the file has failed and lines go to the fallback writer.</summary>
    public bool Failed
    {
        get { lock (gate) return failed; }
    }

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
            if (failed)
            {
                if (level < fallbackBelow) WriteFallback(Format(level, message));
                return;
            }
            if (writer is null || stream is null) return;
            bool full;
            try
            {
                writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture));
                writer.WriteLine(Format(level, message));
                writer.Flush();
                full = stream.Length > MaxBytes;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                Fail("cannot write", e);
                if (level < fallbackBelow) WriteFallback(Format(level, message));
                return;
            }
            if (full) Rotate();
        }
    }

    private void Open()
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A link planted in place of the log must not make the game append to whatever it points at, and a pipe
        // there must not hold the start up.
        stream = Files.RegularFile.OpenAppend(path);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Rotate()
    {
        CloseFile();
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            Open();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Appending on past the cap would let the file grow without bound; stop using it instead.
            Fail("cannot rotate", e);
        }
    }

    private void Fail(string what, Exception e)
    {
        CloseFile();
        failed = true;
        WriteFallback(Format(LogLevel.Warning, $"log: {what} '{path}' ({e.Message}); log lines go to standard error from now on"));
    }

    private void WriteFallback(string line)
    {
        try
        {
            (fallback ?? Console.Error).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to write; the game goes on.
        }
    }

    private void CloseFile()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The buffered tail could not be flushed; the next sink still has the line.
        }
        writer = null;
        stream = null;
    }

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    public void Dispose()
    {
        lock (gate) CloseFile();
    }
}
