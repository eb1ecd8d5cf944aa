/*
 * Checks how --show picks the state a level is opened in: Parse turns the name into a
 * LevelShowState, and refuses it when the name is unknown or there is no level to show.
 */
using ParkLine.Game.Scenes;

namespace ParkLine.Engine.Tests.Hosting;

public class ShowOptionTests
{
    [Theory]
    [InlineData(new[] { "--level", "3", "--show", "paused" }, LevelShowState.Paused)]
    [InlineData(new[] { "--practice", "--show", "CLEARED" }, LevelShowState.Cleared)]
    [InlineData(new[] { "--show", "failed", "--level", "21" }, LevelShowState.Failed)]
    [InlineData(new[] { "--level", "1", "--show", "driving" }, LevelShowState.Driving)]
    [InlineData(new[] { "--level", "4", "--show", "revive" }, LevelShowState.Revive)]
    [InlineData(new[] { "--level", "2", "--show", "RandomCar" }, LevelShowState.RandomCar)]
    [InlineData(new[] { "--practice", "--show", "engine" }, LevelShowState.Engine)]
    [InlineData(new[] { "--level", "1" }, null)]
    public void Show_names_the_state_a_level_is_driven_into(string[] args, LevelShowState? state)
    {
        var o = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        // Case and option order do not matter, and practice counts as a level. Without --show the
        // state is null, which keeps "not asked for" apart from Driving.
        Assert.Equal(state, o!.Show);
    }

    [Theory]
    [InlineData("--show")]
    [InlineData("--level", "1", "--show", "sideways")]
    [InlineData("--level", "1", "--show", "7")]
    [InlineData("--show", "paused")]
    public void Show_needs_a_known_state_and_a_level(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        // The number 7 is refused although .NET enum parsing accepts digits, so only names count.
        // An unknown state and a missing level share the same opening words.
        Assert.StartsWith("--show needs", error, StringComparison.Ordinal);
    }
}
