using System.Globalization;
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>
/// A settings page and the rows a tab puts on it, stacked top to bottom in two columns: a caption on the left and the
/// engine's own control on the right (a switch, a slider with its value, a row of choice buttons, or a chooser
/// with arrows for longer lists). Each row reads its value through <c>get</c> whenever the page is shown and
/// writes it through <c>set</c> when the player changes it.
/// </summary>
public sealed class SettingsPage
{
    public const float Width = 1500f;
    public const float Height = 660f;
    public const float ColumnWidth = 720f;
    public const float ColumnGap = Width - 2f * ColumnWidth;
    public const float RowHeight = 118f;
    public const float RowFace = 106f;
    public const float ControlWidth = 440f;
    public const float WideControlWidth = 1000f;

    private readonly List<Action> refreshers = [];
    private readonly Action<Button, Action> onClick;
    private int column;
    private readonly LayoutArea whole;
    // What is left of each column under the rows placed so far.
    private readonly LayoutArea[] columns;

    public SettingsPage(EngineHost host, SceneObject root, Action<Button, Action> onClick)
    {
        ArgumentNullException.ThrowIfNull(root);
        Host = host;
        Root = root;
        this.onClick = onClick;
        whole = LayoutArea.Of(new Vector2(Width, Height));
        columns = [whole.LeftStrip(ColumnWidth), whole.RightStrip(ColumnWidth)];
    }

    public EngineHost Host { get; }

    public IPreferences Prefs => Host.Prefs;

    /// <summary>The page itself (1500 × 660 reference pixels); a tab may also place its own elements on it.</summary>
    public SceneObject Root { get; }

    /// <summary>Binds a button to an action with the menu's click sound.</summary>
    public void OnClick(Button button, Action action) => onClick(button, action);

    /// <summary>Runs <paramref name="refresh"/> each time the page is shown.</summary>
    public void OnShown(Action refresh) => refreshers.Add(refresh);

    /// <summary>Reads every row's value again (the screen calls it when the page is shown).</summary>
    public void Refresh()
    {
        foreach (var r in refreshers) r();
    }

    /// <summary>Later rows go into the right-hand column.</summary>
    public void NextColumn() => column = 1;

    /// <summary>An empty row face with its caption; the control goes into its right part. A wide row spans both
    /// columns, below everything placed so far.</summary>
    public SceneObject Row(string name, string caption, bool wide = false)
    {
        var lane = wide ? whole.Below(MathF.Max(columns[0].Top, columns[1].Top) - whole.Top) : columns[column];
        var face = UiFactory.CreatePanel(Root, name + " Row", UiAnchor.TopLeft, Vector2.Zero, new Vector2(lane.Width, RowFace), UiTheme.PanelTint, 30f, 0f);
        face.RaycastTarget = false;
        UiLayout.Row(lane, [face.RectTransform], across: LayoutAlign.Start);
        var text = UiFactory.CreateText(face.SceneObject, "Caption", caption, 34f, UiAnchor.Left, Vector2.Zero, new Vector2(ColumnWidth - ControlWidth - 48f, 90f), UiTheme.Ink, TextAlignment.MiddleLeft);
        text.AutoSize = true;
        text.MinFontSize = 22f;
        text.RaycastTarget = false;
        UiLayout.Row(Inside(face.SceneObject).Inset(28f, 0f, 0f, 0f), [text.RectTransform]);
        if (wide)
        {
            for (int c = 0; c < columns.Length; c++) columns[c] = (columns[c] with { Top = lane.Top, Height = lane.Height }).Below(RowFace, RowHeight - RowFace);
        }
        else columns[column] = lane.Below(RowFace, RowHeight - RowFace);
        return face.SceneObject;
    }

    // A row's face, for placing its control: the control sits at its right end, centred across.
    private static LayoutArea Inside(SceneObject face) => LayoutArea.Of(face.GetComponent<RectTransform>()!);

    private static void AtRightEnd(SceneObject row, float inset, float spacing, params RectTransform[] items) =>
        UiLayout.Row(Inside(row).Inset(0f, 0f, inset, 0f), items, spacing, along: LayoutAlign.End);

    /// <summary>An on/off switch.</summary>
    public Toggle Switch(string name, string caption, Func<bool> get, Action<bool> set)
    {
        var row = Row(name, caption);
        var toggle = UiFactory.CreateSwitch(row, name, UiAnchor.Right, Vector2.Zero, get());
        AtRightEnd(row, 20f, 0f, toggle.RectTransform);
        bool refreshing = false;
        toggle.OnValueChanged.AddListener(on =>
        {
            if (!refreshing) set(on);
        });
        OnShown(() =>
        {
            refreshing = true;
            toggle.IsOn = get();
            toggle.UpdateVisuals(snap: true);
            refreshing = false;
        });
        return toggle;
    }

    /// <summary>A slider over <paramref name="min"/>..<paramref name="max"/> in steps of <paramref name="step"/>, with the
    /// value written beside it. With <paramref name="applyOnRelease"/> a drag shows the value as it goes and sets it
    /// when let go (for a value that moves the slider itself, such as the interface scale).</summary>
    public Slider Slider(string name, string caption, float min, float max, float step, Func<float> get, Action<float> set,
        Func<float, string> format, bool applyOnRelease = false)
    {
        var row = Row(name, caption);
        int steps = Math.Max(1, (int)MathF.Round((max - min) / step));
        float ValueAt(float i) => MathF.Round((min + i * step) * 1000f) / 1000f;
        float IndexOf(float v) => MathF.Round((Math.Clamp(v, min, max) - min) / step);
        // The handle reaches half its width past either end of the track: room is left for it beside the value.
        var slider = UiFactory.CreateSlider(row, name, UiAnchor.Right, Vector2.Zero, ControlWidth - 214f, 0f, steps, IndexOf(get()), wholeNumbers: true);
        var value = UiFactory.CreateText(row, name + " Value", format(get()), 32f, UiAnchor.Right, Vector2.Zero, new Vector2(120f, 60f), UiTheme.Ink);
        AtRightEnd(row, 10f, 44f, slider.RectTransform, value.RectTransform);
        value.AutoSize = true;
        value.MinFontSize = 20f;
        value.RaycastTarget = false;
        bool refreshing = false;
        slider.OnValueChanged.AddListener(i =>
        {
            value.Value = format(ValueAt(i));
            if (refreshing || (applyOnRelease && slider.IsPressed)) return;
            set(ValueAt(i));
        });
        if (applyOnRelease) slider.OnRelease.AddListener(() => set(ValueAt(slider.Value)));
        OnShown(() =>
        {
            refreshing = true;
            slider.Value = IndexOf(get());
            value.Value = format(get());
            refreshing = false;
        });
        return slider;
    }

    /// <summary>A choice among a few short options: one button each, the chosen one marked. Longer lists get a
    /// chooser with arrows instead (<see cref="Chooser{T}"/>).</summary>
    public IReadOnlyList<Button> Choice<T>(string name, string caption, IReadOnlyList<(string Label, T Value)> options, Func<T> get, Action<T> set, bool wide = false)
    {
        var row = Row(name, caption, wide);
        float width = wide ? WideControlWidth : ControlWidth;
        var group = UiFactory.CreateRect(row, name, UiAnchor.Right, Vector2.Zero, new Vector2(width, UiTheme.MinControlSize));
        AtRightEnd(row, 14f, 0f, group);
        const float gap = 8f;
        float w = (width - gap * (options.Count - 1)) / options.Count;
        var buttons = new Button[options.Count];
        void Mark()
        {
            var now = get();
            for (int i = 0; i < buttons.Length; i++) MarkChoice(buttons[i], EqualityComparer<T>.Default.Equals(options[i].Value, now));
        }
        for (int i = 0; i < options.Count; i++)
        {
            var option = options[i];
            var b = UiFactory.CreateButton(group.SceneObject, name + " " + option.Label, option.Label, UiAnchor.Left, Vector2.Zero, new Vector2(w, UiTheme.MinControlSize), UiTheme.Panel);
            if (b.SceneObject.Find("Label")?.GetComponent<Text>() is { } label)
            {
                label.FontSize = 32f;
                label.Wrap = false;
            }
            OnClick(b, () =>
            {
                set(option.Value);
                Mark();
            });
            buttons[i] = b;
        }
        UiLayout.Row(LayoutArea.Of(group), [.. buttons.Select(b => b.RectTransform)], gap);
        OnShown(Mark);
        Mark();
        return buttons;
    }

    /// <summary>A choice from a longer list: the value between a back and a forward arrow, stopping at either end.</summary>
    public (Button Back, Button Forward, Text Value) Chooser<T>(string name, string caption, Func<IReadOnlyList<(string Label, T Value)>> options, Func<T> get, Action<T> set)
    {
        var row = Row(name, caption);
        var back = UiFactory.CreateIconButton(row, name + " Back", IconKind.ArrowLeft, UiAnchor.Right, Vector2.Zero, UiTheme.MinControlSize, UiTheme.Primary);
        var forward = UiFactory.CreateIconButton(row, name + " Forward", IconKind.ArrowRight, UiAnchor.Right, Vector2.Zero, UiTheme.MinControlSize, UiTheme.Primary);
        var value = UiFactory.CreateText(row, name + " Value", "", 34f, UiAnchor.Right, Vector2.Zero, new Vector2(ControlWidth - 2f * UiTheme.MinControlSize - 16f, 70f), UiTheme.Ink);
        AtRightEnd(row, 14f, 8f, back.RectTransform, value.RectTransform, forward.RectTransform);
        value.AutoSize = true;
        value.MinFontSize = 20f;
        value.RaycastTarget = false;
        int Index(IReadOnlyList<(string Label, T Value)> list)
        {
            var now = get();
            for (int i = 0; i < list.Count; i++)
            {
                if (EqualityComparer<T>.Default.Equals(list[i].Value, now)) return i;
            }
            return -1;
        }
        void Show()
        {
            var list = options();
            int i = Index(list);
            value.Value = i >= 0 ? list[i].Label : Format(get());
            back.Interactable = list.Count > 0 && i != 0;
            forward.Interactable = list.Count > 0 && i != list.Count - 1;
        }
        void Step(int by)
        {
            var list = options();
            if (list.Count == 0) return;
            int i = Index(list);
            int next = i < 0 ? (by > 0 ? 0 : list.Count - 1) : Math.Clamp(i + by, 0, list.Count - 1);
            if (next == i) return;
            set(list[next].Value);
            Show();
        }
        OnClick(back, () => Step(-1));
        OnClick(forward, () => Step(1));
        OnShown(Show);
        Show();
        return (back, forward, value);
    }

    /// <summary>A line of explanation across the column, in the softer ink.</summary>
    public Text Note(string name, string text, float height = 70f)
    {
        var t = UiFactory.CreateText(Root, name, text, 28f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(ColumnWidth - 40f, height), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        t.Wrap = true;
        t.AutoSize = true;
        t.MinFontSize = 20f;
        t.RaycastTarget = false;
        var lane = columns[column];
        UiLayout.Row(lane.Inset(20f, 0f, 20f, 0f), [t.RectTransform], across: LayoutAlign.Start);
        columns[column] = lane.Below(height, 10f);
        return t;
    }

    public static readonly Color ChoiceColour = UiTheme.Panel;
    public static readonly Color ChosenColour = UiTheme.Primary;

    /// <summary>Whether a choice button shows as the chosen one.</summary>
    public static bool IsChosen(Button b) => b.GetComponent<Image>()?.Color == ChosenColour;

    private static void MarkChoice(Button b, bool chosen)
    {
        if (b.GetComponent<Image>() is { } bg)
        {
            bg.Color = chosen ? ChosenColour : ChoiceColour;
            bg.OutlineWidth = chosen ? 0f : 3f;
            bg.OutlineColor = UiTheme.Track;
        }
        if (b.SceneObject.Find("Label")?.GetComponent<Text>() is { } label)
        {
            label.Color = chosen ? Color.White : UiTheme.Ink;
            label.ShadowOffset = chosen ? new Vector2(0f, -3f) : Vector2.Zero;
        }
    }

    private static string Format<T>(T value) => value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";
}
