/*
 * Follows a level from counted failures through the failure panel to a revive, with coins or by
 * video, and checks that pausing holds all of it still. LevelControllerTests.Fail reports several
 * failures in a row, and Play then lets the routines run. The flags failed and resultsannounced,
 * the brake torque and the panels show which stage the level is in. The stages are timed, so the
 * order and length of the Play calls matter.
 */
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class FailureAndReviveTests
{
    [Fact]
    public void Third_failure_holds_the_car_and_shows_the_failure_panel_after_one_and_a_half_seconds()
    {
        // Enough coins to make the revive button usable when the panel opens at the end.
        using var scene = new LevelScene(p => p.SetInt("Coins", 500));
        var level = scene.Level;
        level.LevelFailed();
        Assert.Equal("1", scene.TextOf("TimesFailed"));
        level.LevelFailed();
        Assert.Equal("2", scene.TextOf("TimesFailed"));
        Assert.False(level.failed);
        Assert.Equal(2, scene.Vibrations);
        // Longer than the panel's 1.5 s delay, which shows that two failures have not started it.
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);

        level.LevelFailed();
        Assert.Equal("3", scene.TextOf("TimesFailed"));
        Assert.True(level.failed);
        Assert.True(level.resultsannounced);
        // The hold is read after one step: endless brake torque, no motor torque and no speed left
        // in the body.
        scene.Host.Steps(1);
        Assert.True(float.IsPositiveInfinity(scene.Car.m_WheelColliders[0].BrakeTorque));
        Assert.Equal(0f, scene.Car.m_FullTorqueOverAllWheels);
        Assert.Equal(System.Numerics.Vector3.Zero, scene.Rig.Body.Velocity);
        // One step and 1.4 s stay short of the 1.5 s delay; the next 0.12 s go past it.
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
        // Called directly even when the button is not interactable, so with 99 coins the method
        // itself has to refuse and leave coins, panel and count alone. With 250 coins it takes 100
        // and leaves 150.
        scene.Level.ReviveWithCoins();
        Assert.Equal(left, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(revives, scene.Level.hasRevived);
        Assert.Equal(!revives, scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.Equal(revives ? "0" : "3", scene.TextOf("TimesFailed"));
        Assert.Equal(1f, scene.Host.Time.Scale);
    }

    /// <summary>
    /// The digit is 2 at once and 1 by 1.06 s. By 2.56 s the panel has closed and resultsannounced
    /// is cleared, and by 2.66 s failed is cleared as well and the torques are back. The handbrake
    /// stays on, so the player has to release it.
    /// </summary>
    [Fact]
    public void Revive_with_coins_runs_the_count_down_and_hands_the_car_back()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 100));
        var level = scene.Level;
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        level.ReviveWithCoins();
        Assert.Equal("2", scene.TextOf("Digits"));
        Assert.True(scene.Panel("backinpanel").ActiveSelf);
        Assert.False(level.breakbutton!.SceneObject.ActiveSelf);
        Assert.True(scene.Panel("GamePlayPanel").ActiveSelf);
        Assert.True(scene.Driver.handBreak); // the count-down holds it again at once
        scene.Play(0.5);
        Assert.InRange(level.randomimage!.FillAmount, 0.2f, 0.9f);
        scene.Play(0.56);
        Assert.Equal("1", scene.TextOf("Digits"));
        // The ring is full again because each digit runs its own fill.
        Assert.Equal(1f, level.randomimage.FillAmount);
        Assert.True(level.resultsannounced);
        scene.Play(1.5); // 2.56 s after the revive
        Assert.False(level.resultsannounced);
        Assert.False(scene.Panel("backinpanel").ActiveSelf);
        Assert.True(level.breakbutton.SceneObject.ActiveSelf);
        // There is a short gap in which the controls are back but failed is still set; code that
        // reads both flags must allow for it.
        Assert.True(level.failed);
        scene.Play(0.1);
        Assert.False(level.failed);
        Assert.Equal(2000f, scene.Car.m_FullTorqueOverAllWheels);
        Assert.Equal(1000f, scene.Car.m_ReverseTorque);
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
        // The coin revive has reset the count to zero, so three more failures read 3. They fall
        // inside the count-down, where failed is still set.
        LevelControllerTests.Fail(scene, 3);
        Assert.Equal("3", scene.TextOf("TimesFailed"));
        Assert.True(scene.Level.failed);
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void A_video_revive_keeps_the_failure_count_so_the_next_failure_ends_the_level_at_once()
    {
        using var scene = new LevelScene();
        var level = scene.Level;
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        // Unlike the coin revive, this one leaves the count at 3 and hasRevived false. The next
        // failure therefore makes 4, which is already past the limit, and the panel comes up again
        // after its usual delay.
        level.Revive();
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.False(scene.Panel("CountDownPanel").ActiveSelf);
        Assert.Equal("3", scene.TextOf("TimesFailed"));
        Assert.False(level.hasRevived);
        // Just longer than the 2.66 s by which the hold has been released after a revive.
        scene.Play(2.7);
        Assert.False(level.failed);
        Assert.False(level.resultsannounced);

        level.LevelFailed();
        Assert.Equal("4", scene.TextOf("TimesFailed"));
        Assert.True(level.failed);
        scene.Play(1.6);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void A_failure_after_a_clear_holds_the_car_and_changes_nothing_else()
    {
        using var scene = new LevelScene();
        scene.Level.LevelCleared();
        LevelControllerTests.Fail(scene, 3);
        scene.Play(2.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        // The 200 coins come from the clear alone, as none were stored before; the failures
        // neither add to them nor take them away.
        Assert.Equal(200, scene.Prefs.GetInt("Coins", 0));
        Assert.True(scene.Rig.Body.IsKinematic);
    }

    [Fact]
    public void Pause_freezes_routines_tweens_and_physics_until_resume()
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 100));
        var level = scene.Level;
        LevelControllerTests.Fail(scene, 3);
        scene.Play(1.0); // half a second before the failure panel
        var ring = level.randomimage!;
        // A tween started by the test itself, one second long and only 0.2 s in when the pause
        // comes, so a leak of time would show in the fill.
        var tween = scene.Host.Tweens.Fill(ring, 1f, 1f);
        scene.Host.Steps(10);
        float fill = ring.FillAmount;
        long steps = scene.Host.Time.PhysicsStepCount;
        var pose = scene.Rig.Root.Position;

        level.Pause();
        Assert.Equal(0f, scene.Host.Time.Scale);
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        // Frames are run directly with real time, since the game clock stands still. The wait is
        // far longer than what the panel and the tween have left, so neither could stay unchanged
        // by chance.
        for (int i = 0; i < 200; i++) scene.Host.RunFrame(GameHosts.Step); // 4 s of real time
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        Assert.Equal(fill, ring.FillAmount);
        Assert.Equal(steps, scene.Host.Time.PhysicsStepCount);
        Assert.Equal(pose, scene.Rig.Root.Position);
        Assert.True(tween.IsActive);

        level.Resume();
        Assert.False(scene.Panel("PausePanel").ActiveSelf);
        Assert.Equal(1f, scene.Host.Time.Scale);
        // About 0.3 s of the panel's delay was left at the pause. It appears now because the
        // routine went on from where it stopped.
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
        scene.Level.Pause();
        // Pause has set the scale to 0, so the revive must put it back to 1 or its own count-down
        // could not advance.
        scene.Level.ReviveWithCoins();
        Assert.Equal(1f, scene.Host.Time.Scale);
        scene.Play(2.7);
        Assert.False(scene.Level.failed);
    }
}
