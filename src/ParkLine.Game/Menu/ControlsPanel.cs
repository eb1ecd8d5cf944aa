using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Menu;

/// <summary>
/// The controls page: every driving and camera action with its three keys and its pad control. Clicking a cell waits
/// for the new key (or pad control); one already in use is swapped with this cell's; Escape cancels, Delete clears a
/// key. "RESET TO DEFAULTS" brings back the game's keys. Every change is stored at once and the key hints on screen
/// follow. While the page waits for a key, that key reaches nothing else (<see cref="Capturing"/>).
/// </summary>
public sealed class ControlsPanel : Component
{
    public const float Width = 1500f;
    public const float Height = 660f;
    public const float RowHeight = 102f;
    public const float HeaderHeight = 44f;
    private const float TableWidth = 720f;
    private const float LabelWidth = 212f;
    private const float KeyWidth = 122f;
    private const float PadWidth = 106f;
    private const float Gap = 9f;

    /// <summary>The page that is waiting for a key, if any: menu keys (Escape going back, arrows moving the focus)
    /// must leave that frame's keys to it.</summary>
    public static ControlsPanel? Capturing => HostServices.Peek<KeyCapture>()?.Page;

    /// <summary>Whether a controls page of <paramref name="host"/> is waiting for a key this frame.</summary>
    public static bool CapturesKeys(EngineHost host) => host.Services.Find<KeyCapture>()?.Page is { IsDestroyed: false } c && c.SceneObject.Scene?.Host == host;

    // One per host: a page waiting for a key in one game holds no other game's keys.
    private sealed class KeyCapture
    {
        public ControlsPanel? Page;
    }

    /// <summary>
    /// Indexed by action, then key slot. Build fills the cells, so they are null until it has run.
    /// </summary>
    public readonly Button[,] keyCells = new Button[(int)DriveAction.Count, ControlBindings.KeySlots];
    public readonly Button[] padCells = new Button[(int)DriveAction.Count];
    public readonly PadGlyph[] padGlyphs = new PadGlyph[(int)DriveAction.Count];
    public Button resetButton = null!;
    public Text status = null!;

    private ControlBindings bindings = ControlBindings.Defaults();
    private DriveAction listenAction;
    private int listenSlot = -1; // 0 to 2 a key slot, PadSlot the pad control, -1 not listening
    private long listenFrame;
    private readonly bool[] padWas = new bool[(int)PadControl.Count];
    private GamepadKind shownKind = (GamepadKind)(-1);

    public const int PadSlot = ControlBindings.KeySlots;

    public bool Listening => listenSlot >= 0;

    /// <summary>
    /// Keeps its last value after a wait ends, so it means something only while Listening is true.
    /// </summary>
    public DriveAction ListeningAction => listenAction;

    public int ListeningSlot => listenSlot;

    public string StatusText => status.Value;

    public ControlBindings Bindings => bindings;

    /// <summary>Builds the page into <paramref name="root"/> (1500 × 660 reference pixels); <paramref name="onClick"/>
    /// binds a button with the menu's click sound.</summary>
    public static ControlsPanel Build(SceneObject root, Action<Button, Action> onClick)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(onClick);
        var panel = root.AddComponent<ControlsPanel>();
        int half = ((int)DriveAction.Count + 1) / 2;
        for (int t = 0; t < 2; t++)
        {
            // Positions are of each element's top-left corner, from the table's top-left corner.
            var table = UiFactory.CreateRect(root, "Table " + (t + 1), UiAnchor.TopLeft, new Vector2(t == 0 ? 0f : Width - TableWidth, 0f), new Vector2(TableWidth, Height)).SceneObject;
            Header(table, "ACTION", 0f, LabelWidth, TextAlignment.MiddleLeft);
            Header(table, "KEY", LabelWidth + Gap, KeyWidth, TextAlignment.MiddleCenter);
            Header(table, "2ND", LabelWidth + KeyWidth + 2 * Gap, KeyWidth, TextAlignment.MiddleCenter);
            Header(table, "3RD", LabelWidth + 2 * KeyWidth + 3 * Gap, KeyWidth, TextAlignment.MiddleCenter);
            Header(table, "PAD", LabelWidth + 3 * KeyWidth + 4 * Gap, PadWidth, TextAlignment.MiddleCenter);
            int from = t == 0 ? 0 : half, to = t == 0 ? half : (int)DriveAction.Count;
            for (int a = from; a < to; a++) panel.Row(table, (DriveAction)a, a - from, onClick);
            if (t == 1)
            {
                float y = -(HeaderHeight + (to - from) * RowHeight);
                panel.resetButton = UiFactory.CreateButton(table, "Reset Controls", "RESET TO DEFAULTS", UiAnchor.TopLeft, new Vector2(0f, y - 4f), new Vector2(340f, UiTheme.MinControlSize), UiTheme.InkSoft);
                onClick(panel.resetButton, panel.ResetToDefaults);
                panel.status = UiFactory.CreateText(table, "Controls Status", "", 26f, UiAnchor.TopLeft, new Vector2(356f, y), new Vector2(TableWidth - 356f, RowHeight), UiTheme.InkSoft, TextAlignment.MiddleLeft);
                panel.status.Wrap = true;
                panel.status.AutoSize = true;
                panel.status.MinFontSize = 18f;
                panel.status.RaycastTarget = false;
            }
        }
        return panel;
    }

    private static Text Header(SceneObject table, string title, float x, float width, TextAlignment align)
    {
        var t = UiFactory.CreateText(table, "Header " + title, title, 26f, UiAnchor.TopLeft, new Vector2(x, 0f), new Vector2(width, HeaderHeight), UiTheme.InkSoft, align);
        t.RaycastTarget = false;
        return t;
    }

    private void Row(SceneObject table, DriveAction action, int index, Action<Button, Action> onClick)
    {
        float y = -(HeaderHeight + index * RowHeight);
        var label = UiFactory.CreateText(table, "Action " + action, ControlBindings.Label(action), 32f, UiAnchor.TopLeft, new Vector2(0f, y), new Vector2(LabelWidth, RowHeight), UiTheme.Ink, TextAlignment.MiddleLeft);
        label.AutoSize = true;
        label.MinFontSize = 20f;
        label.RaycastTarget = false;
        for (int s = 0; s < ControlBindings.KeySlots; s++)
        {
            int slot = s;
            float x = LabelWidth + Gap + s * (KeyWidth + Gap);
            var cell = UiFactory.CreateButton(table, $"Key {action} {s + 1}", "", UiAnchor.TopLeft, new Vector2(x, y - 4f), new Vector2(KeyWidth, RowHeight - 8f), UiTheme.PanelTint);
            if (cell.SceneObject.Find("Label")?.GetComponent<Text>() is { } text)
            {
                text.Color = UiTheme.Ink;
                text.ShadowOffset = Vector2.Zero;
                // "L-Shift" and "Space" fit the narrow cell.
                text.AutoSize = true;
                text.MinFontSize = 20f;
            }
            onClick(cell, () => Listen(action, slot));
            keyCells[(int)action, s] = cell;
        }
        float px = LabelWidth + 3 * KeyWidth + 4 * Gap;
        var padCell = UiFactory.CreateButton(table, $"Pad {action}", "", UiAnchor.TopLeft, new Vector2(px, y - 4f), new Vector2(PadWidth, RowHeight - 8f), UiTheme.PanelTint);
        padCell.SceneObject.Find("Label")?.SetActive(false);
        padGlyphs[(int)action] = PadGlyph.Create(padCell.SceneObject, "Glyph", ControlBindings.DefaultPadControl(action), UiAnchor.Center, Vector2.Zero, 60f);
        onClick(padCell, () => Listen(action, PadSlot));
        padCells[(int)action] = padCell;
    }

    protected override void OnEnable()
    {
        // Reloads on every showing, so the page picks up bindings stored elsewhere since it was
        // last shown.
        bindings = ControlBindings.Load(Prefs);
        StopListening();
        shownKind = (GamepadKind)(-1); // shown again: the page starts with its hint
        ShowAll();
    }

    /// <summary>
    /// A page hidden in the middle of a wait would otherwise leave the navigator suspended and
    /// Capturing set.
    /// </summary>
    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    /// <summary>Waits for the key (slot 0 to 2) or pad control (<see cref="PadSlot"/>) of <paramref name="action"/>.</summary>
    public void Listen(DriveAction action, int slot)
    {
        if (slot is < 0 or > PadSlot) return;
        if (Listening && listenAction == action && listenSlot == slot)
        {
            Cancel();
            return;
        }
        ShowAll();
        listenAction = action;
        listenSlot = slot;
        listenFrame = Time.FrameCount;
        HostServices.Own<KeyCapture>(Host).Page = this;
        // The key pressed to bind must not also move the menu's focus or press the focused control.
        Host.Ui.Navigator.Suspended = true;
        // The pad's state now is not a press: only a control pressed after this counts.
        for (int c = 0; c < padWas.Length; c++) padWas[c] = ControlBindings.Value(Input, (PadControl)c) > 0.5f;
        if (slot == PadSlot)
        {
            Mark(padCells[(int)action], true);
            SetStatus($"Press a pad button for {ControlBindings.Label(action)} \u00B7 Esc cancels");
        }
        else
        {
            var cell = keyCells[(int)action, slot];
            Mark(cell, true);
            Caption(cell, "\u2026");
            SetStatus($"Press a key for {ControlBindings.Label(action)} \u00B7 Esc cancels \u00B7 Del clears");
        }
    }

    public void Cancel()
    {
        // Without a wait there is nothing to undo, and the current status text must stay.
        if (!Listening) return;
        StopListening();
        ShowAll();
        SetStatus("Nothing changed.");
    }

    public void ResetToDefaults()
    {
        // Ends a pending wait first, so the next key pressed does not change the fresh defaults.
        StopListening();
        bindings.ResetToDefaults();
        Store();
        SetStatus("Every control is back to its default.");
    }

    protected override void OnFrame()
    {
        var input = Input;
        if (input.GamepadKind != shownKind) ShowPadHeader();
        if (!Listening) return;
        // The click or Enter that started the wait is not the answer.
        if (Time.FrameCount == listenFrame)
        {
            input.SwallowAll();
            return;
        }
        // Checked ahead of both kinds of wait, so these two keys can't be bound here and also
        // cancel a pad wait when no gamepad is connected.
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Back))
        {
            Cancel();
            input.SwallowAll();
            return;
        }
        if (listenSlot == PadSlot) ListenPad(input);
        else ListenKey(input);
        // Must come after the reads above, which need the input that this takes away from the rest
        // of the game.
        input.SwallowAll();
    }

    private void ListenKey(InputState input)
    {
        if (input.GetKeyDown(Key.Delete))
        {
            var action = listenAction;
            // Copied before StopListening, which sets listenSlot to -1.
            int slot = listenSlot;
            StopListening();
            bindings.ClearKey(action, slot);
            Store();
            SetStatus($"{ControlBindings.Label(action)}: key cleared.");
            return;
        }
        // Stops at the first match, so of two keys pressed in the same frame the lower-numbered
        // one is bound.
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (!ControlBindings.CanBind(key) || key == Key.Delete || !input.GetKeyDown(key)) continue;
            var action = listenAction;
            int slot = listenSlot;
            // Read before BindKey overwrites it, because the message names the key that the other
            // action received in exchange.
            var old = bindings.GetKey(action, slot);
            StopListening();
            var from = bindings.BindKey(action, slot, key);
            Store();
            string name = ControlBindings.KeyName(key);
            SetStatus(from is { } other && other != action
                ? $"{name} now {ControlBindings.Label(action)}; {ControlBindings.Label(other)} took {ControlBindings.KeyName(old)}."
                : $"{name} now {ControlBindings.Label(action)}.");
            return;
        }
    }

    private void ListenPad(InputState input)
    {
        // Without a pad the wait simply stays open until one is connected or the wait is
        // cancelled.
        if (!input.GamepadConnected) return;
        for (int c = 1; c < (int)PadControl.Count; c++)
        {
            bool now = ControlBindings.Value(input, (PadControl)c) > 0.5f;
            // Only a rise past 0.5 counts. A trigger held at 0.8 when the wait began is ignored
            // until it drops, say to 0.2, and is pressed again.
            bool pressed = now && !padWas[c];
            padWas[c] = now;
            if (!pressed) continue;
            var action = listenAction;
            var control = (PadControl)c;
            StopListening();
            var from = bindings.BindPad(action, control);
            Store();
            // Set after Store, whose redraw can write the general hint and would replace this
            // message.
            SetStatus(from is { } other && other != action
                ? $"Pad: {ControlBindings.Label(action)} and {ControlBindings.Label(other)} swapped."
                : $"Pad: {ControlBindings.Label(action)} changed.");
            return;
        }
    }

    private void StopListening()
    {
        listenSlot = -1;
        if (Host.Services.Find<KeyCapture>() is not { } capture || capture.Page != this) return;
        capture.Page = null;
        if (SceneObject.Scene is { } scene) scene.Host.Ui.Navigator.Suspended = false;
    }

    private void Store()
    {
        // Saved before the hints are refreshed, so that hints reading the stored bindings find the
        // new ones.
        bindings.Save(Prefs);
        ShowAll();
        KeyHint.RefreshAll(Host);
    }

    private void ShowAll()
    {
        // OnEnable can run before Build has made the cells. The reset button is created after all
        // the rows, so once it exists every cell does too.
        if (resetButton is null) return;
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            for (int s = 0; s < ControlBindings.KeySlots; s++)
            {
                var cell = keyCells[a, s];
                Mark(cell, false);
                Caption(cell, ControlBindings.KeyName(bindings.GetKey(action, s)));
            }
            Mark(padCells[a], false);
            padGlyphs[a].Control = bindings.GetPad(action);
        }
        ShowPadHeader();
    }

    private void ShowPadHeader()
    {
        bool changed = shownKind != Input.GamepadKind;
        // Recorded even during a wait, so the prompt stays in place and a pad change made then
        // does not bring up the hint afterwards.
        shownKind = Input.GamepadKind;
        if (Listening || status is null || !changed) return;
        SetStatus(shownKind == GamepadKind.None ? "Click a key to change it; connect a gamepad to change its buttons." : "Click a key or pad button to change it.");
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.Value = text;
    }

    private static readonly Color Waiting = UiTheme.Accent;

    private static void Mark(Button cell, bool waiting)
    {
        if (cell.GetComponent<Image>() is { } bg) bg.Color = waiting ? Waiting : UiTheme.PanelTint;
    }

    private static void Caption(Button cell, string text)
    {
        if (cell.SceneObject.Find("Label")?.GetComponent<Text>() is { } label) label.Value = text;
    }

    /// <summary>The text a key cell shows (for tests and the page's own checks).</summary>
    public string KeyCellText(DriveAction action, int slot) =>
        keyCells[(int)action, slot].SceneObject.Find("Label")?.GetComponent<Text>()?.Value ?? "";
}
