/*
 * Requires running scenes to allocate nothing per frame: each test steps its scene first, so that
 * start-up work stays out of the count, then expects Allocations.Fewest to report zero for a
 * further run of steps.
 */
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Level;
using ParkLine.Game.Tests.Support;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Scenes;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void TheLoadingSceneAllocatesNothingWhileTheBarFills()
    {
        using var host = new EngineHost(new MemoryPreferences());
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.Register(0, "Loading again", LoadingScene.Build);
        host.Start(0);
        host.Steps(5);
        host.Time.Scale = 0.01f; // the bar keeps moving, but the level stays two seconds of game time away
        Assert.Equal(0, Allocations.Fewest(() => host.Steps(30)));
        // Still being on index 0 shows that no level was opened during the measurement.
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void ACourseWithTheHudAndTurningGatesAllocatesNothingPerFrame()
    {
        var loader = new CourseLoader();
        // Picks the lowest-numbered course with a moving obstacle, so that something turns while
        // measuring; First throws if no course has one.
        var course = Enumerable.Range(1, 100).Select(loader.LoadLevel).First(c => c.Obstacles.Any(o => o.IsMoving));
        using var hud = new HudFixture(p => p.SetInt("Coins", 120), (s, g) =>
        {
            var built = CourseBuilder.Build(s, course, GameMode.Night);
            g.TruckBody = built.TruckBody;
            g.GameOverPanel!.AddComponent<CrashBannerSlowMotion>();
        });
        hud.Host.Steps(30);
        Assert.Equal(0, Allocations.Fewest(() => hud.Host.Steps(50)));
    }
}
