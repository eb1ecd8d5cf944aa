/*
 * Follows stored settings from the preferences to the options a window is opened with. Each test
 * fills or creates a MemoryPreferences, builds an EngineHost on it, and asks
 * Program.WindowOptionsFor for the result, so no real window is opened. Stored values have to be
 * applied to the host before that call. The last test goes the other way, from a change in the
 * window back to the preferences and the host.
 */
using ParkLine.Engine.Hosting;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Settings;

namespace ParkLine.Engine.Tests.Hosting;

/// <summary>What the stored display and graphics settings open the window with: the options the window host receives.</summary>
public class WindowOptionsTests
{
    /// <summary>Stored choices (and a size on the command line) → the window host's options.</summary>
    [Theory]
    [InlineData(null, null, null, null, null, null, false, 1280, 720, false, 0)]
    [InlineData(1, 1920, 1080, 1, 60, null, true, 1920, 1080, true, 60)]
    [InlineData(0, 1600, 900, 0, 30, null, false, 1600, 900, false, 30)]
    [InlineData(0, 1600, 900, 0, 120, "1024x576", false, 1024, 576, false, 120)]
    [InlineData(0, 99999, 12, 3, 75, null, false, 7680, 180, false, 0)]
    public void Stored_display_settings_reach_the_window_host(int? borderless, int? w, int? h, int? vsync, int? limit, string? sizeArg,
        bool wantBorderless, int wantW, int wantH, bool wantVSync, int wantLimit)
    {
        // A null argument leaves its key unset, so the first row checks the defaults: a 1280x720
        // window without vertical sync or frame limit.
        var prefs = new MemoryPreferences();
        if (borderless is { } b) prefs.SetInt(DisplayPrefs.BorderlessKey, b);
        if (w is { } ww) prefs.SetInt(DisplayPrefs.WidthKey, ww);
        if (h is { } hh) prefs.SetInt(DisplayPrefs.HeightKey, hh);
        if (vsync is { } v) prefs.SetInt(DisplayPrefs.VSyncKey, v);
        if (limit is { } l) prefs.SetInt(DisplayPrefs.FrameLimitKey, l);
        using var host = new EngineHost(prefs);
        DisplayPrefs.ApplyStored(host);
        var args = sizeArg is null ? Array.Empty<string>() : ["--window-size", sizeArg];
        var options = CommandLineOptions.Parse(args, out var error)!;
        Assert.Null(error);

        // A size on the command line wins over the stored one, for the host too: with 1600x900
        // stored and 1024x576 given, both must end at 1024x576.
        var window = Program.WindowOptionsFor(host, options, Path.GetTempPath());

        // In the last row every number is out of range: 99999x12 becomes 7680x180, a vertical sync
        // value of 3 counts as off, and a limit of 75 becomes 0.
        var want = new DisplaySettings(wantBorderless, wantW, wantH, wantVSync, wantLimit);
        Assert.Equal(want, window.Display);
        Assert.Equal((wantW, wantH), (window.Width, window.Height));
        // The host holds the same, so a later change in the settings starts from what the window opened with.
        Assert.Equal(want, host.Display);
    }

    [Theory]
    [InlineData("Low", false)]
    [InlineData("High", true)]
    public void The_stored_quality_decides_multisampling_at_opening(string quality, bool antialiasing)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(GraphicsPrefs.QualityKey, quality);
        using var host = new EngineHost(prefs);
        // The loaded quality must be in the host before the options are built, because the command
        // line here is empty and says nothing about graphics.
        host.Rendering.Graphics = GraphicsPrefs.Load(prefs);
        var window = Program.WindowOptionsFor(host, CommandLineOptions.Parse([], out _)!, Path.GetTempPath());
        Assert.Equal(antialiasing, window.Antialiasing);
    }

    [Fact]
    public void F11_in_the_window_is_stored_and_held_by_the_host()
    {
        var prefs = new MemoryPreferences();
        using var host = new EngineHost(prefs);
        DisplayPrefs.ApplyStored(host);
        var window = Program.WindowOptionsFor(host, CommandLineOptions.Parse([], out _)!, Path.GetTempPath());
        // Calling the callback directly stands for the key press. One call has to update both the
        // preferences and the host, or the two would disagree about the window.
        window.BorderlessChanged!(true);
        Assert.True(DisplayPrefs.Borderless(prefs));
        Assert.True(host.Display.Borderless);
        // Switching back shows that false is stored as well, and reading it through Load checks
        // the full settings path besides the single-value reader used above.
        window.BorderlessChanged(false);
        Assert.False(DisplayPrefs.Load(prefs).Borderless);
        Assert.False(host.Display.Borderless);
    }
}
