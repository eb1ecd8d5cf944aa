/*
 * Makes FileLogSink fail in ways that can be set up on disk, and checks that lines go to the
 * fallback writer instead. A directory placed at the log's path blocks opening, and one placed at
 * the rotated file's path blocks rotation. The last test covers the layer above: Log itself must
 * absorb whatever a registered sink throws.
 */
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Tests.Diagnostics;

/// <summary>A log file that cannot be opened, written or rotated never stops the game, and the cap still holds.</summary>
public sealed class FileLogSinkFailureTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each gets its own directory and
    /// Dispose removes it.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkline-logfail-");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void A_directory_in_place_of_the_log_sends_the_lines_to_the_fallback_with_one_warning()
    {
        string path = Path.Combine(dir.FullName, "log.txt");
        Directory.CreateDirectory(path);
        var fallback = new StringWriter();

        using (var sink = new FileLogSink(path, fallback: fallback))
        {
            // The failure shows right after construction, before any line is written, and the
            // constructor itself does not throw.
            Assert.True(sink.Failed);
            sink.Write(LogLevel.Info, "first");
            sink.Write(LogLevel.Info, "second");
        }

        var lines = fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One warning and the two messages: the cause is reported once and the lines follow
        // unchanged.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("warning: log: cannot open", lines[0], StringComparison.Ordinal);
        Assert.Equal(["first", "second"], lines[1..]);
    }

    [Fact]
    public void A_refused_rotation_stops_the_file_at_its_cap_and_is_not_retried_on_every_line()
    {
        string path = Path.Combine(dir.FullName, "log.txt");
        // A non-empty directory where the rotated file should go: the rename over it is refused.
        Directory.CreateDirectory(path + ".1");
        File.WriteAllText(Path.Combine(path + ".1", "keep"), "x");
        var fallback = new StringWriter();

        using (var sink = new FileLogSink(path, maxBytes: 2000, fallback: fallback, fallbackBelow: LogLevel.Warning))
        {
            // Each message is 43 characters, so 500 of them are over 21,000 and pass the cap of
            // 2000 early on. Hundreds of writes then follow the refused rotation, yet a single
            // warning is expected.
            for (int i = 0; i < 500; i++) sink.Write(LogLevel.Info, $"line {i:000} with some padding to fill the file");
            // fallbackBelow is Warning, so this line is not copied to the fallback, while the Info
            // lines below that level are.
            sink.Write(LogLevel.Warning, "already on standard error through the other sink");
            Assert.True(sink.Failed);
        }

        Assert.True(new FileInfo(path).Length <= 2100, $"the log grew to {new FileInfo(path).Length} bytes past its cap");
        var lines = fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith("warning: log: cannot rotate", StringComparison.Ordinal));
        Assert.Contains("line 499 with some padding to fill the file", lines);
        Assert.DoesNotContain(lines, l => l.Contains("already on standard error", StringComparison.Ordinal));
    }

    [Fact]
    public void Any_exception_of_a_sink_is_kept_from_the_game()
    {
        var bad = new UnauthorizedSink();
        Log.AddSink(bad);
        try
        {
            Log.Info("must not throw");
        }
        finally
        {
            Log.RemoveSink(bad);
        }
    }

    private sealed class UnauthorizedSink : ILogSink
    {
        /// <summary>
        /// This exception type does not derive from IOException, so a handler in Log for I/O errors
        /// alone would let it through.
        /// </summary>
        public void Write(LogLevel level, string message) => throw new UnauthorizedAccessException("refused");
    }
}
