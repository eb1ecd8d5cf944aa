/*
 * Checks which analytics events the level controller and the ad objects send, in what order and
 * when. Most tests build a LevelScene with chosen preferences, clear the events logged during
 * set-up, call a controller method and compare the joined event names, so order and count are
 * checked together. Others capture the log to follow the set-up steps and failures, or swap in a
 * stored client. The last two leave the level aside: one reloads bare scenes to test the surviving
 * ad objects, the other fills the memory client past its capacity.
 */
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Ads;
using ParkLine.Game.Tests.Level;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Analytics;

namespace ParkLine.Game.Tests.Ads;

/// <summary>
/// Log captures and scenes are disposed by each test itself; a capture sees only what is logged
/// after it is opened, so its place relative to the scene's construction decides what a test can
/// assert.
/// </summary>
public sealed class AnalyticsEventTests
{
    [Fact]
    public void Pausing_level_12_logs_the_pause_placement_then_the_level()
    {
        using var scene = new LevelScene(p => p.SetInt("CurrentLevel", 12));
        scene.Analytics.Clear();
        scene.Level.Pause();
        Assert.Equal("GamePausePanel,USERHASPAUSE12", string.Join(",", scene.Analytics.Events));
    }

    [Fact]
    public void Clearing_logs_once_two_and_a_half_seconds_after_the_result_screen()
    {
        using var scene = new LevelScene(p => p.SetInt("CurrentLevel", 9));
        scene.Analytics.Clear();
        scene.Level.LevelCleared();
        // The two waits bracket the event: nothing at 5.4 s, present at 5.6 s. The further 5 s
        // show that it is not sent again.
        scene.Play(5.4);
        Assert.Empty(scene.Analytics.Events);
        scene.Play(0.2);
        Assert.Equal("USERHASCLEAR9", string.Join(",", scene.Analytics.Events));
        scene.Play(5.0);
        Assert.Single(scene.Analytics.Events);
    }

    [Fact]
    public void Fail_and_two_revives_on_level_7_log_in_order()
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 7); p.SetInt("Coins", 500); });
        // Three LevelFailed calls produce a single USERHASFAIL7, and the second round of three
        // produces another. The revive number in the event goes from 1 to 2 across the coin revive
        // and the plain one, so both share one count.
        scene.Analytics.Clear();
        // The controller's own failures: its events alone (the HUD announces its own on the first third hit).
        for (int i = 0; i < 3; i++) scene.Level.LevelFailed();
        scene.Play(1.6);
        scene.Level.ReviveWithCoins();
        scene.Play(3.0);
        for (int i = 0; i < 3; i++) scene.Level.LevelFailed();
        scene.Play(1.6);
        scene.Level.Revive();
        Assert.Equal("USERHASFAIL7,USERHASREVIVE1TIMELEVELNUMBER7,USERHASFAIL7,USERHASREVIVE2TIMELEVELNUMBER7", string.Join(",", scene.Analytics.Events));
    }

    [Theory]
    [InlineData("SkipBtn", 2)]
    [InlineData("Revivebtn", 3)]
    [InlineData("Get2TimesReward", 4)]
    public void Reward_buttons_record_their_kind_and_the_missing_video_grants_nothing(string handler, int kind)
    {
        using var scene = new LevelScene(p => { p.SetInt("CurrentLevel", 5); p.SetInt("Coins", 40); });
        scene.Analytics.Clear();
        // The handler is looked up by name because it comes from the test data; it must stay a
        // public method without parameters, or the lookup or the call fails at run time.
        typeof(ParkLine.Game.Level.LevelManager).GetMethod(handler)!.Invoke(scene.Level, null);
        scene.Play(3.0);
        // Option shows that the press was recorded. The unchanged level 5, 40 coins and active
        // scene then show that recording a kind does not itself pay out the reward.
        Assert.Equal(kind, AdsManager.Instance!.Option);
        Assert.Empty(scene.Analytics.Events); // no skip, revive or double reward happened
        Assert.Equal(5, scene.Prefs.GetInt("CurrentLevel", 1));
        Assert.Equal(40, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(LevelScene.LevelIndex, scene.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Setup_applies_the_fixed_user_and_session_settings_and_logs_its_steps()
    {
        // Opened before the scene, since the messages being checked are logged while the scene is
        // built.
        using var log = Log.Capture();
        using var scene = new LevelScene();
        var a = scene.Analytics;
        Assert.True(a.CollectionEnabled);
        Assert.Equal("User", a.UserId);
        Assert.Equal("Google", a.UserProperties[AdsManager.SignUpMethodProperty]);
        Assert.Equal(TimeSpan.FromSeconds(10), a.MinimumSessionDuration);
        Assert.Equal(TimeSpan.FromMinutes(30), a.SessionTimeout);
        // On creation and again after the dependency check.
        Assert.Equal(2, log.Messages.Count(m => m == "Firebase Initialized"));
        // The position is needed because the two steps must be adjacent, not merely both present.
        int enabling = log.Messages.ToList().IndexOf("Enabling data collection.");
        Assert.Equal("Set user properties.", log.Messages[enabling + 1]);
        Assert.Equal(DependencyStatus.Available, scene.Ads.dependencyStatus);
    }

    [Fact]
    public void An_unavailable_dependency_is_logged_and_the_first_setup_stays()
    {
        using var log = Log.Capture();
        // The check is replaced in the hook so that it is in force when the ad objects start. With
        // any result but Available the second set-up does not run, so "Firebase Initialized"
        // appears once where the normal start gives two.
        using var scene = new LevelScene(before: static _ => AdsManager.DependencyCheck = static () => DependencyStatus.UnavailableMissing);
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", log.Messages);
        Assert.Single(log.Messages, m => m == "Firebase Initialized");
        Assert.Equal("User", scene.Analytics.UserId);
    }

    [Fact]
    public void A_failing_client_is_logged_and_never_reaches_the_caller()
    {
        using var scene = new LevelScene();
        // Set after construction so that set-up succeeds and only the pause's events fail. The
        // panel must still open, and no "Logging an Event" line may claim a success.
        scene.Analytics.FailWith = new ObjectDisposedException("analytics");
        using var log = Log.Capture();
        scene.Level.Pause();
        Assert.True(scene.Panel("PausePanel").ActiveSelf);
        Assert.Contains(log.Messages, m => m.StartsWith("Exception Generated", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Logging an Event", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_reach_the_stored_analytics_table()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stored = new LocalAnalyticsClient(dir);
            using var scene = new LevelScene(p => p.SetInt("CurrentLevel", 3));
            // Swapped in once the scene is running, so the table holds just the two events of the
            // pause.
            GameServices.Analytics = stored;
            scene.Level.Pause();
            Assert.Equal("GamePausePanel,USERHASPAUSE3", string.Join(",", stored.ReadEvents().Select(e => e.Name).ToArray()));
        }
        finally
        {
            // SQLite's connection pool can keep the database file open after the client is
            // disposed, which would make deleting the directory fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_ad_objects_survive_scene_loads_and_a_later_copy_destroys_itself()
    {
        var host = new EngineHost(new MemoryPreferences());
        try
        {
            GameServices.Host = host;
            // Each load of scene 0 creates a new pair of ad components, so returning to it later
            // is what produces the second copy.
            host.Scenes.Register(0, "Menu", s =>
            {
                var o = s.Create("Ads");
                o.AddComponent<AdsManager>();
                o.AddComponent<ADCalling>();
            });
            host.Scenes.Register(1, "Other", static s => s.Create("Other"));
            host.Start(0);
            host.Steps(1);
            var ads = AdsManager.Instance!;
            var placements = ADCalling.Instance!;
            // A value set by hand marks this instance, so the last assertion can tell a survivor
            // from a replaced or reset one.
            ads.Option = 4;
            host.Scenes.LoadScene(1);
            host.Steps(2);
            Assert.Same(ads, AdsManager.Instance);
            Assert.False(ads.IsDestroyed);
            host.Scenes.LoadScene(0);
            host.Steps(2);
            Assert.Same(ads, AdsManager.Instance);
            Assert.Same(placements, ADCalling.Instance);
            Assert.Single(host.Objects.FindAll<AdsManager>());
            Assert.Single(host.Objects.FindAll<ADCalling>());
            Assert.Equal(4, ads.Option); // the survivor keeps its pending reward
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void TheMemoryClientKeepsOnlyTheNewestEventsUpToItsCapacity()
    {
        var client = new MemoryAnalyticsClient();
        // Logs 4106 events, E0 to E4105, into room for 4096. The ten oldest, E0 to E9, drop out,
        // leaving E10 first and E4105 last.
        for (int i = 0; i < MemoryAnalyticsClient.Capacity + 10; i++) client.LogEvent("E" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var events = client.Events;
        Assert.Equal(4096, events.Count);
        Assert.Equal("E10", events[0]);
        Assert.Equal("E" + (MemoryAnalyticsClient.Capacity + 9).ToString(System.Globalization.CultureInfo.InvariantCulture), events[^1]);
    }
}
