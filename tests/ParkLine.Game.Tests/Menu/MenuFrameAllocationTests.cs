/*
 * Asserts that stepping the menu allocates nothing: each test brings a MenuScene to one state,
 * hands a batch of host steps to Allocations.Fewest and expects 0.
 */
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
        Assert.Equal(0, Allocations.Fewest(() => menu.Host.Steps(30)));
        // The cover must still be up after the measured steps, or the zero would describe another
        // screen.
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
