/*
 * Pins how CommandLineOptions.Parse treats --prove and --replay-out, whose validity depends on the
 * options beside them. Each test hands Parse an argument array and reads two results: the options
 * object, null on refusal, and the error text, null on success.
 */
namespace ParkLine.Engine.Tests.Hosting;

public class ProveOptionTests
{
    [Fact]
    public void Prove_names_the_course_file()
    {
        var o = CommandLineOptions.Parse(["--prove", "c.json"], out var error);
        Assert.Null(error);
        Assert.Equal("c.json", o!.ProveFile);
    }

    [Theory]
    [InlineData("--prove")]
    [InlineData("--prove", "--headless")]
    public void Prove_needs_a_file(params string[] args)
    {
        // In the second row --headless is read as the next option, not as a course file, so both
        // rows must give the same message.
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal("--prove needs a course file", error);
    }

    [Theory]
    [InlineData("--prove", "c.json", "--level", "3")]
    [InlineData("--prove", "c.json", "--car", "2")]
    [InlineData("--prove", "c.json", "--edit")]
    [InlineData("--prove", "c.json", "--autoplay", "--practice")]
    public void Prove_stands_alone(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.StartsWith("--prove drives every car on its own", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_proof_run_names_where_its_replay_is_left()
    {
        var o = CommandLineOptions.Parse(["--autoplay", "--headless", "--level", "4", "--car", "2", "--replay-out", "runs/car-2.run"], out var error);
        Assert.Null(error);
        Assert.Equal("runs/car-2.run", o!.ReplayOut);
    }

    [Theory]
    [InlineData("--replay-out", "r.run", "--level", "3")]
    [InlineData("--replay-out", "r.run", "--autoplay", "--practice")]
    [InlineData("--replay-out", "r.run", "--autoplay", "--levels", "1-3")]
    public void A_replay_is_left_only_by_one_autoplayed_level(params string[] args)
    {
        // Each row breaks the pair in its own way: no --autoplay, no --level, or a --levels range
        // in place of the single level.
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal("--replay-out needs --autoplay --level N", error);
    }
}
