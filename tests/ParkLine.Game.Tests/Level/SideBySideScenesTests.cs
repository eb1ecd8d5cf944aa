/*
 * Checks that static lookups such as LevelManager.instance and GameServices.Analytics answer for
 * the host that is current, not for the scene built last. Scenes are run in turn on one thread,
 * then at once on two, and MakeCurrent selects a host before the statics are read directly. The
 * closing test covers the opposite case: with no host, reads give defaults and writes throw.
 */
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>Two level scenes in one process, each on its own host: the components' well-known names and the
/// outside services each reads are its own host's, whichever ran last.</summary>
public sealed class SideBySideScenesTests
{
    [Fact]
    public void TwoLevelScenesSteppedInTurnEachSeeTheirOwnComponentsAndServices()
    {
        using var a = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        using var b = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, 5));
        a.Analytics.Clear();
        b.Analytics.Clear();

        // Scene b was built last, so a has to be made current before the statics can answer for
        // it.
        a.Host.MakeCurrent();
        Assert.Same(a.Level, LevelManager.instance);
        Assert.Same(a.Sound, SoundManager.instance);
        Assert.Same(a.Ads, AdsManager.Instance);
        Assert.Same(a.Analytics, GameServices.Analytics);
        a.Level.Pause();

        b.Host.MakeCurrent();
        Assert.Same(b.Level, LevelManager.instance);
        Assert.Same(b.Controls, ControlsManager.instance);
        Assert.Same(b.Analytics, GameServices.Analytics);

        // Frames in turn: the paused one stays paused, the other drives on.
        for (int i = 0; i < 25; i++)
        {
            // Neither scene is made current by hand here, so stepping one must not disturb the
            // other's pause or time scale.
            a.Host.Steps(1);
            b.Host.Steps(1);
        }
        Assert.Equal(0f, a.Host.Time.Scale);
        Assert.Equal(1f, b.Host.Time.Scale);
        // The log was cleared before the pause, so it holds only the pause's own two events; the 3
        // is scene a's level.
        Assert.Equal("GamePausePanel,USERHASPAUSE3", string.Join(",", a.Analytics.Events));
        Assert.Empty(b.Analytics.Events);

        b.Level.LevelFailed();
        Assert.Equal(1, b.Vibrations);
        Assert.Equal(0, a.Vibrations);
        Assert.Equal(1, b.Level.timesFailed);
        Assert.Equal(0, a.Level.timesFailed);
    }

    [Fact]
    public async Task TwoLevelScenesPlayedAtOnceOnTwoThreadsKeepToThemselves()
    {
        // Static, so it cannot capture anything from the test, and the two runs share only what
        // the game itself keeps static.
        static (int Level, int Fails, string Events, bool SeesItsOwn) Play(int level, int fails)
        {
            using var scene = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, level));
            scene.Analytics.Clear();
            bool own = true;
            for (int i = 0; i < 50; i++)
            {
                scene.Host.Steps(1);
                // Once false, own stays false, so a single frame that sees the other scene's
                // objects fails the run.
                own &= ReferenceEquals(LevelManager.instance, scene.Level) && ReferenceEquals(GameServices.Analytics, scene.Analytics);
                if (i < fails) scene.Level.LevelFailed();
            }
            scene.Level.Pause();
            return (level, scene.Level.timesFailed, string.Join(",", scene.Analytics.Events), own);
        }

        var a = Task.Run(() => Play(3, 1));
        var b = Task.Run(() => Play(6, 2));
        var results = await Task.WhenAll(a, b);
        // WhenAll returns results in the order of its arguments, not of completion, so the first
        // is always level 3.
        Assert.Equal((3, 1, "GamePausePanel,USERHASPAUSE3", true), results[0]);
        Assert.Equal((6, 2, "GamePausePanel,USERHASPAUSE6", true), results[1]);
    }

    [Fact]
    public void A_look_state_asked_of_one_game_drives_only_that_game_and_each_reaches_its_own_level_parts()
    {
        // The state is set in the before callback, where this scene's own host can receive it; set
        // ahead of the scene it would have no such host to belong to.
        using var shown = new LevelScene(settle: false, before: static _ => ParkLine.Game.Scenes.LevelScene.ShowOnStart = ParkLine.Game.Scenes.LevelShowState.Paused);
        using var plain = new LevelScene(settle: false);
        // The plain scene was built last and is current, so it must not see the state asked of the
        // other one.
        Assert.Null(ParkLine.Game.Scenes.LevelScene.ShowOnStart);
        // Three seconds of steps, time for the asked state to be reached in one scene and to show
        // up wrongly in the other.
        for (int i = 0; i < 150; i++)
        {
            shown.Host.Steps(1);
            plain.Host.Steps(1);
        }
        Assert.True(shown.Panel("PausePanel").ActiveSelf);
        Assert.False(plain.Panel("PausePanel").ActiveSelf);

        shown.Host.MakeCurrent();
        Assert.Same(shown.Parts, ParkLine.Game.Scenes.LevelScene.Current);
        Assert.Equal(ParkLine.Game.Scenes.LevelShowState.Paused, ParkLine.Game.Scenes.LevelScene.ShowOnStart);
        plain.Host.MakeCurrent();
        Assert.Same(plain.Parts, ParkLine.Game.Scenes.LevelScene.Current);
        Assert.Null(ParkLine.Game.Scenes.LevelScene.ShowOnStart);
    }

    [Fact]
    public async Task A_switch_or_a_service_set_where_no_game_runs_is_refused_rather_than_lost()
    {
        static List<string> SetAll()
        {
            var errors = new List<string>();
            // Catches only the refusal's exception type; anything else escapes, faults the task
            // and fails the test at the await.
            void Try(Action set)
            {
                try
                {
                    set();
                }
                catch (InvalidOperationException e)
                {
                    errors.Add(e.Message);
                }
            }
            Try(static () => ParkLine.Game.Scenes.LevelScene.ShowOnStart = ParkLine.Game.Scenes.LevelShowState.Paused);
            Try(static () => AdsManager.LevelInPlay = static () => true);
            Try(static () => GameServices.Analytics = new MemoryAnalyticsClient());
            // Reading needs no host: the defaults.
            Assert.Null(ParkLine.Game.Scenes.LevelScene.ShowOnStart);
            Assert.Null(ParkLine.Game.Scenes.LevelScene.Current);
            return errors;
        }

        // A flow that carries no host, whatever this test's flow holds: what is set there would reach no game.
        Task<List<string>> setting;
        // The execution context is captured when the task is started, so only Task.Run needs to be
        // inside the block. The await stays outside because the suppression has to be undone on
        // the thread that began it, and an await may resume on another.
        using (ExecutionContext.SuppressFlow()) setting = Task.Run(SetAll);
        var refused = await setting;
        // One message for each of the three writes, so a write that was silently accepted shows up
        // as a missing entry.
        Assert.Equal(3, refused.Count);
        Assert.All(refused, m => Assert.Contains("make the host first", m, StringComparison.Ordinal));
    }
}
