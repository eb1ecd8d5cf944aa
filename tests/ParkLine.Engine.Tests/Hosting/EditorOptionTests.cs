/*
 * Checks how the parser treats --edit: its file name is optional, and it is refused beside options
 * that play a level or open a panel.
 */
namespace ParkLine.Engine.Tests.Hosting;

public class EditorOptionTests
{
    [Theory]
    [InlineData(new[] { "--edit" }, true, null)]
    [InlineData(new[] { "--edit", "mine.json" }, true, "mine.json")]
    [InlineData(new[] { "--edit", "--window-size", "1920x1080" }, true, null)]
    [InlineData(new[] { "--window-size", "1920x1080", "--edit", "a b.json" }, true, "a b.json")]
    public void Edit_opens_the_editor_on_a_new_course_or_a_file(string[] args, bool edit, string? file)
    {
        // In the third row the word after --edit is another option, so it is not taken as the file
        // and EditFile stays null.
        var o = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(edit, o!.Edit);
        Assert.Equal(file, o.EditFile);
    }

    [Theory]
    [InlineData("--edit", "--level", "3")]
    [InlineData("--edit", "--practice")]
    [InlineData("--edit", "--panel", "main")]
    public void Edit_does_not_mix_with_playing_a_level(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        // Only the start is compared, because the rest depends on the conflicting option.
        Assert.StartsWith("--edit cannot be used with", error, StringComparison.Ordinal);
    }
}
