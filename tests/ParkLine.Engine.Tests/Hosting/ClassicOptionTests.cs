/*
 * Checks that --classic is a starting place of its own, which Parse refuses to combine with the
 * other ones, and that --classic-screen depends on it.
 */
namespace ParkLine.Engine.Tests.Hosting;

public sealed class ClassicOptionTests
{
    [Fact]
    public void ClassicOpensTheClassicMenuAndItsScreenOptionNamesOneOfItsScreens()
    {
        var o = CommandLineOptions.Parse(["--classic", "--classic-screen", "carstore", "--frames", "60"], out var error);
        Assert.Null(error);
        Assert.True(o!.Classic);
        // The screen name is matched without regard to case and returned in its own spelling, so
        // "carstore" becomes "CarStore".
        Assert.Equal("CarStore", o.ClassicScreen);
        // Naming a screen switches the run to a throwaway data directory; --classic alone keeps
        // the normal one, as checked below.
        Assert.True(o.UsesThrowawayDataDir);
        var plain = CommandLineOptions.Parse(["--classic"], out _)!;
        Assert.True(plain.Classic);
        Assert.False(plain.UsesThrowawayDataDir);
        Assert.False(CommandLineOptions.Parse([], out _)!.Classic);
        Assert.Contains("--classic", CommandLineOptions.Usage, StringComparison.Ordinal);
        Assert.Contains("--classic-screen NAME", CommandLineOptions.Help, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--classic", "--level", "3")]
    [InlineData("--classic", "--practice")]
    [InlineData("--classic", "--gallery")]
    [InlineData("--classic", "--testdrive")]
    [InlineData("--classic", "--autoplay", "--levels", "1-2")]
    [InlineData("--classic", "--panel", "garage")]
    [InlineData("--classic-screen", "CarStore")]
    [InlineData("--classic", "--classic-screen", "Cellar")]
    public void ClassicDoesNotGoWithAnotherStartingPlace(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        // The message has to name --classic even when the fault is an unknown screen such as
        // Cellar.
        Assert.Contains("--classic", error, StringComparison.Ordinal);
    }
}
