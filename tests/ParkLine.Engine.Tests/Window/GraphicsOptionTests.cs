using ParkLine.Engine.Preferences;
using ParkLine.Engine.Raylib;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Settings;

namespace ParkLine.Engine.Tests.Window;

/// <summary>The graphics settings the window host receives: from the store, from <c>--quality</c>, or measured on a
/// first start.</summary>
public class GraphicsOptionTests
{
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
        Assert.Equal(GraphicsSettings.For(expected), host.Rendering.Graphics);
        // A first start played by a person measures and then stores; a named quality or a scripted run stores nothing.
        int frames = AutoQuality.SettleFrames + Math.Max(AutoQuality.SampleFrames, (int)(AutoQuality.SampleMs / 10.0)) + 2;
        for (int i = 0; i < frames; i++) host.RunFrame(0.01);
        Assert.Equal(measures, GraphicsPrefs.IsChosen(prefs) && stored is null);
    }

    [Theory]
    [InlineData(0b1011_0110, 8, 0b1011_0110)]
    [InlineData(0b1011_0110, 2, 0b0000_0110)]
    [InlineData(0b1011_0110, 3, 0b0001_0110)]
    [InlineData(0b1011_0110, 0, 0)]
    [InlineData(0, 4, 0)]
    public void Lights_per_object_keeps_the_first_lights_of_the_mask(int mask, int limit, int kept) =>
        Assert.Equal(kept, RaylibRenderer.LimitLights(mask, limit));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0b0000_0001, 1)]
    [InlineData(0b0000_0110, 3)]
    [InlineData(0b1000_0000, 8)]
    [InlineData(0b1011_0110, 8)]
    public void The_light_loop_ends_after_the_last_light_that_reaches_the_batch(int mask, int end) =>
        Assert.Equal(end, RaylibRenderer.LightEnd(mask));
}
