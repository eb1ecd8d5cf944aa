/*
 * Checks how the gallery options are parsed and which combinations are refused. The two theories
 * call the parser in the test's own process, where a refusal is a null result plus an exact
 * message; the last test runs the built game to see a refusal end as an exit code and a line on
 * standard error.
 */
namespace ParkLine.Engine.Tests.Window;

public class GalleryOptionTests
{
    /// <summary>
    /// A null error marks a row that must parse. The gallery column is compared only in those rows,
    /// since a refused command line yields no options to read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery" }, true, null)]
    [InlineData(new[] { "--gallery", "--frames", "60", "--screenshot", "a.png" }, true, null)]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--gallery", "--level", "3" }, false, "--gallery cannot be used with --level or --practice")]
    [InlineData(new[] { "--practice", "--gallery" }, false, "--gallery cannot be used with --level or --practice")]
    public void Gallery_is_an_option_of_its_own(string[] args, bool gallery, string? error)
    {
        var o = ParkLine.CommandLineOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        if (error is null) Assert.Equal(gallery, o!.Gallery);
        else Assert.Null(o);
    }

    /// <summary>
    /// The rows sit on both edges of the range, 1 and 5 against 0 and 6. A missing number gets the
    /// same message as one out of range, and a clash with a level is reported under the plain
    /// gallery option's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery-ranks", "1" }, 1, null)]
    [InlineData(new[] { "--gallery-ranks", "5" }, 5, null)]
    [InlineData(new[] { "--gallery-ranks", "0" }, null, "--gallery-ranks needs a page from 1 to 5")]
    [InlineData(new[] { "--gallery-ranks", "6" }, null, "--gallery-ranks needs a page from 1 to 5")]
    [InlineData(new[] { "--gallery-ranks" }, null, "--gallery-ranks needs a page from 1 to 5")]
    [InlineData(new[] { "--gallery-ranks", "2", "--level", "3" }, null, "--gallery cannot be used with --level or --practice")]
    public void The_rank_pages_are_a_gallery_with_a_page_number(string[] args, int? page, string? error)
    {
        var o = ParkLine.CommandLineOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        if (error is not null)
        {
            Assert.Null(o);
            return;
        }
        Assert.True(o!.Gallery);
        Assert.Equal(page, o.RankGalleryPage);
    }

    [Fact]
    public void A_screenshot_asked_for_without_the_window_is_an_error_not_a_silent_no_op()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-shot-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "x.png");
        // Headless mode needs no virtual display, so this can run where Xvfb is not installed.
        var run = GameProcess.Run(["--headless", "--gallery", "--frames", "2", "--data-dir", dir, "--screenshot", shot], virtualDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot needs the window", run.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
