/*
 * Checks that services belong to one EngineHost each, and that a missing one is reported by type
 * name together with whoever asked for it. Some tests drive a bare ServiceRegistry; the others go
 * through a host, whose scenes state their needs while being set up. EngineHost.Current is tested
 * here too, as it follows whichever host was made, started or stepped last.
 */
using ParkLine.Engine.Hosting;
using ParkLine.Engine.Preferences;

namespace ParkLine.Engine.Tests.Hosting;

public sealed class ServiceRegistryTests
{
    /// <summary>
    /// The type name is part of the error texts expected below, so renaming it breaks those tests.
    /// </summary>
    private sealed class Clock;

    [Fact]
    public void AServiceIsFoundOnItsOwnHostOnly()
    {
        using var a = new EngineHost(new MemoryPreferences());
        using var b = new EngineHost(new MemoryPreferences());
        var clock = new Clock();
        a.Services.Set(clock);
        Assert.Same(clock, a.Services.Find<Clock>());
        Assert.Null(b.Services.Find<Clock>());
        Assert.False(b.Services.Has<Clock>());
    }

    [Fact]
    public void AMissingServiceNamesItselfAndWhoNeedsIt()
    {
        var registry = new ServiceRegistry();
        var e = Assert.Throws<InvalidOperationException>(() => registry.Require<Clock>("the level scene"));
        Assert.Equal("the level scene needs a Clock, and none is registered on this host", e.Message);
    }

    [Fact]
    public void RemovingTakesAwayOnlyTheServiceThatIsRegistered()
    {
        var registry = new ServiceRegistry();
        var old = new Clock();
        var newer = new Clock();
        registry.Set(old);
        registry.Set(newer);
        // The registry already holds newer, so this call must change nothing: a late clean-up by a
        // former owner cannot take out its successor.
        registry.Remove(old);
        Assert.Same(newer, registry.Find<Clock>());
        registry.Remove(newer);
        Assert.Null(registry.Find<Clock>());
    }

    [Fact]
    public async Task TheCurrentHostIsTheOneMadeStartedOrSteppedLastAndFlowsIntoTasks()
    {
        using var a = new EngineHost(new MemoryPreferences());
        a.Scenes.Register(0, "A", static s => s.Create("A"));
        // Without a using, since b is disposed by hand below; Current must then be null, not fall
        // back to a, which is still alive.
        var b = new EngineHost(new MemoryPreferences());
        Assert.Same(b, EngineHost.Current);
        a.Start(0);
        Assert.Same(a, EngineHost.Current);
        Assert.Same(a, await Task.Run(() => EngineHost.Current));
        b.RunFrame(0.02);
        Assert.Same(b, EngineHost.Current);
        b.Dispose();
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void ASceneThatLacksWhatItNeedsFailsWhenItIsSetUpWithAnErrorLine()
    {
        using var log = ParkLine.Engine.Diagnostics.Log.Capture();
        using var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Level", static s =>
        {
            s.Needs<Clock>();
            s.Create("Car");
        });
        // Registering the scene does not run its setup, so the missing Clock shows only at Start,
        // where the thrown text must also reach the log.
        var e = Assert.Throws<InvalidOperationException>(() => host.Start(0));
        Assert.Equal("the scene 'Level' needs a Clock, and none is registered on this host", e.Message);
        Assert.Contains(e.Message, log.Messages);
    }

    [Fact]
    public void ASceneWhoseNeedsAreRegisteredLoads()
    {
        using var host = new EngineHost(new MemoryPreferences());
        host.Services.Set(new Clock());
        host.Scenes.Register(0, "Level", static s => s.Needs<Clock>());
        host.Start(0);
        Assert.Equal("Level", host.Scenes.ActiveScene!.Name);
    }
}
