using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Core;

/// <summary>
/// The prompt for one gamepad control, drawn for the kind of pad that is connected: a face button shows its letter
/// (A at the bottom, or B on pads that swap them), its shape, or, on a pad we do not know, its place in the diamond;
/// bumpers and triggers their short names; the d-pad and the stick a picture of the way. Follows the pad as it is
/// plugged in or swapped, without a restart; with no pad it shows the generic picture.
/// </summary>
public sealed class PadGlyph : Component
{
    public Image disc = null!;
    public Text label = null!;
    public Icon icon = null!;

    /// <summary>The control shown; set <see cref="Control"/> to change it.</summary>
    public PadControl control = PadControl.South;

    private GamepadKind shownKind = (GamepadKind)(-1);
    private PadControl shownControl = PadControl.Count;

    /// <summary>What the glyph reads (its letter or short name; empty where it is a picture).</summary>
    public string Caption => label.Value;

    public Text Label => label;

    public IconKind? Picture => icon.SceneObject.ActiveSelf ? icon.Kind : null;

    public PadControl Control
    {
        get => control;
        set
        {
            control = value;
            Show();
        }
    }

    /// <summary>A glyph <paramref name="size"/> high (face buttons are round; wide names get a pill).</summary>
    public static PadGlyph Create(SceneObject parent, string name, PadControl control, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UiFactory.CreateRect(parent, name, anchor, position, new Vector2(size, size));
        var disc = rt.SceneObject.AddComponent<Image>(i =>
        {
            i.CornerRadius = size * 0.5f;
            i.RaycastTarget = false;
        });
        var text = UiFactory.CreateLabel(rt.SceneObject, "", size * 0.5f, Color.White, size * 0.12f);
        text.RaycastTarget = false;
        text.OutlineWidth = 0f;
        var picture = UiFactory.CreateIcon(rt.SceneObject, "Picture", IconKind.PadSouth, UiAnchor.Center, Vector2.Zero, size * 0.78f, Color.White);
        return rt.SceneObject.AddComponent<PadGlyph>(g =>
        {
            g.disc = disc;
            g.label = text;
            g.icon = picture;
            g.control = control;
        });
    }

    protected override void OnEnable() => Show();

    protected override void OnFrame()
    {
        if (Input.GamepadKind != shownKind) Show();
    }

    private void Show()
    {
        if (disc is null || SceneObject.Scene is null) return;
        var kind = Input.GamepadKind;
        if (kind == shownKind && control == shownControl) return;
        shownKind = kind;
        shownControl = control;
        var look = LookOf(kind == GamepadKind.None ? GamepadKind.Generic : kind, control);
        disc.Color = look.Back;
        float height = disc.RectTransform.SizeDelta.Y;
        disc.RectTransform.SizeDelta = new Vector2(look.Wide ? height * 1.9f : height, height);
        label.Value = look.Caption;
        label.Color = look.Ink;
        label.SceneObject.SetActive(look.Caption.Length > 0);
        icon.SceneObject.SetActive(look.Icon is not null);
        if (look.Icon is { } k)
        {
            icon.Kind = k;
            icon.Color = look.Ink;
        }
    }

    internal readonly record struct Look(string Caption, IconKind? Icon, Color Back, Color Ink, bool Wide);

    private static readonly Color Dark = new(0.12f, 0.16f, 0.24f, 0.92f);

    /// <summary>How a control is drawn on a pad of <paramref name="kind"/>.</summary>
    internal static Look LookOf(GamepadKind kind, PadControl control)
    {
        var white = Color.White;
        switch (control)
        {
            case >= PadControl.South and <= PadControl.North:
                int place = control - PadControl.South; // south, east, west, north
                return kind switch
                {
                    GamepadKind.Letters => new Look(LettersAt[place], null, Dark, white, false),
                    GamepadKind.LettersSwapped => new Look(SwappedAt[place], null, Dark, white, false),
                    GamepadKind.Shapes => new Look("", IconKind.PadCross + place, Dark, white, false),
                    _ => new Look("", IconKind.PadSouth + place, Dark, white, false),
                };
            case PadControl.LeftBumper or PadControl.RightBumper or PadControl.LeftTrigger or PadControl.RightTrigger:
                string[] names = kind switch
                {
                    GamepadKind.Shapes => ["L1", "R1", "L2", "R2"],
                    GamepadKind.LettersSwapped => ["L", "R", "ZL", "ZR"],
                    _ => ["LB", "RB", "LT", "RT"],
                };
                int i = control switch { PadControl.LeftBumper => 0, PadControl.RightBumper => 1, PadControl.LeftTrigger => 2, _ => 3 };
                return new Look(names[i], null, Dark, white, true);
            case PadControl.Start:
                return new Look(kind == GamepadKind.LettersSwapped ? "+" : "START", null, Dark, white, kind != GamepadKind.LettersSwapped);
            case PadControl.Select:
                return new Look(kind == GamepadKind.LettersSwapped ? "\u2212" : "BACK", null, Dark, white, kind != GamepadKind.LettersSwapped);
            case >= PadControl.DpadUp and <= PadControl.DpadRight:
                return new Look("", IconKind.DpadUp + (control - PadControl.DpadUp), Dark, white, false);
            case >= PadControl.StickLeft and <= PadControl.StickDown:
                return new Look("", IconKind.StickLeft + (control - PadControl.StickLeft), Dark, white, false);
            default:
                return new Look("", null, Dark.WithAlpha(0.35f), white, false);
        }
    }

    // Place order: south, east, west, north.
    private static readonly string[] LettersAt = ["A", "B", "X", "Y"];
    private static readonly string[] SwappedAt = ["B", "A", "Y", "X"];
}
