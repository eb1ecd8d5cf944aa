using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.UI;

/// <summary>
/// Builds the interface's elements in the house style. Each element is anchored at <c>anchor</c> of its parent with
/// the pivot at the same point, so <c>position</c> is its offset from that point in reference pixels.
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas on a new root object of <paramref name="scene"/>.</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty element (a group for other elements).</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.Anchor(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name, float inset = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild(name);
        return o.AddComponent<RectTransform>().Stretch(inset);
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static Image CreatePanel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float radius = UiTheme.PanelRadius, float shadow = UiTheme.ShadowSize)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        return rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color ?? UiTheme.Panel;
            i.CornerRadius = radius;
            i.ShadowSize = shadow;
        });
    }

    /// <summary>A full-screen dimming backdrop (it takes pointer events, so the game below cannot be touched).</summary>
    public static Image CreateBackdrop(SceneObject parent, string name, Color? color = null)
    {
        var rt = CreateStretched(parent, name);
        return rt.SceneObject.AddComponent<Image>(i => i.Color = color ?? UiTheme.Dim);
    }

    public static Text CreateText(SceneObject parent, string name, string value, float fontSize, Vector2 anchor,
        Vector2 position, Vector2 size, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            if (color is { } c) t.Color = c;
        });
    }

    /// <summary>A label over the whole parent, shrinking to fit.</summary>
    public static Text CreateLabel(SceneObject parent, string value, float fontSize, Color? color = null, float inset = 12f)
    {
        var rt = CreateStretched(parent, "Label", inset);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.AutoSize = true;
            t.MinFontSize = Math.Min(fontSize, 18f);
            t.Color = color ?? Color.White;
        });
    }

    public static Icon CreateIcon(SceneObject parent, string name, IconKind kind, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var rt = CreateRect(parent, name, anchor, position, new Vector2(size, size));
        return rt.SceneObject.AddComponent<Icon>(i =>
        {
            i.Kind = kind;
            i.Color = color ?? Color.White;
        });
    }

    /// <summary>A rounded push button with a label (and an icon left of it when <paramref name="icon"/> is set).</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Color? color = null, IconKind? icon = null)
    {
        var bg = CreatePanel(parent, name, anchor, position, Clamp(size), color ?? UiTheme.Primary, UiTheme.ButtonRadius, 12f);
        var o = bg.SceneObject;
        float fontSize = MathF.Min(52f, Clamp(size).Y * 0.42f);
        var text = CreateLabel(o, label, fontSize);
        text.ShadowOffset = new Vector2(0f, -3f);
        if (icon is { } kind)
        {
            float s = Clamp(size).Y * 0.56f;
            // Details (a keyhole, a lens) are cut out in the button's own colour.
            CreateIcon(o, "Icon", kind, UiAnchor.Left, new Vector2(s * 0.45f, 0f), s).SecondaryColor = bg.Color;
            // The label starts a little past the icon's right edge, so a long word never touches it.
            var lrt = text.RectTransform;
            lrt.SizeDelta = new Vector2(-(s * 1.45f) - 26f, -24f);
            lrt.AnchoredPosition = new Vector2(s * 0.725f - 3f, 0f);
        }
        return o.AddComponent<Button>(b => b.TargetGraphic = bg);
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button CreateIconButton(SceneObject parent, string name, IconKind icon, Vector2 anchor, Vector2 position,
        float size = 120f, Color? color = null, Color? iconColor = null)
    {
        size = MathF.Max(size, UiTheme.MinControlSize);
        var rt = CreateRect(parent, name, anchor, position, new Vector2(size, size));
        var o = rt.SceneObject;
        var bg = o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = color ?? UiTheme.Primary;
            i.ShadowSize = 12f;
        });
        CreateIcon(o, "Icon", icon, UiAnchor.Center, Vector2.Zero, size * 0.56f, iconColor).SecondaryColor = bg.Color with { A = 1f };
        return o.AddComponent<Button>(b => b.TargetGraphic = bg);
    }

    /// <summary>A pedal: a tall dark-glass button with a pedal icon; bind its press and release.</summary>
    public static Button CreatePedal(SceneObject parent, string name, IconKind pedal, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var s = Clamp(size ?? new Vector2(170f, 250f));
        var bg = CreatePanel(parent, name, anchor, position, s, UiTheme.Glass, 30f, 14f);
        var o = bg.SceneObject;
        var icon = CreateIcon(o, "Icon", pedal, UiAnchor.Center, Vector2.Zero, MathF.Min(s.X, s.Y) * 0.8f);
        icon.RectTransform.SizeDelta = s * 0.82f;
        // Pedals are held, never pressed once, and the keys work them directly: no stop for the focus.
        return o.AddComponent<Button>(b =>
        {
            b.TargetGraphic = bg;
            b.Navigable = false;
        });
    }

    /// <summary>A sliding on/off switch (a pill with a knob).</summary>
    public static Toggle CreateSwitch(SceneObject parent, string name, Vector2 anchor, Vector2 position, bool isOn, float height = 96f)
    {
        height = MathF.Max(height, UiTheme.MinControlSize);
        var rt = CreateRect(parent, name, anchor, position, new Vector2(height * 1.75f, height));
        var o = rt.SceneObject;
        var bg = o.AddComponent<Image>(i =>
        {
            i.CornerRadius = height * 0.5f;
            i.ShadowSize = 8f;
            i.ShadowOffset = new Vector2(0f, -4f);
        });
        float k = height - 16f;
        var knobRt = CreateRect(o, "Knob", UiAnchor.Left, Vector2.Zero, new Vector2(k, k));
        knobRt.SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Color.White;
            i.ShadowSize = 6f;
            i.ShadowOffset = new Vector2(0f, -3f);
            i.RaycastTarget = false;
        });
        var toggle = o.AddComponent<Toggle>(t =>
        {
            t.Background = bg;
            t.TargetGraphic = bg;
            t.Knob = knobRt;
            t.KnobInset = 8f;
        });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.UpdateVisuals(snap: true);
        return toggle;
    }

    /// <summary>A check box with a label right of it.</summary>
    public static Toggle CreateCheckbox(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position,
        bool isOn, float labelWidth = 260f)
    {
        const float box = 96f;
        var rt = CreateRect(parent, name, anchor, position, new Vector2(box + 20f + labelWidth, box));
        var o = rt.SceneObject;
        // A clear hit area over the whole row, so the label is clickable too.
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        var boxImg = CreatePanel(o, "Box", UiAnchor.Left, Vector2.Zero, new Vector2(box, box), UiTheme.PanelTint, 22f, 6f);
        boxImg.OutlineWidth = 5f;
        boxImg.OutlineColor = UiTheme.Track;
        var check = CreateIcon(boxImg.SceneObject, "Check", IconKind.Check, UiAnchor.Center, Vector2.Zero, box * 0.7f, UiTheme.Success);
        CreateText(o, "Label", label, 44f, UiAnchor.Left, new Vector2(box + 20f, 0f), new Vector2(labelWidth, box), UiTheme.Ink, TextAlignment.MiddleLeft)
            .AutoSize = true;
        var t = o.AddComponent<Toggle>(x =>
        {
            x.Checkmark = check;
            x.TargetGraphic = boxImg;
        });
        t.SetIsOnWithoutNotify(isOn);
        t.UpdateVisuals(snap: true);
        return t;
    }

    /// <summary>A horizontal slider: a rounded track, a coloured fill and a round handle.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width,
        float min, float max, float value, bool wholeNumbers = false, Color? fill = null)
    {
        const float height = 96f;
        var rt = CreateRect(parent, name, anchor, position, new Vector2(width, height));
        var o = rt.SceneObject;
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        var track = CreateStretched(o, "Track");
        track.SizeDelta = new Vector2(0f, 28f - height);
        track.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Track;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var fillRt = CreateStretched(track.SceneObject, "Fill");
        fillRt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = fill ?? UiTheme.Primary;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var handle = CreateRect(o, "Handle", UiAnchor.Left, Vector2.Zero, new Vector2(72f, 72f));
        var handleImg = handle.SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Color.White;
            i.ShadowSize = 8f;
            i.ShadowOffset = new Vector2(0f, -4f);
            i.OutlineWidth = 6f;
            i.OutlineColor = fill ?? UiTheme.Primary;
            i.RaycastTarget = false;
        });
        var s = o.AddComponent<Slider>(x =>
        {
            x.FillRect = fillRt;
            x.HandleRect = handle;
            x.TargetGraphic = handleImg;
        });
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        s.UpdateVisuals();
        return s;
    }

    /// <summary>A rounded text field with a placeholder.</summary>
    public static InputField CreateInputField(SceneObject parent, string name, string placeholder, Vector2 anchor, Vector2 position,
        Vector2 size, InputContentType contentType = InputContentType.Standard, int characterLimit = 0)
    {
        var bg = CreatePanel(parent, name, anchor, position, Clamp(size), UiTheme.PanelTint, 24f, 0f);
        bg.OutlineWidth = 5f;
        bg.OutlineColor = UiTheme.Track;
        var o = bg.SceneObject;
        var ph = CreateStretched(o, "Placeholder", 28f).SceneObject.AddComponent<Text>(t =>
        {
            t.Value = placeholder;
            t.FontSize = 44f;
            t.Wrap = false;
            t.AutoSize = true;
            t.Alignment = TextAlignment.MiddleLeft;
            t.Color = UiTheme.InkSoft with { A = 0.7f };
        });
        var tx = CreateStretched(o, "Text", 28f).SceneObject.AddComponent<Text>(t =>
        {
            t.FontSize = 44f;
            t.Wrap = false;
            t.AutoSize = true;
            t.Alignment = TextAlignment.MiddleLeft;
            t.Color = UiTheme.Ink;
        });
        return o.AddComponent<InputField>(f =>
        {
            f.TextComponent = tx;
            f.Placeholder = ph;
            f.ContentType = contentType;
            f.CharacterLimit = characterLimit;
            f.TargetGraphic = bg;
        });
    }

    /// <summary>A rounded bar filled from the left; returns the fill image (tween its fill amount).</summary>
    public static Image CreateProgressBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fillAmount, Color? fill = null)
    {
        var track = CreatePanel(parent, name, anchor, position, size, UiTheme.Track, size.Y * 0.5f, 0f);
        track.RaycastTarget = false;
        var f = CreateStretched(track.SceneObject, "Fill", 6f).SceneObject.AddComponent<Image>(i =>
        {
            i.Color = fill ?? UiTheme.Success;
            i.CornerRadius = size.Y * 0.5f - 6f;
            i.FillMethod = ImageFillMethod.Horizontal;
            i.FillAmount = fillAmount;
            i.RaycastTarget = false;
        });
        return f;
    }

    /// <summary>Marks every element of a fixed size (both anchors at one point) down to <paramref name="depth"/> levels below
    /// <paramref name="parent"/> to shrink rather than leave its parent (<see cref="RectTransform.KeepInside"/>).</summary>
    public static void KeepCardsInside(SceneObject parent, int depth = 2)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (depth <= 0) return;
        foreach (var child in parent.Children)
        {
            if (child.GetComponent<RectTransform>() is { } rt && rt.AnchorMin == rt.AnchorMax) rt.KeepInside = true;
            KeepCardsInside(child, depth - 1);
        }
    }

    private static Vector2 Clamp(Vector2 size) =>
        new(MathF.Max(size.X, UiTheme.MinControlSize), MathF.Max(size.Y, UiTheme.MinControlSize));
}
