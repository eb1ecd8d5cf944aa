/*
 * Checks that a level's time limit brings one failure, that a clear or a pause holds it back, and
 * that levels outside the list have no limit. Build stores the level number in the preferences,
 * creates the LevelManager and the TimerMode with its bar, and runs one step so the timer is
 * going. Tests then advance the host and read timesFailed from the manager.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class TimerModeTests
{
    private static (EngineHost Host, TimerMode Timer, LevelManager Level) Build(int level, float limit = 60f)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("CurrentLevel", level);
        TimerMode? timer = null;
        LevelManager? manager = null;
        var host = GameHosts.Create(s =>
        {
            manager = s.Create("Level").AddComponent<LevelManager>();
            var canvas = UiFactory.CreateCanvas(s).SceneObject;
            var display = canvas.CreateChild("Timer");
            // The display starts hidden, so finding it active later shows that the timer switched
            // it on.
            display.SetActive(false);
            var bar = UiFactory.CreateProgressBar(display, "Bar", UiAnchor.Top, Vector2.Zero, new Vector2(400, 40), 0.7f);
            var limits = Enumerable.Repeat(30f, 70).ToList();
            // Level numbers count from 1 and the list from 0, so index 40 is the limit of level
            // 41; the other levels keep 30 s.
            limits[40] = limit;
            timer = s.Create("Timer Mode").AddComponent<TimerMode>(t => { t.TimeToComplete = limits; t.timerImage = bar; t.Timer = display; });
        }, prefs);
        host.Steps(1);
        return (host, timer!, manager!);
    }

    [Fact]
    public void TheBarStartsEmptyAndTheLimitBringsOneFailureExactlyAtTheLimit()
    {
        var (host, timer, level) = Build(41);
        using var _ = host;
        Assert.True(timer.Timer!.ActiveSelf);
        Assert.InRange(timer.timerImage!.FillAmount, 0f, 0.01f);
        host.Seconds(30.0);
        Assert.InRange(timer.timerImage.FillAmount, 0.5f, 0.999f);
        // 59.9 s and the one step from Build are still short of 60; the next 0.2 s crosses the
        // limit.
        host.Seconds(29.9);
        Assert.Equal(0, level.timesFailed);
        host.Seconds(0.2);
        Assert.Equal(1, level.timesFailed);
        host.Seconds(60.0);
        Assert.Equal(1, level.timesFailed); // never restarted
    }

    [Fact]
    public void AClearBeforeTheLimitMeansNothingHappensAtTheLimit()
    {
        var (host, _, level) = Build(41);
        using var _h = host;
        host.Seconds(59.0);
        // With the results announced at 59 s, passing 60 s must not count as a failure.
        level.resultsannounced = true;
        host.Seconds(2.0);
        Assert.Equal(0, level.timesFailed);
    }

    [Fact]
    public void PausingThirtySecondsAtSecondTenMovesTheTimeOutToNinetySeconds()
    {
        var (host, _, level) = Build(41);
        using var _h = host;
        host.Seconds(10.0);
        host.Time.Scale = 0f;
        // Host time runs on at scale 0 but the timer does not: 10 + 30 + 49.9 s have passed at the
        // next check, and only 59.9 of them count.
        host.Seconds(30.0);
        host.Time.Scale = 1f;
        host.Seconds(49.9);
        Assert.Equal(0, level.timesFailed);
        host.Seconds(0.2);
        Assert.Equal(1, level.timesFailed);
    }

    /// <summary>
    /// With 70 limits these levels would need the indexes -1, 70 and 249, none of which exists.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(71)]
    [InlineData(250)]
    public void ALevelWithoutALimitNeverTimesOut(int levelNumber)
    {
        var (host, timer, level) = Build(levelNumber);
        using var _h = host;
        var limits = timer.TimeToComplete;
        limits.RemoveRange(70, limits.Count - 70);
        // Longer than the 30 s that levels 1 to 70 get by default, so a limit wrongly taken from
        // the list would show as a failure.
        host.Seconds(40.0);
        Assert.Equal(levelNumber is >= 1 and <= 70 ? 1 : 0, level.timesFailed);
    }
}
