using ParkLine.Game.Tests.Support;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Level;

public sealed class LevelFrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the failed level holds the car every frame
    public void Steady_level_frames_allocate_nothing(bool failed)
    {
        using var scene = new LevelScene(p => p.SetInt("Mode", 2));
        scene.Level.fillbar!.FillAmount = 0.37f;
        scene.Level.failed = failed;
        scene.Host.Steps(60);
        Assert.Equal(0, Allocations.Fewest(() => scene.Host.Steps(50)));
    }
}
