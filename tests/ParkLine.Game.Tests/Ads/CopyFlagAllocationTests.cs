/*
 * Requires 100 frames with an adInitialize whose Status is false to allocate nothing, after three
 * warm-up frames that keep start-up allocations out of the measurement.
 */
using ParkLine.Game.Ads;
using ParkLine.Game.Tests.Support;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Ads;

public sealed class CopyFlagAllocationTests
{
    [Fact]
    public void TheHoldersPerFrameCheckAllocatesNothingWhileTheFlagIsDown()
    {
        using var host = GameHosts.Create(s => s.Create("adInitialize").AddComponent<adInitialize>());
        host.Steps(3);
        Assert.False(adInitialize.Instance!.Status);
        Assert.Equal(0, Allocations.Fewest(() => host.Steps(100)));
    }
}
