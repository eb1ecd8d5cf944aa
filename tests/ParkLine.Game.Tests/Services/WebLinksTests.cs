/*
 * Pins down which strings WebLinks.ToWebLink turns into a web Uri and which it answers with null,
 * the result a caller has to check before opening anything.
 */
using ParkLine.Services.Platform;

namespace ParkLine.Game.Tests.Services;

public class WebLinksTests
{
    [Theory]
    [InlineData("https://parkline.example/more", "https://parkline.example/more")]
    [InlineData("  http://example.org/a?b=c  ", "http://example.org/a?b=c")]
    [InlineData("market://details?id=com.parkline.game", "https://parkline.example/store/apps/details?id=com.parkline.game")]
    public void WebAndStoreLinksAreOpened(string input, string expected) =>
        Assert.Equal(expected, WebLinks.ToWebLink(input)!.AbsoluteUri);

    /// <summary>
    /// A store link needs an id, and one with a semicolon or a space in the id is refused whole,
    /// not cut off at the bad character.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("market://details?id=com.x;rm -rf /")]
    [InlineData("market://details?other=1")]
    [InlineData("--help")]
    public void AnythingElseIsRefused(string? input) => Assert.Null(WebLinks.ToWebLink(input));

    [Fact]
    public void ShellLikeTextInAWebLinkStaysOneEscapedAddress()
    {
        var link = WebLinks.ToWebLink("https://x.example/; rm -rf ~")!;
        Assert.Equal("https", link.Scheme);
        // The space is percent-encoded, so the text stays one Uri.
        Assert.Contains("%20", link.AbsoluteUri, StringComparison.Ordinal);
    }
}
