/*
 * Checks the HUD manager through a HudFixture: the win, pause and crash panels, the level
 * counters, the truck's paint, the coin text and timed messages. Preferences are stored through
 * the fixture's callback, so what the HUD reads at start-up, such as the level object and the
 * paint, is already settled when a test begins. Tests that care about analytics start capturing
 * the log before they build the fixture and compare the events written. Scene changes and text
 * updates need a step before they can be seen.
 */
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class GUIManagerTests
{
    [Fact]
    public void TheWinShowsEveryTimeButIsAnnouncedOnce()
    {
        using var log = Log.Capture();
        using var f = new HudFixture(p => { p.SetInt("CurrentLevel", 7); p.SetInt("LevelClear", 4); });
        // The panels may be set five times over, but the counter must move one step, from 4 to 5,
        // and a single event be logged.
        for (int i = 0; i < 5; i++) f.Hud.GameWin();
        Assert.False(f.Play.ActiveSelf);
        Assert.True(f.Won.ActiveSelf);
        Assert.Equal(["USER_HAS_COMPLETED_LEVEL_7"], AnalyticsLog.Events(log));
        Assert.Equal(5, f.Prefs.GetInt("LevelClear"));
        Assert.False(f.Hud.ad);
    }

    [Fact]
    public void AWinWithoutStoredCountersCountsFromTheDefaults()
    {
        using var log = Log.Capture();
        using var f = new HudFixture();
        f.Hud.GameWin();
        Assert.Equal(["USER_HAS_COMPLETED_LEVEL_1"], AnalyticsLog.Events(log));
        // With nothing stored, both the current level and LevelClear count as 1, so the win names
        // level 1 and stores 2.
        Assert.Equal(2, f.Prefs.GetInt("LevelClear"));
    }

    [Theory]
    [InlineData(false, 0, 4)]   // paused, never resumed: the win shows but is not announced
    [InlineData(true, 1, 5)]    // paused and resumed: announced normally
    public void APauseBeforeTheWinLowersTheAnnouncementUntilResumed(bool resume, int events, int levelClear)
    {
        using var log = Log.Capture();
        using var f = new HudFixture(p => { p.SetInt("CurrentLevel", 3); p.SetInt("LevelClear", 4); });
        f.Hud.Pause();
        // This pause slows the game to a tenth instead of stopping it, unlike the level
        // controller's Pause, which sets the scale to 0.
        Assert.Equal(0.1f, f.Host.Time.Scale);
        Assert.True(f.Paused.ActiveSelf);
        Assert.False(f.Play.ActiveSelf);
        if (resume)
        {
            f.Hud.Resume();
            Assert.Equal(1f, f.Host.Time.Scale);
            Assert.False(f.Paused.ActiveSelf);
            Assert.True(f.Play.ActiveSelf);
        }
        f.Hud.GameWin();
        Assert.True(f.Won.ActiveSelf);
        // Counting by prefix leaves out any other events in the log, so the check is about the win
        // alone.
        Assert.Equal(events, AnalyticsLog.Events(log).Count(e => e.StartsWith("USER_HAS_COMPLETED_LEVEL_", StringComparison.Ordinal)));
        Assert.Equal(levelClear, f.Prefs.GetInt("LevelClear"));
    }

    [Fact]
    public void ThirdHitShowsTheCrashBannerInSlowMotionAndAFourthShowsItAgainWithoutASecondEvent()
    {
        using var log = Log.Capture();
        using var f = new HudFixture(p => p.SetInt("CurrentLevel", 12));
        f.Hud.GameOver();
        Assert.Equal("1", f.Hud.Fialed!.Value);
        f.Hud.GameOver();
        Assert.Equal("2", f.Hud.Fialed!.Value);
        // Two hits change the number and nothing else; the banner, the slow motion and the event
        // wait for the third.
        Assert.False(f.Over.ActiveSelf);
        Assert.True(f.Play.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.Scale);
        Assert.Empty(AnalyticsLog.Events(log));

        f.Hud.GameOver();
        Assert.Equal("3", f.Hud.Fialed!.Value);
        Assert.True(f.Over.ActiveSelf);
        Assert.False(f.Play.ActiveSelf);
        Assert.Equal(0.1f, f.Host.Time.Scale);
        Assert.Equal(["USER_HAS_FAIL_LEVEL_12"], AnalyticsLog.Events(log));

        // The banner is hidden by hand so that the fourth hit has to show it again; left open, it
        // would prove nothing.
        f.Over.SetActive(false);
        f.Hud.GameOver();
        Assert.Equal("4", f.Hud.Fialed!.Value);
        Assert.True(f.Over.ActiveSelf);
        Assert.Single(AnalyticsLog.Events(log));
    }

    [Fact]
    public void SkipByVideoOnLevelFiveStoresTheNextLevelAndOpensTheLoadingScene()
    {
        using var log = Log.Capture();
        using var f = new HudFixture(p => p.SetInt("CurrentLevel", 5));
        // Skip opens the loading scene by its build index, so a small scene has to be registered
        // there before the call.
        f.Host.Scenes.Register(SceneCatalog.Loading, "Loading", s => s.Create("Loading"));
        f.Hud.Skip();
        f.Host.Steps(1);
        Assert.Equal(6, f.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(6, f.Prefs.GetInt("LevelClear"));
        // The event carries the level skipped to, 5 + 1 = 6, and not the one left behind.
        Assert.Equal(["USERHASSKIP6"], AnalyticsLog.Events(log));
        Assert.Equal(SceneCatalog.Loading, f.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void SkipButtonAsksForTheSkipVideo()
    {
        using var f = new HudFixture();
        f.Hud.SkipBtn();
        // The button asks for a video with option 2; the level is skipped by Skip.
        Assert.Equal(2, ParkLine.Game.Ads.AdsManager.Instance!.Option);
    }

    /// <summary>
    /// Paints 1 to 4 have colours of their own, and numbers outside the list, here 9, 0 and -1,
    /// come out white like 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 0f, 1f, 0f)]
    [InlineData(3, 1f, 1f, 0f)]
    [InlineData(4, 0f, 0f, 1f)]
    [InlineData(5, 1f, 1f, 1f)]
    [InlineData(9, 1f, 1f, 1f)]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(-1, 1f, 1f, 1f)]
    public void TheTruckBodyShowsTheStoredPaint(int colour, float r, float g, float b)
    {
        using var f = new HudFixture(p => p.SetInt("Colour", colour));
        Assert.Equal(new Color(r, g, b, 1f), f.TruckColour);
    }

    [Fact]
    public void EveryPaintIsALitColourAndTheFourWhitesDiffer()
    {
        // A channel above 1 lights the body past white in any light: it glows at night.
        for (int c = 1; c <= 8; c++)
        {
            var p = GUIManager.PaintOf(c);
            Assert.All(new[] { p.R, p.G, p.B }, v => Assert.InRange(v, 0f, 1f));
        }
        // Range(5, 4) takes paints 5, 6, 7 and 8, so index i in the list is paint i + 5, as the
        // failure message counts them.
        var whites = Enumerable.Range(5, 4).Select(GUIManager.PaintOf).ToList();
        for (int i = 0; i < whites.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no paint with itself, which makes six
            // pairs.
            for (int j = i + 1; j < whites.Count; j++)
            {
                // Adds up the differences of the three channels: (1, 1, 1) against (1, 0.95, 0.95)
                // gives 0.10, too close to pass.
                float d = MathF.Abs(whites[i].R - whites[j].R) + MathF.Abs(whites[i].G - whites[j].G) + MathF.Abs(whites[i].B - whites[j].B);
                Assert.True(d > 0.15f, $"whites {i + 5} and {j + 5} look alike");
            }
        }
    }

    [Fact]
    public void AnAbsentColourPaintsTheTruckWhite()
    {
        // No Colour key is stored at all here, unlike the row above that stores a 0; both must end
        // in white.
        using var f = new HudFixture();
        Assert.Equal(new Color(1f, 1f, 1f, 1f), f.TruckColour);
    }

    [Theory]
    [InlineData(2, new[] { false, true, false })]
    [InlineData(3, new[] { false, false, true })]
    [InlineData(0, new[] { false, false, false })]   // absent: no course rather than entry -1
    [InlineData(4, new[] { false, false, false })]   // beyond the list
    [InlineData(101, new[] { false, false, false })]
    public void TheStoredLevelActivatesOnlyItsOwnObject(int level, bool[] active)
    {
        // Level 0 stands for a missing key here: nothing is written, and the HUD must then report
        // 0 and switch on no course.
        using var f = new HudFixture(p => { if (level != 0) p.SetInt("CurrentLevel", level); });
        Assert.Equal(level, f.Hud.currentLevel);
        Assert.Equal(active, new[] { f.Level(1).ActiveSelf, f.Level(2).ActiveSelf, f.Level(3).ActiveSelf });
    }

    [Fact]
    public void TheCoinTextFollowsTheStoreEveryFrame()
    {
        using var f = new HudFixture(p => p.SetInt("Coins", 350));
        Assert.Equal("350", f.Hud.coins!.Value);
        f.Prefs.SetInt("Coins", 550);
        // The text is refreshed as frames run and not by the write itself, so one step is needed
        // after the change.
        f.Host.Steps(1);
        Assert.Equal("550", f.Hud.coins!.Value);
    }

    [Fact]
    public void AMessageHidesTwoSecondsLaterAndAnEarlierTimerHidesANewerMessageEarly()
    {
        using var f = new HudFixture();
        f.Hud.ShowMessage("Start the engine first");
        Assert.True(f.Hud.Message!.Enabled);
        Assert.Equal("Start the engine first", f.Hud.Message.Value);
        f.Host.Seconds(1.0);
        f.Hud.ShowMessage("Second");
        // That is 2.1 s after the first message but 1.1 s after the second, so it is the first
        // one's timer that hides it.
        f.Host.Seconds(1.1);
        Assert.False(f.Hud.Message.Enabled);
        f.Host.Seconds(1.0); // the second message's own timer has run out too
        f.Hud.ShowMessage("Third");
        // With no older timer left, the third message lasts its own two seconds: still up at 1.9 s
        // and gone at 2.1 s.
        f.Host.Seconds(1.9);
        Assert.True(f.Hud.Message.Enabled);
        f.Host.Seconds(0.2);
        Assert.False(f.Hud.Message.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartAndNextReloadTheLevelWithoutChangingTheStoredLevel(bool restart)
    {
        using var f = new HudFixture(p => p.SetInt("CurrentLevel", 9));
        var first = f.Host.Scenes.ActiveScene;
        // Pausing first sets the time scale to 0.1, which brings out the difference at the end:
        // Restart puts it back to 1 and Next leaves it slowed.
        f.Hud.Pause();
        if (restart) f.Hud.Restart(); else f.Hud.Next();
        f.Host.Steps(1);
        // A reload builds a new scene object, so comparing references shows that it really
        // happened.
        Assert.NotSame(first, f.Host.Scenes.ActiveScene);
        Assert.Equal(9, f.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(restart ? 1f : 0.1f, f.Host.Time.Scale);
    }
}
