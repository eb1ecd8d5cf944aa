/*
 * Follows an attempt from its hits through the failure panel to either kind of revive, and checks
 * pausing along the way. Three failures hold the car and bring up the panel after a delay;
 * ReviveWithCoins or Revive then clears the count and runs a count-down before the car is handed
 * back. The tests step through that timeline with Play and read flags, texts and panels in
 * between. LevelControllerTests.Fail supplies the hits that should reach both the level and the
 * HUD, while calls to LevelFailed reach the level alone.
 */
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class FailureAndReviveTests
{
    [Fact]
    public void Third_failure_holds_the_car_and_shows_the_failure_panel_after_one_and_a_half_seconds()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 500));
        var level = scene.Level;
        level.LevelFailed();
        Assert.Equal("1", scene.TextOf("TimesFailed"));
        level.LevelFailed();
        Assert.Equal("2", scene.TextOf("TimesFailed"));
        Assert.False(level.failed);
        Assert.Equal(2, scene.Vibrations);
        // Longer than the delay before the panel, so two failures would have shown it by now if
        // they were enough.
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);

        level.LevelFailed();
        Assert.Equal("3", scene.TextOf("TimesFailed"));
        Assert.True(level.failed);
        Assert.True(level.resultsannounced);
        // One step is run so that the hold can reach the wheels and the body: endless brake
        // torque, no drive and no speed.
        scene.Host.Steps(1);
        Assert.True(float.IsPositiveInfinity(scene.Car.m_WheelColliders[0].BrakeTorque));
        Assert.Equal(0f, scene.Car.m_FullTorqueOverAllWheels);
        Assert.Equal(System.Numerics.Vector3.Zero, scene.Rig.Body.Velocity);
        // With the step above this is about 1.42 s after the third failure; the next 0.12 s
        // crosses the 1.5 s delay.
        scene.Play(1.4);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        scene.Play(0.12);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.True(level.Revivewithcoinsbutton!.Interactable);
    }

    [Fact]
    public void Practice_never_ends_on_failures()
    {
        using var scene = new LevelScene(p => p.SetInt("Mode", 2));
        LevelControllerTests.Fail(scene, 5);
        scene.Play(2.0);
        Assert.Equal("5", scene.TextOf("TimesFailed"));
        Assert.False(scene.Level.failed);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    /// <summary>
    /// One coin short refuses, takes nothing and leaves the panel and the count of 3 standing;
    /// exactly 100 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 0)]
    [InlineData(250, true, 150)]
    public void Revive_with_coins_needs_one_hundred(int coins, bool revives, int left)
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", coins));
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        Assert.Equal(revives, scene.Level.Revivewithcoinsbutton!.Interactable);
        scene.Level.ReviveWithCoins();
        Assert.Equal(left, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(revives, scene.Level.hasRevived);
        Assert.Equal(!revives, scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.Equal(revives ? "0" : "3", scene.TextOf("TimesFailed"));
        // Time runs at normal speed in all three rows, so the crash banner's slow motion does not
        // linger after a refused revive either.
        Assert.Equal(1f, scene.Host.Time.Scale);
    }

    [Fact]
    public void Revive_with_coins_runs_the_count_down_and_hands_the_car_back()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 100));
        var level = scene.Level;
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        // From here the digits go from 2 to 1 after about a second, and the count-down panel
        // closes by 2.56 s.
        level.ReviveWithCoins();
        Assert.Equal("2", scene.TextOf("Digits"));
        Assert.True(scene.Panel("backinpanel").ActiveSelf);
        Assert.False(level.breakbutton!.SceneObject.ActiveSelf);
        Assert.True(scene.Panel("GamePlayPanel").ActiveSelf);
        Assert.True(scene.Driver.handBreak); // the count-down holds it again at once
        scene.Play(0.5);
        // The ring is partway through its sweep at half a second; it is full again when the next
        // digit appears.
        Assert.InRange(level.randomimage!.FillAmount, 0.2f, 0.9f);
        scene.Play(0.56);
        Assert.Equal("1", scene.TextOf("Digits"));
        Assert.Equal(1f, level.randomimage.FillAmount);
        Assert.True(level.resultsannounced);
        scene.Play(1.5); // 2.56 s after the revive
        Assert.False(level.resultsannounced);
        Assert.False(scene.Panel("backinpanel").ActiveSelf);
        Assert.True(level.breakbutton.SceneObject.ActiveSelf);
        // The flags fall in order: resultsannounced has cleared by 2.56 s, but failed lasts a
        // moment longer, until the torque is given back.
        Assert.True(level.failed);
        scene.Play(0.1);
        Assert.False(level.failed);
        Assert.Equal(2000f, scene.Car.m_FullTorqueOverAllWheels);
        Assert.Equal(1000f, scene.Car.m_ReverseTorque);
        // The torque is back but the handbrake stays on, so the car does not move off by itself
        // when the count-down ends.
        Assert.True(scene.Driver.handBreak);
    }

    [Fact]
    public void A_failure_during_the_count_down_counts_but_shows_no_second_panel()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 100));
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        scene.Level.ReviveWithCoins();
        scene.Play(1.0);
        // One second into the count-down resultsannounced is still set, so these three failures
        // raise the count without announcing a result again.
        LevelControllerTests.Fail(scene, 3);
        Assert.Equal("3", scene.TextOf("TimesFailed"));
        Assert.True(scene.Level.failed);
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void A_video_revive_gives_the_fresh_start_of_a_revive_with_coins()
    {
        using var scene = new LevelScene();
        var level = scene.Level;
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        // No coins are stored here, because this way of reviving takes no payment.
        level.Revive();
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.False(scene.Panel("CountDownPanel").ActiveSelf);
        Assert.Equal("0", scene.TextOf("TimesFailed"));
        Assert.Equal(0, level.timesFailed);
        Assert.Equal(0, scene.Parts.Hits.Attempt);
        Assert.True(level.hasRevived);
        // Long enough for both flags to clear, the later of them between 2.56 and 2.66 s after the
        // revive.
        scene.Play(2.7);
        Assert.False(level.failed);
        Assert.False(level.resultsannounced);

        // The next hit is the attempt's first: counted, shown as 1, and the level goes on.
        LevelControllerTests.Fail(scene, 1);
        Assert.Equal("1", scene.TextOf("TimesFailed"));
        // The two texts show the hit in separate places, the level's own counter and the crash
        // banner, and both must start again from 1.
        Assert.Equal("1", scene.TextOf("CrashHits"));
        Assert.False(level.failed);
        scene.Play(1.6);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.False(scene.Panel("GameOverPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_either_revive_the_car_waits_for_the_brake_and_says_so_until_it_is_released(bool video)
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 500));
        var level = scene.Level;
        var prompt = scene.Panel("BrakePrompt");
        Assert.False(prompt.ActiveSelf);
        scene.Keys.Tap(ParkLine.Engine.Input.Key.E); // the engine on, so the keys drive
        scene.Play(0.1);
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        if (video) level.Revive();
        else level.ReviveWithCoins();
        scene.Play(1.0);
        Assert.False(prompt.ActiveSelf, "the prompt waits for the count-down");
        // This makes 3 s since the revive, past the end of the count-down, so the prompt must be
        // up by now.
        scene.Play(2.0);
        Assert.True(prompt.ActiveInHierarchy);
        Assert.Equal("Press and release the brake (Space) to drive on", scene.TextOf("BrakePromptText"));
        Assert.True(scene.Driver.handBreak);
        scene.Play(1.0);
        Assert.True(prompt.ActiveInHierarchy, "the prompt stays until the brake is released");

        scene.Keys.Press(ParkLine.Engine.Input.Key.Space);
        // Frames must run between press and release, or the controls would not see the brake go
        // down and come up as two separate events.
        scene.Play(0.1);
        scene.Keys.Release(ParkLine.Engine.Input.Key.Space);
        scene.Play(0.1);
        Assert.False(prompt.ActiveSelf);
        Assert.False(scene.Driver.handBreak);
    }

    [Fact]
    public void After_a_revive_the_crash_banner_counts_the_attempts_hits()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 500));
        LevelControllerTests.Fail(scene, 3);
        Assert.Equal("3", scene.TextOf("CrashHits"));
        scene.Play(2.0);
        scene.Level.ReviveWithCoins();
        scene.Play(3.0);
        LevelControllerTests.Fail(scene, 3);
        Assert.Equal("3", scene.TextOf("CrashHits"));
        Assert.True(scene.Panel("GameOverPanel").ActiveSelf);
        // The HUD's running total is not reset by a revive: 3 hits before and 3 after make 6,
        // while the banner shows the 3 of the current attempt.
        Assert.Equal(6, scene.Parts.Hud.failedNumbers);
        Assert.True(scene.Level.failed);
    }

    [Fact]
    public void A_failure_after_a_clear_holds_the_car_and_changes_nothing_else()
    {
        using var scene = new LevelScene();
        scene.Level.LevelCleared();
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        // The 200 coins come from the clear; the three failures that follow neither take any nor
        // add more.
        Assert.Equal(200, scene.Prefs.GetInt("Coins", 0));
        Assert.True(scene.Rig.Body.IsKinematic);
    }

    [Fact]
    public void Pause_freezes_routines_tweens_and_physics_until_resume()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 100));
        var level = scene.Level;
        // Three failures of the controller alone (no crash banner's slow motion).
        for (int i = 0; i < 3; i++) level.LevelFailed();
        scene.Play(1.0); // half a second before the failure panel
        var ring = level.randomimage!;
        // A one-second fill stepped ten times is left partway, so a tween that went on during the
        // pause would show as a changed fill.
        var tween = scene.Host.Tweens.Fill(ring, 1f, 1f);
        scene.Host.Steps(10);
        float fill = ring.FillAmount;
        long steps = scene.Host.Time.PhysicsStepCount;
        var pose = scene.Rig.Root.Position;

        level.Pause();
        Assert.Equal(0f, scene.Host.Time.Scale);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        // Frames are fed in directly because real time has to pass while game time stands still.
        for (int i = 0; i < 200; i++) scene.Host.RunFrame(GameHosts.Step); // 4 s of real time
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.Equal(fill, ring.FillAmount);
        Assert.Equal(steps, scene.Host.Time.PhysicsStepCount);
        Assert.Equal(pose, scene.Rig.Root.Position);
        // Still active together with an unchanged fill means that the tween was held, neither
        // finished nor dropped.
        Assert.True(tween.IsActive);

        level.Resume();
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
        Assert.Equal(1f, scene.Host.Time.Scale);
        // About 1.2 of the 1.5 s had run before the pause, so 0.6 s covers the rest of the delay.
        scene.Play(0.6);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.True(scene.Host.Time.PhysicsStepCount > steps);
    }

    [Fact]
    public void A_revive_from_a_paused_game_runs_at_normal_speed()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 300));
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        // Pausing sets the time scale to 0. Unless the revive puts it back to 1, the count-down
        // could not run and failed would stay set.
        scene.Level.Pause();
        scene.Level.ReviveWithCoins();
        Assert.Equal(1f, scene.Host.Time.Scale);
        scene.Play(2.7);
        Assert.False(scene.Level.failed);
    }
}
