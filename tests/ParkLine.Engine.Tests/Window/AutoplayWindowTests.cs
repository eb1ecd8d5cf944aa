/*
 * Starts the built game as a child process in autoplay or bench mode and judges it by its exit
 * code and the JSON it prints on standard output. Two tests open a real window on a virtual
 * display; the others run the level bench with no display at all. The window bench and the level
 * bench use different field names (frameMsMean against frame_ms_median), so a renamed figure must
 * be changed in the matching test. Nothing is shared between the tests but the game's executable.
 */
namespace ParkLine.Engine.Tests.Window;

/// <summary>The autopilot plays a level in the window the same way it does headless, and the bench reports its figures.</summary>
public class AutoplayWindowTests
{
    [XvfbFact]
    public void AutoplayClearsALevelInTheWindowAndExitsWithSuccess()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = GameProcess.Run(["--autoplay", "--level", "1", "--data-dir", dir], virtualDisplay: true);
            Assert.True(run.ExitCode == 0, run.Stderr);
            // Blank lines are dropped before counting, so a stray second line of output fails
            // here, while a trailing newline does not.
            string line = Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            // The comma after the zero matters: it pins hits to exactly 0, and leaves the fields
            // that follow free to vary from run to run.
            Assert.StartsWith("{\"level\":1,\"mode\":\"day\",\"cleared\":true,\"hits\":0,", line, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting a missing folder throws, and from a finally block that would hide the real
            // failure when the game stopped before creating it.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [XvfbFact]
    public void TheWindowBenchPrintsTheLevelsFrameTimesAtTheNamedQuality()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-wbench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = GameProcess.Run(["--bench", "--level", "1", "--quality", "low", "--data-dir", dir], virtualDisplay: true);
            Assert.True(run.ExitCode == 0, run.Stderr);
            // Parse throws on text after the first JSON value, so extra output from the bench
            // fails the test too.
            using var doc = System.Text.Json.JsonDocument.Parse(run.Stdout.Trim());
            var r = doc.RootElement;
            Assert.Equal(1, r.GetProperty("level").GetInt32());
            Assert.Equal("low", r.GetProperty("quality").GetString());
            Assert.True(r.GetProperty("frames").GetInt32() > 10);
            // The bound is loose because a few very slow frames can lift the mean above the 95th
            // percentile: 96 frames of 10 ms and 4 of 100 ms give a mean of 13.6 and a percentile
            // of 10, which still passes against 6.8.
            Assert.True(r.GetProperty("frameMsP95").GetDouble() >= r.GetProperty("frameMsMean").GetDouble() * 0.5);
            // What the side-by-side command reads: the process's CPU time per frame, and the steady frames apart.
            Assert.True(r.GetProperty("cpuMsPerFrame").GetDouble() > 0);
            // Both ends are inclusive: at least one frame must count as steady, and all of them
            // may.
            Assert.InRange(r.GetProperty("steadyFrames").GetInt32(), 1, r.GetProperty("frames").GetInt32());
            Assert.True(r.GetProperty("allocatedBytesSteady").GetDouble() >= 0);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheLevelBenchPrintsOneLineOfFigures()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = GameProcess.Run(["--bench", "--level", "2", "--data-dir", dir], virtualDisplay: false);
            Assert.True(run.ExitCode == 0, run.Stderr);
            using var doc = System.Text.Json.JsonDocument.Parse(run.Stdout.Trim());
            var r = doc.RootElement;
            Assert.Equal(2, r.GetProperty("level").GetInt32());
            // The level takes several seconds at 300 frames a second; the first second is left out.
            Assert.True(r.GetProperty("frames").GetInt32() > 300 * 3);
            Assert.True(r.GetProperty("frame_ms_median").GetDouble() > 0);
            Assert.True(r.GetProperty("frame_ms_p99").GetDouble() >= r.GetProperty("frame_ms_median").GetDouble());
            Assert.True(r.GetProperty("alloc_bytes_per_frame").GetDouble() >= 0);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(45)]
    [InlineData(60)]
    [InlineData(88)]
    public void Steady_driving_allocates_nothing_and_the_clear_is_counted_apart(int level)
    {
        var run = GameProcess.Run(["--bench", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)], virtualDisplay: false);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var doc = System.Text.Json.JsonDocument.Parse(run.Stdout.Trim());
        var r = doc.RootElement;
        int frames = r.GetProperty("frames").GetInt32();
        int steady = r.GetProperty("steady_frames").GetInt32();
        // With 1000 frames, 995 to 999 must be steady, so at least one frame has to fall outside
        // the steady part.
        Assert.InRange(steady, frames - 5, frames - 1); // every frame up to the one that reaches the spot
        // An exact comparison with zero is intended: any allocation in the steady frames fails,
        // and the message shows the whole line of figures.
        Assert.True(r.GetProperty("alloc_bytes_steady").GetDouble() == 0, run.Stdout);
        Assert.True(r.GetProperty("alloc_bytes_per_frame").GetDouble() > 0, "the clear's one-off work is in the all-frames figure");
    }
}
