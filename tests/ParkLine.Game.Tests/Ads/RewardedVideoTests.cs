/*
 * Plays rewarded video ads on an AdsHost and checks what the player is granted. A test sets
 * Ads.Option to the kind of award, starts a show, lets time run with Seconds, then reads the
 * coins, the kind and the log. The kind is the state that links request and award: a grant puts it
 * back to 0, while a video that was skipped, failed or never shown leaves it as it was. Loaded
 * gives the tests a host that has already had time to load its ads.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    private static AdsHost Loaded(Action<AdNetworkSettings>? settings = null)
    {
        // The settings go in at construction, before the first pass and the 7 seconds of loading.
        // The check that no full-screen ad is up means that a later Screen.FullScreen can only be
        // the video the test itself asked for.
        var ads = new AdsHost(settings);
        ads.Pass();
        ads.Seconds(7);
        Assert.False(ads.Screen.IsFullScreenUp);
        return ads;
    }

    [Fact]
    public void Free_coins_from_5000_make_5100_once_the_video_has_run_to_its_end()
    {
        using var ads = Loaded();
        ads.Prefs.SetInt("Coins", 5000);
        // Kind 1 is the coin award of 100, so 5000 becomes 5100.
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedAd();
        Assert.True(ads.Screen.FullScreen!.Rewarded);
        // The two waits bracket the end of the video: after 14 s nothing is paid yet, after 15.2 s
        // it is. The award therefore belongs to the end and not to the start of the show.
        ads.Seconds(14);
        Assert.Equal(5000, ads.Prefs.GetInt("Coins", 0));
        ads.Seconds(1.2);
        Assert.Equal(5100, ads.Prefs.GetInt("Coins", 0));
        Assert.Equal(0, ads.Ads.Option);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_keeps_the_kind_and_the_next_request_uses_the_video_network()
    {
        using var ads = Loaded();
        using var log = Log.Capture();
        ads.Prefs.SetInt("Coins", 40);
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedAd();
        var video = ads.Screen.FullScreen!;
        Assert.StartsWith("display rewarded", video.Label, StringComparison.Ordinal);
        ads.Seconds(3);
        // RequestClose only raises the question. The video stays on screen until ConfirmClose or
        // KeepWatching answers it.
        video.RequestClose();
        Assert.True(video.AskingToClose);
        ads.Seconds(30); // the count-down waits for the answer
        Assert.Same(video, ads.Screen.FullScreen);
        video.ConfirmClose();
        ads.Seconds(0.1);
        Assert.Contains("HandleRewardedAdClosed event received", log.Messages);
        Assert.Equal(1, ads.Ads.Option);
        Assert.Equal(40, ads.Prefs.GetInt("Coins", 0));

        // The kind is not set again here. The 1 kept from the closed video decides this award too,
        // so the coins go from 40 to 140.
        ads.Ads.ShowRewardedAd();
        Assert.StartsWith("video " + VideoAdNetwork.RewardedPlacement, ads.Screen.FullScreen!.Label, StringComparison.Ordinal);
        ads.Seconds(16);
        Assert.Contains("Finished", log.Messages);
        Assert.Equal(140, ads.Prefs.GetInt("Coins", 0));
    }

    [Fact]
    public void Keep_watching_lets_the_video_finish_and_grant()
    {
        using var ads = Loaded();
        ads.Prefs.SetInt("Coins", 0);
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedAd();
        var video = ads.Screen.FullScreen!;
        video.RequestClose();
        // The 2 s spent on the question do not count towards the video, so the 16 s after
        // KeepWatching have to cover its whole length.
        ads.Seconds(2);
        video.KeepWatching();
        ads.Seconds(16);
        Assert.Equal(100, ads.Prefs.GetInt("Coins", 0));
    }

    [Fact]
    public void A_skipped_video_network_video_logs_Skipped_and_gives_no_award()
    {
        using var ads = Loaded();
        using var log = Log.Capture();
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedVexaADS();
        var video = ads.Screen.FullScreen!;
        video.RequestClose();
        video.ConfirmClose();
        ads.Seconds(0.1);
        // The position is needed because the award message must come directly after "Skipped".
        // IndexOf gives -1 when the text is absent, so that is ruled out before skipped + 1 is
        // used as an index.
        int skipped = log.Messages.ToList().IndexOf("Skipped");
        Assert.True(skipped >= 0);
        Assert.Equal("No award given. Result was :: Skipped", log.Messages[skipped + 1]);
        Assert.Equal(1, ads.Ads.Option);
    }

    [Fact]
    public void A_failed_video_network_show_logs_Failed_and_gives_no_award()
    {
        using var ads = Loaded();
        using var log = Log.Capture();
        // Set after Loaded, so the ad has loaded normally and only its show fails.
        ads.Networks.Video.FailShowsWith = "broken";
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedVexaADS();
        ads.Seconds(0.1);
        Assert.Contains("No award given. Result was :: Failed", log.Messages);
        Assert.Equal(1, ads.Ads.Option);
    }

    [Fact]
    public void The_video_network_that_stopped_being_ready_grants_anyway_and_reloads()
    {
        using var ads = Loaded();
        using var log = Log.Capture();
        ads.Prefs.SetInt("Coins", 10);
        ads.Ads.Option = 1;
        // Kept to prove by reference that a new rewarded ad object has replaced this one.
        var before = ads.Ads.rewardedAd;
        ads.Networks.Video.Unready();
        ads.Ads.ShowRewardedVexaADS();
        Assert.Contains("VexaAD Failed to Fetch", log.Messages);
        // No time is run between the request and this check: the grant, 10 + 100 = 110, happens
        // inside the ShowRewardedVexaADS call itself.
        Assert.Equal(110, ads.Prefs.GetInt("Coins", 0));
        Assert.Equal(0, ads.Ads.Option);
        Assert.NotSame(before, ads.Ads.rewardedAd);
    }

    [Fact]
    public void Nothing_ready_drops_the_request_silently_and_keeps_the_kind()
    {
        using var ads = Loaded(s => s.FillRate = 0);
        ads.Ads.Option = 3;
        ads.Ads.ShowRewardedAd();
        // 20 s is longer than a video runs, so a late show or a late reset of the kind would be
        // noticed.
        ads.Seconds(20);
        Assert.False(ads.Screen.IsFullScreenUp);
        Assert.Equal(3, ads.Ads.Option);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(0)]
    [InlineData(9)]
    public void A_kind_whose_scene_is_not_loaded_grants_nothing_resets_the_kind_and_loads_a_new_rewarded_ad(int kind)
    {
        using var ads = Loaded();
        ads.Prefs.SetInt("Coins", 70);
        // The two sources of the ad unit get different names, so the AdUnit of the new ad tells
        // which one was used.
        AdsManager.RewardedUnitSetting = static () => "holder-unit";
        ads.Prefs.SetString("AdmobRewarded", "remote-unit");
        ads.Ads.Option = kind;
        ads.Ads.ShowRewardedAd();
        // Runs past the end of the video, which is when the kind is reset and the next ad is
        // created.
        ads.Seconds(16);
        Assert.Equal(0, ads.Ads.Option);
        Assert.Equal(70, ads.Prefs.GetInt("Coins", 0));
        // The unit the remote configuration stored; the holder's setting only when the store has none.
        Assert.Equal("remote-unit", ads.Ads.rewardedAd!.AdUnit);
        ads.Prefs.SetString("AdmobRewarded", "");
        // The first round has put the kind back to 0, so it must be set again for the second.
        ads.Ads.Option = kind;
        ads.Ads.ShowRewardedAd();
        ads.Seconds(16);
        Assert.Equal("holder-unit", ads.Ads.rewardedAd!.AdUnit);
    }

    [Fact]
    public void The_rewarded_request_is_built_in_its_stated_order()
    {
        // The steps are compared as a whole list: one that is added, missing or moved fails the
        // test.
        using var ads = Loaded();
        Assert.Equal(
            [
                "test device SIMULATOR", "test device 0123456789ABCDEF0123456789ABCDEF", "keyword game", "gender Male",
                "birthday 1985-01-01", "child-directed false", "extra color_bg=9B30FF",
            ],
            ads.Ads.rewardedAd!.LastRequest!.Steps);
    }

    [Fact]
    public void The_rewarded_handlers_log_their_texts()
    {
        // A bare host instead of Loaded, because this test starts each load itself, with the
        // failure switched on or off beforehand.
        using var ads = new AdsHost();
        using var log = Log.Capture();
        ads.Networks.Display.FailLoadsWith = "No fill";
        ads.Ads.CreateAndLoadRewardedAd(AdUnits.Rewarded);
        ads.Seconds(1.2);
        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: No fill", log.Messages);
        ads.Networks.Display.FailLoadsWith = null;
        ads.Ads.CreateAndLoadRewardedAd(AdUnits.Rewarded);
        ads.Seconds(1.2);
        Assert.Contains("HandleRewardedAdLoaded event received", log.Messages);
        ads.Networks.Display.FailShowsWith = "Show failed";
        // Show is called on the ad itself, so the handlers are reached without a kind being set.
        // The same ad object is shown again below, once the failure is switched off.
        ads.Ads.rewardedAd!.Show();
        ads.Seconds(0.1);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: Show failed", log.Messages);
        ads.Networks.Display.FailShowsWith = null;
        ads.Ads.rewardedAd.Show();
        ads.Seconds(0.1);
        Assert.Contains("HandleRewardedAdOpening event received", log.Messages);
    }
}
