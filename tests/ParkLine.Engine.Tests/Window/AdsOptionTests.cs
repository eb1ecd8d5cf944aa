/*
 * Checks how the command line parser treats the ad options: each case parses an argument array in
 * memory, starts no game, and expects either the parsed value or one exact error text.
 */
namespace ParkLine.Engine.Tests.Window;

public class AdsOptionTests
{
    [Theory]
    [InlineData(new[] { "--ads", "off" }, "off", null)]
    [InlineData(new[] { "--ads", "fast", "--headless" }, "fast", null)]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--ads", "on" }, null, "--ads needs one of off, fast")]
    [InlineData(new[] { "--ads" }, null, "--ads needs one of off, fast")]
    [InlineData(new[] { "--ad", "video" }, null, "--ad needs --show or --panel")]
    [InlineData(new[] { "--panel", "main", "--ad", "banner", "--ads", "off" }, null, "--ad cannot be used with --ads off")]
    public void Ads_takes_off_or_fast(string[] args, string? ads, string? error)
    {
        var o = ParkLine.CommandLineOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        // Without --ads the value stays null, and a refused command line yields no options object
        // at all.
        if (error is null) Assert.Equal(ads, o!.Ads);
        else Assert.Null(o);
    }
}
