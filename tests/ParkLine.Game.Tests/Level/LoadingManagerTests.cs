/*
 * Tests the loading scene, whose bar, number and tip run for a set time before the level scene
 * takes over. Build makes a host with two scenes, a loading scene wired to a LoadingManager and an
 * empty level scene, so the change of the active build index alone tells that loading is done. The
 * tests then step the host and read the manager's texts through Manager. Since a restart or reload
 * starts the scene again, the manager has to be fetched afresh afterwards.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class LoadingManagerTests
{
    /// <summary>
    /// Returns a started host that the caller must dispose of. The manager gets its texts, bar and
    /// times in the AddComponent callback.
    /// </summary>
    private static EngineHost Build(float loadingTime, params string[] tips)
    {
        var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Loading", s =>
        {
            var canvas = UiFactory.CreateCanvas(s).SceneObject;
            var bar = UiFactory.CreateProgressBar(canvas, "Bar", UiAnchor.Center, Vector2.Zero, new Vector2(600, 40), 0.3f);
            var percent = UiFactory.CreateText(canvas, "Percent", "", 30f, UiAnchor.Center, new Vector2(0, 60), new Vector2(200, 50));
            var tip = UiFactory.CreateText(canvas, "Tip", "", 30f, UiAnchor.Bottom, new Vector2(0, 80), new Vector2(1200, 60));
            s.Create("Loading").AddComponent<LoadingManager>(m =>
            {
                m.tips = tips.ToList();
                m.fillbar = bar;
                m.fillamount = percent;
                m.tip = tip;
                m.loadingTime = loadingTime;
            });
        });
        host.Scenes.Register(SceneCatalog.Level, "Level", s => s.Create("Level"));
        host.Start(0);
        return host;
    }

    /// <summary>
    /// Looks in the active scene, so it works only while the loading scene is up; once the level
    /// has loaded there is no root named Loading.
    /// </summary>
    private static LoadingManager Manager(EngineHost host) =>
        host.Scenes.ActiveScene!.FindRoot("Loading")!.GetComponent<LoadingManager>()!;

    [Fact]
    public void TheTextCountsFromZeroToSixtyOverTheLoadingTimeThenTheLevelLoads()
    {
        using var host = Build(3f, "Tip");
        host.RunFrame(0.0);
        var text = Manager(host).fillamount!;
        Assert.Equal("0", text.Value);
        var seen = new List<int>();
        // The frame limit of 400 ends the loop if the level never loads, and the index check after
        // it then fails.
        while (host.Scenes.ActiveBuildIndex == 0 && host.Time.FrameCount < 400)
        {
            host.RunFrame(GameHosts.Step);
            // The text object is held from before the loop, so its last value can still be read in
            // the frame that switches scenes.
            seen.Add(int.Parse(text.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(SceneCatalog.Level, host.Scenes.ActiveBuildIndex);
        Assert.InRange(seen[0], 0, 1);
        Assert.Equal(60, seen[^1]);
        // Comparing the list with its sorted copy shows that the number never goes down; repeats
        // are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.InRange(host.Time.ScaledTime, 3.0, 3.05);
    }

    [Fact]
    public void PressingRAtTwoSecondsRestartsTheBarAndTheLevelLoadsThreeSecondsAfterThePress()
    {
        using var host = Build(3f, "A", "B");
        // Two seconds in, one second remains. After the press, 2.9 seconds must not be enough and
        // a further 0.2 must be, which rules out a bar that merely carried on.
        host.Seconds(2.0);
        var input = (ScriptedInput)host.InputSource;
        input.Tap(Key.R);
        host.Steps(2);
        var fresh = Manager(host);
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        Assert.InRange(fresh.fillbar!.FillAmount, 0f, 0.03f);
        Assert.True(fresh.tip!.Value is "A" or "B");
        host.Seconds(2.9);
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        host.Seconds(0.2);
        Assert.Equal(SceneCatalog.Level, host.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheTipIsOneOfTheList(int count)
    {
        var tips = Enumerable.Range(1, count).Select(i => "Tip " + i).ToArray();
        // The tip may differ from run to run, so a fresh host is built five times.
        for (int run = 0; run < 5; run++)
        {
            using var host = Build(2f, tips);
            host.Steps(1);
            Assert.Contains(Manager(host).tip!.Value, tips);
        }
    }

    [Fact]
    public void TheSceneRunsAtNormalSpeedWhateverTheLevelLeftBehind()
    {
        using var host = Build(2f, "Tip");
        // A slowed scale is set and the scene reloaded, so the return to 1 must come from the
        // loading scene's own start.
        host.Time.Scale = 0.1f;
        host.Scenes.ReloadActiveScene();
        host.Steps(2);
        Assert.Equal(1f, host.Time.Scale);
    }
}
