/*
 * Runs the house ad downloader inside a live main menu and checks which picture the three images
 * show, how often the server is asked and what the log says. The constructor steps the menu until
 * the shipped picture is on all three images, so a test starts from a settled state. A test that
 * needs another picture sets the server's answer, starts a download with Pass and steps frames
 * with Until, because results arrive from other threads. Dispose stops the server before the menu.
 */
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Menu;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Tests.Shared;
using Reply = ParkLine.Tests.Shared.LocalHttpServer.Reply;

namespace ParkLine.Game.Tests.Ads;

/// <summary>The house ads in the real main menu, their pictures from a real HTTP server on 127.0.0.1.</summary>
public sealed class HouseAdTests : IDisposable
{
    /// <summary>
    /// Red is 8 wide, Blue 6 and the shipped picture 800, so the width alone tells a test which
    /// download an image is showing.
    /// </summary>
    private static readonly byte[] Red = TestPictures.Png(8, 4, 255, 0, 0);
    private static readonly byte[] Blue = TestPictures.Png(6, 3, 0, 0, 255);

    private readonly MenuScene menu = new(p => p.SetInt("FirstTime", 0));
    private readonly LocalHttpServer server = new(_ => new Reply(200, Red));

    public HouseAdTests()
    {
        // The first frame's initialisation pass fetches the shipped picture for all three; let it land first.
        Until(() => Images.All(i => i.Picture is not null));
        menu.Host.Steps(2);
    }

    /// <summary>
    /// The constructor's pass logs no such line, so the count starts at 0 and rises by three, one
    /// per image, with each pass that fails.
    /// </summary>
    private int HouseAdLines => menu.Log.Messages.Count(m => m.StartsWith("House ad", StringComparison.Ordinal));

    public void Dispose()
    {
        server.Dispose();
        menu.Dispose();
    }

    /// <summary>
    /// Read afresh on each use; it is null until a menu exists, so it may be used only after the
    /// menu field is built.
    /// </summary>
    private static Downloader Downloader => Downloader.Instance!;

    private static Image[] Images => [Downloader.Banner!, Downloader.RectImage!, Downloader.Rect1Image!];

    /// <summary>Steps frames until <paramref name="done"/> holds (downloads finish on other threads).</summary>
    private void Until(Func<bool> done, double seconds = 60)
    {
        // The limit is wall-clock time, not game time. The condition is tested before each frame,
        // so one that already holds steps nothing, and the short sleep leaves the download threads
        // time to work.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"timed out waiting; {server.RequestCount} requests, pictures {string.Join(",", Images.Select(i => i.Picture?.Width))}");
            menu.Host.Steps(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Starts one pass, which sends three requests, and returns without waiting. A caller must step
    /// frames with Until before it looks at the pictures.
    /// </summary>
    private void Pass(string path)
    {
        Downloader.ImageURL = server.Url(path);
        Downloader.DownloadCustomAd();
    }

    [Fact]
    public void OnePassAsksThreeTimesForTheSameAddressAndShowsEachPicture()
    {
        Pass("ad.png");
        Until(() => Images.All(i => i.Picture!.Width == 8));
        Assert.Equal(3, server.RequestCount);
        Assert.All(server.Requests, r => Assert.Equal("/ad.png", r.Path));
        Assert.All(Images, i => Assert.Equal((8, 4), (i.Picture!.Width, i.Picture.Height)));
        // One decoded picture serves all three: three copies of a large picture would triple the memory it takes.
        Assert.Single(Images.Select(i => i.Picture).Distinct());
        Assert.All(Images, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.True(menu.IsShown("Custom Banner"));
    }

    [Fact]
    public void TwoPassesAskSixTimesAndTheDownloadThatFinishesLastWins()
    {
        // Requests are numbered as they arrive: 1 to 3 belong to the first pass and wait for the
        // release, 4 to 6 get Blue at once. The count is interlocked because several requests can
        // be answered at the same time.
        int n = 0;
        // The first pass's answers are held back until the second pass's have been shown, so they finish last.
        using var release = new ManualResetEventSlim();
        server.Answer = _ =>
        {
            if (Interlocked.Increment(ref n) > 3) return new Reply(200, Blue);
            // The time limit lets the held answers go even if the test fails before it reaches
            // Set.
            release.Wait(TimeSpan.FromSeconds(20));
            return new Reply(200, Red);
        };
        Pass("ad.png");
        // All three held requests must have arrived before the second pass starts. Otherwise one
        // of its requests could take a number up to 3 and be held with Red.
        Until(() => server.RequestCount == 3);
        Pass("ad.png");
        Until(() => Images.All(i => i.Picture!.Width == 6));
        release.Set();
        Until(() => Images.All(i => i.Picture!.Width == 8));
        // The extra frames would bring out a late change back to Blue or a seventh request.
        menu.Host.Steps(30);
        Assert.Equal(6, server.RequestCount);
        Assert.All(Images, i => Assert.Equal(8, i.Picture!.Width));
    }

    /// <summary>
    /// Each row holds a label, the body sent and a text the log line must contain; an empty text
    /// accepts any reason. The inflated sizes follow from PNG rows of one filter byte plus three
    /// bytes a pixel: 1x1 needs 1 + 3 = 4 bytes, and 8x8 needs 8 x (1 + 24) = 200, so that row
    /// sends 201.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenPictures() => new()
    {
        { "empty", [], "empty" },
        { "truncated PNG", Red[..(Red.Length / 2)], "" },
        { "text file", "{\"not\":\"a picture\"}"u8.ToArray(), "not a picture" },
        { "10000x10000 header", TestPictures.HugeHeader(10000, 10000), "10000x10000" },
        { "3 MiB", new byte[3 * 1024 * 1024], "larger than" },
        { "1x1 inflating to 32 MB", TestPictures.Bomb(1, 1, 32 * 1024 * 1024), "inflates to more than the 4 bytes its 1x1 pixels need" },
        { "8x8 one byte over", TestPictures.Bomb(8, 8, 8 * (1 + 8 * 3) + 1), "inflates to more than the 200 bytes" },
        { "bad checksum", TestPictures.BadChecksum(), "checksum is wrong" },
        { "1000x1000 bitmap in 70 bytes", TestPictures.TinyBitmap(), "only PNG and JPEG" },
        { "radiance picture", TestPictures.Radiance(), "only PNG and JPEG" },
        { "layered document", TestPictures.Layered(), "only PNG and JPEG" },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void ABrokenPictureLeavesThePreviousOneAndSaysWhy(string kind, byte[] body, string reason)
    {
        // A good download comes first, and the answer changes only after all three images show it,
        // so no request of the good pass can receive the broken body.
        Pass("good.png");
        Until(() => Images.All(i => i.Picture!.Width == 8));
        var before = Images.Select(i => i.Picture).ToArray();

        server.Answer = _ => new Reply(200, body);
        Pass("broken.png");
        // The pictures are expected to stay as they are, so the three log lines are the sign that
        // the pass has ended.
        Until(() => HouseAdLines >= 3);
        Assert.Equal(before, Images.Select(i => i.Picture));
        Assert.All(Images, i => Assert.True(i.SceneObject.ActiveSelf));
        var lines = menu.Log.Messages.Where(m => m.StartsWith("House ad", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Contains(reason, l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Contains("keeps the one it had", l, StringComparison.Ordinal));
        // The string is checked character by character, so a line break or other control character
        // in a logged reason fails the test.
        Assert.All(lines, l => Assert.DoesNotContain(l, char.IsControl));
        // The label only names the row in the test results; this line gives the parameter a use.
        Assert.NotEmpty(kind);
    }

    [Fact]
    public void AFailedServerOrAMissingFileAlsoKeepsThePicture()
    {
        Pass("good.png");
        Until(() => Images.All(i => i.Picture!.Width == 8));
        var before = Images.Select(i => i.Picture).ToArray();
        server.Answer = _ => Reply.Text("gone", 404);
        Pass("gone.png");
        // The address may also be a file path. This second pass starts without waiting for the
        // first, so the wait below is for 3 + 3 = 6 lines.
        Downloader.ImageURL = Path.Combine(Path.GetTempPath(), "parkline-no-such-picture.png");
        Downloader.DownloadCustomAd();
        Until(() => HouseAdLines >= 6);
        Assert.Equal(before, Images.Select(i => i.Picture));
    }

    [Fact]
    public void TheFirstFramesPassShowsThePictureShippedBesideTheGame()
    {
        // No download is started here: the constructor has already waited for the first frame's
        // pass, and this checks what it left.
        Assert.Equal(Downloader.DefaultImageAddress, Downloader.ImageURL);
        Assert.All(Images, i => Assert.Equal((800, 400), (i.Picture!.Width, i.Picture.Height)));
        Assert.True(menu.IsShown("Custom Banner"));
        Assert.Equal(0, HouseAdLines);
    }

    [Fact]
    public void ShowAndHideSwitchTheImagesOnly()
    {
        Downloader.SHowCustomBanner();
        Downloader.ShowCustomrect();
        Downloader.ShowCustomrect1();
        Assert.All(Images, i => Assert.True(i.SceneObject.ActiveSelf));
        Downloader.HideCustombanner();
        Downloader.HideCustomRect();
        Downloader.HideCustomRect1();
        Assert.All(Images, i => Assert.False(i.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Each row is stored under both click keys. The rows cover schemes other than web ones, https
    /// addresses with a space, semicolon, bar or backtick in them, and an empty value.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://parkline.example/cars")]
    [InlineData("https://parkline.example/a b;reboot")]
    [InlineData("https://parkline.example/x|sh")]
    [InlineData("https://parkline.example/`id`")]
    [InlineData("")]
    public void ClickThroughsOpenOnlyPlainWebLinks(string stored)
    {
        menu.Prefs.SetString("BannerclickURL", stored);
        menu.Prefs.SetString("RectclickURL", stored);
        AdsManager.Instance!.OpenCustomBannerURL();
        AdsManager.Instance!.OpenCustomRectURL();
        Assert.Empty(menu.Links.Opened);
        // One refusal is logged per call, so the banner and the rectangle together give two.
        Assert.Equal(2, menu.Log.Messages.Count(m => m.StartsWith("Click-through", StringComparison.Ordinal) && m.Contains("not opened", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClickingAHouseAdOpensItsStoredAddress()
    {
        menu.Prefs.SetString("BannerclickURL", "https://parkline.example/garage");
        menu.Prefs.SetString("RectclickURL", "https://parkline.example/modes?from=rect");
        menu.Click("Custom Banner");
        Assert.Equal(["https://parkline.example/garage"], menu.Links.Opened.Select(u => u.AbsoluteUri));
        // The settings panel is opened and given 1.5 seconds before the rectangle is clicked. The
        // banner's link is already in the list, so the last entry is the one to check.
        menu.Main.ShowSettingsPanel(true);
        menu.Host.Seconds(1.5);
        menu.Click("Custom Rect1");
        Assert.Equal("https://parkline.example/modes?from=rect", menu.Links.Opened[^1].AbsoluteUri);
    }
}
