/*
 * Drives the controls page with scripted touches, keys and pad input, then checks the cell texts,
 * the bindings stored under "Bind." keys and a key hint placed beside the page. The first class
 * builds the page alone on a headless host, and the second opens it as a tab inside the whole
 * menu, where a leaked key press could close the settings. Scripted input is only seen when the
 * host runs a frame, so each change of input is followed by steps before anything is asserted.
 * Stored keys are three comma-separated slots per action, while a pad control has an entry of its
 * own.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

/// <summary>The controls page, clicked and typed at as a player would, with a key hint beside it.</summary>
public sealed class ControlsPanelTests : IDisposable
{
    private readonly EngineHost host;
    private readonly MemoryPreferences prefs = new();
    private ControlsPanel panel = null!;
    private Text hint = null!;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with an empty store
    /// and the default bindings.
    /// </summary>
    public ControlsPanelTests()
    {
        host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s);
            var root = UiFactory.CreateRect(canvas.SceneObject, "Page", UiAnchor.Center, Vector2.Zero, new Vector2(ControlsPanel.Width, ControlsPanel.Height)).SceneObject;
            panel = ControlsPanel.Build(root, (b, a) => b.OnClick.AddListener(a));
            hint = UiFactory.CreateText(canvas.SceneObject, "Hint", "", 30f, UiAnchor.Bottom, new Vector2(0f, 20f), new Vector2(900f, 50f));
            hint.SceneObject.AddComponent<KeyHint>(h =>
            {
                h.text = hint;
                // The second argument is ignored, so the hint's text depends on the bindings alone
                // and changes only when the engine key does.
                h.format = (b, _) => ControlHints.EngineOff(b);
            });
        }, prefs);
        // The input source belongs to the host, so the screen size can only be set once the host
        // exists; two frames then run before a test asks for screen points.
        Keys.SetScreenSize(1920, 1080);
        host.Steps(2);
    }

    public void Dispose() => host.Dispose();

    private ScriptedInput Keys => (ScriptedInput)host.InputSource;

    /// <summary>
    /// Press and release get a frame each, so the page sees a touch begin and then end. An element
    /// with no screen point throws with its name rather than touching somewhere else.
    /// </summary>
    private void Click(string element)
    {
        var at = host.Ui.ScreenPointOf(element) ?? throw new InvalidOperationException($"no element {element}");
        Keys.BeginTouch(0, at);
        host.Steps(1);
        Keys.EndTouch(0);
        host.Steps(1);
    }

    private void TapKey(Key key)
    {
        Keys.Tap(key);
        host.Steps(2);
    }

    [Fact]
    public void Every_action_has_a_row_with_its_keys_and_pad_control()
    {
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            Assert.Equal(ControlBindings.KeyName(ControlBindings.DefaultKey(action, 0)), panel.KeyCellText(action, 0));
            // Element names count key slots from 1 while KeyCellText counts from 0, so "Key Brake
            // 2" is the cell of slot 1.
            Assert.NotNull(host.Ui.ScreenPointOf($"Key {action} 2"));
            Assert.Equal(ControlBindings.DefaultPadControl(action), panel.padGlyphs[a].Control);
        }
        Assert.Equal("W", panel.KeyCellText(DriveAction.Accelerate, 0));
        Assert.Equal("Up", panel.KeyCellText(DriveAction.Accelerate, 1));
    }

    /// <summary>
    /// Escape ends the wait by cancelling and Down by being taken as the key; either way the
    /// navigator must be released again.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Down)]
    public void Waiting_for_a_key_holds_the_menu_focus_still_until_the_key_comes(Key key)
    {
        Click("Key Brake 1");
        Assert.True(host.Ui.Navigator.Suspended);
        TapKey(key);
        Assert.False(panel.Listening);
        Assert.False(host.Ui.Navigator.Suspended);
    }

    [Fact]
    public void A_click_then_a_key_rebinds_stores_and_the_hint_follows()
    {
        Click("Key Engine 1");
        Assert.True(panel.Listening);
        Assert.Same(panel, ControlsPanel.Capturing);
        Assert.Equal("\u2026", panel.KeyCellText(DriveAction.Engine, 0));
        TapKey(Key.F);
        Assert.False(panel.Listening);
        Assert.Null(ControlsPanel.Capturing);
        Assert.Equal("F", panel.KeyCellText(DriveAction.Engine, 0));
        // Only the first of the three slots is filled, so the two commas close empty second and
        // third slots.
        Assert.Equal("F,,", prefs.GetString("Bind.Engine"));
        Assert.Equal("Engine off: press START (F) to drive", hint.Value);
    }

    /// <summary>
    /// Accelerate starts as W, Up and Brake as Space, S, Down. Giving Space to Accelerate hands the
    /// displaced W to Brake in the slot Space left, so neither action loses a key.
    /// </summary>
    [Fact]
    public void A_key_in_use_is_swapped_and_the_page_says_so()
    {
        Click("Key Accelerate 1");
        TapKey(Key.Space);
        Assert.Equal("SPACE", panel.KeyCellText(DriveAction.Accelerate, 0).ToUpperInvariant());
        Assert.Equal("W", panel.KeyCellText(DriveAction.Brake, 0));
        Assert.Equal("Space,Up,", prefs.GetString("Bind.Accelerate"));
        Assert.Equal("W,S,Down", prefs.GetString("Bind.Brake"));
        Assert.Contains("Brake took W", panel.StatusText, StringComparison.Ordinal);
    }

    [Fact]
    public void Escape_cancels_and_reaches_nothing_else()
    {
        Click("Key Gear 1");
        // Tapped by hand rather than through TapKey, because a key counts as newly down for one
        // frame only. After TapKey's second frame the check below would pass even if the page had
        // let Escape through.
        Keys.Tap(Key.Escape);
        host.Steps(1);
        Assert.False(host.Input.GetKeyDown(Key.Escape)); // taken by the page
        host.Steps(1);
        Assert.False(panel.Listening);
        Assert.Equal("G", panel.KeyCellText(DriveAction.Gear, 0));
        // A cancelled wait writes nothing at all, not even the unchanged default.
        Assert.False(prefs.HasKey("Bind.Gear"));
        Assert.Equal("Nothing changed.", panel.StatusText);
    }

    [Fact]
    public void Delete_clears_a_second_key()
    {
        Click("Key Accelerate 2");
        TapKey(Key.Delete);
        Assert.Equal("", panel.KeyCellText(DriveAction.Accelerate, 1));
        Assert.Equal("W,,", prefs.GetString("Bind.Accelerate"));
    }

    [Fact]
    public void Reset_to_defaults_undoes_every_change_and_the_hint_follows()
    {
        Click("Key Engine 1");
        TapKey(Key.F);
        Click("Key Accelerate 1");
        TapKey(Key.I);
        Click("Reset Controls");
        Assert.Equal("E", panel.KeyCellText(DriveAction.Engine, 0));
        Assert.Equal("W", panel.KeyCellText(DriveAction.Accelerate, 0));
        Assert.True(ControlBindings.Load(prefs).IsDefault());
        // Reset writes the defaults out instead of removing the entries, so the store holds "E,,"
        // afterwards.
        Assert.Equal("E,,", prefs.GetString("Bind.Engine"));
        Assert.Equal("Engine off: press START (E) to drive", hint.Value);
    }

    /// <summary>
    /// Gear starts on West and Camera on North. When Gear takes North, Camera receives West, and on
    /// a pad with letters these read Y and X.
    /// </summary>
    [Fact]
    public void A_pad_cell_takes_the_next_pad_press_and_swaps_a_control_in_use()
    {
        Keys.ConnectGamepad(GamepadKind.Letters);
        host.Steps(1);
        Click("Pad Gear");
        Assert.Equal(ControlsPanel.PadSlot, panel.ListeningSlot);
        Keys.SetGamepadButton(GamepadButton.North, true);
        host.Steps(1);
        Keys.SetGamepadButton(GamepadButton.North, false);
        host.Steps(1);
        Assert.False(panel.Listening);
        Assert.Equal("North", prefs.GetString("Bind.Gear.Pad"));
        Assert.Equal("West", prefs.GetString("Bind.Camera.Pad"));
        Assert.Equal("Y", panel.padGlyphs[(int)DriveAction.Gear].Caption);
        Assert.Equal("X", panel.padGlyphs[(int)DriveAction.Camera].Caption);
    }

    /// <summary>
    /// The trigger is already at 1 when the cell is clicked, and three more frames at 1 must not
    /// bind it. Only the fall to 0 and the new rise to 1 count as a press, after which Brake and
    /// Accelerate trade triggers.
    /// </summary>
    [Fact]
    public void A_trigger_held_when_the_wait_starts_is_not_taken_until_pressed_again()
    {
        Keys.ConnectGamepad(GamepadKind.Letters);
        Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.Steps(1);
        Click("Pad Brake");
        host.Steps(3);
        Assert.True(panel.Listening);
        Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        host.Steps(1);
        Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.Steps(1);
        Assert.False(panel.Listening);
        Assert.Equal("RightTrigger", prefs.GetString("Bind.Brake.Pad"));
        Assert.Equal("LeftTrigger", prefs.GetString("Bind.Accelerate.Pad"));
    }

    [Theory]
    [InlineData(GamepadKind.Letters, "A", null)]
    [InlineData(GamepadKind.LettersSwapped, "B", null)]
    [InlineData(GamepadKind.Shapes, "", IconKind.PadCross)]
    [InlineData(GamepadKind.Generic, "", IconKind.PadSouth)]
    public void Prompts_are_drawn_for_the_pad_that_is_plugged_in(GamepadKind kind, string caption, IconKind? picture)
    {
        var glyph = panel.padGlyphs[(int)DriveAction.Brake];
        panel.Bindings.BindPad(DriveAction.Brake, PadControl.South);
        // The binding is changed directly and not by the page's own capture, so the test also
        // points the glyph at the new control.
        glyph.Control = PadControl.South;
        Keys.ConnectGamepad(kind);
        host.Steps(1);
        // A pad drawn with pictures hides the label, so its caption is read as empty whatever text
        // the label still holds.
        Assert.Equal(caption, glyph.Label.SceneObject.ActiveSelf ? glyph.Caption : "");
        Assert.Equal(picture, glyph.Picture);
        // Swapped for another pad without a restart.
        Keys.ConnectGamepad(GamepadKind.Letters);
        host.Steps(1);
        Assert.Equal("A", glyph.Caption);
    }
}

/// <summary>The controls page as a tab of the main menu's settings.</summary>
public sealed class ControlsTabTests
{
    /// <summary>
    /// Opens the settings and their controls tab; the caller owns the returned scene and must
    /// dispose it.
    /// </summary>
    private static MenuScene OpenControls()
    {
        var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        menu.Click("Settings");
        menu.Click("Tab CONTROLS");
        Assert.True(menu.IsShown("Page CONTROLS"));
        return menu;
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_cancels_and_leaves_the_settings_open()
    {
        using var menu = OpenControls();
        menu.Click("Key Gear 1");
        var panel = menu.Object("Page CONTROLS").GetComponent<ControlsPanel>()!;
        Assert.True(panel.Listening);
        menu.Input.Tap(Key.Escape);
        // Several frames pass so that an Escape leaking to the menu would have time to act on the
        // settings panel.
        menu.Host.Steps(3);
        Assert.False(panel.Listening);
        Assert.True(menu.IsShown("SettingsPanel"));
        Assert.True(menu.IsShown("Page CONTROLS"));
        Assert.False(menu.Prefs.HasKey("Bind.Gear"));
    }

    [Fact]
    public void The_keyboard_line_of_the_game_tab_follows_a_rebinding()
    {
        using var menu = OpenControls();
        menu.Click("Key Engine 1");
        menu.Input.Tap(Key.F);
        menu.Host.Steps(2);
        menu.Click("Tab GAME");
        var line = menu.Object("KeyboardKeys").GetComponent<Text>()!;
        // A no-break space joins the key to its word, so an ordinary space in the expected text
        // would not match.
        Assert.Contains("F\u00A0engine", line.Value, StringComparison.Ordinal);
        Assert.Equal("F,,", menu.Prefs.GetString("Bind.Engine"));
    }
}
