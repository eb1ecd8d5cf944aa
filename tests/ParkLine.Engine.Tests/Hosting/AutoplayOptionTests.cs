/*
 * Checks which command lines may start an autoplay run, the bench or a chosen car, and which are
 * refused. Each test hands a string array to CommandLineOptions.Parse, which returns either
 * options with a null error or null with a message, so the game itself is not started.
 */
namespace ParkLine.Engine.Tests.Hosting;

public class AutoplayOptionTests
{
    [Theory]
    [InlineData(new[] { "--autoplay", "--level", "7" }, new[] { 7 })]
    [InlineData(new[] { "--autoplay", "--levels", "3-6" }, new[] { 3, 4, 5, 6 })]
    [InlineData(new[] { "--levels", "9-9", "--autoplay", "--headless" }, new[] { 9 })]
    [InlineData(new[] { "--autoplay", "--practice" }, new[] { 0 })]
    public void AutoplayPlaysTheNamedLevelsInOrder(string[] args, int[] levels)
    {
        var o = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        // The practice run comes out of AutoplayLevels as a null level; mapping it to 0 lets a
        // plain int array state the expectation. So --practice gives { 0 } and --levels 3-6 gives
        // 3, 4, 5, 6, both ends included.
        Assert.Equal(levels, o.AutoplayLevels().Select(l => l ?? 0));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "--levels", "5")]
    [InlineData("--autoplay", "--levels", "6-5")]
    [InlineData("--autoplay", "--levels", "0-5")]
    [InlineData("--autoplay", "--levels", "-5")]
    [InlineData("--autoplay", "--levels", "2-")]
    [InlineData("--autoplay", "--levels", "1-2-3")]
    [InlineData("--autoplay", "--levels", "1-3", "--level", "2")]
    [InlineData("--autoplay", "--levels", "1-3", "--practice")]
    [InlineData("--levels", "1-3")]
    [InlineData("--bench")]
    [InlineData("--bench", "--practice")]
    [InlineData("--gallery", "--autoplay", "--level", "1")]
    [InlineData("--testdrive", "--autoplay", "--practice")]
    [InlineData("--autoplay", "--levels", "1-3", "--car", "0")]
    [InlineData("--autoplay", "--levels", "1-3", "--car", "5")]
    [InlineData("--autoplay", "--levels", "1-3", "--car")]
    [InlineData("--car", "2")]
    public void IncompleteOrClashingAutoplayLinesAreRejected(params string[] args)
    {
        // The range must be written low-high from 1 upwards: 6-5 runs backwards and 0-5 starts too
        // low, while 9-9 is accepted above as a single level.
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "--levels", "1-9", "--car", "3" }, 3)]
    [InlineData(new[] { "--car", "4", "--practice" }, 4)]
    [InlineData(new[] { "--level", "12" }, null)]
    public void TheCarToDriveIsNamedOrLeftToTheStore(string[] args, int? car)
    {
        var o = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        // Without --car the value stays null instead of becoming some default number, so a caller
        // can tell that no car was named.
        Assert.Equal(car, o!.Car);
    }

    [Fact]
    public void TheGalleryBenchNeedsNoLevel()
    {
        var o = CommandLineOptions.Parse(["--gallery", "--bench"], out var error);
        Assert.Null(error);
        Assert.True(o!.Bench);
    }
}
