/*
 * Checks which ads and analytics events each ADCalling operation produces for given preference
 * flags. Most tests start from Loaded, where the splash has closed and the event list is empty,
 * then set flags, call an operation and look at the banner, the two rectangles, the full-screen ad
 * and the logged events. BannerMedium is the first rectangle and bannerView1 the second, and
 * screens differ in which one they use. Some theories call the operation by name through
 * reflection, so those names must match ADCalling's public methods.
 */
using ParkLine.Game.Ads;

namespace ParkLine.Game.Tests.Ads;

public sealed class AdPlacementTests
{
    /// <summary>Everything loaded and closed again: the splash of the pass has run its length.</summary>
    private static AdsHost Loaded()
    {
        var ads = new AdsHost();
        ads.Pass();
        ads.Seconds(7);
        // A splash still up would be mistaken for the interstitial that a test is about to ask
        // for.
        Assert.False(ads.Screen.IsFullScreenUp);
        // Drops whatever start-up logged, so that tests can compare the complete event list and
        // not just search it.
        ads.Analytics.Clear();
        return ads;
    }

    /// <summary>
    /// The match is on two exact spellings, not one that ignores case, which is why TRUE is off.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("TRUE", false)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void Only_true_and_True_switch_a_placement_on_and_the_event_is_logged_either_way(string flag, bool shown)
    {
        using var ads = Loaded();
        // The screen has two independent flags: MapSelection governs the interstitial and
        // Native_MapPanel the first rectangle. Both get the same value, so one expected result
        // serves for both.
        ads.Prefs.SetString("MapSelection", flag);
        ads.Prefs.SetString("Native_MapPanel", flag);
        ads.Calling.MapPanel();
        Assert.Equal(shown, ads.Screen.IsFullScreenUp);
        Assert.Equal(shown, ads.Ads.BannerMedium!.IsOnScreen);
        Assert.Equal(["ModeSelection"], ads.Analytics.Events);
    }

    [Fact]
    public void The_win_screen_with_the_banner_off_and_the_second_rectangle_on_shows_only_that_rectangle()
    {
        using var ads = Loaded();
        ads.Prefs.SetString("Admobbanner", "false");
        ads.Prefs.SetString("Native_GameWin", "true");
        ads.Prefs.SetString("GameWin", "false");
        ads.Calling.GameWinPanel();
        Assert.False(ads.Ads.bannerView!.IsOnScreen);
        Assert.True(ads.Ads.bannerView1!.IsOnScreen);
        Assert.False(ads.Ads.BannerMedium!.IsOnScreen);
        Assert.False(ads.Screen.IsFullScreenUp);
        // The win screen logs no event of its own, unlike the map, settings or pause screens.
        Assert.Empty(ads.Analytics.Events);
        // The same call with only this flag changed now brings the interstitial, so GameWin alone
        // was holding it back.
        ads.Prefs.SetString("GameWin", "true");
        ads.Calling.GameWinPanel();
        Assert.StartsWith("display interstitial", ads.Screen.FullScreen!.Label, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, "display interstitial")]
    [InlineData(false, null)]
    public void The_failure_screen_asks_the_display_network_alone_even_with_a_video_ready(bool displayLoaded, string? shown)
    {
        using var ads = Loaded();
        ads.AllFlags();
        if (!displayLoaded)
        {
            // Makes the next load fail and then requests one, which replaces the loaded
            // interstitial with an empty one; 1.2 s lets that load run its course.
            ads.Networks.Display.FailLoadsWith = "No fill";
            ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
            ads.Seconds(1.2);
        }
        Assert.Equal(displayLoaded, ads.Ads.interstitial!.IsLoaded());
        // The video network must have an ad to offer, or its absence from the failure screen would
        // prove nothing.
        Assert.True(ads.Networks.Video.IsReady());
        ads.Calling.GameFailPanel();
        if (shown is null) Assert.False(ads.Screen.IsFullScreenUp);
        else Assert.StartsWith(shown, ads.Screen.FullScreen!.Label, StringComparison.Ordinal);
        // Leaves time for a late fallback to another network before the counts are taken.
        ads.Seconds(3);
        // Neither the video network nor the backup one is asked, whatever the display network has.
        Assert.Equal(0, ads.ShownCount("video"));
        Assert.Equal(0, ads.ShownCount("backup interstitial"));
    }

    [Fact]
    public void The_pause_screen_with_every_flag_on_shows_one_pause_mediated_interstitial_the_banner_and_the_second_rectangle()
    {
        using var ads = Loaded();
        ads.AllFlags();
        ads.Calling.GamePausePanel();
        // The pause screen takes the video network's ad even though the display network has an
        // interstitial loaded.
        Assert.StartsWith("video video", ads.Screen.FullScreen!.Label, StringComparison.Ordinal);
        Assert.True(ads.Ads.bannerView!.IsOnScreen);
        Assert.True(ads.Ads.bannerView1!.IsOnScreen);
        Assert.False(ads.Ads.BannerMedium!.IsOnScreen);
        Assert.Equal(["GamePausePanel"], ads.Analytics.Events);
        // Long enough for the video to end and for a second, queued interstitial to show itself;
        // the counts then prove there was none.
        ads.Seconds(20);
        Assert.Equal(1, ads.ShownCount("video"));
        Assert.Equal(0, ads.ShownCount("display interstitial " + AdUnits.Interstitial));
        ads.Calling.Resume();
        Assert.False(ads.Ads.bannerView.IsOnScreen);
        Assert.False(ads.Ads.bannerView1.IsOnScreen);
    }

    [Fact]
    public void Closing_settings_hides_the_banner_but_the_first_rectangle_stays_until_MenuBack()
    {
        using var ads = Loaded();
        ads.AllFlags();
        // Turns off only the interstitial, so that the test deals with nothing but the two views.
        ads.Prefs.SetString("SettingPanel", "false");
        ads.Calling.SettingPanel();
        Assert.True(ads.Ads.bannerView!.IsOnScreen);
        Assert.True(ads.Ads.BannerMedium!.IsOnScreen);
        ads.Ads.hideBanner(); // what the settings panel's close does
        Assert.False(ads.Ads.bannerView.IsOnScreen);
        Assert.True(ads.Ads.BannerMedium.IsOnScreen);
        ads.Calling.MenuBack();
        Assert.False(ads.Ads.BannerMedium.IsOnScreen);
        // Hiding the views through MenuBack logs nothing, so the settings event stands alone.
        Assert.Equal(["Settingpanel"], ads.Analytics.Events);
    }

    [Theory]
    [InlineData("NativeLoadingPanel")]
    [InlineData("NativeLevelPanel")]
    [InlineData("NativeSplash")]
    [InlineData("FbBanner")]
    public void The_four_placements_on_never_stored_keys_show_nothing(string operation)
    {
        using var ads = Loaded();
        ads.AllFlags();
        // GetMethod returns null for an unknown name, so renaming one of these operations breaks
        // the test when it runs, not when it compiles.
        typeof(ADCalling).GetMethod(operation)!.Invoke(ads.Calling, null);
        // Gives a view requested by the operation time to load, so that a late one is caught too.
        ads.Seconds(2);
        Assert.False(ads.Ads.BannerMedium!.IsOnScreen);
        Assert.Null(AdViewScene.Instance!.adView);
    }

    /// <summary>
    /// Native_loading counts only as true and Native_Level only as True. Giving both keys one
    /// spelling would therefore switch a placement on or off for values already stored.
    /// </summary>
    [Theory]
    [InlineData("Native_loading", "true", true)]
    [InlineData("Native_loading", "True", false)]
    [InlineData("Native_Level", "True", true)]
    [InlineData("Native_Level", "true", false)]
    public void The_loading_rectangle_reads_its_two_keys_each_in_its_own_spelling(string key, string value, bool shown)
    {
        using var ads = Loaded();
        ads.Prefs.SetString(key, value);
        ads.Calling.NativeLoadingPanel();
        Assert.Equal(shown, ads.Ads.BannerMedium!.IsOnScreen);
    }

    [Fact]
    public void The_level_panel_twice_logs_two_events_and_shows_one_interstitial()
    {
        using var ads = new AdsHost();
        ads.Pass();
        ads.Seconds(7);
        // With no interstitial ready, both LevelPanel calls below arrive during a load. They share
        // one pending show, so the single ad that loads is shown once, while the event is logged
        // at each call.
        ads.Ads.ShowInterstitail(); // uses up the loaded one: the next request has to wait for a load
        ads.Seconds(7);
        ads.Ads.HideAdmobInterstitial();
        ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
        ads.Analytics.Clear();
        ads.AllFlags();
        ads.Calling.LevelPanel();
        ads.Calling.LevelPanel();
        ads.Seconds(15);
        Assert.Equal(["LevelSelectionPanel", "LevelSelectionPanel"], ads.Analytics.Events);
        Assert.Equal(1, ads.Ads.interstitial!.ShowCount);
    }

    [Theory]
    [InlineData("MenuBack", false, false, false)]
    [InlineData("Resume", false, true, false)]
    [InlineData("Home", false, true, false)]
    public void The_leaving_operations_hide_their_views(string operation, bool banner, bool rect, bool rect1)
    {
        using var ads = Loaded();
        // Puts up all three views first, so that each operation shows both what it hides and what
        // it leaves alone.
        ads.Ads.showBanner();
        ads.Ads.ShowAdmobRect();
        ads.Ads.ShowAdmobRect1();
        typeof(ADCalling).GetMethod(operation)!.Invoke(ads.Calling, null);
        Assert.Equal(banner, ads.Ads.bannerView!.IsOnScreen);
        Assert.Equal(rect, ads.Ads.BannerMedium!.IsOnScreen);
        // MenuBack leaves the second rectangle up, so its expected value is true although its row
        // passes false; for Resume and Home the row's own value counts.
        Assert.Equal(rect1 || operation == "MenuBack", ads.Ads.bannerView1!.IsOnScreen);
    }

    /// <summary>
    /// The event names are not derived from the operations: SettingPanel logs Settingpanel and
    /// MapPanel logs ModeSelection. Null marks the two result screens, which log nothing.
    /// </summary>
    [Theory]
    [InlineData("SettingPanel", "Settingpanel")]
    [InlineData("MapPanel", "ModeSelection")]
    [InlineData("LevelPanel", "LevelSelectionPanel")]
    [InlineData("LoadingPanel", "LoadingScreen")]
    [InlineData("MainPanel", "MainMenuPanel")]
    [InlineData("GamePausePanel", "GamePausePanel")]
    [InlineData("ExitPanel", "ExitPanel")]
    [InlineData("GameWinPanel", null)]
    [InlineData("GameFailPanel", null)]
    public void Each_screen_logs_its_event_with_every_flag_off(string operation, string? expected)
    {
        using var ads = Loaded();
        // With the flags off no placement may show, which leaves the event as the operation's only
        // visible result.
        ads.AllFlags("false");
        typeof(ADCalling).GetMethod(operation)!.Invoke(ads.Calling, null);
        Assert.Equal(expected is null ? [] : [expected], ads.Analytics.Events);
        Assert.False(ads.Screen.IsFullScreenUp);
        Assert.False(ads.Ads.bannerView!.IsOnScreen);
    }
}
