/*
 * Checks when full-screen ads may appear and when they may be closed. The pacing tests store a gap
 * in the preferences through Paced, usually let the pass's splash run so that there is a last
 * closed ad to measure from, and then step time to either side of the gap. Calls that are held
 * back show up as AdsManager.HeldBackLine in the captured log, and shown ads are counted by label.
 * The static AdsManager.LevelInPlay stands for a level being played. The remaining tests switch
 * AutoClose off or check AdNetworkSettings directly.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Tests.Ads;

public sealed class AdPacingTests
{
    /// <summary>
    /// The gap is stored as text after the host is built but before any ad is requested, so the
    /// very first show already follows it.
    /// </summary>
    private static AdsHost Paced(string gap, Action<AdNetworkSettings>? settings = null)
    {
        var ads = new AdsHost(settings);
        ads.Prefs.SetString(AdsManager.GapKey, gap);
        return ads;
    }

    // The pass's splash comes up at once (no ad has closed yet) and closes itself after 5 s.
    private static void PassAndSplash(AdsHost ads)
    {
        // The splash loads within 1.5 s and is gone 5 s later, so a caller continues at about 6.5
        // s with an ad closed only moments before.
        ads.Pass();
        ads.Seconds(1.5);
        Assert.True(ads.Screen.IsFullScreenUp);
        ads.Seconds(5);
        Assert.False(ads.Screen.IsFullScreenUp);
    }

    /// <summary>
    /// NaN and Infinity are the cases that a bare number parse can accept, and they must still give
    /// 180. Zero is a valid setting of its own and does not fall back to the default.
    /// </summary>
    [Theory]
    [InlineData("180", 180.0)]
    [InlineData("0", 0.0)]
    [InlineData("45.5", 45.5)]
    [InlineData("", 180.0)]
    [InlineData("soon", 180.0)]
    [InlineData("-5", 180.0)]
    [InlineData("NaN", 180.0)]
    [InlineData("Infinity", 180.0)]
    public void The_gap_is_a_plain_non_negative_number_and_anything_else_is_the_default(string stored, double seconds)
    {
        var prefs = new ParkLine.Engine.Preferences.MemoryPreferences();
        prefs.SetString(AdsManager.GapKey, stored);
        Assert.Equal(seconds, AdsManager.GapSeconds(prefs));
    }

    [Fact]
    public void No_interstitial_comes_within_the_gap_after_the_last_one_closed_and_a_held_call_is_not_kept()
    {
        using var ads = Paced("180");
        using var log = Log.Capture();
        PassAndSplash(ads);
        // Thirty seconds after the splash is well inside the 180 s gap, so the three different
        // ways of asking below are all refused.
        ads.Seconds(30);
        ads.Ads.ShowInterstitail();
        ads.Ads.Mediation();
        ads.Ads.PauseMediation();
        ads.Seconds(0.1);
        Assert.False(ads.Screen.IsFullScreenUp);
        // The flag for a show still to come must not stay set, or the ad would appear by itself
        // once it could.
        Assert.False(ads.Ads.showAdmobInsterstitial);
        // One line for each refused call: three calls, three lines.
        Assert.Equal(3, log.Messages.Count(m => m == AdsManager.HeldBackLine));
        // Held back, not queued: nothing comes up later on its own.
        ads.Seconds(200);
        Assert.Equal(0, ads.ShownCount("display interstitial parkline-interstitial"));
        ads.Ads.ShowInterstitail();
        ads.Seconds(0.1);
        Assert.Equal(1, ads.ShownCount("display interstitial parkline-interstitial"));
    }

    [Fact]
    public void A_pending_show_whose_ad_loads_while_another_is_up_is_dropped()
    {
        using var ads = Paced("60");
        using var log = Log.Capture();
        PassAndSplash(ads);
        // 70 s is more than the gap of 60 s, so the gap itself does not refuse the request below;
        // only the ad's loading delays it.
        ads.Seconds(70);
        // Asks for a new ad right before the show, so that the show finds it unloaded and becomes
        // pending.
        ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
        ads.Ads.ShowInterstitail(); // not loaded yet: to be shown when it has loaded
        Assert.True(ads.Ads.showAdmobInsterstitial);
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedAd(); // the player asked for a video meanwhile: never paced
        // The interstitial finishes loading in this time, while the rewarded video is up. The
        // pending show is then dropped and logged, not lined up behind the video.
        ads.Seconds(1.5);
        Assert.True(ads.Screen.FullScreen is { Rewarded: true });
        Assert.False(ads.Ads.showAdmobInsterstitial);
        Assert.Contains(AdsManager.HeldBackLine, log.Messages);
        // Long enough for the video to end, which would be the moment for a wrongly kept
        // interstitial to appear.
        ads.Seconds(20);
        Assert.False(ads.Screen.IsFullScreenUp);
        Assert.Equal(0, ads.ShownCount("display interstitial parkline-interstitial"));
    }

    [Fact]
    public void Nothing_full_screen_comes_while_a_level_is_played_but_rewarded_videos_do()
    {
        bool playing = true;
        using var ads = Paced("180");
        // The lambda captures the local variable, so setting playing to false further down ends
        // the level without installing a new hook.
        AdsManager.LevelInPlay = () => playing;
        {
            ads.Pass();
            ads.Seconds(1.5);
            // The splash's load landed during play: dropped.
            Assert.False(ads.Screen.IsFullScreenUp);
            Assert.False(ads.Ads.SplashInter);
            // With every flag on, only the level in play can be what keeps the pause and win
            // screens' interstitials away.
            ads.AllFlags();
            ads.Calling.GamePausePanel();
            ads.Calling.GameWinPanel();
            ads.Seconds(0.1);
            Assert.False(ads.Screen.IsFullScreenUp);
            ads.Ads.Option = 1;
            ads.Ads.ShowRewardedAd();
            ads.Seconds(0.1);
            Assert.True(ads.Screen.FullScreen is { Rewarded: true });
            ads.Seconds(16);
            Assert.Equal(100, ads.Prefs.GetInt("Coins", 0));
            // The level's result is up, but the rewarded video closed a moment ago.
            playing = false;
            ads.Ads.ShowInterstitail();
            ads.Seconds(0.1);
            Assert.False(ads.Screen.IsFullScreenUp);
            // The gap counts from the rewarded video's close as well: just after it the
            // interstitial was refused, and 181 s later, past 180, it is shown.
            ads.Seconds(181);
            ads.Ads.ShowInterstitail();
            ads.Seconds(0.1);
            Assert.True(ads.Screen.FullScreen is { Rewarded: false });
        }
    }

    [Fact]
    public void A_gap_of_zero_shows_every_full_screen_ad_as_asked_even_during_play()
    {
        using var ads = Paced("0");
        using var log = Log.Capture();
        // The level counts as in play for the whole test, which shows that a gap of zero switches
        // off that rule along with the waiting time.
        AdsManager.LevelInPlay = static () => true;
        {
            PassAndSplash(ads);
            // One right after another: the second waits its turn behind the first, as before pacing existed.
            ads.Ads.ShowInterstitail();
            ads.Ads.ShowVexaAD();
            ads.Ads.SP_ShowInterstitail();
            ads.Seconds(0.1);
            Assert.True(ads.Screen.IsFullScreenUp);
            // Time for the three requested ads to run one after another, each closing itself
            // before the next.
            ads.Seconds(40);
            Assert.Equal(1, ads.ShownCount("display interstitial parkline-interstitial"));
            Assert.Equal(1, ads.ShownCount("video video"));
            // Two splash ads: one from the pass at the start and one from SP_ShowInterstitail.
            Assert.Equal(2, ads.ShownCount("display interstitial parkline-splash"));
            Assert.DoesNotContain(AdsManager.HeldBackLine, log.Messages);
        }
    }

    [Fact]
    public void The_video_networks_interstitial_offers_its_close_after_five_seconds_and_a_rewarded_video_runs_its_length()
    {
        using var ads = Paced("0", s => s.AutoClose = false);
        var overlay = ads.Host.Objects.FindFirst<AdOverlay>()!;
        var keys = (ScriptedInput)ads.Host.InputSource;
        ads.Ads.InitVexaadd(AdUnits.VideoGameId, false);
        ads.Seconds(2.5);
        ads.Ads.ShowVexaAD();
        // 4.5 s is just short of the five-second limit, so the Escape below must do nothing. The
        // next steps bring the time to about 5.2 s, and the control appears.
        ads.Seconds(4.5);
        Assert.False(ads.Screen.FullScreen!.CanClose);
        keys.Tap(Key.Escape);
        ads.Seconds(0.1);
        Assert.True(ads.Screen.IsFullScreenUp);
        ads.Seconds(0.6);
        Assert.True(ads.Screen.FullScreen!.CanClose);
        Assert.True(overlay.CloseButton.SceneObject.ActiveSelf);
        // The keys that press a focused control (Space also brakes) never close it.
        keys.Tap(Key.Space);
        ads.Seconds(0.1);
        keys.Tap(Key.Enter);
        ads.Seconds(0.1);
        Assert.True(ads.Screen.IsFullScreenUp);
        keys.Tap(Key.Escape);
        ads.Seconds(0.1);
        Assert.False(ads.Screen.IsFullScreenUp);

        // A rewarded video: closing early asks; only its end rewards.
        ads.Seconds(11);
        ads.Prefs.SetInt("Coins", 7);
        ads.Ads.Option = 1;
        ads.Ads.ShowRewardedVexaADS();
        // Space does not even raise the question; Escape does, and the second Escape only
        // dismisses it, so the video plays on to its end.
        ads.Seconds(6);
        keys.Tap(Key.Space);
        ads.Seconds(0.1);
        Assert.False(ads.Screen.FullScreen!.AskingToClose);
        keys.Tap(Key.Escape);
        ads.Seconds(0.1);
        Assert.True(ads.Screen.FullScreen!.AskingToClose);
        keys.Tap(Key.Escape);
        ads.Seconds(10);
        Assert.False(ads.Screen.IsFullScreenUp);
        // The 7 coins held before plus 100 for one video watched to its end.
        Assert.Equal(107, ads.Prefs.GetInt("Coins", 0));
    }

    /// <summary>
    /// The close comes at the earlier of the two times: 1.0 and 3.0 give 1.0, 0.5 and 5.0 give 0.5,
    /// and 5.0 and 3.0 give 3.0.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3.0)]
    [InlineData(0.5, 5.0)]
    [InlineData(5.0, 3.0)]
    public void An_interstitials_close_is_always_reachable_whatever_its_times_say(double length, double closeAfter)
    {
        using var ads = Paced("0", s =>
        {
            s.AutoClose = false;
            s.InterstitialSeconds = length;
            s.InterstitialCloseAfterSeconds = closeAfter;
        });
        var keys = (ScriptedInput)ads.Host.InputSource;
        ads.Ads.initAdmobInterstitial(AdUnits.Interstitial);
        ads.Seconds(1.2);
        ads.Ads.ShowInterstitail();
        ads.Seconds(Math.Min(length, closeAfter) + 0.1);
        Assert.True(ads.Screen.FullScreen!.CanClose);
        // Escape must still work a minute later, long after the ad's own length has passed.
        ads.Seconds(60);
        keys.Tap(Key.Escape);
        ads.Seconds(0.1);
        Assert.False(ads.Screen.IsFullScreenUp);
    }

    [Fact]
    public void The_fast_ads_close_within_their_second()
    {
        var s = new AdNetworkSettings();
        s.Fast();
        // Compares the settings with each other, not with fixed numbers: a close time after the
        // ad's end would break the rule that the file loader enforces below.
        Assert.True(s.InterstitialCloseAfterSeconds <= s.InterstitialSeconds);
        Assert.True(s.VideoCloseAfterSeconds <= s.VideoSeconds);
    }

    /// <summary>
    /// The close time is cut to the ad's length, so 3 becomes 1 and 5 becomes 2, and the reported
    /// problem names the key that was changed.
    /// </summary>
    [Theory]
    [InlineData("""{"InterstitialSeconds": 1, "InterstitialCloseAfterSeconds": 3}""", 1.0, "InterstitialCloseAfterSeconds")]
    [InlineData("""{"VideoSeconds": 2, "VideoCloseAfterSeconds": 5}""", 2.0, "VideoCloseAfterSeconds")]
    public void An_ads_file_whose_close_comes_after_the_ads_end_is_clamped_and_said(string json, double close, string named)
    {
        // A fresh name for each case keeps runs in parallel from reading each other's file.
        string dir = Path.Combine(Path.GetTempPath(), "parkline-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, AdNetworkSettings.FileName), json);
            var s = AdNetworkSettings.Load(dir, out string? problem);
            Assert.NotNull(problem);
            Assert.Contains(named, problem);
            // The key's prefix picks which of the two close times to compare, so one test body
            // serves both rows.
            Assert.Equal(close, named.StartsWith("Video", StringComparison.Ordinal) ? s.VideoCloseAfterSeconds : s.InterstitialCloseAfterSeconds);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
