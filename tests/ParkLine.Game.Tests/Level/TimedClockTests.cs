/*
 * Runs a timed level with a short limit and checks when its clock starts, what it shows and when
 * it counts a failure. Timed builds the scene with matching preferences and course; the tests then
 * either wait for the opening sweep to hand over or skip it, and measure the limit from that
 * moment.
 */
using ParkLine.Game.Core;
using ParkLine.Game.Content;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The timed mode's clock runs from the moment the player can drive: the hand-over to the play camera.</summary>
public sealed class TimedClockTests
{
    private static LevelScene Timed(float limit, bool skipIntro) => new(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 41);
        p.SetInt(PrefKeys.Mode, (int)GameMode.Timed);
    }, skipIntro: skipIntro, course: LevelScene.FlatLot with { Level = 41, Mode = GameMode.Timed, TimeLimit = limit });

    [Fact]
    public void The_clock_waits_for_the_opening_sweep_and_the_time_out_comes_a_limit_after_the_hand_over()
    {
        using var scene = Timed(6f, skipIntro: false);
        var intro = scene.Parts.Intro;
        Assert.True(intro.Sweeping, "the level opens with its sweep");
        var timer = scene.Parts.Timer;
        Assert.Equal(0f, timer.timerImage!.FillAmount);
        Assert.Equal("6s", scene.TextOf("SecondsLeft"));
        // The cap of 1000 steps turns a sweep that never ends into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 1000 && !intro.HandedOver; i++) scene.Host.Steps(1);
        Assert.True(intro.HandedOver);
        double handOver = scene.Host.Time.ScaledTime;
        Assert.InRange(handOver, 3.0, 5.0);
        Assert.Equal(0f, timer.timerImage.FillAmount, 2);

        scene.Play(5.8);
        Assert.Equal(0, scene.Level.timesFailed);
        // With 5.8 of 6 seconds gone, the remaining 0.2 shows as 1s, so the text rounds up.
        Assert.Equal("1s", scene.TextOf("SecondsLeft"));
        scene.Play(0.4);
        Assert.Equal(1, scene.Level.timesFailed);
        Assert.Equal("Time's up", scene.TextOf("SecondsLeft"));
    }

    [Fact]
    public void A_skipped_sweep_starts_the_clock_at_the_skip_and_time_up_stays_up_after_a_revive()
    {
        using var scene = Timed(3f, skipIntro: false);
        scene.Play(0.5);
        scene.Parts.Intro.Skip();
        // 3.3 seconds have passed in all, over the limit of 3, but only 2.8 since the skip, so no
        // failure is due yet.
        scene.Play(2.8);
        Assert.Equal(0, scene.Level.timesFailed);
        scene.Play(0.4);
        Assert.Equal(1, scene.Level.timesFailed);

        // Two more hits end the attempt; a revive for coins gives no new time.
        scene.Prefs.SetInt(PrefKeys.Coins, 500);
        scene.Parts.Hits.Report(Game.Level.HitSource.SafetyNet);
        scene.Parts.Hits.Report(Game.Level.HitSource.SafetyNet);
        scene.Play(2.0);
        scene.Level.Revivewithcoinsbutton!.OnClick.Invoke();
        scene.Play(4.0);
        Assert.False(scene.Level.failed);
        Assert.Equal("Time's up", scene.TextOf("SecondsLeft"));
        Assert.True(scene.Panel("TimerClock").ActiveInHierarchy);
    }
}
