using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>
/// Pieces the level's cards share: the quieter ways on of the result and failure cards, the control scheme buttons
/// of the pause card and the first-run chooser, the keyboard line under them and a caption. Each is made at the
/// card's top-left corner (or about the point it grows from); the card's layout places it.
/// </summary>
internal static class LevelCardParts
{
    /// <summary>The replay's colour: its buttons on the cards, its badge and bar.</summary>
    public static readonly Color ReplayColour = Color.FromHex("#C2255C");

    public static readonly Color SecondaryTeal = Color.FromHex("#138A9E");

    /// <summary>The height of a quieter button.</summary>
    public const float SecondaryHeight = 96f;

    /// <summary>A quieter way on: a pale face with a coloured rim, its name and icon in the rim's colour.</summary>
    public static Button SecondaryButton(SceneObject card, string name, string label, Color colour, IconKind icon, float width)
    {
        // Made about its bottom centre: the trial offer's button grows in from there.
        var button = UiFactory.CreateButton(card, name, label, UiAnchor.Bottom, Vector2.Zero, new Vector2(width, SecondaryHeight), UiTheme.PanelTint, icon);
        var face = button.SceneObject.GetComponent<Image>()!;
        face.OutlineWidth = 4f;
        face.OutlineColor = colour;
        face.ShadowSize = 6f;
        var text = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        text.Color = colour;
        text.ShadowOffset = Vector2.Zero;
        text.Wrap = false;
        text.FontSize = 34f;
        var mark = button.SceneObject.Find("Icon")!.GetComponent<Icon>()!;
        mark.Color = colour;
        mark.SecondaryColor = UiTheme.PanelTint;
        return button;
    }

    /// <summary>A control scheme's button: two short lines of its name fit better than one shrunken line.</summary>
    public static Button SchemeButton(SceneObject card, string name, string label, Vector2 size)
    {
        var b = UiFactory.CreateButton(card, name, label, UiAnchor.TopLeft, Vector2.Zero, size, UiTheme.Sky);
        var text = b.SceneObject.Find("Label")!.GetComponent<Text>()!;
        text.Wrap = true;
        text.FontSize = 34f;
        // A little above the middle, so the current scheme's tick in the lower corner stays clear of it.
        text.RectTransform.AnchoredPosition = new Vector2(0f, 7f);
        return b;
    }

    /// <summary>A tick on a white disc in the button's lower corner, inside the button and clear of its name.</summary>
    public static SceneObject SchemeMark(SceneObject button, string name)
    {
        var disc = UiFactory.CreatePanel(button, name, UiAnchor.BottomRight, new Vector2(-5f, 5f), new Vector2(34f, 34f), UiTheme.Panel, 17f, 0f);
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        UiFactory.CreateIcon(disc.SceneObject, "Tick", IconKind.Check, UiAnchor.Center, Vector2.Zero, 27f, UiTheme.Success).RaycastTarget = false;
        return disc.SceneObject;
    }

    /// <summary>The height of the keyboard line: two lines of its text.</summary>
    public const float KeysLineHeight = 68f;

    /// <summary>The keys that drive, under the scheme buttons; it follows the player's own key bindings.</summary>
    public static Text KeysLine(SceneObject card, float width)
    {
        // Two lines rather than a smaller font: 24 reference pixels are 16 on a 720-line window.
        var line = UiFactory.CreateText(card, "KeyboardKeys", ControlSchemeNames.KeyboardLine, 28f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(width, KeysLineHeight), UiTheme.InkSoft);
        line.Wrap = true;
        line.AutoSize = true;
        line.MinFontSize = 24f;
        line.RaycastTarget = false;
        line.SceneObject.AddComponent<Settings.KeyHint>(h =>
        {
            h.text = line;
            h.format = (b, _) => Settings.ControlHints.KeyboardLine(b);
        });
        return line;
    }

    /// <summary>A caption in the card's ink, read from its left edge.</summary>
    public static Text Label(SceneObject card, string text, float width, float height = 56f) =>
        UiFactory.CreateText(card, text + " Label", text, 40f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(width, height), UiTheme.Ink, TextAlignment.MiddleLeft);
}
