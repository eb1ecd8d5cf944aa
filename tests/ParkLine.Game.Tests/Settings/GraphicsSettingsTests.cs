/*
 * Covers how graphics settings are stored and how AutoQuality picks a preset on a first start.
 * FirstStartQuality.Install ties AutoQuality to a host: it starts at High, watches the frame times
 * and steps down while they are too slow, ending at Low at the latest. The result goes both to the
 * host's rendering and to the store. Frame times are supplied by the tests, so no real clock
 * decides the outcome, and the step counts are built from AutoQuality's own constants.
 */
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Settings;

/// <summary>The graphics presets in the store and the first start's measurement that picks one.</summary>
public class GraphicsSettingsTests
{
    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void A_preset_round_trips_through_the_store(GraphicsQuality quality)
    {
        var prefs = new MemoryPreferences();
        GraphicsPrefs.Save(prefs, GraphicsSettings.For(quality));
        Assert.True(GraphicsPrefs.IsChosen(prefs));
        Assert.Equal(quality.ToString(), prefs.GetString(GraphicsPrefs.QualityKey));
        Assert.Equal(GraphicsSettings.For(quality), GraphicsPrefs.Load(prefs));
    }

    [Fact]
    public void A_custom_mix_round_trips_and_bad_values_come_back_allowed()
    {
        var prefs = new MemoryPreferences();
        // The values are anti-aliasing samples, shadow map size, render scale and lights per
        // object. Together they match no preset, which is why the name stored is Custom.
        var custom = new GraphicsSettings(4, 1024, 80, 3);
        GraphicsPrefs.Save(prefs, custom);
        Assert.Equal("Custom", prefs.GetString(GraphicsPrefs.QualityKey));
        Assert.Equal(custom, GraphicsPrefs.Load(prefs));

        prefs.SetInt(GraphicsPrefs.MsaaKey, 3);
        prefs.SetInt(GraphicsPrefs.ShadowsKey, 99999);
        prefs.SetInt(GraphicsPrefs.RenderScaleKey, 10);
        prefs.SetInt(GraphicsPrefs.LightsKey, -4);
        // Each bad value becomes an allowed one: 3 samples turn into 4, a shadow map of 99999 into
        // 2048, a scale of 10 into the minimum and -4 lights into 0.
        Assert.Equal(new GraphicsSettings(4, 2048, GraphicsSettings.MinRenderScale, 0), GraphicsPrefs.Load(prefs));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Ultra")]
    [InlineData("")]
    public void No_or_an_unknown_stored_quality_is_high(string? stored)
    {
        var prefs = new MemoryPreferences();
        // The null row leaves the key unset, so a missing name is tested as well as an unknown
        // one.
        if (stored is not null) prefs.SetString(GraphicsPrefs.QualityKey, stored);
        Assert.Equal(GraphicsSettings.High, GraphicsPrefs.Load(prefs));
    }

    [Fact]
    public void The_presets_are_named_for_what_they_are()
    {
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Low.Quality);
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.High.Quality);
        // Quality follows from the values: changing only the render scale to 90 means High no
        // longer matches.
        Assert.Equal(GraphicsQuality.Custom, (GraphicsSettings.High with { RenderScale = 90 }).Quality);
        // Each step down costs no more than the one above it.
        Assert.True(GraphicsSettings.Low.ShadowMapSize <= GraphicsSettings.Medium.ShadowMapSize && GraphicsSettings.Medium.ShadowMapSize <= GraphicsSettings.High.ShadowMapSize);
        Assert.True(GraphicsSettings.Low.RenderScale <= GraphicsSettings.Medium.RenderScale);
        Assert.True(GraphicsSettings.Low.Msaa <= GraphicsSettings.High.Msaa);
    }

    /// <summary>Frame times per preset measured (High, Medium, Low) → the preset chosen.</summary>
    [Theory]
    [InlineData(12.0, 20.0, 30.0, GraphicsQuality.High)]
    [InlineData(40.0, 25.0, 20.0, GraphicsQuality.Medium)]
    [InlineData(80.0, 50.0, 30.0, GraphicsQuality.Low)]
    [InlineData(90.0, 60.0, 45.0, GraphicsQuality.Low)]
    [InlineData(33.4, 33.0, 20.0, GraphicsQuality.Medium)]
    public void The_first_start_steps_down_while_frames_are_slow(double highMs, double mediumMs, double lowMs, GraphicsQuality chosen)
    {
        var prefs = new MemoryPreferences();
        using var host = GameHosts.Create(_ => { }, prefs);
        var times = new Dictionary<GraphicsQuality, double> { [GraphicsQuality.High] = highMs, [GraphicsQuality.Medium] = mediumMs, [GraphicsQuality.Low] = lowMs };
        // The fake clock reports the frame time of whatever the host renders with now.
        var auto = FirstStartQuality.Install(host, () => times[host.Rendering.Graphics.Quality]);
        // Installing the measurement must not count as a choice yet.
        Assert.False(GraphicsPrefs.IsChosen(prefs));
        // Allows for three presets, each with its settling and sampling frames, plus 5 spare
        // steps. The fastest of the three times sets the count, because short frames need the
        // largest number to fill SampleMs.
        host.Steps(3 * (AutoQuality.SettleFrames + FramesFor(AutoQuality.SampleMs, highMs, mediumMs, lowMs)) + 5);

        Assert.True(auto.Done);
        // With 40, 25 and 20 ms High is too slow and Medium is fast enough, so the search ends
        // there. The last row sits close to the limit: 33.4 ms is too slow, 33.0 is not. With 90,
        // 60 and 45 ms even Low is slow, but it is kept because nothing lies below it.
        Assert.Equal(chosen, auto.Current);
        Assert.Equal(GraphicsSettings.For(chosen), host.Rendering.Graphics);
        Assert.Equal(GraphicsSettings.For(chosen), GraphicsPrefs.Load(prefs));
        Assert.Equal(GraphicsQuality.High, auto.Measured[0].Quality);
    }

    // Frames a preset is measured over at the fastest of the given frame times.
    private static int FramesFor(double sampleMs, params double[] frameMs) =>
        Math.Max(AutoQuality.SampleFrames, (int)Math.Ceiling(sampleMs / frameMs.Min()) + 1);

    [Fact]
    public void A_few_slow_frames_among_fast_ones_do_not_step_down()
    {
        var auto = new AutoQuality();
        // Settling frames are not measured, so 500 ms each must not count against High.
        for (int i = 0; i < AutoQuality.SettleFrames; i++) auto.Observe(500);
        int frames = FramesFor(AutoQuality.SampleMs, 16);
        // One frame in five takes 200 ms. The median stays at 16 ms, while an average would be
        // (200 + 4 × 16) / 5 = 52.8 ms and would wrongly step down.
        for (int i = 0; i < frames - 1; i++) Assert.False(auto.Observe(i % 5 == 0 ? 200 : 16));
        auto.Observe(16);
        Assert.True(auto.Done);
        Assert.Equal(GraphicsQuality.High, auto.Current);
    }

    [Fact]
    public void A_slow_moment_at_the_start_does_not_decide_the_preset()
    {
        // A second and a half of a busy machine, then the frames the game makes the rest of the time.
        var auto = new AutoQuality();
        for (int i = 0; i < AutoQuality.SettleFrames; i++) auto.Observe(16);
        // These 33 frames come to 1485 ms and start after settling, so they are part of the
        // sample. It has to run long enough for the 16 ms frames to outnumber them and pull the
        // median down.
        for (int i = 0; i < 33; i++) auto.Observe(45);
        for (int i = 0; i < 200 && !auto.Done; i++) auto.Observe(16);
        Assert.True(auto.Done);
        Assert.Equal(GraphicsQuality.High, auto.Current);
        Assert.True(auto.Measured[0].MedianMs < AutoQuality.TargetMs);
    }

    [Fact]
    public void A_choice_made_in_the_settings_during_the_measurement_stands()
    {
        var prefs = new MemoryPreferences();
        using var host = GameHosts.Create(_ => { }, prefs);
        var auto = FirstStartQuality.Install(host, () => 80.0);
        host.Steps(AutoQuality.SettleFrames + 10);
        // Changes both the store and the live host in the middle of the measurement, as a click on
        // the graphics page does.
        GraphicsPrefs.Save(prefs, GraphicsSettings.Medium);
        host.Rendering.Graphics = GraphicsSettings.Medium;
        host.Steps(3 * (AutoQuality.SettleFrames + AutoQuality.SampleFrames) + 5);
        // Done stays false because the measurement is given up, not completed. At 80 ms for every
        // preset, carrying on would have stepped down to Low and replaced the player's choice.
        Assert.False(auto.Done);
        Assert.Equal(GraphicsSettings.Medium, host.Rendering.Graphics);
        Assert.Equal(GraphicsSettings.Medium, GraphicsPrefs.Load(prefs));
    }
}
