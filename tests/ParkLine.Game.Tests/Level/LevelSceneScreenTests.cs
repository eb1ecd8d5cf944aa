/*
 * Checks the pause card, the result and failure screens, the revive, the timed bar and the look
 * states, mostly by stepping frames directly through the host. Frames counts the time handed to
 * the host, so it goes on while the game's time scale is 0. Clear and FailThreeTimes jump straight
 * to the end of a level, so no test here has to drive. The waits have to outlast the entrances of
 * the panels, and changing those timings means revisiting the waits.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Tests.Level;

/// <summary>The pause card's entrance at time scale 0, the end screens' keys and the revive cover.</summary>
public sealed class LevelSceneScreenTests
{
    /// <summary>
    /// Length of one step in seconds, so 50 steps make a second.
    /// </summary>
    private const double Frame = 0.02;

    /// <summary>
    /// The text fields whose amounts have to add up to the one called Total.
    /// </summary>
    private static readonly string[] PayoutLines = ["Parked", "NoHitBonus", "NoReviveBonus"];

    /// <summary>
    /// Runs the span as whole frames. Rounding matters, because a quotient such as 0.7 / 0.02 can
    /// come out just under 35 and a plain cast would then drop a frame.
    /// </summary>
    private static void Frames(LevelScene scene, double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++) scene.Host.RunFrame(Frame);
    }

    /// <summary>
    /// Presses and lifts one finger at the button's centre, going through real hit testing rather
    /// than calling Click. The frame between lets the UI see the press before the release, and both
    /// calls have to use the same touch id.
    /// </summary>
    private static void Touch(LevelScene scene, Button button)
    {
        var at = button.RectTransform.ScreenCenter;
        scene.Keys.BeginTouch(9, at);
        scene.Host.RunFrame(Frame);
        scene.Keys.EndTouch(9);
        scene.Host.RunFrame(Frame);
    }

    /// <summary>
    /// Ends the level as won without driving: the HUD's win first, then the level's own clear, from
    /// which the waits in the tests are counted.
    /// </summary>
    private static void Clear(LevelScene scene)
    {
        GUIManager.Instance!.GameWin();
        scene.Level.LevelCleared();
    }

    /// <summary>
    /// Reports three hits in a row with no frame between them, which is what it takes to bring up
    /// the failure screen.
    /// </summary>
    private static void FailThreeTimes(LevelScene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            scene.Parts.Hits.Report(HitSource.SafetyNet);
        }
    }

    [Fact]
    public void The_pause_card_pops_up_on_real_time_and_takes_a_touch_while_paused()
    {
        using var scene = new LevelScene();
        var pause = scene.Panel("PausePanel");
        var card = pause.FindPath("Card")!;
        // The second round shows that the entrance starts again from small, and that closing by
        // touch leaves the pause usable.
        for (int round = 0; round < 2; round++)
        {
            scene.Keys.Tap(Key.Escape);
            scene.Host.RunFrame(Frame);
            Assert.True(pause.ActiveSelf);
            Assert.Equal(0f, scene.Host.Time.Scale);
            Assert.True(card.LocalScale.X < 0.5f, $"round {round}: the card starts small, not at {card.LocalScale.X}");

            Frames(scene, 0.7);
            Assert.Equal(0f, scene.Host.Time.Scale);
            // An exact comparison: the entrance has to finish on a scale of one, not merely come
            // close to it, and it has to do so while game time stands still.
            Assert.Equal(Vector3.One, card.LocalScale);

            Touch(scene, card.FindPath("Resume")!.GetComponent<Button>()!);
            Assert.False(pause.ActiveSelf);
            Assert.Equal(1f, scene.Host.Time.Scale);
        }
    }

    [Fact]
    public void Leaving_the_pause_in_the_middle_of_the_entrance_leaves_no_half_drawn_card()
    {
        using var scene = new LevelScene();
        var card = scene.Panel("PausePanel").FindPath("Card")!;
        scene.Level.Pause();
        // 0.1 seconds falls inside the entrance, which the test above gives 0.7 seconds to finish,
        // so Resume cuts it off halfway.
        Frames(scene, 0.1);
        scene.Level.Resume();
        Frames(scene, 0.7);
        Assert.Equal(Vector3.One, card.LocalScale);
        // A second pause must play the whole entrance again, not carry on from the interrupted one
        // or skip it.
        scene.Level.Pause();
        scene.Host.RunFrame(Frame);
        Assert.True(card.LocalScale.X < 0.5f);
        Frames(scene, 0.7);
        Assert.Equal(Vector3.One, card.LocalScale);
    }

    [Fact]
    public void Enter_takes_the_next_level_once_the_next_button_has_come_up()
    {
        using var scene = new LevelScene();
        Clear(scene);
        Frames(scene, 3.5); // the result view turns in, the card is up, next is still to grow
        Assert.True(scene.Panel("LevelPassedPanel").ActiveSelf);
        // This Enter comes too early and must be dropped. The stored level stays at 1, which is
        // also the default used when nothing has been stored.
        scene.Keys.Tap(Key.Enter);
        scene.Host.RunFrame(Frame);
        Assert.Equal(1, scene.Prefs.GetInt(PrefKeys.CurrentLevel, 1));

        Frames(scene, 4.0);
        scene.Keys.Tap(Key.Enter);
        scene.Host.RunFrame(Frame);
        Assert.Equal(2, scene.Prefs.GetInt(PrefKeys.CurrentLevel, 1));
        Assert.Equal(1, scene.Host.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_goes_home_from_the_result_and_the_failure_screen(bool failed)
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, 5));
        if (failed) FailThreeTimes(scene);
        else Clear(scene);
        // One wait serves both rows, and is long enough for the slower of the two screens.
        Frames(scene, 8.0);
        Assert.True(scene.Panel(failed ? "LevelFailedPanel" : "LevelPassedPanel").ActiveSelf);
        Assert.False(scene.Panel("homebutton").ActiveSelf, "the result screen of an inner level has no home control");
        scene.Keys.Tap(Key.Escape);
        scene.Host.RunFrame(Frame);
        scene.Host.RunFrame(Frame);
        Assert.Equal(0, scene.Host.Scenes.ActiveBuildIndex);
        // Going home does not move the player on: level 5 stays selected even after a win.
        Assert.Equal(5, scene.Prefs.GetInt(PrefKeys.CurrentLevel, 1));
    }

    [Theory]
    [InlineData(false, "200")]
    [InlineData(true, "100")]
    public void The_payout_lines_add_up_to_the_total(bool revived, string total)
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Coins, 500));
        // The revived row fails first, pays for the revive, waits out the count-down and only then
        // clears. Its total is 100, so the parking line stands alone and the two bonuses add
        // nothing; without a revive they bring the other 100.
        if (revived)
        {
            FailThreeTimes(scene);
            Frames(scene, 2.0);
            scene.Level.ReviveWithCoins();
            Frames(scene, 3.0);
        }
        Clear(scene);
        Frames(scene, 9.0);
        int sum = PayoutLines.Sum(n => int.Parse(scene.TextOf(n), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("100", scene.TextOf("Parked"));
        Assert.Equal(total, scene.TextOf("Total"));
        // Compares the sum of the lines with the expected total, so a line that is wrong shows up
        // even when the Total field itself is right.
        Assert.Equal(total, sum.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Enter_does_nothing_while_the_random_car_offer_covers_the_result()
    {
        using var scene = new LevelScene();
        Clear(scene);
        // About the same wait after which Enter does take the next level in the test above, so
        // here it is the offer that holds the key back and not an unfinished entrance.
        Frames(scene, 7.5);
        scene.Controls.ShowGetRandomCarPopUp();
        Frames(scene, 0.6);
        scene.Keys.Tap(Key.Enter);
        scene.Host.RunFrame(Frame);
        Assert.Equal(1, scene.Prefs.GetInt(PrefKeys.CurrentLevel, 1));
        Assert.Equal(LevelScene.LevelIndex, scene.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void R_retries_from_the_failure_screen_and_nowhere_else()
    {
        using var scene = new LevelScene();
        // R and Enter are tried while driving first; neither may leave the level.
        scene.Keys.Tap(Key.R);
        scene.Host.RunFrame(Frame);
        scene.Keys.Tap(Key.Enter);
        scene.Host.RunFrame(Frame);
        Assert.Equal(LevelScene.LevelIndex, scene.Host.Scenes.ActiveBuildIndex);

        FailThreeTimes(scene);
        Frames(scene, 2.5);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
        // Enter presses the focused control here (see LevelKeyboardTests); R is the screen's own key.
        scene.Keys.Tap(Key.R);
        scene.Host.RunFrame(Frame);
        Assert.Equal(1, scene.Host.Scenes.ActiveBuildIndex);
        // A retry keeps the current level, unlike the next button, which stores the following one.
        Assert.Equal(1, scene.Prefs.GetInt(PrefKeys.CurrentLevel, 1));
    }

    [Fact]
    public void The_revive_count_down_takes_the_crash_banner_away()
    {
        // Exactly the price of one revive, so the balance ends at 0.
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Coins, 100));
        FailThreeTimes(scene);
        Frames(scene, 2.5);
        Assert.True(scene.Panel("GameOverPanel").ActiveSelf);
        scene.Level.ReviveWithCoins();
        scene.Host.RunFrame(Frame);
        Assert.True(scene.Panel("backinpanel").ActiveSelf);
        Assert.False(scene.Panel("GameOverPanel").ActiveSelf);
        Assert.Equal(0, scene.Prefs.GetInt(PrefKeys.Coins, 0));
    }

    /// <summary>
    /// Reads a figure such as "42s" as 42. The suffix is asserted first, so a missing unit fails
    /// clearly instead of costing a digit.
    /// </summary>
    private static int SecondsShown(LevelScene scene)
    {
        string text = scene.TextOf("SecondsLeft");
        Assert.EndsWith("s", text, StringComparison.Ordinal);
        return int.Parse(text.AsSpan(0, text.Length - 1), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_timed_bar_shows_the_seconds_left_and_holds_them_while_paused()
    {
        using var scene = new LevelScene(p => { p.SetInt(PrefKeys.CurrentLevel, 45); p.SetInt(PrefKeys.Mode, 4); }, realCourse: true);
        float limit = scene.Parts.Course!.TimeLimit!.Value;
        int first = SecondsShown(scene);
        // With a limit of 60, the accepted readings are 58 to 60.
        Assert.InRange(first, (int)Math.Ceiling(limit) - 2, (int)Math.Ceiling(limit)); // about a second in

        scene.Play(3.0);
        // Three whole seconds leave the fraction of the clock where it was, so the rounded figure
        // falls by exactly 3.
        Assert.Equal(first - 3, SecondsShown(scene));

        scene.Level.Pause();
        // Two seconds of frames pass with the level paused, and the reading may not change.
        Frames(scene, 2.0);
        Assert.Equal(first - 3, SecondsShown(scene));
    }

    [Fact]
    public void A_level_without_a_limit_shows_no_seconds()
    {
        using var scene = new LevelScene();
        scene.Play(2.0);
        Assert.Equal("", scene.TextOf("SecondsLeft"));
    }

    // A look with no frame count ends itself once its screen is up: the result card is in place when it says so,
    // and a game not asked to end goes on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_look_says_when_its_state_is_up_and_ends_there_when_asked(bool quitWhenShown)
    {
        // Capturing starts before the scene is built, so no message from its start is lost.
        using var log = ParkLine.Engine.Diagnostics.Log.Capture();
        using var scene = new LevelScene(settle: false, before: _ =>
        {
            // The look state and the quit flag are set in the before callback, so they are in
            // place when the level starts and reads them. The full name is needed because
            // LevelScene alone means the test's own scene here.
            ParkLine.Game.Scenes.LevelScene.ShowOnStart = ParkLine.Game.Scenes.LevelShowState.Cleared;
            GameRun.Own.QuitWhenShown = quitWhenShown;
        });
        int frames = 0;
        // Stops at the message, or after 1000 frames (20 seconds) if it never comes; the assert
        // below then reports it.
        while (!log.Messages.Contains("Show: cleared is up") && frames < 1000)
        {
            scene.Play(0.02);
            frames++;
        }
        Assert.Contains("Show: cleared is up", log.Messages);
        // Settle, the rest in the bay and the card's entrance: a little under nine seconds of play.
        Assert.InRange(frames * 0.02, 8.0, 10.0);
        Assert.True(scene.Panel("LevelPassedPanel").ActiveInHierarchy);
        // Checks both directions: the game asks to quit when told to, and otherwise keeps running
        // with the same screen up.
        Assert.Equal(quitWhenShown, scene.Host.QuitRequested);
    }

    // Each look state ends on the screen it is named for, after the settle time and its cards' entrances.
    [Theory]
    [InlineData(ParkLine.Game.Scenes.LevelShowState.Revive, 4.6, "backinpanel")]
    [InlineData(ParkLine.Game.Scenes.LevelShowState.RandomCar, 8.0, "RandomCarPopUp")]
    [InlineData(ParkLine.Game.Scenes.LevelShowState.Engine, 2.0, "GameplayPopUpPanel")]
    public void A_look_state_drives_the_level_onto_its_screen(ParkLine.Game.Scenes.LevelShowState state, double seconds, string panel)
    {
        using var scene = new LevelScene(settle: false, before: _ => ParkLine.Game.Scenes.LevelScene.ShowOnStart = state);
        scene.Play(seconds);
        Assert.True(scene.Panel(panel).ActiveInHierarchy, $"{panel} is not up");
        // After a revive the failure screen has to be gone, not just covered by the count-down.
        if (state == ParkLine.Game.Scenes.LevelShowState.Revive) Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void The_camera_key_rests_while_paused_and_under_the_failure_screen()
    {
        using var scene = new LevelScene();
        var angles = scene.Host.Objects.FindFirst<ParkLine.Game.Vehicle.CameraAngleManager>()!;
        int start = angles.index;
        scene.Keys.Tap(Key.C);
        scene.Host.RunFrame(Frame);
        // First shows that the key works while driving, as the later checks would also pass if it
        // did nothing at all.
        Assert.NotEqual(start, angles.index);
        int driving = angles.index;

        scene.Level.Pause();
        scene.Keys.Tap(Key.C);
        scene.Host.RunFrame(Frame);
        Assert.Equal(driving, angles.index);
        scene.Level.Resume();

        FailThreeTimes(scene);
        Frames(scene, 2.5);
        scene.Keys.Tap(Key.C);
        scene.Host.RunFrame(Frame);
        // Still the preset chosen while driving: the tap made during the pause was neither obeyed
        // then nor kept for after Resume.
        Assert.Equal(driving, angles.index);
    }
}
