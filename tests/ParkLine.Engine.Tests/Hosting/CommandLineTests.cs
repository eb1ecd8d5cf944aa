/*
 * Covers the command line from parsing to exit code. Parse returns either options with a null
 * error, or null with a one-line error. Some tests call Program.Main inside the test process and
 * so must put back any process-wide state they change, while the version test starts the built
 * game to see its exact output.
 */
namespace ParkLine.Engine.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var o = CommandLineOptions.Parse(
            ["--headless", "--frames", "10", "--frame-ms", "3.3333", "--data-dir", "/tmp/x", "--level", "42", "--autoplay", "--screenshot", "a.png", "--bench"],
            out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(10, o.Frames);
        // Exact equality works because the parsed text and the literal give the same double.
        Assert.Equal(3.3333, o.FrameMilliseconds);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(42, o.Level);
        Assert.True(o.Autoplay);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.True(o.Bench);
    }

    [Fact]
    public void ParsesTheMenuPanelAndTheWindowSize()
    {
        var o = CommandLineOptions.Parse(["--panel", "garage", "--window-size", "1920x1080"], out var error);
        Assert.Null(error);
        Assert.Equal("garage", o!.Panel);
        Assert.Equal((1920, 1080), o.WindowSize);
    }

    /// <summary>
    /// The rows cover an unknown option, missing values, numbers out of range or not numbers at
    /// all, options that exclude each other, and window sizes that are malformed or too small.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frame-ms", "0")]
    [InlineData("--frame-ms", "NaN")]
    [InlineData("--level", "0")]
    [InlineData("--data-dir")]
    [InlineData("--level", "3", "--practice")]
    [InlineData("--panel")]
    [InlineData("--window-size", "1920")]
    [InlineData("--window-size", "1920x")]
    [InlineData("--window-size", "100x100")]
    [InlineData("--window-size", "-1920x1080")]
    public void RejectsBadCommandLines(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The message is meant to be printed as a single line, so a line break inside it counts as
        // a failure.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void MainReturnsTwoOnAnUnknownOption()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process; without the restore in the finally block,
        // later tests would write into this StringWriter.
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--no-such-thing"]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("unknown option '--no-such-thing'", err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndNothingElse()
    {
        // Runs as a separate process so that standard output and standard error can be compared
        // whole, with no text from the test runner mixed in.
        var result = ParkLine.Engine.Tests.Window.GameProcess.Run(["--version"], virtualDisplay: false);
        Assert.Equal(0, result.ExitCode);
        // The version the build carries (Directory.Build.props), as the update prompt compares it.
        Assert.Equal($"ParkLine {ParkLine.Services.Platform.SystemServices.RunningVersion}\n", result.Stdout);
        // Exactly three numeric parts: a suffix such as "-beta" or a fourth number would fail
        // here.
        Assert.Matches(@"^\d+\.\d+\.\d+$", ParkLine.Services.Platform.SystemServices.RunningVersion);
        Assert.Equal("", result.Stderr);
    }

    [Fact]
    public void HeadlessRunOfTenFramesExitsZeroAndWritesTheLog()
    {
        // A directory of its own keeps the run away from the real player data and proves that the
        // log found below was written by this run.
        var dir = Directory.CreateTempSubdirectory("parkline-cli-");
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "10", "--data-dir", dir.FullName]));
            Assert.True(File.Exists(Path.Combine(dir.FullName, "log.txt")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void DefaultDataDirectoryFollowsXdg()
    {
        // Null when the variable was unset; setting null again in the finally block removes it, so
        // both cases are restored.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/parkline", DataDirectory.Default());
            // A relative value is ignored rather than resolved against the working directory, and
            // the default under the home directory is used instead.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/path");
            Assert.EndsWith("/.local/share/parkline", DataDirectory.Default(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
