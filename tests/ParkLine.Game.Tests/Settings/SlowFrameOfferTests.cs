/*
 * Checks when a run of slow frames makes the game suggest a lower graphics preset, and what
 * becomes of that suggestion. The first two tests feed frame times straight to a SlowFrameWatch
 * with a hand-made clock. The others start a headless host through Level and run 240 frames of
 * 0.05 s, which is 12 s of game time, so the ten-second window has passed before the card is
 * looked at.
 */
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Settings;

public sealed class SlowFrameOfferTests
{
    [Theory]
    [InlineData(50.0, 11.5, true)]     // ten seconds of 20 fps: offered
    [InlineData(50.0, 9.0, false)]     // not yet ten seconds
    [InlineData(33.0, 20.0, false)]    // 30 fps holds
    [InlineData(16.7, 20.0, false)]
    public void The_median_of_ten_seconds_decides(double frameMs, double seconds, bool slow)
    {
        var watch = new SlowFrameWatch();
        bool said = false;
        // The |= operator calls Observe even when said is already true, so the watch gets each
        // frame and a single true among many answers is kept.
        for (double t = 0; t <= seconds; t += frameMs / 1000.0) said |= watch.Observe(frameMs, t);
        Assert.Equal(slow, said);
    }

    [Fact]
    public void A_slow_stretch_shorter_than_half_the_window_is_not_slow()
    {
        var watch = new SlowFrameWatch();
        bool said = false;
        double t = 0;
        // Four seconds of a busy machine, then the frames the game makes the rest of the time.
        for (; t < 4; t += 0.06) said |= watch.Observe(60, t);
        // The clock carries on from the first loop. A full ten-second span then holds about 4 s of
        // 60 ms frames at most, against some 6 s of 16 ms ones, so the median is 16.
        for (; t < 30; t += 0.016) said |= watch.Observe(16, t);
        Assert.False(said);
    }

    // A level's offer on a host of its own: whether the game offers is that game's switch.
    private static (EngineHost Host, SlowFrameOffer Offer, MemoryPreferences Prefs) Level(GraphicsSettings graphics, bool offers)
    {
        var prefs = new MemoryPreferences();
        SlowFrameOffer? offer = null;
        // The switch is written in the before callback because that runs ahead of the scene's
        // start, and so ahead of Install.
        var host = GameHosts.Create(s => offer = SlowFrameOffer.Install(s, 15), prefs, before: _ => SlowFrameOffer.Offers = offers);
        host.Rendering.Graphics = graphics;
        host.Steps(1);
        return (host, offer!, prefs);
    }

    [Fact]
    public void Slow_frames_offer_the_next_preset_once_and_change_nothing_by_themselves()
    {
        var (host, offer, prefs) = Level(GraphicsSettings.High, offers: true);
        using var _ = host;
        for (int i = 0; i < 240; i++) host.RunFrame(0.05);
        Assert.True(offer.Card!.ActiveSelf);
        Assert.Equal(GraphicsSettings.High, host.Rendering.Graphics);
        Assert.False(GraphicsPrefs.IsChosen(prefs));

        // Left alone it goes by itself, and it does not come back this run.
        for (int i = 0; i < (int)(SlowFrameOffer.NoticeSeconds / 0.05) + 2; i++) host.RunFrame(0.05);
        // The cast cuts NoticeSeconds / 0.05 down to whole frames; the two extra frames carry the
        // run past the end of the notice.
        Assert.False(offer.Card.ActiveSelf);
        // Another 20 s just as slow, twice the window, gives a second offer time to appear if one
        // could.
        for (int i = 0; i < 400; i++) host.RunFrame(0.05);
        Assert.False(offer.Card.ActiveSelf);
        Assert.Equal(GraphicsSettings.High, host.Rendering.Graphics);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Medium, GraphicsQuality.Low)]
    public void Taking_the_offer_steps_down_and_stores_it(GraphicsQuality from, GraphicsQuality to)
    {
        var (host, offer, prefs) = Level(GraphicsSettings.For(from), offers: true);
        using var _ = host;
        for (int i = 0; i < 240; i++) host.RunFrame(0.05);
        Assert.True(offer.Card!.ActiveSelf);
        offer.Accept();
        Assert.Equal(GraphicsSettings.For(to), host.Rendering.Graphics);
        // Reading the preset back from the store given to the host shows that it was saved as well
        // as applied.
        Assert.Equal(GraphicsSettings.For(to), GraphicsPrefs.Load(prefs));
        Assert.False(offer.Card.ActiveSelf);
    }

    [Fact]
    public void At_low_or_in_a_scripted_run_nothing_is_offered()
    {
        var (host, offer, _) = Level(GraphicsSettings.High, offers: false);
        using (host)
        {
            for (int i = 0; i < 240; i++) host.RunFrame(0.05);
            Assert.False(offer.Card!.ActiveSelf);
        }
        // Here the switch is on and the frames are just as slow, so the starting preset is what
        // keeps the card down.
        var (low, lowOffer, _) = Level(GraphicsSettings.Low, offers: true);
        using (low)
        {
            for (int i = 0; i < 240; i++) low.RunFrame(0.05);
            Assert.False(lowOffer.Card!.ActiveSelf);
        }
    }

    [Fact]
    public void One_game_that_offers_leaves_another_in_the_same_process_alone()
    {
        var (slow, slowOffer, _) = Level(GraphicsSettings.High, offers: true);
        // Created second, so its false is written after the first host's true; a value shared by
        // both would silence the slow game too.
        var (scripted, scriptedOffer, _) = Level(GraphicsSettings.High, offers: false);
        using (slow)
        using (scripted)
        {
            for (int i = 0; i < 240; i++)
            {
                slow.RunFrame(0.05);
                scripted.RunFrame(0.05);
            }
            Assert.True(slowOffer.Card!.ActiveSelf);
            Assert.False(scriptedOffer.Card!.ActiveSelf);
        }
    }
}
