/*
 * Runs the main menu's settings screen without a window and checks that a choice reaches the
 * places that depend on it: the stored preference, the live host and the control that displays it.
 * Open prepares the store, builds the menu and goes to the wanted tab; the tests then click
 * objects by name or set slider positions. Those names are part of the contract, so renaming a
 * control breaks the lookups here. Width and Bounds measure in screen coordinates for the scale
 * tests, and CardLayout looks for layout faults on the tabs at several window sizes.
 */
using ParkLine.Engine.Hosting;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Menu.SettingsTabs;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Settings;

/// <summary>The main menu's tabbed settings screen, driven by clicks on its real controls headless.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// The store action runs while the MenuScene is being set up, after FirstTime is written, so a
    /// test can place preferences before the settings screen is opened. The caller disposes the
    /// returned menu.
    /// </summary>
    private static MenuScene Open(string tab = "GAME", Action<MemoryPreferences>? store = null)
    {
        var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            store?.Invoke(p);
        });
        // Comes before the first click, so that the host already has the stored display settings
        // when the screen opens.
        DisplayPrefs.ApplyStored(menu.Host);
        menu.Click("Settings");
        Assert.True(menu.IsShown("SettingsPanel"));
        // A new screen opens on GAME, so that tab needs no click. The check below confirms it.
        if (tab != "GAME") menu.Click("Tab " + tab);
        Assert.True(menu.IsShown("Page " + tab));
        return menu;
    }

    [Fact]
    public void The_tabs_come_in_order_and_one_page_shows_at_a_time()
    {
        using var menu = Open();
        var screen = SettingsScreen.instance!;
        // Only the first four titles are pinned. CONTROLS and AIDS are tabs as well, but their
        // position is not checked here.
        Assert.Equal(["GAME", "DISPLAY", "GRAPHICS", "ACCESSIBILITY"], screen.tabs.Select(t => t.Title).Take(4));
        Assert.True(menu.IsShown("MusicSwitch"));
        menu.Click("Tab GRAPHICS");
        Assert.True(menu.IsShown("Page GRAPHICS"));
        Assert.False(menu.IsShown("Page GAME"));
        Assert.False(menu.IsShown("Page DISPLAY"));
        // Closed and opened again, the screen comes back on the page last chosen.
        menu.Click("Settings Close");
        menu.Click("Settings");
        Assert.True(menu.IsShown("Page GRAPHICS"));
        menu.Click("Tab GAME");
        Assert.True(menu.IsShown("Layout 1"));
    }

    /// <summary>A press on the Display tab → what is stored and what the window host is handed at once.</summary>
    [Theory]
    [InlineData("ScreenMode FULL SCREEN", true, 1280, 720, false, 0)]
    [InlineData("WindowSize Forward", false, 1366, 768, false, 0)]
    [InlineData("VSync", false, 1280, 720, true, 0)]
    [InlineData("FrameLimit 30", false, 1280, 720, false, 30)]
    [InlineData("FrameLimit 120", false, 1280, 720, false, 120)]
    public void A_display_choice_is_stored_and_reaches_the_window(string control, bool borderless, int w, int h, bool vsync, int limit)
    {
        using var menu = Open("DISPLAY");
        menu.Click(control);
        // The screen starts as a 1280 by 720 window with no vertical sync and a frame limit of 0,
        // and each row changes one of these. Comparing the whole DisplaySettings also catches a
        // click that disturbs another value.
        var expected = new DisplaySettings(borderless, w, h, vsync, limit);
        Assert.Equal(expected, menu.Host.Display);
        Assert.Equal(expected, DisplayPrefs.Load(menu.Prefs));
        Assert.Equal(borderless ? 1 : 0, menu.Prefs.GetInt(DisplayPrefs.BorderlessKey));
        Assert.Equal(limit, menu.Prefs.GetInt(DisplayPrefs.FrameLimitKey));
    }

    [Fact]
    public void The_window_sizes_offered_fit_the_monitor_and_stop_at_either_end()
    {
        using var menu = Open("DISPLAY");
        menu.Host.MonitorSize = (1600, 900);
        // The monitor size was changed while the page was already showing, so the test leaves the
        // tab and comes back for the page to take it up.
        menu.Click("Tab GAME");
        menu.Click("Tab DISPLAY");
        // Six rounds are more than the list needs: from 1280 by 720 it takes two presses to reach
        // the top and then three to reach the bottom. The Interactable check skips the press once
        // the button is disabled at the end.
        for (int i = 0; i < 6; i++)
        {
            if (menu.Object("WindowSize Forward").GetComponent<Button>()!.Interactable) menu.Click("WindowSize Forward");
        }
        Assert.Equal((1600, 900), (menu.Host.Display.Width, menu.Host.Display.Height));
        Assert.False(menu.Object("WindowSize Forward").GetComponent<Button>()!.Interactable);
        Assert.Equal("1600 \u00D7 900", menu.Object("WindowSize Value").GetComponent<Text>()!.Value);
        for (int i = 0; i < 6; i++)
        {
            if (menu.Object("WindowSize Back").GetComponent<Button>()!.Interactable) menu.Click("WindowSize Back");
        }
        Assert.Equal((1024, 576), (menu.Host.Display.Width, menu.Host.Display.Height));
        // The list runs in ascending order and includes the size that fills the monitor exactly,
        // but nothing larger.
        Assert.Equal([(1024, 576), (1280, 720), (1366, 768), (1600, 900)], DisplayPrefs.SizesFor((1600, 900)));
    }

    [Fact]
    public void The_page_shows_what_f11_changed_behind_its_back()
    {
        using var menu = Open("DISPLAY");
        Assert.True(SettingsPage.IsChosen(menu.Object("ScreenMode WINDOW").GetComponent<Button>()!));
        menu.Click("Settings Close");
        // Only the store is written here, with the screen closed, so the page has to read its
        // state again on opening and cannot rely on what it showed before.
        DisplayPrefs.SetBorderless(menu.Prefs, true);
        menu.Click("Settings");
        Assert.True(SettingsPage.IsChosen(menu.Object("ScreenMode FULL SCREEN").GetComponent<Button>()!));
        Assert.False(SettingsPage.IsChosen(menu.Object("ScreenMode WINDOW").GetComponent<Button>()!));
    }

    [Fact]
    public void The_interface_scale_slider_is_stored_and_scales_the_settings_and_the_menu_where_it_has_room()
    {
        using var menu = Open("DISPLAY");
        var settingsButton = menu.Object("Settings").GetComponent<RectTransform>()!;
        var tab = menu.Object("Tab GAME").GetComponent<RectTransform>()!;
        // Both widths are taken before the slider moves and are the 100 % base for the comparisons
        // below.
        float button = Width(settingsButton), tab100 = Width(tab);
        var slider = menu.Object("UiScale").GetComponent<Slider>()!;
        // As a key press or gamepad step sets it: one step is 5 %.
        slider.Value = 4;
        menu.Host.Steps(2);
        // Slider positions count up from 90 %: 90 + 4 × 5 = 110. Position 0 is therefore 90 %, as
        // checked further down.
        Assert.Equal(110, menu.Prefs.GetInt(DisplayPrefs.UiScaleKey));
        Assert.Equal(1.1f, menu.Host.Ui.Scale, 4);
        Assert.Equal("110 %", menu.Object("UiScale Value").GetComponent<Text>()!.Value);
        // The settings card grows (held to the window's height); the menu's edge-to-edge screen keeps its size in a
        // 16:9 window...
        float fit = menu.Object("Settings Card").GetComponent<RectTransform>()!.FitScale;
        // FitScale is the factor that holds the card inside the window, so the tab grows by 1.1
        // times that factor. The next check makes sure the fit does not cancel the growth.
        Assert.Equal(tab100 * 1.1f * fit, Width(tab), 1);
        Assert.True(Width(tab) > tab100 * 1.05f);
        Assert.Equal(button, Width(settingsButton), 1);
        // ...and grows in a wider one, where it has the room.
        menu.Input.SetScreenSize(2560, 1080);
        menu.Host.Steps(2);
        float wideButton = Width(settingsButton);
        // Goes back to the first window size, because the 90 % checks compare with widths measured
        // there.
        menu.Input.SetScreenSize(1280, 720);
        // The wider window scales the menu by its height, 1080 / 720 = 1.5, and not by its width,
        // which doubled. With the interface scale that makes 1.5 × 1.1 = 1.65 times the base.
        Assert.Equal(button * 1080f / 720f * 1.1f, wideButton, 1);

        slider.Value = 0;
        menu.Host.Steps(2);
        Assert.Equal(90, menu.Prefs.GetInt(DisplayPrefs.UiScaleKey));
        // Shrinking needs no spare room, so at 90 % the menu follows the scale even in a 16:9
        // window, and the card needs no fitting.
        Assert.Equal(button * 0.9f, Width(settingsButton), 1);
        Assert.Equal(tab100 * 0.9f, Width(tab), 1);
    }

    [Fact]
    public void At_the_largest_interface_scale_the_settings_card_stays_inside_the_window()
    {
        using var menu = Open("DISPLAY", p => p.SetInt(DisplayPrefs.UiScaleKey, 130));
        menu.Host.Ui.UpdateLayout();
        var card = menu.Object("Settings Card").GetComponent<RectTransform>()!;
        var (min, max) = Bounds(card);
        float w = menu.Host.Input.ScreenWidth, h = menu.Host.Input.ScreenHeight;
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h, $"card {min}-{max} in {w}x{h}");
        // A factor below 1 shows that the card really was too large at 130 %; otherwise the bounds
        // check would prove nothing about fitting.
        Assert.True(card.FitScale < 1f);
        // Still larger than at 100 %: the scale is not undone, only held to the window.
        Assert.True(max.Y - min.Y > 920f * h / 1080f);
    }

    [Fact]
    public void A_graphics_preset_sets_every_value_and_a_single_change_makes_it_custom()
    {
        using var menu = Open("GRAPHICS");
        menu.Click("Quality LOW");
        Assert.Equal(GraphicsSettings.Low, menu.Host.Rendering.Graphics);
        Assert.Equal(GraphicsSettings.Low, GraphicsPrefs.Load(menu.Prefs));
        // The preset has to move the single controls as well, or the page would show values that
        // are no longer in use.
        Assert.True(SettingsPage.IsChosen(menu.Object("Shadows OFF").GetComponent<Button>()!));
        Assert.True(SettingsPage.IsChosen(menu.Object("Msaa OFF").GetComponent<Button>()!));

        menu.Click("Shadows 2048");
        // Only the shadow size differs from Low, which is enough for the name to become Custom
        // while the other values stay as Low set them.
        var custom = GraphicsSettings.Low with { ShadowMapSize = 2048 };
        Assert.Equal(custom, menu.Host.Rendering.Graphics);
        Assert.Equal("Custom", menu.Prefs.GetString(GraphicsPrefs.QualityKey));
        Assert.Equal(custom, GraphicsPrefs.Load(menu.Prefs));
        Assert.True(SettingsPage.IsChosen(menu.Object("Quality CUSTOM").GetComponent<Button>()!));

        // The slider counts steps of 5 up from MinRenderScale. Position 6 gives 80, so the minimum
        // is 50, and High's 100 sits at position 10.
        menu.Object("RenderScale").GetComponent<Slider>()!.Value = 6;
        Assert.Equal(80, menu.Host.Rendering.Graphics.RenderScale);
        Assert.Equal(80, GraphicsPrefs.Load(menu.Prefs).RenderScale);
        menu.Object("Lights").GetComponent<Slider>()!.Value = 3;
        Assert.Equal(3, GraphicsPrefs.Load(menu.Prefs).LightsPerObject);

        menu.Click("Quality HIGH");
        Assert.Equal(GraphicsSettings.High, GraphicsPrefs.Load(menu.Prefs));
        Assert.Equal(100, menu.Object("RenderScale").GetComponent<Slider>()!.Value * 5 + GraphicsSettings.MinRenderScale);
    }

    [Fact]
    public void The_page_says_when_anti_aliasing_waits_for_the_next_start()
    {
        using var menu = Open("GAME");
        // The note shows while the chosen sample count differs from OpenedMsaa. Both are set
        // before the tab is entered, so it starts hidden; turning anti-aliasing off brings it up,
        // and choosing 4 again removes it because nothing is left to wait for.
        menu.Host.Rendering.OpenedMsaa = 4;
        menu.Host.Rendering.Graphics = GraphicsSettings.High;
        menu.Click("Tab GRAPHICS");
        Assert.False(menu.IsShown("Restart Note"));
        menu.Click("Msaa OFF");
        Assert.True(menu.IsShown("Restart Note"));
        Assert.Equal(GraphicsSettingsTab.RestartNote, menu.Object("Restart Note").GetComponent<Text>()!.Value);
        menu.Click("Msaa 4\u00D7");
        Assert.False(menu.IsShown("Restart Note"));
    }

    [Fact]
    public void The_accessibility_page_stores_every_option()
    {
        using var menu = Open("ACCESSIBILITY");
        // Slider positions are steps, not the stored values: 10 here means a sensitivity of 1.5, 5
        // on the curve means 0.5 and 14 on the return rate means 8.
        menu.Object("SteerSensitivity").GetComponent<Slider>()!.Value = 10;
        menu.Object("SteerCurve").GetComponent<Slider>()!.Value = 5;
        menu.Object("ReturnRate").GetComponent<Slider>()!.Value = 14;
        menu.Click("Accelerate TOGGLE");
        menu.Click("Creep");
        menu.Click("ColourBlind");
        menu.Click("HudText 150 %");
        var a = AccessibilityPrefs.Load(menu.Prefs);
        Assert.Equal(1.5f, a.SteerSensitivity, 3);
        Assert.Equal(0.5f, a.SteerCurve, 3);
        Assert.Equal(8f, a.ReturnRate, 3);
        Assert.True(a.ToggleAccelerate);
        Assert.True(a.Creep);
        // The colour and text size options are not read from the loaded driving assists but
        // through their own AccessibilityPrefs methods.
        Assert.True(AccessibilityPrefs.ColourBlind(menu.Prefs));
        Assert.Equal(150, AccessibilityPrefs.HudText(menu.Prefs));
        Assert.Equal("150 %", menu.Object("SteerSensitivity Value").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Stored_accessibility_options_are_shown_when_the_page_opens()
    {
        using var menu = Open("ACCESSIBILITY", p =>
        {
            // Starts from the defaults and changes two values, so Creep is stored as off and must
            // show that way below.
            AccessibilityPrefs.Save(p, DrivingAssists.Default with { SteerSensitivity = 0.5f, ToggleAccelerate = true });
            p.SetInt(AccessibilityPrefs.HudTextKey, 125);
        });
        // The stored 0.5 is position 0 of the slider.
        Assert.Equal(0, menu.Object("SteerSensitivity").GetComponent<Slider>()!.Value);
        Assert.True(SettingsPage.IsChosen(menu.Object("Accelerate TOGGLE").GetComponent<Button>()!));
        Assert.True(SettingsPage.IsChosen(menu.Object("HudText 125 %").GetComponent<Button>()!));
        Assert.False(menu.Object("Creep").GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// Measures the width on screen, with all scaling applied, where Rect gives the size in the
    /// object's own units.
    /// </summary>
    private static float Width(RectTransform rt)
    {
        var (min, max) = Bounds(rt);
        return max.X - min.X;
    }

    /// <summary>
    /// Converts two opposite corners to screen points. Taking the smaller and larger of each
    /// coordinate keeps Min below Max even if the conversion flips an axis. Two corners are enough
    /// only while the rectangle is not rotated.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.LocalToScreenPoint(r.Min);
        var b = rt.LocalToScreenPoint(r.Max);
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(0, "Speed Mph", 1)]
    [InlineData(1, "Speed Kmh", 0)]
    public void The_game_tab_chooses_the_speedometers_unit(int stored, string button, int chosen)
    {
        using var menu = Open(store: p => p.SetInt(ParkLine.Game.Settings.SpeedUnitPrefs.Key, stored));
        // A stored 1 means miles per hour and 0 kilometres. Both rows start on one unit and click
        // the other, so the mark has to move.
        Assert.True(menu.Object(stored == 1 ? "Speed Mph" : "Speed Kmh").Find("Selected")!.ActiveSelf);
        menu.Click(button);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(chosen, menu.Prefs.GetInt(ParkLine.Game.Settings.SpeedUnitPrefs.Key, -1));
        Assert.True(menu.Object(button).Find("Selected")!.ActiveSelf);
        Assert.False(menu.Object(chosen == 1 ? "Speed Kmh" : "Speed Mph").Find("Selected")!.ActiveSelf);
    }

    [Theory]
    [InlineData("GAME")]
    [InlineData("DISPLAY")]
    [InlineData("GRAPHICS")]
    [InlineData("ACCESSIBILITY")]
    [InlineData("CONTROLS")]
    [InlineData("AIDS")]
    public void Every_tab_keeps_its_rows_on_the_card_and_its_controls_apart_at_each_window_size(string tab)
    {
        using var menu = Open(tab);
        var input = (ParkLine.Engine.Input.ScriptedInput)menu.Host.InputSource;
        var found = new List<string>();
        // Two 16:9 windows and a narrower 4:3 one, where the card has the least width.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
        {
            input.SetScreenSize(w, h);
            menu.Host.Steps(2);
            menu.Host.Ui.UpdateLayout();
            // Faults are gathered over all sizes, each with its window size in front, and checked
            // once at the end, so a single run reports them all. The layout is updated first so
            // that the positions belong to the new size.
            found.AddRange(CardLayout.Faults(menu.Object("Settings Card")).Select(f => $"{w}x{h}: {f}"));
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
