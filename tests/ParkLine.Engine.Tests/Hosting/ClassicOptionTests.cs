namespace ParkLine.Engine.Tests.Hosting;

public sealed class ClassicOptionTests
{
    [Fact]
    public void ClassicOpensTheClassicMenuAndPanelNamesOneOfItsScreens()
    {
        var o = CommandLineOptions.Parse(["--classic", "--panel", "CarStore", "--frames", "60"], out var error);
        Assert.Null(error);
        Assert.True(o!.Classic);
        Assert.Equal("CarStore", o.Panel);
        Assert.False(CommandLineOptions.Parse([], out _)!.Classic);
        Assert.Contains("--classic", CommandLineOptions.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--classic", "--level", "3")]
    [InlineData("--classic", "--practice")]
    [InlineData("--classic", "--gallery")]
    [InlineData("--classic", "--testdrive")]
    [InlineData("--classic", "--autoplay", "--levels", "1-2")]
    public void ClassicDoesNotGoWithAnotherStartingPlace(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Contains("--classic", error, StringComparison.Ordinal);
    }
}
