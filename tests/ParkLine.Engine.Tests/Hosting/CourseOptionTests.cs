/*
 * Checks that --course puts a file in place of one level, and so is accepted only beside --level,
 * whose number is still kept in the options.
 */
namespace ParkLine.Engine.Tests.Hosting;

public class CourseOptionTests
{
    [Fact]
    public void Course_names_a_file_played_in_place_of_the_level()
    {
        var o = CommandLineOptions.Parse(["--level", "7", "--course", "my-course.json", "--autoplay"], out var error);
        Assert.Null(error);
        Assert.Equal("my-course.json", o!.CourseFile);
        Assert.Equal(7, o.Level);
    }

    [Theory]
    [InlineData("--course", "a.json")]
    [InlineData("--practice", "--course", "a.json")]
    [InlineData("--autoplay", "--levels", "1-3", "--course", "a.json")]
    public void Course_needs_a_single_level(params string[] args)
    {
        // Practice and a range of levels do not count as a single level, so they get the same
        // message as no level.
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal("--course needs --level N", error);
    }
}
