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

    [Fact]
    public void Driving_a_real_course_with_the_keys_allocates_nothing_per_frame()
    {
        // Level 1 has trees behind the start, so the sight line hides and shows them as the car moves.
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 1); p.SetInt("Mode", 1); }, realCourse: true);
        scene.Keys.Tap(ParkLine.Engine.Input.Key.E);
        scene.Host.Steps(5);
        scene.Keys.Press(ParkLine.Engine.Input.Key.W);
        scene.Keys.Press(ParkLine.Engine.Input.Key.A);
        scene.Host.Steps(40);
        Assert.Equal(0, Allocations.Fewest(() => scene.Host.Steps(20)));
    }
}
