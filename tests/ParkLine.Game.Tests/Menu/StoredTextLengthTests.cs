/*
 * Guards the limit on stored user names: one test starts the menu on an overlong name and reads
 * the shown label, the other calls the cutting method directly.
 */
using ParkLine.Game.Menu;

namespace ParkLine.Game.Tests.Menu;

public sealed class StoredTextLengthTests
{
    [Theory]
    [InlineData(1 << 20)]
    [InlineData(17)]
    public void A_stored_name_longer_than_the_name_field_takes_is_shown_cut_to_that_length(int length)
    {
        string huge = new('W', length);
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetString("UserName", huge);
        });

        Assert.Equal(new string('W', MainManager.UserNameLimit), menu.Main.Username!.Value);
        Assert.Equal(MainManager.UserNameLimit, menu.Main.nameIF!.CharacterLimit);
    }

    /// <summary>
    /// The last row is 15 letters plus a surrogate pair, 17 chars in all. Cutting at 16 would split
    /// the pair, so the result stops at 15.
    /// </summary>
    [Theory]
    [InlineData("Guest", 16, "Guest")]
    [InlineData("abcdefghijklmnopq", 16, "abcdefghijklmnop")]
    [InlineData("abcdefghijklmno\U0001F697", 16, "abcdefghijklmno")] // a car emoji is two chars: never cut in half
    public void Cutting_keeps_whole_characters(string text, int limit, string expected) =>
        Assert.Equal(expected, MainManager.CutToLength(text, limit));
}
