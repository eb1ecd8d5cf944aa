namespace ParkLine.Engine.Tests.Window;

/// <summary>The full-screen ads drawn over a level in a window under Xvfb, judged by their screenshots. Each ad is a
/// class of its own, so the two run side by side.</summary>
public abstract class AdWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-ad-window-" + Guid.NewGuid().ToString("N"));

    protected AdWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    protected PngImage Shoot(string show, string ad)
    {
        string shot = Path.Combine(dir, $"{show}-{ad}.png");
        // Loading takes two seconds and the ad is asked for 4.8 seconds after the level opens.
        var run = GameProcess.Run(["--level", "3", "--show", show, "--ad", ad, "--frames", "520", "--frame-ms", "16.6667",
            "--data-dir", Path.Combine(dir, "data-" + show + ad), "--screenshot", shot], virtualDisplay: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was saved");
        return PngImage.Read(shot);
    }

    protected static void AssertFullScreenAd(PngImage png)
    {
        // The yellow "Ad" label in the top-left corner.
        var label = png.Around(30, 30, 2);
        Assert.True(label.R > 220 && label.G > 170 && label.B < 110, $"the Ad label is {label}");
        // The promotion's dark background instead of the lit level in the corners.
        foreach (var (x, y) in new[] { (1250, 300), (20, 400), (1250, 650) })
        {
            var c = png.Around(x, y, 3);
            Assert.True(c.R < 90 && c.G < 90 && c.B < 100, $"the ad's background at ({x}, {y}) is {c}");
        }
        // The car in the middle of the picture, in its paint.
        Assert.True(png.DistinctColours() > 20, "the ad is flat");
    }
}

public sealed class RewardedVideoOverPauseWindowTests : AdWindowTests
{
    [XvfbFact]
    public void A_rewarded_video_covers_the_paused_level_with_its_count_down_and_close_control()
    {
        var png = Shoot("paused", "video");
        AssertFullScreenAd(png);
        // The round close control in the top-right corner: a white cross.
        var cross = png.Around(1223, 57, 1);
        Assert.True(cross.R > 200 && cross.G > 200 && cross.B > 200, $"the close cross is {cross}");
        // The yellow progress of the video along the bottom edge has started.
        var progress = png.Around(130, 702, 1);
        Assert.True(progress.R > 200 && progress.G > 150 && progress.B < 120, $"the video's progress is {progress}");
    }
}

public sealed class InterstitialOverResultWindowTests : AdWindowTests
{
    [XvfbFact]
    public void An_interstitial_covers_the_cleared_level()
    {
        var png = Shoot("cleared", "interstitial");
        AssertFullScreenAd(png);
    }
}
