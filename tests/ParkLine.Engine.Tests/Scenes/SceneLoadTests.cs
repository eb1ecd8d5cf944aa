/*
 * Checks when a scene switch takes hold and what outlives it. The tests build small hosts whose
 * scenes hold a Loader, which turns a value set from outside into a load request inside a frame,
 * and a Recorder or Keeper, which shows what the switch did. A request leaves the current scene in
 * place until a frame ends, so the tests run frames before they look at the new scene. Keeper
 * holds static state, which its test resets before it creates a host.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>A singleton that survives loads; a later copy destroys its own object.</summary>
    private sealed class Keeper : Component
    {
        public static Keeper? Instance;
        public static int Created;

        protected internal override void OnCreate()
        {
            // Counted before the duplicate check, so a copy that destroys itself still shows up in
            // the total.
            Created++;
            // A destroyed Instance does not block a newcomer, which then takes its place.
            if (Instance is not null && Instance != this && !Instance.IsDestroyed)
            {
                SceneObject.Destroy();
                return;
            }
            Instance = this;
            Host.Scenes.KeepOnLoad(SceneObject);
        }
    }

    private sealed class Loader : Component
    {
        public int Target = -1;
        public bool Async;
        public SceneLoadOperation? Operation;

        protected internal override void OnFrame()
        {
            if (Target < 0) return;
            if (Async) Operation = Host.Scenes.LoadSceneAsync(Target);
            else Host.Scenes.LoadScene(Target);
            // Cleared so that one setting makes one request, rather than one per frame.
            Target = -1;
        }
    }

    [Fact]
    public void LoadRequestedDuringAFrameTakesEffectAfterIt()
    {
        var journal = new List<string>();
        Loader? loader = null;
        using var host = TestHosts.Create(
            s =>
            {
                loader = s.Create("Loader").AddComponent<Loader>();
                s.Create("Old").AddComponent<Recorder>(r => { r.Journal = journal; r.RecordSteps = true; });
            },
            s => s.Create("New").AddComponent<Recorder>(r => r.Journal = journal));
        host.RunFrame(TestHosts.Frame60);
        journal.Clear();
        loader!.Target = 1;
        host.RunFrame(TestHosts.Frame60);
        // Old still gets its late call after the request, then goes away before New is created.
        // Physics entries are dropped because they depend on how much time has added up.
        Assert.Equal(["Old:frame", "Old:late", "Old:disable", "Old:destroy", "New:create", "New:enable"], journal.Where(e => !e.EndsWith(":physics", StringComparison.Ordinal)));
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal("New:first", journal[^1]);
    }

    [Fact]
    public void BackgroundLoadSwitchesAtTheEndOfTheNextFrame()
    {
        Loader? loader = null;
        using var host = TestHosts.Create(s => loader = s.Create("Loader").AddComponent<Loader>(), s => s.Create("New"));
        host.RunFrame(TestHosts.Frame60);
        loader!.Target = 1;
        loader.Async = true;
        // This frame only issues the request and leaves the operation at 0.9; the switch comes at
        // the end of the next one.
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        Assert.False(loader.Operation!.IsDone);
        Assert.Equal(0.9f, loader.Operation.Progress);
        var op = loader.Operation;
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void SurvivorsStayAndLaterDuplicatesDestroyThemselves()
    {
        // Statics outlive a host, so leftovers would spoil the count and could make the new Keeper
        // destroy itself.
        Keeper.Instance = null;
        Keeper.Created = 0;
        Loader? loader = null;
        using var host = TestHosts.Create(
            s =>
            {
                s.Create("Ads").AddComponent<Keeper>();
                loader = s.Create("Loader").AddComponent<Loader>();
            },
            s =>
            {
                s.Create("Ads").AddComponent<Keeper>();
                s.Create("Loader").AddComponent<Loader>();
            });
        var first = Keeper.Instance;
        Assert.NotNull(first);
        // KeepOnLoad has put the object in a scene with index -1, so replacing scene 0 does not
        // take it along.
        Assert.Equal(-1, first.SceneObject.Scene.BuildIndex);

        loader!.Target = 1;
        host.Run(2);
        Assert.Same(first, Keeper.Instance);
        Assert.False(first.IsDestroyed);
        // Scene 1 built a second Keeper, which counted itself and then destroyed its object.
        Assert.Equal(2, Keeper.Created);
        Assert.Single(host.Objects.FindAll<Keeper>(includeInactive: true));

        host.Scenes.ReloadActiveScene();
        host.Run(2);
        Assert.Same(first, Keeper.Instance);
        Assert.Single(host.Objects.FindAll<Keeper>(includeInactive: true));
        Keeper.Instance = null;
    }

    [Fact]
    public void ReloadRebuildsTheActiveSceneFromScratch()
    {
        int builds = 0;
        using var host = TestHosts.Create(s =>
        {
            builds++;
            s.Create("Thing");
        });
        var before = host.Scenes.ActiveScene!.FindRoot("Thing");
        host.Scenes.ReloadActiveScene();
        Assert.Equal(1, builds); // not yet: applied at the frame end
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(2, builds);
        Assert.True(before!.IsDestroyed);
        Assert.NotSame(before, host.Scenes.ActiveScene!.FindRoot("Thing"));
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void UnknownBuildIndexIsLoggedAndIgnored()
    {
        // Opened before the host so that the message about index 7 is caught; only index 0 is
        // registered.
        using var capture = ParkLine.Engine.Diagnostics.Log.Capture();
        using var host = TestHosts.Create(s => s.Create("Stay"));
        host.Scenes.LoadScene(7);
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        Assert.Contains(capture.Messages, m => m.Contains('7', StringComparison.Ordinal));
    }
}
