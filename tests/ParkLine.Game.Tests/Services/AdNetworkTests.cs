/*
 * Exercises the simulated ad networks, both their settings and the ads they serve. Time moves only
 * through Update, whose first argument is the seconds passed, so loads, videos and close delays
 * are tested without waiting. A test creates an ad, subscribes to its events, calls LoadAd and
 * then advances the clock; the events arrive during Update. Setting the load times to zero makes
 * the next Update settle each pending load.
 */
using ParkLine.Services.Ads;

namespace ParkLine.Game.Tests.Services;

public sealed class AdNetworkTests
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's settings; the
    /// caller deletes the folder in its finally block.
    /// </summary>
    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Without_ads_json_the_defaults_hold()
    {
        string dir = TempDir();
        try
        {
            // A missing file is a normal case, so it must report no problem.
            var s = AdNetworkSettings.Load(dir, out var problem);
            Assert.Null(problem);
            Assert.Equal((1.0, 2.0, 1.0, 15.0), (s.LoadSecondsMin, s.LoadSecondsMax, s.FillRate, s.VideoSeconds));
            Assert.True(s.DisplayNetwork && s.VideoNetwork && s.BackupNetwork);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// One bad value costs only itself: a fillRate of 3 is reported and stays at 1.0. The
    /// videoSeconds row also holds a comment and a trailing comma, yet its problem is the range, so
    /// both must be accepted by the parser. Text that is not JSON leaves the defaults in place.
    /// </summary>
    [Theory]
    [InlineData("{\"loadSecondsMin\": 0.5, \"loadSecondsMax\": 0.5, \"fillRate\": 0.25, \"videoSeconds\": 30, \"videoNetwork\": false}", null, 0.5, 0.25, 30.0, false)]
    [InlineData("{\"fillRate\": 3}", "FillRate must be from 0 to 1", 1.0, 1.0, 15.0, true)]
    [InlineData("{\"videoSeconds\": -1, // a comment\n}", "VideoSeconds out of range", 1.0, 1.0, 15.0, true)]
    [InlineData("not json", "ads.json could not be read", 1.0, 1.0, 15.0, true)]
    public void Ads_json_sets_what_it_names_and_a_bad_value_keeps_its_default(string json, string? problemStart, double min, double fill, double video, bool videoOn)
    {
        string dir = TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, AdNetworkSettings.FileName), json);
            var s = AdNetworkSettings.Load(dir, out var problem);
            if (problemStart is null) Assert.Null(problem);
            else Assert.StartsWith(problemStart, problem, StringComparison.Ordinal);
            Assert.Equal(min, s.LoadSecondsMin);
            Assert.Equal(fill, s.FillRate);
            Assert.Equal(video, s.VideoSeconds);
            Assert.Equal(videoOn, s.VideoNetwork);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Off_fills_nothing_and_fast_shortens_loads_and_videos()
    {
        var off = new AdNetworkSettings();
        off.NoFill();
        var n = new AdNetworks(off);
        var banner = n.Display.CreateBannerView("unit", AdSize.Banner, AdPosition.Top);
        string? failed = null;
        banner.FailedToLoad += m => failed = m;
        banner.LoadAd(new AdRequestBuilder().Build());
        // The default load takes at most 2 seconds, so after 2.1 the request must have been
        // answered, here with a failure.
        n.Update(2.1, 1280, 720);
        Assert.Equal("No fill", failed);

        var fast = new AdNetworkSettings();
        fast.Fast();
        var f = new AdNetworks(fast);
        var rewarded = f.Display.CreateRewardedAd("unit");
        bool earned = false;
        rewarded.UserEarnedReward += (_, _) => earned = true;
        rewarded.LoadAd(new AdRequestBuilder().Build());
        // The fast load must end between 0.05 s and 0.05 + 0.06 = 0.11 s.
        f.Update(0.05, 1280, 720);
        Assert.False(rewarded.IsLoaded());
        f.Update(0.06, 1280, 720);
        Assert.True(rewarded.IsLoaded());
        rewarded.Show();
        // The reward must come between 0.5 s and 0.5 + 0.55 = 1.05 s after Show, not when the
        // video starts.
        f.Update(0.5, 1280, 720);
        Assert.False(earned);
        f.Update(0.55, 1280, 720);
        Assert.True(earned);
    }

    /// <summary>
    /// The two ends of the range must be exact: no load filled at 0 and all 200 at 1, whatever the
    /// random numbers are.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 200)]
    public void The_fill_rate_decides_how_many_loads_bring_an_ad(double rate, int filled)
    {
        var n = new AdNetworks(new AdNetworkSettings { FillRate = rate, LoadSecondsMin = 0, LoadSecondsMax = 0 }, seed: 5);
        int count = 0;
        for (int i = 0; i < 200; i++)
        {
            var ad = n.Display.CreateInterstitial("unit");
            ad.Loaded += () => count++;
            ad.LoadAd(new AdRequestBuilder().Build());
        }
        n.Update(0.01, 1280, 720);
        Assert.Equal(filled, count);
    }

    [Fact]
    public void A_half_fill_rate_fills_about_half()
    {
        var n = new AdNetworks(new AdNetworkSettings { FillRate = 0.5, LoadSecondsMin = 0, LoadSecondsMax = 0 }, seed: 5);
        int count = 0;
        for (int i = 0; i < 1000; i++)
        {
            var ad = n.Display.CreateInterstitial("unit");
            ad.Loaded += () => count++;
            ad.LoadAd(new AdRequestBuilder().Build());
        }
        n.Update(0.01, 1280, 720);
        // The expected count is 0.5 * 1000 = 500, with a standard deviation near 16, so the margin
        // of 80 is about five deviations. The fixed seed gives the same draws on each run.
        Assert.InRange(count, 420, 580);
    }

    [Fact]
    public void Events_wait_for_the_update_and_a_switched_off_network_never_fills()
    {
        var n = new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 0, LoadSecondsMax = 0, BackupNetwork = false });
        var view = n.Backup.CreateAdView("p", 50);
        string? failed = null;
        view.Failed += m => failed = m;
        view.LoadAd();
        Assert.Null(failed); // nothing is delivered inside the call
        // Even an update of zero seconds delivers the waiting event. FillRate is left at its
        // default of 1, so the failure can only come from the switched-off network.
        n.Update(0.0, 1280, 720);
        Assert.Equal("Network switched off", failed);
    }

    [Fact]
    public void An_interstitial_may_be_closed_from_three_seconds_on_and_waits_for_its_close_in_a_window()
    {
        var n = new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 0, LoadSecondsMax = 0, AutoClose = false });
        var ad = n.Display.CreateInterstitial("unit");
        bool closed = false;
        ad.Closed += () => closed = true;
        ad.LoadAd(new AdRequestBuilder().Build());
        n.Update(0.01, 1280, 720);
        ad.Show();
        var up = n.Screen.FullScreen!;
        n.Update(2.9, 1280, 720);
        Assert.False(up.CanClose);
        // At 2.9 s the request must be ignored, leaving the same ad on screen; it is not
        // remembered for later either, as the ad is still up at 3.1 s.
        up.RequestClose();
        Assert.Same(up, n.Screen.FullScreen);
        n.Update(0.2, 1280, 720);
        Assert.True(up.CanClose);
        // With AutoClose off, a further minute changes nothing: only RequestClose takes the ad
        // down and raises Closed.
        n.Update(60, 1280, 720);
        Assert.Same(up, n.Screen.FullScreen);
        up.RequestClose();
        Assert.Null(n.Screen.FullScreen);
        Assert.True(closed);
    }

    [Fact]
    public void A_second_full_screen_ad_waits_for_the_first()
    {
        var n = new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 0, LoadSecondsMax = 0, AutoClose = true });
        var a = n.Display.CreateInterstitial("a");
        var b = n.Display.CreateInterstitial("b");
        a.LoadAd(new AdRequestBuilder().Build());
        b.LoadAd(new AdRequestBuilder().Build());
        n.Update(0.01, 1280, 720);
        a.Show();
        // Showing b while a is up must neither replace a nor drop b.
        b.Show();
        Assert.EndsWith(" a", n.Screen.FullScreen!.Label, StringComparison.Ordinal);
        // By 5.1 s the first ad has closed itself, and the same update must already have put the
        // waiting one on screen.
        n.Update(5.1, 1280, 720);
        Assert.EndsWith(" b", n.Screen.FullScreen!.Label, StringComparison.Ordinal);
    }
}
