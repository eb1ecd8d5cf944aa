/*
 * Checks how the quality given on the command line and the quality kept in preferences turn into
 * the renderer's graphics settings, and how the renderer trims lights per object. The parsing
 * tests work on the options alone. The host test runs a whole start: it seeds an in-memory store,
 * starts an empty scene, applies the options, then runs enough frames for a measurement to finish.
 * The light tests call the renderer's static helpers with bit masks, where bit i stands for light
 * i, so they open no window.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Raylib;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Settings;

namespace ParkLine.Engine.Tests.Window;

/// <summary>The graphics settings the window host receives: from the store, from <c>--quality</c>, or measured on a
/// first start.</summary>
public class GraphicsOptionTests
{
    /// <summary>
    /// Parsing yields either options or an error: a rejected row must give null options along with
    /// the exact message. "HIGH" shows that case is ignored, and "custom" is turned down just like
    /// a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--quality", "low" }, GraphicsQuality.Low, null)]
    [InlineData(new[] { "--quality", "HIGH" }, GraphicsQuality.High, null)]
    [InlineData(new[] { "--quality", "custom" }, null, "--quality needs one of low, medium, high")]
    [InlineData(new[] { "--quality" }, null, "--quality needs one of low, medium, high")]
    [InlineData(new[] { "--bench", "--level", "1", "--quality", "low", "--headless" }, null, "--bench with --quality measures the window; it cannot be used with --headless")]
    public void Quality_takes_a_preset_name(string[] args, GraphicsQuality? quality, string? error)
    {
        var o = CommandLineOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        if (error is null) Assert.Equal(quality, o!.Quality);
        else Assert.Null(o);
    }

    /// <summary>
    /// Neither switch is enough alone: WindowBench becomes true only in the row that has both
    /// --bench and --quality.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench", "--level", "3", "--quality", "low" }, true)]
    [InlineData(new[] { "--bench", "--level", "3" }, false)]
    [InlineData(new[] { "--level", "3", "--quality", "low" }, false)]
    public void The_level_bench_measures_the_window_when_a_quality_is_named(string[] args, bool window)
    {
        var o = CommandLineOptions.Parse(args, out var e);
        Assert.Null(e);
        Assert.Equal(window, o!.WindowBench);
    }

    /// <summary>
    /// A named quality beats the stored one: "--quality low" over a stored "High" gives Low. With
    /// neither, the host starts at High, and only the row without arguments goes on to measure;
    /// "--frames 10" also gets High but must leave the store unchosen.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Medium", GraphicsQuality.Medium, false)]
    [InlineData(new[] { "--quality", "low" }, "High", GraphicsQuality.Low, false)]
    [InlineData(new string[0], null, GraphicsQuality.High, true)]
    [InlineData(new[] { "--frames", "10" }, null, GraphicsQuality.High, false)]
    [InlineData(new[] { "--quality", "medium" }, null, GraphicsQuality.Medium, false)]
    public void The_host_receives_the_stored_or_named_quality(string[] args, string? stored, GraphicsQuality expected, bool measures)
    {
        var prefs = new MemoryPreferences();
        if (stored is not null) prefs.SetString(GraphicsPrefs.QualityKey, stored);
        using var host = new EngineHost(prefs);
        host.Scenes.Register(0, "Empty", _ => { });
        host.Start(0);
        Program.ApplyGraphics(host, CommandLineOptions.Parse(args, out _)!);
        // Checked before any frame runs, so the measuring row sees its starting quality here and
        // not the measured result.
        Assert.Equal(GraphicsSettings.For(expected), host.Rendering.Graphics);
        // A first start played by a person measures and then stores; a named quality or a scripted run stores nothing.
        int frames = AutoQuality.SettleFrames + Math.Max(AutoQuality.SampleFrames, (int)(AutoQuality.SampleMs / 10.0)) + 2;
        // Each frame is 0.01 s, or 10 ms, which is why the count above divides SampleMs by 10.
        for (int i = 0; i < frames; i++) host.RunFrame(0.01);
        // A seeded row counts as chosen from the beginning, so the null check limits the
        // right-hand side to choices written during this run.
        Assert.Equal(measures, GraphicsPrefs.IsChosen(prefs) && stored is null);
    }

    /// <summary>
    /// Lights are kept from the lowest bit up. 0b1011_0110 has bits 1, 2, 4, 5 and 7 set: a limit
    /// of 2 keeps bits 1 and 2, a limit of 3 adds bit 4, and a limit of 8 exceeds the five lights
    /// and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0b1011_0110, 8, 0b1011_0110)]
    [InlineData(0b1011_0110, 2, 0b0000_0110)]
    [InlineData(0b1011_0110, 3, 0b0001_0110)]
    [InlineData(0b1011_0110, 0, 0)]
    [InlineData(0, 4, 0)]
    public void Lights_per_object_keeps_the_first_lights_of_the_mask(int mask, int limit, int kept) =>
        Assert.Equal(kept, RaylibRenderer.LimitLights(mask, limit));

    /// <summary>
    /// The slot counts are 1, 2, 4 or 8, so three lights take 4 slots and five take 8. The spot
    /// flag is true just for the masks that contain bit 2.
    /// </summary>
    [Theory]
    [InlineData(0b0000_0001, new[] { 0 }, 1, false)]
    [InlineData(0b0000_0110, new[] { 1, 2 }, 2, true)]
    [InlineData(0b1000_0001, new[] { 0, 7 }, 2, false)]
    [InlineData(0b0010_0110, new[] { 1, 2, 5 }, 4, true)]
    [InlineData(0b1011_0110, new[] { 1, 2, 4, 5, 7 }, 8, true)]
    [InlineData(0b1111_1111, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 8, true)]
    public void A_draw_gets_the_lights_that_reach_it_in_order_padded_with_dark_ones(int mask, int[] lights, int slots, bool spot)
    {
        // Light i sits at x = i; light 2 is the only spot.
        var pos = new Vector4[8];
        var colour = new Vector4[8];
        var cone = new Vector4[8];
        var isSpot = new bool[8];
        for (int i = 0; i < 8; i++)
        {
            pos[i] = new Vector4(i, 3f, 0f, 10f);
            colour[i] = new Vector4(1f, 0.5f, 0.25f, 0f);
            cone[i] = new Vector4(0f, -1f, 0f, i == 2 ? 0.8f : RaylibRenderer.PointCone);
            isSpot[i] = i == 2;
        }
        var outPos = new Vector4[8];
        var outColour = new Vector4[8];
        var outCone = new Vector4[8];
        Assert.Equal(slots, RaylibRenderer.GatherLights(mask, pos, colour, cone, isSpot, outPos, outColour, outCone, out bool anySpot));
        Assert.Equal(spot, anySpot);
        // The x position differs for each light, so comparing positions proves the order as well
        // as the selection.
        for (int n = 0; n < lights.Length; n++)
        {
            Assert.Equal(pos[lights[n]], outPos[n]);
            Assert.Equal(cone[lights[n]], outCone[n]);
        }
        // The padding lights add nothing: no colour, and a reach of 1 m far below the ground.
        for (int n = lights.Length; n < slots; n++)
        {
            Assert.Equal(Vector4.Zero, outColour[n]);
            Assert.True(outPos[n].Y < -1000f && outPos[n].W <= 1f, $"padding light {n} is {outPos[n]}");
        }
    }
}
