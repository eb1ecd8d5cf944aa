using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class LevelControllerTests
{
    /// <summary>
    /// The false rows are the last levels of the four ranges: 20, 40, 70 and 100. The neighbours
    /// 21, 41 and 71 open a new range and must offer the next level again. No Mode is stored here,
    /// so the result has to follow from the level number.
    /// </summary>
    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(40, false)]
    [InlineData(41, true)]
    [InlineData(70, false)]
    [InlineData(71, true)]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void Last_level_of_a_mode_hides_next_skip_and_random_car_and_shows_home(int level, bool offersNext)
    {
        using var scene = new LevelScene(p => p.SetInt("CurrentLevel", level));
        Assert.Equal(offersNext, scene.Panel("Nextbutton").ActiveSelf);
        Assert.Equal(offersNext, scene.Panel("Skipbutton").ActiveSelf);
        Assert.Equal(offersNext, scene.Panel("GetRandomCarButton").ActiveSelf);
        Assert.Equal(!offersNext, scene.Panel("homebutton").ActiveSelf);
        // Courses counts from zero, so level 19 is Courses[18]. Checking all hundred also proves
        // that no second course is left active.
        for (int i = 1; i <= 100; i++) Assert.Equal(i == level, scene.Courses[i - 1].ActiveSelf);
    }

    /// <summary>
    /// The number shown is the level less the levels that come before its mode: 45 in mode 4 gives
    /// 45 - 40 = 5, and 100 in mode 5 gives 100 - 70 = 30. Level 45 appears twice because mode 2
    /// must not subtract anything.
    /// </summary>
    [Theory]
    [InlineData(45, 4, "5")]
    [InlineData(21, 3, "1")]
    [InlineData(40, 3, "20")]
    [InlineData(71, 5, "1")]
    [InlineData(100, 5, "30")]
    [InlineData(12, 1, "12")]
    [InlineData(45, 2, "45")] // practice shows the stored number unchanged
    public void Level_text_shows_the_number_within_the_mode(int level, int mode, string shown)
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", level); p.SetInt("Mode", mode); });
        Assert.Equal(shown, scene.TextOf("CurrentLevel"));
    }

    [Fact]
    public void Creation_prepares_a_fresh_level()
    {
        using var scene = new LevelScene();
        var level = scene.Level;
        // Other code reaches the level through this static field, so it has to point at the newly
        // built scene's manager.
        Assert.Same(level, LevelManager.instance);
        Assert.True(scene.Panel("GamePlayPanel").ActiveSelf);
        foreach (var name in new[] { "LevelFailedPanel", "PausePanel", "LevelPassedPanel", "CountDownPanel", "LoadingPanel", "startEnginePanel", "ParticleEffects", "AllLevelsClearedPanel" })
            Assert.False(scene.Panel(name).ActiveSelf, name);
        Assert.False(level.breakbutton!.SceneObject.ActiveSelf);
        Assert.True(scene.Panel("revivebuttons").ActiveSelf);
        Assert.Equal("0", scene.TextOf("TimesFailed"));
        Assert.True(level.StartingCamera!.Enabled);
        Assert.Equal(300, scene.Host.Time.TargetFrameRate);
        Assert.True(scene.Host.Time.NeverSleep);
        Assert.Equal(ParkLine.Engine.Rendering.OpaqueSortMode.NoDistanceSort, scene.Cameras.MainCamera.OpaqueSortMode);
        Assert.Equal(2000f, scene.Car.m_FullTorqueOverAllWheels);
        // A clear makes the body kinematic, so a fresh level must start with physics free to move
        // the car.
        Assert.False(scene.Rig.Body.IsKinematic);
        Assert.Equal(1f, scene.Host.Time.Scale);
    }

    /// <summary>
    /// Numbers below 1 and above 100 both lack a course, but they part ways after that: 0 and -3
    /// open without any message, while 101 and 250 show the all-cleared panel in place of the
    /// driving interface.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(101)]
    [InlineData(250)]
    public void A_level_without_a_course_activates_none_and_never_fails_to_open(int level)
    {
        using var scene = new LevelScene(p => p.SetInt("CurrentLevel", level));
        Assert.All(scene.Courses, c => Assert.False(c.ActiveSelf));
        bool beyondLast = level > 100;
        Assert.Equal(beyondLast, scene.Panel("AllLevelsClearedPanel").ActiveSelf);
        if (beyondLast)
        {
            Assert.Equal("You have cleared every level", scene.TextOf("AllLevelsClearedText"));
            Assert.True(scene.Panel("homebutton").ActiveSelf);
            Assert.False(scene.Panel("GamePlayPanel").ActiveSelf);
            // Nothing to clear there: a stray win pays nothing.
            scene.Level.LevelCleared();
            Assert.Equal(0, scene.Prefs.GetInt("Coins", 0));
        }
    }

    /// <summary>
    /// A clear pays 100, plus 50 without a hit and 50 without a revive. No hits gives 200, one hit
    /// gives 150, and three hits followed by a revive leave the bare 100.
    /// </summary>
    [Theory]
    // hits before the clear, revived with coins after them, paid, the two bonus lines
    [InlineData(0, false, 200, "50", "50")]
    [InlineData(1, false, 150, "0", "50")]
    [InlineData(3, true, 100, "0", "0")]
    public void Clearing_pays_each_bonus_only_when_it_is_true_and_the_total_counts_to_it(int hits, bool revivedWithCoins, int paid, string noHit, string noRevive)
    {
        using var scene = new LevelScene(p => p.SetInt("Coins", 1000));
        Fail(scene, hits);
        if (revivedWithCoins)
        {
            // The third hit has failed the level, so the revive comes after the failure has had
            // time to play out, and the clear after the revive has.
            scene.Play(2.0);
            scene.Level.ReviveWithCoins();
            scene.Play(3.0);
        }
        // Read after the revive, so that coins spent on reviving do not distort the payout being
        // measured.
        int before = scene.Prefs.GetInt("Coins", 0);
        scene.Level.LevelCleared();
        Assert.Equal(before + paid, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(noHit, scene.TextOf("NoHitBonus"));
        Assert.Equal(noRevive, scene.TextOf("NoReviveBonus"));
        // The coins are stored at once, while the text starts from zero and counts up to the same
        // sum.
        Assert.Equal("0", scene.TextOf("Total"));
        scene.Play(2.5);
        int midway = int.Parse(scene.TextOf("Total"), System.Globalization.CultureInfo.InvariantCulture);
        // Halfway is checked with a margin of 3 because the count moves with the frames: for a
        // payout of 200 the text must lie between 97 and 103.
        Assert.InRange(midway, paid / 2 - 3, paid / 2 + 3);
        scene.Play(3.0);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.TextOf("Total"));
        Assert.Equal(paid, scene.Counter.score);
    }

    [Fact]
    public void A_video_revive_is_a_revive_so_the_no_revive_bonus_is_not_paid()
    {
        using var scene = new LevelScene();
        Fail(scene, 3);
        scene.Play(2.0);
        scene.Level.Revive();
        scene.Play(3.0);
        Assert.True(scene.Level.hasRevived);
        scene.Level.LevelCleared();
        // No coins were stored at the start, so the balance is the payout itself: the base 100
        // with both bonuses withheld.
        Assert.Equal(100, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal("0", scene.TextOf("NoHitBonus"));
        Assert.Equal("0", scene.TextOf("NoReviveBonus"));
    }

    [Fact]
    public void Clearing_turns_to_the_result_view_and_shows_the_result_screen_after_three_seconds()
    {
        using var scene = new LevelScene();
        scene.Level.LevelCleared();
        Assert.True(scene.DriverFigure.GetBool("reached"));
        Assert.True(scene.Panel("ParticleEffects").ActiveSelf);
        // The camera hangs from the car from here on, so the local angles checked at the end are
        // relative to the car and not to the world.
        Assert.Same(scene.Rig.Root, scene.Cameras.Rig.Parent);
        Assert.False(scene.Cameras.Follow.Enabled);
        Assert.False(scene.Cameras.Orbit.Enabled);
        Assert.False(scene.Panel("GamePlayPanel").ActiveSelf);
        Assert.True(scene.Rig.Body.IsKinematic);
        Assert.True(scene.Driver.handBreak);
        Assert.False(scene.Sound.raceSound.SceneObject.ActiveSelf);
        // The two waits sit on either side of the limit: the panel is still hidden at 2.9 seconds
        // and has to be up at 3.1.
        scene.Play(2.9);
        Assert.False(scene.Panel("LevelPassedPanel").ActiveSelf);
        scene.Play(0.2);
        Assert.True(scene.Panel("LevelPassedPanel").ActiveSelf);
        var angles = scene.Cameras.Rig.LocalEulerAngles;
        Assert.Equal(40f, angles.X, 1);
        Assert.Equal(90f, angles.Y, 1);
    }

    [Fact]
    public void A_second_clear_or_a_clear_after_the_level_failed_pays_nothing()
    {
        using var scene = new LevelScene();
        scene.Level.LevelCleared();
        scene.Level.LevelCleared();
        // One payout of 200 for two calls. A repeated call has to be harmless because the balance
        // is written straight to the preferences.
        Assert.Equal(200, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(2, scene.Prefs.GetInt("DayUnlockedLevels", 1));

        // The second scene has its own host and preferences, so the 200 coins of the first cannot
        // leak into its balance.
        using var failedScene = new LevelScene();
        Fail(failedScene, 3);
        failedScene.Level.LevelCleared();
        Assert.Equal(0, failedScene.Prefs.GetInt("Coins", 0));
    }

    /// <summary>
    /// Counts are kept per mode and compared with the number within the mode. Level 25 in mode 3 is
    /// number 5, so a count of 5 rises to 6, while a count of 4 stays because that level was not
    /// the highest open one. An absent key counts as 1. The last level still raises the count, to
    /// 21 or 31.
    /// </summary>
    [Theory]
    // mode, level, key, stored count (null: absent), expected count
    [InlineData(1, 1, "DayUnlockedLevels", null, 2)]
    [InlineData(1, 5, "DayUnlockedLevels", 5, 6)]
    [InlineData(1, 5, "DayUnlockedLevels", 9, 9)]
    [InlineData(1, 20, "DayUnlockedLevels", 20, 21)]
    [InlineData(3, 21, "NightUnlockedLevels", null, 2)]
    [InlineData(3, 25, "NightUnlockedLevels", 5, 6)]
    [InlineData(3, 25, "NightUnlockedLevels", 4, 4)]
    [InlineData(4, 41, "TimeUnlockedLevels", null, 2)]
    [InlineData(4, 70, "TimeUnlockedLevels", 30, 31)]
    [InlineData(5, 71, "NoHitUnlockedLevels", null, 2)]
    [InlineData(5, 88, "NoHitUnlockedLevels", 18, 19)]
    public void Clearing_the_highest_open_level_opens_the_next(int mode, int level, string key, int? count, int expected)
    {
        using var scene = new LevelScene(p =>
        {
            p.SetInt("Mode", mode);
            p.SetInt("CurrentLevel", level);
            // Null leaves the key out altogether, which is not the same as storing 1: it tests the
            // fallback.
            if (count is { } c) p.SetInt(key, c);
        });
        scene.Level.LevelCleared();
        Assert.Equal(expected, scene.Prefs.GetInt(key, 1));
    }

    [Fact]
    public void Practice_clears_unlock_nothing()
    {
        using var scene = new LevelScene(p => { p.SetInt("Mode", 2); p.SetInt("CurrentLevel", 1); });
        scene.Level.LevelCleared();
        // HasKey is asked instead of the value, since a read with a fallback of 1 could not tell
        // an untouched count from a stored 1.
        foreach (var key in new[] { "DayUnlockedLevels", "NightUnlockedLevels", "TimeUnlockedLevels", "NoHitUnlockedLevels" })
            Assert.False(scene.Prefs.HasKey(key), key);
        Assert.Equal(200, scene.Prefs.GetInt("Coins", 0));
    }

    /// <summary>
    /// The night line appears when the level is the highest open one: 21 is number 1 and matches
    /// the absent count, while 30 is number 10 and does not. The no-hit line carries the number
    /// within the mode, 75 - 70 = 5. Practice writes no mode name.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "Unlock Next Level Called", "MODE: 1", "Mode Name: DAY" })]
    [InlineData(3, 21, new[] { "Unlock Next Level Called", "MODE: 3", "UNLOCKING NIGHT LEVEL", "Mode Name: NIGHT" })]
    [InlineData(3, 30, new[] { "Unlock Next Level Called", "MODE: 3", "Mode Name: NIGHT" })]
    [InlineData(4, 41, new[] { "Unlock Next Level Called", "MODE: 4", "Mode Name: TIME" })]
    [InlineData(5, 75, new[] { "Unlock Next Level Called", "MODE: 5", "NO HIT MODE CURRENT LEVEL: 5", "Mode Name: NO HIT" })]
    [InlineData(2, 7, new[] { "Unlock Next Level Called", "MODE: 2" })]
    public void Unlocking_writes_its_diagnostic_lines_in_order(int mode, int level, string[] lines)
    {
        using var scene = new LevelScene(p => { p.SetInt("Mode", mode); p.SetInt("CurrentLevel", level); });
        // Capture starts after the scene has opened, so messages from building it stay out of the
        // comparison.
        using var log = Log.Capture();
        scene.Level.UnlockNextLevel();
        // Event messages are dropped first. The rest must match in text, number and order, so an
        // added log line in this path breaks the test.
        Assert.Equal(lines, log.Messages.Where(m => !m.StartsWith("Logging an Event", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// The sums run 1034 + 200 = 1234 for the clear and 1234 + 200 = 1434 for the doubling.
    /// </summary>
    [Fact]
    public void Double_reward_adds_the_level_payout_once_more_and_opens_the_next_level()
    {
        using var scene = new LevelScene(p => { p.SetInt("Coins", 1034); p.SetInt("CurrentLevel", 7); });
        scene.Level.LevelCleared();
        Assert.Equal(1234, scene.Prefs.GetInt("Coins", 0));
        scene.Level.Give2xreward();
        Assert.Equal(1434, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(8, scene.Prefs.GetInt("CurrentLevel", 1));
        // A second grant in the same frame must not pay again.
        scene.Level.Give2xreward();
        // The scene change waits for the next frame, so the level is still alive for the second
        // call and must refuse it by itself.
        Assert.Equal(1434, scene.Prefs.GetInt("Coins", 0));
        scene.Host.Steps(1);
        Assert.Equal(1, scene.Host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Four handlers share one rule. On the last level of a mode they lead to scene 0 and leave the
    /// stored level alone, so 20 stays 20; one level earlier they store the next number and lead to
    /// scene 1.
    /// </summary>
    [Theory]
    // level, mode, what starts "the next level", scene loaded next, stored level after
    [InlineData(20, 1, "NextLevel", 0, 20)]
    [InlineData(40, 3, "Give2xreward", 0, 40)]
    [InlineData(70, 4, "TrialCar", 0, 70)]
    [InlineData(100, 5, "Skip", 0, 100)]
    [InlineData(19, 1, "NextLevel", 1, 20)]
    [InlineData(39, 3, "Give2xreward", 1, 40)]
    [InlineData(69, 4, "TrialCar", 1, 70)]
    public void After_a_modes_last_level_the_next_level_is_the_menu(int level, int mode, string start, int buildIndex, int storedAfter)
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", level); p.SetInt("Mode", mode); });
        switch (start)
        {
            case "NextLevel": scene.Level.NextLevel(); break;
            case "Give2xreward": scene.Level.Give2xreward(); break;
            // This way starts at the controls manager rather than the level, but must obey the
            // same rule.
            case "TrialCar": scene.Controls.GetRandomCar(); break;
            default: scene.Level.Skip(); break;
        }
        // The car has to be held still before the scene changes; Skip is exempt from this check.
        Assert.True(scene.Rig.Body.IsKinematic || start == "Skip");
        Assert.Equal(storedAfter, scene.Prefs.GetInt("CurrentLevel", 1));
        Assert.Equal(mode, scene.Prefs.GetInt("Mode", 1));
        scene.Host.Steps(1);
        Assert.Equal(buildIndex, scene.Host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Level 101 is past the last course in both rows, so the mode alone decides. Practice keeps
    /// its driving interface, and no result counts as announced.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_all_cleared_message_never_covers_the_practice_ground(int mode, bool message)
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 101); p.SetInt("Mode", mode); });
        Assert.Equal(message, scene.Panel("AllLevelsClearedPanel").ActiveSelf);
        Assert.Equal(!message, scene.Panel("GamePlayPanel").ActiveSelf);
        Assert.Equal(message, scene.Level.resultsannounced);
    }

    [Theory]
    [InlineData("Skip", 1, 6)]
    [InlineData("ReloadScene", 1, 5)]
    [InlineData("Home", 0, 5)]
    [InlineData("SkipBtn", 2, 5)] // the video grants nothing yet: the level stays
    public void Navigation_handlers_load_their_scene(string handler, int buildIndex, int currentLevel)
    {
        using var scene = new LevelScene(p => p.SetInt("CurrentLevel", 5));
        // The handlers are found by name at run time and take no arguments. Renaming one or making
        // it private still compiles and shows up only as a failure here.
        typeof(LevelManager).GetMethod(handler)!.Invoke(scene.Level, null);
        scene.Host.Steps(1);
        Assert.Equal(buildIndex, scene.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(currentLevel, scene.Prefs.GetInt("CurrentLevel", 1));
    }

    /// <summary>
    /// 0.456 is the row that tells the two apart: 45.6 percent is cut to 45, where rounding would
    /// show 46.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45")]
    [InlineData(0f, "0")]
    [InlineData(1f, "100")]
    public void The_fill_bar_percentage_is_truncated(float fill, string shown)
    {
        using var scene = new LevelScene();
        scene.Level.fillbar!.FillAmount = fill;
        // The text follows the bar during a frame, so setting the fill alone would leave the old
        // number.
        scene.Host.Steps(1);
        Assert.Equal(shown, scene.TextOf("FillAmount"));
    }

    /// <summary>Hits without a touch, counted where every hit is counted.</summary>
    internal static void Fail(LevelScene scene, int times)
    {
        // No frame runs between the reports, so hits in the same instant must all count. Tests
        // pass 3 to fail the level and fewer to spoil the no-hit bonus.
        for (int i = 0; i < times; i++) scene.Parts.Hits.Report(HitSource.SafetyNet);
    }
}
