/*
 * Checks the layer that draws the ads: what it shows, where its controls lie, which keys it takes
 * and that its frames allocate nothing. Tests build an AdsHost, request ads through its manager or
 * its pass, step time until they have loaded, and compare the overlay's objects with the state of
 * the networks' screen. Keys go in through the host's ScriptedInput and take effect only when
 * frames are run afterwards. Tests that need the close control switch AutoClose off, so that an
 * interstitial stays until the player closes it.
 */
using ParkLine.Game.Ads;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Ads;

public sealed class AdOverlayTests
{
    [Fact]
    public void A_frame_with_the_banner_and_a_rectangle_up_and_the_loaded_placement_calls_allocate_nothing()
    {
        using var ads = new AdsHost();
        ads.Pass();
        // Seven seconds cover the load and the full run of the pass's splash, so that no
        // full-screen ad disturbs the measurement.
        ads.Seconds(7);
        ads.Ads.showBanner();
        ads.Ads.ShowAdmobRect1();
        ads.Seconds(0.5);
        // Without both views on screen the zero below would only measure an empty overlay.
        Assert.True(ads.Ads.bannerView!.IsOnScreen && ads.Ads.bannerView1!.IsOnScreen);
        Assert.Equal(0, Allocations.Fewest(() => ads.Host.RunFrame(0.02)));
        // Every hide is paired with a show, so each run of the lambda begins and ends with both
        // views up and measures the same work.
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            ads.Ads.hideBanner();
            ads.Ads.showBanner();
            ads.Ads.HideAdmobRect1();
            ads.Ads.ShowAdmobRect1();
        }));
    }

    [Fact]
    public void A_full_screen_video_counting_down_allocates_nothing_per_frame()
    {
        using var ads = new AdsHost();
        ads.Pass();
        ads.Seconds(7);
        ads.Ads.ShowRewardedAd();
        ads.Seconds(1);
        // The video must be up and counting, since the countdown text is the part of the frame
        // most likely to allocate.
        Assert.True(ads.Screen.IsFullScreenUp);
        Assert.Equal(0, Allocations.Fewest(() => ads.Host.RunFrame(0.02)));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_rewarded_videos_countdown_keeps_clear_of_the_close_control_and_the_hint(int width, int height)
    {
        // With AutoClose off the overlay offers its close control, which is one of the two things
        // the countdown must not touch.
        using var ads = new AdsHost(s => s.AutoClose = false);
        var overlay = ads.Host.Objects.FindFirst<AdOverlay>()!;
        ((ParkLine.Engine.Input.ScriptedInput)ads.Host.InputSource).SetScreenSize(width, height);
        ads.Ads.CreateAndLoadRewardedAd(AdUnits.Rewarded);
        ads.Seconds(1.2);
        ads.Ads.ShowRewardedAd();
        // Six seconds in, the close control is already out and the countdown still runs, so the
        // three elements are on screen together.
        ads.Seconds(6);
        Assert.True(overlay.CloseButton.SceneObject.ActiveSelf);
        // The boxes are read straight from the transforms, so the layout has to be brought up to
        // date for the new screen size first.
        ads.Host.Ui.UpdateLayout();
        var full = overlay.FullScreenLayer;
        var count = ParkLine.Game.Tests.Menu.MenuLookTests.ScreenBox(full.Find("CountDown")!.GetComponent<ParkLine.Engine.UI.RectTransform>()!);
        var close = ParkLine.Game.Tests.Menu.MenuLookTests.ScreenBox(overlay.CloseButton.SceneObject.GetComponent<ParkLine.Engine.UI.RectTransform>()!);
        var hint = ParkLine.Game.Tests.Menu.MenuLookTests.ScreenBox(full.Find("Hint")!.GetComponent<ParkLine.Engine.UI.RectTransform>()!);
        Assert.StartsWith("Reward in ", full.Find("CountDown")!.GetComponent<ParkLine.Engine.UI.Text>()!.Value);
        // The countdown needs a gap of 4 from the close control, so that it does not crowd it, but
        // only has to avoid overlapping the hint.
        Assert.True(ParkLine.Game.Tests.Menu.MenuLookTests.Apart(count, close, 4f), $"countdown {count} under the close control {close}");
        Assert.True(ParkLine.Game.Tests.Menu.MenuLookTests.Apart(count, hint, 0f), $"countdown {count} over the hint {hint}");
        // The countdown must also stay inside the screen at its right edge and at the edge where Y
        // is zero.
        Assert.True(count.Max.X <= width && count.Min.Y >= 0f);
    }

    [Fact]
    public void The_drawn_layer_follows_the_networks_and_a_full_screen_ad_swallows_the_keys()
    {
        using var ads = new AdsHost();
        var overlay = ads.Host.Objects.FindFirst<AdOverlay>()!;
        var keys = (ParkLine.Engine.Input.ScriptedInput)ads.Host.InputSource;
        ads.Pass();
        ads.Seconds(1.2);
        Assert.True(overlay.FullScreenLayer.ActiveSelf); // the splash
        keys.Press(ParkLine.Engine.Input.Key.P);
        ads.Seconds(0.1);
        // The scripted key is down, yet the game's input does not report it while the splash is
        // up.
        Assert.False(ads.Host.Input.GetKey(ParkLine.Engine.Input.Key.P));
        ads.Seconds(6);
        Assert.False(overlay.FullScreenLayer.ActiveSelf);
        // Still held from before: the game sees it only once it is pressed again.
        Assert.False(ads.Host.Input.GetKey(ParkLine.Engine.Input.Key.P));
        // A release seen by the game, followed by a new press, ends the swallowing of a key that
        // was held across the ad.
        keys.Release(ParkLine.Engine.Input.Key.P);
        ads.Seconds(0.1);
        keys.Press(ParkLine.Engine.Input.Key.P);
        // Runs a single frame, because GetKeyDown reports the press only in the frame where it
        // happens.
        ads.Host.RunFrame(0.02);
        Assert.True(ads.Host.Input.GetKeyDown(ParkLine.Engine.Input.Key.P));
    }

    [Fact]
    public void Escape_closes_an_interstitial_once_it_may_close_and_asks_before_closing_a_rewarded_video()
    {
        using var ads = new AdsHost(s => s.AutoClose = false);
        var overlay = ads.Host.Objects.FindFirst<AdOverlay>()!;
        var keys = (ParkLine.Engine.Input.ScriptedInput)ads.Host.InputSource;
        ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
        ads.Ads.CreateAndLoadRewardedAd(AdUnits.Rewarded);
        ads.Seconds(1.2);
        ads.Ads.ShowInterstitail();
        // One second in, the interstitial is still short of the three seconds after which it may
        // be closed, so this Escape has to be ignored.
        ads.Seconds(1);
        keys.Tap(ParkLine.Engine.Input.Key.Escape);
        ads.Seconds(0.1);
        Assert.True(ads.Screen.IsFullScreenUp); // not before three seconds
        Assert.False(overlay.CloseButton.SceneObject.ActiveSelf);
        // Brings the time since the show to about 3.6 s (1 + 0.1 + 2.5), past the three-second
        // limit.
        ads.Seconds(2.5);
        Assert.True(overlay.CloseButton.SceneObject.ActiveSelf);
        ads.Seconds(30);
        Assert.True(ads.Screen.IsFullScreenUp); // in a window it waits for the player
        keys.Tap(ParkLine.Engine.Input.Key.Escape);
        ads.Seconds(0.1);
        Assert.False(ads.Screen.IsFullScreenUp);
        Assert.False(overlay.FullScreenLayer.ActiveSelf);

        ads.Prefs.SetInt("Coins", 0);
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedAd();
        ads.Seconds(1);
        keys.Tap(ParkLine.Engine.Input.Key.Escape);
        ads.Seconds(0.1);
        Assert.True(ads.Screen.FullScreen!.AskingToClose);
        Assert.True(overlay.ConfirmPanel.ActiveSelf);
        keys.Tap(ParkLine.Engine.Input.Key.Escape); // closes the question, not the video
        ads.Seconds(0.1);
        Assert.False(ads.Screen.FullScreen!.AskingToClose);
        // With the question dismissed the video runs on to its end and closes without a key,
        // although AutoClose is off.
        ads.Seconds(15);
        Assert.False(ads.Screen.IsFullScreenUp);
        // Only the completed video pays: 0 + 100 coins, with nothing lost or added by the question
        // in between.
        Assert.Equal(100, ads.Prefs.GetInt("Coins", 0));
    }
}
