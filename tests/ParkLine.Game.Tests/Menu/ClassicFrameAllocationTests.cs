using ParkLine.Game.Tests.Support;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Menu;

public sealed class ClassicFrameAllocationTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("LevelPanel")]
    [InlineData("CarStore")]
    public void TheClassicMenuAllocatesNothingPerFrame(string? screen)
    {
        using var c = new ClassicScene((p, _) => p.SetInt("LevelClear", 12));
        if (screen is not null) c.Screens.ShowScreen(c.Screens.GetScreen(screen));
        // The pulsing play button, the coin and cash texts, the gift's flag and the level buttons' looks.
        c.Host.Steps(10);
        Assert.Equal(0, Allocations.Fewest(() => c.Host.Steps(50)));
    }
}
