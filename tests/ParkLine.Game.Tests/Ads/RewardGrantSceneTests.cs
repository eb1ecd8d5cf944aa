/*
 * Plays rewarded videos in the level scene and the main menu and checks that the reward comes when
 * the video ends, not when it starts. Level and Menu build a scene, put scripted networks in the
 * static GameServices.Ads, seed the ad settings, and run long enough for ads to load. A test then
 * asks for a video, which sets the ad manager's Option to the pending reward, and lets game time
 * pass until the ad closes itself. The grant then shows in the preferences or the scene, and
 * Option is back at 0.
 */
using ParkLine.Game.Ads;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Ads;
using LevelScene = ParkLine.Game.Tests.Level.LevelScene;

namespace ParkLine.Game.Tests.Ads;

/// <summary>Rewarded videos granting in the real level scene and the real main menu, on scripted networks.</summary>
public sealed class RewardGrantSceneTests
{
    /// <summary>
    /// Replaces the shared networks, so each scene starts with fresh ones. Loading takes exactly
    /// one second and ads close by themselves, so a test only has to let time pass.
    /// </summary>
    private static AdNetworks Scripted() => GameServices.Ads = new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 1, LoadSecondsMax = 1, AutoClose = true });

    private static LevelScene Level(Action<ParkLine.Engine.Preferences.MemoryPreferences>? store = null)
    {
        // The order matters: the scripted networks and the seeded settings must be in place before
        // the first frame, and the ads are initialised after it. The 1.2 seconds then outlast the
        // one-second load.
        var scene = new LevelScene(store, settle: false);
        Scripted();
        AdStartup.Seed(scene.Prefs);
        scene.Host.Steps(1);
        AdsManager.Instance!.InitializeIDs(testMode: false);
        scene.Play(1.2);
        return scene;
    }

    // A hit, counted where the car's contacts are counted.
    private static void Hit() => ParkLine.Game.Scenes.LevelScene.Current!.Hits.Report(HitSource.SafetyNet);

    /// <summary>
    /// Plays in steps of 0.1 seconds, at most 30 / 0.1 = 300 of them by default, and stops as soon
    /// as the screen is free. An ad still up at the end fails the test.
    /// </summary>
    private static void UntilNoAd(LevelScene scene, double seconds = 30)
    {
        for (int i = 0; i < seconds / 0.1 && GameServices.Ads.Screen.IsFullScreenUp; i++) scene.Play(0.1);
        Assert.False(GameServices.Ads.Screen.IsFullScreenUp);
    }

    [Fact]
    public void Three_hits_then_a_watched_revive_video_lets_the_car_drive_on_from_a_fresh_start()
    {
        using var scene = Level(p => p.SetInt("Coins", 0));
        UntilNoAd(scene); // the splash of the start-up pass
        scene.Keys.Tap(ParkLine.Engine.Input.Key.E);
        scene.Play(0.2);
        for (int i = 0; i < 3; i++)
        {
            Hit();
            scene.Play(0.8);
        }
        scene.Play(2.0);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf);
        // The interstitial has to be gone first, or the full-screen ad read below would be that
        // one and not the rewarded video.
        UntilNoAd(scene); // the failure screen's interstitial

        scene.Level.Revivebtn();
        var video = GameServices.Ads.Screen.FullScreen;
        Assert.NotNull(video);
        Assert.True(video.Rewarded);
        // Option holds the reward waiting for the video to end: 3 is the revive here, and the
        // other tests see 2 for a skip, 4 for the double reward and 6 for the car.
        Assert.Equal(3, AdsManager.Instance!.Option);
        scene.Play(10);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveSelf); // no revive before the end
        UntilNoAd(scene);
        Assert.Equal(0, AdsManager.Instance.Option);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveSelf);
        // The revive also clears the count of hits, so the three made above no longer stand
        // against the car.
        Assert.Equal("0", scene.TextOf("TimesFailed"));

        scene.Play(4.0); // the revive count-down
        var start = scene.Rig.Root.Position;
        // The revived car waits on its handbrake until the brake pedal is worked once.
        scene.Keys.Press(ParkLine.Engine.Input.Key.Space);
        scene.Play(0.1);
        scene.Keys.Release(ParkLine.Engine.Input.Key.Space);
        scene.Play(0.1);
        scene.Keys.Press(ParkLine.Engine.Input.Key.W);
        scene.Play(2.0);
        Assert.True(System.Numerics.Vector3.Distance(start, scene.Rig.Root.Position) > 1f, $"the revived car should drive: canMove {scene.Driver.canMove} scale {scene.Host.Time.Scale} brake {scene.Car.m_WheelColliders[0].BrakeTorque} torque {scene.Car.m_FullTorqueOverAllWheels} failed {scene.Level.failed} ad {GameServices.Ads.Screen.IsFullScreenUp} stop {scene.Panel("StopControlsPanel").ActiveSelf}");
        Assert.False(scene.Level.failed && scene.Panel("LevelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void The_double_reward_video_pays_the_payout_once_more_and_opens_the_next_level()
    {
        // The payout is 200 coins: 1034 becomes 1234 when the level is cleared, and 1434 once the
        // video has ended.
        using var scene = Level(p => { p.SetInt("Coins", 1034); p.SetInt("CurrentLevel", 7); });
        UntilNoAd(scene);
        scene.Level.LevelCleared();
        Assert.Equal(1234, scene.Prefs.GetInt("Coins", 0));
        scene.Play(6.0);
        UntilNoAd(scene); // the win screen's interstitial
        scene.Level.Get2TimesReward();
        Assert.Equal(4, AdsManager.Instance!.Option);
        scene.Play(5.0);
        // Five seconds in, the video is still running and nothing has been paid yet.
        Assert.Equal(1234, scene.Prefs.GetInt("Coins", 0));
        UntilNoAd(scene);
        Assert.Equal(1434, scene.Prefs.GetInt("Coins", 0));
        Assert.Equal(8, scene.Prefs.GetInt("CurrentLevel", 1));
        // The scene change takes effect in later frames, so two are stepped before the active
        // scene is checked.
        scene.Host.Steps(2);
        Assert.Equal(1, scene.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(0, AdsManager.Instance!.Option);
    }

    [Fact]
    public void The_try_a_car_video_lends_a_car_and_opens_the_next_level()
    {
        using var scene = Level(p => p.SetInt("CurrentLevel", 4));
        UntilNoAd(scene);
        scene.Level.LevelCleared();
        scene.Play(6.0);
        UntilNoAd(scene);
        scene.Controls.GetRandomCar_BTN();
        Assert.Equal(6, AdsManager.Instance!.Option);
        UntilNoAd(scene);
        Assert.Equal(1, scene.Prefs.GetInt("TempCar", 0));
        // The car is picked at random, so the test can only check the range, 2 to 4 inclusive.
        Assert.InRange(scene.Prefs.GetInt("TempCarIndex", 0), 2, 4);
        Assert.Equal(5, scene.Prefs.GetInt("CurrentLevel", 1));
        Assert.Equal(0, AdsManager.Instance.Option);
    }

    [Fact]
    public void The_skip_video_skips_the_level()
    {
        using var scene = Level(p => p.SetInt("CurrentLevel", 5));
        UntilNoAd(scene);
        GUIManager.Instance!.SkipBtn();
        Assert.Equal(2, AdsManager.Instance!.Option);
        UntilNoAd(scene);
        Assert.Equal(6, scene.Prefs.GetInt("CurrentLevel", 1));
        // The event carries the number of the level reached, 6, and not that of the level skipped.
        Assert.Contains("USERHASSKIP6", scene.Analytics.Events);
    }

    private static MenuScene Menu(Action<ParkLine.Engine.Preferences.MemoryPreferences>? store = null)
    {
        // The menu copies the remote configuration into the store on its first frame: give it the shipped one, and
        // no fetch, so no later initialisation pass replaces the ads while a test watches them.
        var menu = new MenuScene(store, remote: FixedRemoteConfig.Shipped(available: false), before: static _ => Scripted());
        AdStartup.Seed(menu.Prefs);
        AdsManager.Instance!.InitializeIDs(testMode: false);
        menu.Host.Seconds(1.2);
        // Waits up to 100 x 0.1 = 10 seconds for the start-up ad to close, so that a test's own
        // video is the next one on screen.
        for (int i = 0; i < 100 && GameServices.Ads.Screen.IsFullScreenUp; i++) menu.Host.Seconds(0.1);
        return menu;
    }

    [Fact]
    public void The_unlock_next_level_video_in_the_menu_opens_one_more_level()
    {
        using var menu = Menu(p => p.SetInt("UnlockedLevels", 3));
        menu.Main.UnlockNextLevel_btn();
        Assert.True(GameServices.Ads.Screen.IsFullScreenUp);
        // Sixteen seconds cover the whole video, so the reward has been granted by the time the
        // store is read.
        menu.Host.Seconds(16);
        Assert.Equal(4, menu.Prefs.GetInt("UnlockedLevels", 1));
        Assert.Contains("Unlock Next Level Called", menu.Log.Messages);
        Assert.Equal(0, AdsManager.Instance!.Option);
    }

    [Fact]
    public void Free_coins_in_the_menu_add_one_hundred()
    {
        using var menu = Menu(p => p.SetInt("Coins", 5000));
        menu.Main.GetFreeCoins();
        menu.Host.Seconds(16);
        Assert.Equal(5100, menu.Prefs.GetInt("Coins", 0));
        // The label on screen must follow the store, so both are checked after the 100 coins are
        // added to 5000.
        Assert.Equal("5100", menu.Main.Coins!.Value);
    }

    [Fact]
    public void A_revive_asked_from_the_menu_plays_and_grants_nothing()
    {
        using var menu = Menu(p => p.SetInt("Coins", 300));
        // The menu has no car to revive. The video still plays to its end and the pending reward
        // is cleared, but the coins and the active scene stay as they were.
        menu.Main.WatchVideo();
        Assert.True(GameServices.Ads.Screen.IsFullScreenUp);
        menu.Host.Seconds(16);
        Assert.False(GameServices.Ads.Screen.IsFullScreenUp);
        Assert.Equal(0, AdsManager.Instance!.Option);
        Assert.Equal(300, menu.Prefs.GetInt("Coins", 0));
        Assert.Equal(0, menu.Host.Scenes.ActiveBuildIndex);
    }
}
