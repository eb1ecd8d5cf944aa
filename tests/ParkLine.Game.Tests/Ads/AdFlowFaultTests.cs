/*
 * Plays the ad flows through the level, menu, classic menu and loading scenes, with networks whose
 * ads load in one second and close themselves. Scripted puts those networks in the static
 * GameServices.Ads, where the assertions also read them, so it has to run before the ads are
 * created: the menu scenes take it as their before step, and the level test calls it ahead of its
 * first frame. Tests then step the host by frames or seconds and use UntilNoAd to get past
 * whatever full-screen ad is up. The last test needs no scene and checks the fill on an AdsHost.
 */
using ParkLine.Game.Ads;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Ads;
using LevelScene = ParkLine.Game.Tests.Level.LevelScene;

namespace ParkLine.Game.Tests.Ads;

/// <summary>The ad flows across the real scenes: rewarded units after a grant, partial remote documents, the classic
/// menu's ads, and which kinds fill.</summary>
public sealed class AdFlowFaultTests
{
    /// <summary>
    /// The assignment's value is the new object, so a caller gets the same networks that the game
    /// reads from GameServices.Ads. Equal minimum and maximum load times fix each load at 1 s,
    /// which is why waits of 1.5 s are enough for a reload.
    /// </summary>
    private static AdNetworks Scripted() => GameServices.Ads = new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 1, LoadSecondsMax = 1, AutoClose = true });

    /// <summary>
    /// Plays in steps of 0.1 s and stops as soon as no ad is up; the default 40 s allows at most
    /// 400 steps. An ad still up after that fails the test here rather than in some later, less
    /// clear assertion.
    /// </summary>
    private static void UntilNoAd(Action<double> play, double seconds = 40)
    {
        for (int i = 0; i < seconds / 0.1 && GameServices.Ads.Screen.IsFullScreenUp; i++) play(0.1);
        Assert.False(GameServices.Ads.Screen.IsFullScreenUp);
    }

    [Fact]
    public void Two_rewarded_videos_in_one_level_both_come_from_the_display_network()
    {
        using var scene = new LevelScene(null, settle: false);
        // The networks go in before the first frame below, so that the ads initialised after it
        // use the one-second loads.
        var networks = Scripted();
        AdStartup.Seed(scene.Prefs);
        scene.Host.Steps(1);
        AdsManager.Instance!.InitializeIDs(testMode: false);
        // What the main menu's ad-id holder leaves behind: its setting, read after the holder has gone with its scene.
        AdsManager.RewardedUnitSetting = static () => adInitialize.Instance?.admobRewardedVideo ?? "";
        // RewardedUnitSetting is static and outlives the scene. The finally block puts the
        // AdUnits.Rewarded setting back even when an assertion fails, so that later tests do not
        // inherit the lambda set above.
        try
        {
            // Lets the first loads finish, then clears any full-screen ad they brought up, so that
            // the label checked in the loop can only be the rewarded video's.
            scene.Play(1.5);
            UntilNoAd(scene.Play);
            for (int video = 0; video < 2; video++)
            {
                AdsManager.Instance.Option = 6;
                AdsManager.Instance.ShowRewardedAd();
                Assert.Equal("display rewarded parkline-rewarded", networks.Screen.FullScreen?.Label);
                UntilNoAd(scene.Play);
                // Longer than the 1 s load, so the replacement for the video just watched is
                // ready. Its unit must still be the same one, and the second pass proves that the
                // reloaded ad can really be shown.
                scene.Play(1.5);
                Assert.Equal("parkline-rewarded", AdsManager.Instance.rewardedAd!.AdUnit);
                Assert.True(AdsManager.Instance.rewardedAd.IsLoaded());
            }
        }
        finally
        {
            AdsManager.RewardedUnitSetting = static () => AdUnits.Rewarded;
        }
    }

    /// <summary>
    /// Starts the classic menu on its own and returns it with no full-screen ad up and, normally, a
    /// rewarded ad loaded. Both waiting loops give up quietly after 400 frames, so a caller that
    /// depends on the loaded ad has to assert it.
    /// </summary>
    private static ClassicScene Classic()
    {
        var classic = new ClassicScene(remote: FixedRemoteConfig.Shipped(), before: static _ => Scripted());
        // The holder's first frame creates the ad objects; the fetch's copy creates them again.
        for (int i = 0; i < 400 && !(AdsManager.Instance?.rewardedAd?.IsLoaded() ?? false); i++) classic.Host.Steps(1);
        classic.Host.Seconds(2.5);
        UntilNoAd(s => classic.Host.Seconds(s));
        // Waits a second time because the ad objects may have been created anew since the first
        // wait, which leaves the new rewarded ad still loading.
        for (int i = 0; i < 400 && !(AdsManager.Instance?.rewardedAd?.IsLoaded() ?? false); i++) classic.Host.Steps(1);
        return classic;
    }

    [Fact]
    public void The_classic_menu_started_on_its_own_creates_the_ad_objects_and_pays_two_free_coin_videos()
    {
        using var classic = Classic();
        var ads = AdsManager.Instance!;
        Assert.NotNull(ads.bannerView);
        Assert.NotNull(ads.interstitial);
        Assert.True(ads.rewardedAd!.IsLoaded());
        // A starting balance other than zero shows that the videos add to the coins rather than
        // set them.
        classic.Prefs.SetInt("Coins", 40);
        for (int video = 0; video < 2; video++)
        {
            classic.Menu.FreeCoins();
            Assert.Equal("display rewarded parkline-rewarded", GameServices.Ads.Screen.FullScreen?.Label);
            UntilNoAd(s => classic.Host.Seconds(s));
            // Gives the next video time to load; without it the second FreeCoins call could find
            // nothing to show.
            classic.Host.Seconds(1.5);
        }
        // Two videos at 100 coins each on top of the 40: 40 + 2 × 100 = 240.
        Assert.Equal(240, classic.Prefs.GetInt("Coins"));
        Assert.Equal("parkline-rewarded", ads.rewardedAd!.AdUnit);
    }

    [Fact]
    public void The_classic_menu_opened_from_the_settings_takes_down_the_banner_and_rectangle_the_settings_showed()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0), remote: FixedRemoteConfig.AllOn(), before: static _ => Scripted());
        menu.Host.Seconds(3);
        UntilNoAd(s => menu.Host.Seconds(s));
        // The settings panel may bring up a full-screen ad of its own, so the test waits it out
        // before it touches the banner and the rectangle.
        menu.Main.ShowSettingsPanel(true);
        menu.Host.Seconds(2);
        UntilNoAd(s => menu.Host.Seconds(s));
        var ads = AdsManager.Instance!;
        ads.showBanner();
        ads.ShowAdmobRect();
        // Both views must be up first, or the checks after the scene change would pass without
        // anything having been taken down.
        Assert.True(ads.bannerView!.IsOnScreen && ads.BannerMedium!.IsOnScreen);
        menu.Click("Classic Menu", 0.0);
        // Two frames are enough for the scene change, and the views have to be gone by then, not
        // merely some time later.
        menu.Host.Steps(2);
        Assert.Equal(SceneCatalog.ClassicMenu, menu.Host.Scenes.ActiveBuildIndex);
        Assert.DoesNotContain(GameServices.Ads.Screen.Views, v => v.IsOnScreen);
        // Three more seconds cover the one-second loads of ads requested by the new scene, which
        // must not put a view on screen either.
        menu.Host.Seconds(3);
        Assert.DoesNotContain(GameServices.Ads.Screen.Views, v => v.IsOnScreen);
    }

    [Fact]
    public void A_partial_document_changes_only_the_keys_it_names_in_the_menu_and_after_a_level()
    {
        var partial = new Dictionary<string, string>(StringComparer.Ordinal) { ["Admobbanner"] = "false", ["version"] = "2.0.0" };
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0), remote: new FixedRemoteConfig(partial), before: static _ => Scripted());
        menu.Host.Seconds(2);
        // Checks three groups of preferences: the two keys the document names carry its values,
        // the ids keep their built-in values, and two settings it leaves out keep their defaults.
        // Ids and BuiltInIds are matched by index, so the two arrays must stay in the same order.
        void Same()
        {
            Assert.Equal("false", menu.Prefs.GetString("Admobbanner"));
            Assert.Equal("2.0.0", menu.Prefs.GetString("version"));
            for (int i = 0; i < RemoteConfigKeys.Ids.Length; i++) Assert.Equal(RemoteConfigKeys.BuiltInIds[i], menu.Prefs.GetString(RemoteConfigKeys.Ids[i]));
            Assert.Equal("true", menu.Prefs.GetString("GameWin"));
            Assert.Equal("180", menu.Prefs.GetString(RemoteConfigKeys.FullScreenAdGapSeconds));
        }
        Same();
        // Through the loading scene (whose fetcher registers its own defaults) into a level and home again.
        LoadingScene.Open(menu.Host.Scenes, menu.Prefs, 1);
        menu.Host.Seconds(LoadingScene.LoadingTime + 2);
        Assert.Equal(SceneCatalog.Level, menu.Host.Scenes.ActiveBuildIndex);
        Same();
        ParkLine.Game.Level.LevelManager.instance!.Home();
        menu.Host.Seconds(3);
        Assert.Equal(SceneCatalog.MainMenu, menu.Host.Scenes.ActiveBuildIndex);
        // Back in the main menu the values must have survived the whole round trip: menu, loading
        // scene, level, menu.
        Same();
        Assert.Equal("parkline-display-app", GameServices.Ads.Display.ApplicationId);
    }

    [Theory]
    [InlineData("banner", AdKinds.Banner)]
    [InlineData("rectangles", AdKinds.Rectangle)]
    [InlineData("interstitial", AdKinds.Interstitial)]
    [InlineData("video", AdKinds.Rewarded)]
    public void A_look_at_one_kind_of_ad_fills_that_kind_only(string kind, AdKinds fills)
    {
        // FillFor turns the kind's name into the flags that decide which requests get an ad; the
        // same flags, passed as fills, give the expected result of each check below.
        using var ads = new AdsHost(s => s.Fill = AdShowcase.FillFor(kind));
        ads.Pass();
        ads.Seconds(2);
        // The property pattern is false for null too, so a view that was never created counts as
        // unfilled instead of throwing.
        Assert.Equal(fills.HasFlag(AdKinds.Banner), ads.Ads.bannerView is { HasAd: true, IsDestroyed: false });
        Assert.Equal(fills.HasFlag(AdKinds.Rectangle), ads.Ads.BannerMedium is { HasAd: true, IsDestroyed: false });
        Assert.Equal(fills.HasFlag(AdKinds.Rectangle), ads.Ads.bannerView1 is { HasAd: true, IsDestroyed: false });
        Assert.Equal(fills.HasFlag(AdKinds.Interstitial), ads.Ads.interstitial!.IsLoaded());
        // One flag covers both networks: Interstitial also governs the video network's default
        // placement, and Rewarded its rewarded placement.
        Assert.Equal(fills.HasFlag(AdKinds.Interstitial), ads.Networks.Video.IsReady());
        Assert.Equal(fills.HasFlag(AdKinds.Rewarded), ads.Ads.rewardedAd!.IsLoaded());
        Assert.Equal(fills.HasFlag(AdKinds.Rewarded), ads.Networks.Video.IsReady(VideoAdNetwork.RewardedPlacement));
    }
}
