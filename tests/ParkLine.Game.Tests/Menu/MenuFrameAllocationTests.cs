using ParkLine.Game.Tests.Support;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Menu;

public sealed class MenuFrameAllocationTests
{
    [Fact]
    public void TheLoadingCoverAllocatesNothingWhileItsPercentageCounts()
    {
        using var menu = new MenuScene(loaded: false);
        menu.Host.Steps(5);
        // The house-ad pictures of the first frame arrive from worker threads once: that is not the cover's cost per
        // frame. Frames of no time take them in while the cover stays where it is, however long a busy machine takes.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ParkLine.Game.Ads.Downloader.Instance is { DownloadsInFlight: > 0 } && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            menu.Host.RunFrame(0);
        }
        Assert.Equal(0, Allocations.Fewest(() => menu.Host.Steps(30)));
        Assert.True(menu.IsShown("loadingPanel"));
    }

    [Fact]
    public void TheGarageWithItsTurntableAndCameraAllocatesNothingPerFrame()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        menu.Click("Garage", 2.0);
        Assert.Equal(0, Allocations.Fewest(() => menu.Host.Steps(50)));
    }
}
