/*
 * Exercises SystemServices without opening a browser, touching the real clipboard or ending the
 * process: links go to a recording launcher, text goes to a memory clipboard, and quitting only
 * raises a counter. The tests call the service and then judge it by what these collaborators
 * received, by the text Share returns or by the log. Log.Capture has to be open before the call
 * under test, since the warnings are read from what it collected.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Services.Platform;

namespace ParkLine.Game.Tests.Services;

public class SystemServicesTests
{
    /// <summary>
    /// The last item is a function because quits is a captured local: calling it after Quit reads
    /// the current count, where a returned int would stay at 0.
    /// </summary>
    private static (SystemServices, RecordingLinkLauncher, MemoryClipboard, Func<int>) Build()
    {
        var launcher = new RecordingLinkLauncher();
        var clipboard = new MemoryClipboard();
        int quits = 0;
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        var s = new SystemServices(launcher, clipboard, clock, () => quits++, new Random(7));
        return (s, launcher, clipboard, () => quits);
    }

    [Fact]
    public void OnlyWebLinksReachTheLauncherAndOthersAreLogged()
    {
        var (s, launcher, _, _) = Build();
        using var log = Log.Capture();
        s.OpenUrl("https://parkline.example/dev");
        s.OpenUrl("file:///etc/shadow");
        s.OpenUrl(null);
        Assert.Equal(["https://parkline.example/dev"], launcher.Opened.Select(u => u.AbsoluteUri));
        // The file link and the null each log one warning, and neither may throw.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void ShareCopiesTheLinkAndSaysSo()
    {
        var (s, _, clipboard, _) = Build();
        string shown = s.Share("Park with me!", "market://details?id=com.parkline.game");
        Assert.Equal("Park with me! https://parkline.example/store/apps/details?id=com.parkline.game", clipboard.GetText());
        Assert.Equal("Link copied to the clipboard", shown);
    }

    /// <summary>
    /// SetText returning false is the only sign of failure here, so Share has to act on that
    /// result.
    /// </summary>
    private sealed class RefusingClipboard : IClipboard
    {
        public bool SetText(string text) => false;

        public string GetText() => "";
    }

    [Fact]
    public void AShareTheClipboardRefusesSaysSoAndShowsTheLink()
    {
        var s = new SystemServices(new RecordingLinkLauncher(), new RefusingClipboard(), new ManualClock(DateTimeOffset.UnixEpoch), static () => { });
        using var log = Log.Capture();
        string shown = s.Share("Park with me!", "market://details?id=com.parkline.game");
        Assert.Equal("Could not copy the link: https://parkline.example/store/apps/details?id=com.parkline.game", shown);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void RandomRangeStaysInsideItsBoundsAndQuitAsksTheHost()
    {
        var (s, _, _, quits) = Build();
        // The upper bound is exclusive, so 2 to 5 yields 2, 3 or 4. The empty range 3 to 3 gives 3
        // instead of failing.
        for (int i = 0; i < 200; i++) Assert.InRange(s.RandomRange(2, 5), 2, 4);
        Assert.Equal(3, s.RandomRange(3, 3));
        s.Quit();
        Assert.Equal(1, quits());
    }
}
