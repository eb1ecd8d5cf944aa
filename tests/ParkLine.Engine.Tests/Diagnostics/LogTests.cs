/*
 * Checks Log's scoped capture and its sinks. A capture belongs to the execution flow that opened
 * it, and the innermost one takes the lines, which lets tests running side by side read only their
 * own. Sinks are registered on the static Log instead, so a test that adds one removes it in a
 * finally block. The rotation test writes to a FileLogSink directly.
 */
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public async Task CaptureSeesOnlyItsOwnFlowAndNests()
    {
        using var outer = Log.Capture();
        Log.Info("outer line");
        using (var inner = Log.Capture())
        {
            Log.Warning("inner line");
            // While the inner capture is open it alone receives lines; the final check shows that
            // the outer one never saw this one.
            Assert.Equal(["inner line"], inner.Messages);
        }
        Log.Info("after inner");
        await Task.Run(() => Log.Info("from a task of this flow"));
        var elsewhere = new Thread(() => Log.Info("from an unrelated thread"));
        // UnsafeStart does not pass on the execution context, so the new thread is outside the
        // capture. Start would carry the context along, as Task.Run does above.
        elsewhere.UnsafeStart();
        elsewhere.Join();

        Assert.Equal(["outer line", "after inner", "from a task of this flow"], outer.Messages);
    }

    [Fact]
    public void MessagesAreKeptExactlyAsWritten()
    {
        using var c = Log.Capture();
        Log.Info("Unlock Next Level Called");
        Log.Error("Exception Generated boom");
        Assert.Equal([(LogLevel.Info, "Unlock Next Level Called"), (LogLevel.Error, "Exception Generated boom")], c.Lines);
    }

    [Fact]
    public void FileSinkRotatesAtItsCapAndKeepsThePreviousFile()
    {
        var dir = Directory.CreateTempSubdirectory("parkline-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "log.txt");
            using (var sink = new FileLogSink(path, maxBytes: 2000))
            {
                // 200 messages of 43 characters come to 8,600, over four times the cap, so the
                // file rotates more than once and the first line is long gone from the current
                // file.
                for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, $"line {i:000} with some padding to fill the file");
            }
            Assert.True(new FileInfo(path).Length <= 2200);
            Assert.True(File.Exists(path + ".1"));
            Assert.Contains("line 199", File.ReadAllText(path), StringComparison.Ordinal);
            Assert.DoesNotContain("line 000", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void FailingSinkDoesNotBreakLogging()
    {
        var bad = new ThrowingSink();
        // The sink throws on each write, and the line must still reach the capture.
        Log.AddSink(bad);
        try
        {
            using var c = Log.Capture();
            Log.Info("still logged");
            Assert.Contains("still logged", c.Messages);
        }
        finally
        {
            Log.RemoveSink(bad);
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk full");
    }
}
