/*
 * Exercises the ad manager against test networks: when banners and interstitials appear, which
 * network is preferred, and what happens on failed loads and throwing clients. Each test builds
 * its own AdsHost, calls the manager through ads.Ads, lets time pass with Seconds and then reads
 * the manager, the networks, the screen or the captured log. Loads finish during Seconds, so the
 * order of calls and waits is what is being tested. The backup network's state is reached through
 * the static Instance of its scene classes.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Tests.Ads;

/// <summary>
/// The waits are chosen around the load time: an interstitial is still loading after 0.3 + 0.3
/// seconds, while 1.2 seconds lets a load finish or fail.
/// </summary>
public sealed class AdMediationTests
{
    [Fact]
    public void A_banner_shown_before_its_ad_arrives_is_hidden_on_arrival_and_stays_hidden()
    {
        using var ads = new AdsHost();
        using var log = Log.Capture();
        ads.Ads.initAdmobBanner(AdUnits.Banner);
        ads.Ads.showBanner();
        // IsVisible records the request to show, whereas IsOnScreen also needs a loaded ad.
        Assert.True(ads.Ads.bannerView!.IsVisible);
        Assert.False(ads.Ads.bannerView.IsOnScreen); // nothing to draw yet
        ads.Seconds(1.2);
        Assert.Contains("HandleAdLoaded event received", log.Messages);
        // The arrival cancels the earlier request, so the banner needs a new showBanner call, made
        // at the end of the test.
        Assert.False(ads.Ads.bannerView.IsVisible);
        ads.Seconds(3);
        Assert.False(ads.Ads.bannerView.IsOnScreen);
        ads.Ads.showBanner();
        Assert.True(ads.Ads.bannerView.IsOnScreen);
    }

    [Fact]
    public void Two_interstitial_requests_while_it_loads_give_exactly_one_show()
    {
        using var ads = new AdsHost();
        ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
        ads.Seconds(0.3);
        ads.Ads.ShowInterstitail();
        ads.Seconds(0.3);
        ads.Ads.ShowInterstitail();
        // Both requests end up in this one flag, which the arriving ad clears as it shows; two
        // requests therefore cannot add up to two shows.
        Assert.True(ads.Ads.showAdmobInsterstitial);
        ads.Seconds(1.2);
        Assert.Equal(1, ads.Ads.interstitial!.ShowCount);
        Assert.False(ads.Ads.showAdmobInsterstitial);
        Assert.True(ads.Screen.IsFullScreenUp);
        // Long enough for the ad to close and the next one to load. The unchanged count proves
        // that the reloaded ad does not show by itself.
        ads.Seconds(10);
        Assert.Equal(1, ads.Ads.interstitial.ShowCount);
        Assert.Equal(1, ads.ShownCount("display interstitial"));
        // Closed, it reloads itself for the next placement.
        Assert.True(ads.Ads.interstitial.IsLoaded());
    }

    [Fact]
    public void A_banner_that_failed_to_load_ignores_shows_until_the_next_pass()
    {
        using var ads = new AdsHost();
        using var log = Log.Capture();
        ads.Networks.Display.FailLoadsWith = "No fill";
        ads.Ads.initAdmobBanner(AdUnits.Banner);
        ads.Seconds(1.2);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill", log.Messages);
        // The network works again from here on, so the ignored showBanner is due to the destroyed
        // banner and not to another failure.
        ads.Networks.Display.FailLoadsWith = null;
        ads.Ads.showBanner();
        ads.Seconds(2);
        Assert.False(ads.Ads.bannerView!.IsVisible);
        Assert.True(ads.Ads.bannerView.IsDestroyed);

        // A new init builds a new banner, which is why the same show call now succeeds.
        ads.Ads.initAdmobBanner(AdUnits.Banner);
        ads.Seconds(1.2);
        ads.Ads.showBanner();
        Assert.True(ads.Ads.bannerView.IsOnScreen);
    }

    [Fact]
    public void Mediation_with_nothing_ready_starts_a_backup_load_and_a_later_call_shows_it()
    {
        using var ads = new AdsHost();
        using var log = Log.Capture();
        // No network has been initialised, so this call has nothing to show and can do no more
        // than start the backup load.
        ads.Ads.Mediation();
        Assert.False(ads.Screen.IsFullScreenUp);
        ads.Seconds(1.2);
        Assert.Contains("Interstitial ad loaded.", log.Messages);
        // The arriving backup ad waits for the next Mediation call instead of opening on its own.
        Assert.False(ads.Screen.IsFullScreenUp);
        Assert.True(InterstitialAdScene.Instance!.isLoaded);
        ads.Ads.Mediation();
        Assert.True(ads.Screen.IsFullScreenUp);
        Assert.StartsWith("backup interstitial", ads.Screen.FullScreen!.Label, StringComparison.Ordinal);
        // Showing uses up the loaded ad.
        Assert.False(InterstitialAdScene.Instance.isLoaded);
        ads.Seconds(6);
        Assert.Contains("Interstitial ad did close.", log.Messages);
        Assert.True(InterstitialAdScene.Instance.didClose);
    }

    [Theory]
    [InlineData(false, "display interstitial")]
    [InlineData(true, "video video")]
    public void The_two_mediation_orders_prefer_their_own_network(bool pause, string expected)
    {
        using var ads = new AdsHost();
        ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
        ads.Ads.InitVexaadd(AdUnits.VideoGameId, false);
        ads.Seconds(1.2);
        // Both networks must be ready before the call; otherwise the label would reflect
        // availability and not the order of preference.
        Assert.True(ads.Ads.interstitial!.IsLoaded());
        Assert.True(ads.Networks.Video.IsReady());
        if (pause) ads.Ads.PauseMediation();
        else ads.Ads.Mediation();
        Assert.StartsWith(expected, ads.Screen.FullScreen!.Label, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(7, AdPosition.BottomRight)]
    [InlineData(-1, AdPosition.BottomRight)]
    [InlineData(0, AdPosition.TopLeft)]
    [InlineData(1, AdPosition.Top)]
    [InlineData(4, AdPosition.Bottom)]
    public void ChangeRectPosition_moves_the_first_rectangle_for_0_to_5_and_always_shows_it(int position, AdPosition expected)
    {
        using var ads = new AdsHost();
        // This is the position that 7 and -1 fall back to. A value in range overrides it: 0 gives
        // TopLeft.
        ads.Ads.Native1 = Native1Pose.BottomRight;
        ads.Ads.InitAdmobRect(AdUnits.Rect);
        ads.Seconds(1.2);
        ads.Ads.ChangeRectPosition(position);
        Assert.Equal(expected, ads.Ads.BannerMedium!.Position);
        Assert.True(ads.Ads.BannerMedium.IsOnScreen);
    }

    [Fact]
    public void The_video_network_is_initialised_only_by_the_first_pass()
    {
        using var ads = new AdsHost();
        ads.Pass();
        ads.Pass();
        // Neither the new id nor the new flag takes effect: the count stays 1 and GameId keeps the
        // first value. The display network, by contrast, is initialised by both passes.
        ads.Ads.InitVexaadd("another", true);
        Assert.Equal(1, ads.Networks.Video.InitializeCount);
        Assert.Equal(AdUnits.VideoGameId, ads.Networks.Video.GameId);
        Assert.Equal(2, ads.Networks.Display.InitializeCount);
    }

    [Fact]
    public void Each_pass_replaces_every_display_object_and_shows_one_more_splash()
    {
        using var ads = new AdsHost();
        ads.Pass();
        // Kept from before the second pass, so that the old banner can be checked as destroyed
        // after it has been replaced.
        var banner = ads.Ads.bannerView;
        ads.Seconds(1.2);
        Assert.Equal(1, ads.ShownCount("display interstitial " + AdUnits.SplashInterstitial));
        ads.Seconds(6);
        ads.Pass();
        Assert.NotSame(banner, ads.Ads.bannerView);
        Assert.True(banner!.IsDestroyed);
        ads.Seconds(1.2);
        // The count is cumulative: one splash from each of the two passes.
        Assert.Equal(2, ads.ShownCount("display interstitial " + AdUnits.SplashInterstitial));
    }

    [Fact]
    public void The_pass_reads_its_ids_from_the_store_and_an_empty_id_fails_to_load()
    {
        using var ads = new AdsHost();
        using var log = Log.Capture();
        ads.Prefs.SetString("Admobebanner", "");
        ads.Prefs.SetString("Interstitial", "my-interstitial");
        // The ids must be in the store before this call, since the pass reads them while it
        // creates the ads.
        ads.Pass();
        Assert.Equal("my-interstitial", ads.Ads.interstitial!.AdUnit);
        Assert.Equal(AdUnits.AppId, ads.Networks.Display.ApplicationId);
        ads.Seconds(1.2);
        Assert.Contains("HandleFailedToReceiveAd event received with message: Invalid ad unit", log.Messages);
        Assert.True(ads.Ads.bannerView!.IsDestroyed);
    }

    [Fact]
    public void A_broken_client_is_caught_and_logged_by_every_operation()
    {
        using var ads = new AdsHost();
        // A normal pass and load come first, so that the operations below have ads to work on when
        // the clients begin to throw.
        ads.Pass();
        ads.Seconds(1.2);
        var broken = new InvalidOperationException("client gone");
        ads.Networks.Display.ThrowWith = broken;
        ads.Networks.Video.ThrowWith = broken;
        ads.Networks.Backup.ThrowWith = broken;
        using var log = Log.Capture();
        var m = ads.Ads;
        // Methods without parameters are listed directly; the three that take an ad id are wrapped
        // in lambdas.
        Action[] calls =
        [
            m.showBanner, m.hideBanner, m.ShowAdmobRect, m.HideAdmobRect1, m.ShowInterstitail, m.SP_ShowInterstitail,
            m.Mediation, m.PauseMediation, m.ShowVexaAD, m.ShowFbInterstitial, m.ShowFbBanner, m.ShowRewardedAd,
            () => m.initAdmobBanner("x"), () => m.CreateAndLoadRewardedAd("x"), () => m.initAdmobInterstitial("x"),
        ];
        for (int i = 0; i < calls.Length; i++)
        {
            // Each call is measured against the count just before it, because earlier calls have
            // logged the same text. An exception that escaped the manager would end the test at
            // the call itself.
            int before = log.Messages.Count(x => x == "Exception Generatedclient gone");
            calls[i]();
            Assert.True(log.Messages.Count(x => x == "Exception Generatedclient gone") > before, "call " + i);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_backup_banner_loads_anew_and_shows_at_its_table_point(int pos)
    {
        using var ads = new AdsHost();
        // Set before the show, because the position is used when the view is placed.
        AdViewScene.Instance!.Pos = (AdViewScene.AdPos)pos;
        ads.Ads.ShowFbBanner();
        var first = AdViewScene.Instance.adView!;
        ads.Ads.ShowFbBanner();
        // The second show does not reuse the pending view: it disposes it and puts another in its
        // place.
        Assert.True(first.IsDisposed);
        ads.Seconds(1.2);
        var view = AdViewScene.Instance.adView!;
        Assert.True(view.IsOnScreen);
        // At 1280×720 a unit is 1.2 pixels: the screen is 1066⅔ × 600 units.
        double w = 1280 / 1.2, h = 600;
        Assert.Equal(w, AdViewScene.Instance.width, 3);
        Assert.Equal(h, AdViewScene.Instance.height, 3);
        // Worked in units: position 1 starts at 0.35 × 1066.67 = 373.33, position 2 at 0.6 ×
        // 1066.67 = 640, and position 5 at 1066.67 - 320 = 746.67 with y = 600 - 50 = 550.
        var (x, y) = pos switch
        {
            0 => (3.0, 3.0),
            1 => (0.35 * w, 3.0),
            2 => (w - 0.4 * w, 3.0),
            3 => (0.0, h - 50),
            4 => (0.35 * w, h - 50),
            _ => (w - 320, h - 50),
        };
        Assert.Equal(x, view.ShownAt.X, 2);
        Assert.Equal(y, view.ShownAt.Y, 2);
        ads.Ads.HideFbBanner();
        Assert.True(view.IsDisposed);
        // Hiding a backup banner disposes it and clears the field, so the local variable is needed
        // to check the old view.
        Assert.Null(AdViewScene.Instance.adView);
    }

    [Fact]
    public void A_backup_position_outside_the_six_leaves_the_view_unshown()
    {
        using var ads = new AdsHost();
        FBRect.Instance!.Pos = (FBRect.AdPos)9;
        ads.Ads.ShowFbRect();
        ads.Seconds(1.2);
        // The ad did load, so it is the position, and not a missing ad, that keeps the view off
        // the screen.
        Assert.True(FBRect.Instance.adViewRect!.IsLoaded);
        Assert.False(FBRect.Instance.adViewRect.IsOnScreen);
    }

    [Fact]
    public void A_window_size_change_shows_a_backup_view_again_for_its_position_kind()
    {
        using var ads = new AdsHost();
        // The cast gives access to SetScreenSize, with which the test turns the screen from
        // landscape to portrait.
        var input = (ParkLine.Engine.Input.ScriptedInput)ads.Host.InputSource;
        ads.Ads.ShowFbRect();
        ads.Seconds(1.2);
        var view = FBRect.Instance!.adViewRect!;
        view.GetPixelRect(1280, 720, out _, out float y0, out _, out _);
        // In landscape the scale is 720 / 600 = 1.2 pixels per unit, so 5 units from the top are 6
        // pixels.
        Assert.Equal(5 * 1.2f, y0, 2);
        input.SetScreenSize(720, 1280);
        // The change is picked up while the host runs, so some time has to pass before the new
        // orientation can be read.
        ads.Seconds(0.1);
        Assert.Equal(ScreenOrientation.Portrait, FBRect.Instance.currentScreenOrientation);
        view.GetPixelRect(720, 1280, out _, out float y1, out _, out _);
        // In portrait the scale is 1280 / 600 = 2.13, so the top edge lies at about 213.33 pixels.
        // Had the view just been rescaled from its old place, it would be at 5 × 2.13 = 10.67.
        Assert.Equal(100f * (1280 / 600f), y1, 2); // custom: 100 units from the top
    }
}
