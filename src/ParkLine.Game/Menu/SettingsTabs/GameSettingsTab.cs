/*
 * Builds the settings page with the sound switches, three control-layout buttons, the key line,
 * the classic-menu button and the speed-unit buttons. Build runs from top to bottom, with each
 * finished row cutting its height off the area left for the next, while the bottom elements are
 * placed from the lower edge. The switch pictures, switch images and layout marks are handed to
 * the MainManager through its fields, and clicks on them call its methods. The speed unit is
 * handled here instead, between the page's preferences and two marks. The switch textures are
 * computed pixel by pixel, and the layout pictures are assembled from icons.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>The first tab: music and sound, the three control layouts as pictures, and the classic menu.</summary>
public sealed class GameSettingsTab(MainManager main) : SettingsTab
{
    public override string Title => "GAME";

    /// <summary>The page the tab was built on (the menu puts the second house-ad rectangle in its corner).</summary>
    public SceneObject? Page { get; private set; }

    public override void Build(SettingsPage page)
    {
        var card = page.Root;
        // Null until this runs, so Page can only be used after Build.
        Page = card;
        // Top to bottom: the two sound switches, the three control layouts under their caption, the keys; along the
        // bottom the speed unit and the classic menu.
        var rows = LayoutArea.Of(new Vector2(SettingsPage.Width, SettingsPage.Height)).Inset(0f, 10f, 0f, 0f);
        // Both pictures are drawn once here and shared by the two rows. SwitchRow creates its
        // images without a texture, so this tab supplies the pictures but does not choose which
        // one an image shows.
        main.onSwitch = SwitchPicture(true);
        main.offSwitch = SwitchPicture(false);
        var music = SwitchRow(page, "Music", IconKind.MusicNote, main.ToggleMusic, out main.musicSwitch);
        var sound = SwitchRow(page, "Sound", IconKind.Speaker, main.ToggleSound, out main.soundSwitch);
        // Heights and gaps down the page are tight: 10 + 120 + 15 + 60 + 10 + 260 + 70 = 545 of
        // 660. The bottom row is 110 high and 4 above the edge, so it starts at 546. Making
        // anything here taller runs into it.
        rows = rows.Below(UiLayout.Row(rows, [music, sound], spacing: 80f, along: LayoutAlign.Center, across: LayoutAlign.Start).Y, 15f);

        var caption = UiFactory.CreateText(card, "Controls Caption", "CONTROLS", 44f, UiAnchor.Top, Vector2.Zero, new Vector2(600f, 60f), UiTheme.Ink);
        rows = rows.Below(UiLayout.Row(rows, [caption.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start).Y, 10f);
        var names = ControlSchemeNames.Names;
        var layouts = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Layouts count from 1, while names and layouts are indexed from 0. The variable is
            // declared inside the loop so that each click handler keeps its own number; capturing
            // i would give every handler 3.
            int layout = i + 1;
            var b = UiFactory.CreateButton(card, "Layout " + layout, "", UiAnchor.Top, Vector2.Zero, new Vector2(360f, 260f), UiTheme.PanelTint);
            layouts[i] = b.RectTransform;
            b.SceneObject.Find("Label")!.SetActive(false);
            // The mark is as large as the button, so it must not take the pointer or clicks would
            // miss the button. The check is its child and therefore shows and hides with it.
            var mark = UiFactory.CreatePanel(b.SceneObject, "Selected", UiAnchor.Center, Vector2.Zero, new Vector2(360f, 260f), UiTheme.Success, UiTheme.ButtonRadius, 0f);
            mark.RaycastTarget = false;
            UiFactory.CreateIcon(mark.SceneObject, "Check", IconKind.Check, UiAnchor.BottomRight, new Vector2(-14f, 8f), 48f, Color.White).RaycastTarget = false;
            LayoutPicture(b.SceneObject, layout);
            UiFactory.CreateText(b.SceneObject, "Name", names[i], 30f, UiAnchor.Bottom, new Vector2(0f, 12f), new Vector2(330f, 44f), UiTheme.Ink);
            page.OnClick(b, () => main.SetOrientation(layout));
            // Hands over the object to switch on or off; which of the three is active is not
            // decided here.
            if (layout == 1) main.currentOrientation1 = mark.SceneObject;
            else if (layout == 2) main.currentOrientation2 = mark.SceneObject;
            else main.currentOrientation3 = mark.SceneObject;
        }
        rows = rows.Below(UiLayout.Row(rows, layouts, spacing: 40f, along: LayoutAlign.Center, across: LayoutAlign.Start).Y);

        // Two lines rather than a smaller font: 24 reference pixels are 16 on a 720-line window.
        var keys = UiFactory.CreateText(card, "KeyboardKeys", ControlSchemeNames.KeyboardLine, 26f, UiAnchor.Top, Vector2.Zero, new Vector2(1400f, 70f), UiTheme.InkSoft);
        UiLayout.Row(rows, [keys.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start);
        keys.Wrap = true;
        keys.AutoSize = true;
        keys.MinFontSize = 24f;
        keys.RaycastTarget = false;
        keys.SceneObject.AddComponent<KeyHint>(h =>
        {
            h.text = keys;
            h.format = (b, _) => ControlHints.KeyboardLine(b);
        });

        var classic = UiFactory.CreateButton(card, "Classic Menu", "CLASSIC MENU", UiAnchor.Bottom, Vector2.Zero, new Vector2(460f, 110f), UiTheme.InkSoft);
        // Centred, this button spans 520 to 980 of the 1500 width. The speed row in the same strip
        // starts at -20 and is 130 + 150 + 150 + 2 × 10 = 450 wide, so it ends at 430, 90 short of
        // the button.
        UiLayout.Row(BottomRow, [classic.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.End);
        var host = page.Host;
        page.OnClick(classic, () => host.Scenes.LoadScene(SceneCatalog.ClassicMenu));
        SpeedUnitRow(page);
    }

    // The page's bottom row, a little above its edge.
    private static LayoutArea BottomRow => LayoutArea.Of(new Vector2(SettingsPage.Width, SettingsPage.Height)).Inset(0f, 0f, 0f, 4f);

    /// <summary>The unit of the driving screen's speedometer: two buttons, the chosen one marked, in the card's bottom-left
    /// corner (the bottom-right one holds the house-ad rectangle).</summary>
    private static void SpeedUnitRow(SettingsPage page)
    {
        var card = page.Root;
        var caption = UiFactory.CreateText(card, "Speed Unit Caption", "SPEED", 34f, UiAnchor.Bottom, Vector2.Zero, new Vector2(130f, 110f), UiTheme.Ink, TextAlignment.MiddleRight);
        caption.RaycastTarget = false;
        var row = new List<RectTransform> { caption.RectTransform };
        // Slot 0 is km/h and slot 1 is mph, the order ShowUnit relies on. Both click handlers
        // share this array, so either one can clear the other's mark.
        var marks = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            bool mph = i == 1;
            var b = UiFactory.CreateButton(card, mph ? "Speed Mph" : "Speed Kmh", mph ? "MPH" : "KM/H", UiAnchor.Bottom, Vector2.Zero, new Vector2(150f, 110f), UiTheme.PanelTint);
            row.Add(b.RectTransform);
            b.SceneObject.Find("Label")!.GetComponent<Text>()!.Color = UiTheme.Ink;
            var mark = UiFactory.CreatePanel(b.SceneObject, "Selected", UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(110f, 8f), UiTheme.Success, 4f, 0f);
            mark.RaycastTarget = false;
            marks[i] = mark.SceneObject;
            var prefs = page.Prefs;
            page.OnClick(b, () =>
            {
                // The choice is stored first, then the marks are moved directly, without a page
                // refresh.
                SpeedUnitPrefs.SetMph(prefs, mph);
                ShowUnit(marks, mph);
            });
        }
        // The caption reaches a little into the card's margin, left of the page.
        UiLayout.Row(BottomRow.Inset(-20f, 0f, 0f, 0f), row, spacing: 10f, across: LayoutAlign.End);
        // Must come after the loop: before it ends, marks[1] is still null and ShowUnit would
        // fail.
        ShowUnit(marks, SpeedUnitPrefs.Mph(page.Prefs));
    }

    private static void ShowUnit(SceneObject[] marks, bool mph)
    {
        marks[0].SetActive(!mph);
        marks[1].SetActive(mph);
    }

    // A face with the sound's icon and name on the left and its switch picture on the right.
    private static RectTransform SwitchRow(SettingsPage page, string name, IconKind icon, Action toggle, out Image picture)
    {
        var card = page.Root;
        var row = UiFactory.CreatePanel(card, name + " Row", UiAnchor.Top, Vector2.Zero, new Vector2(560f, 120f), UiTheme.PanelTint, 30f, 0f);
        row.RaycastTarget = false;
        // The face is 560 - 48 = 512 wide. Icon, gap and caption take 72 + 24 + 220 = 316 from the
        // left and the switch 168 from the right, leaving 28 between them.
        var face = LayoutArea.Of(row.RectTransform).Inset(24f, 0f, 24f, 0f);
        var mark = UiFactory.CreateIcon(row.SceneObject, "Icon", icon, UiAnchor.Left, Vector2.Zero, 72f, UiTheme.Primary);
        var caption = UiFactory.CreateText(row.SceneObject, "Caption", name.ToUpperInvariant(), 44f, UiAnchor.Left, Vector2.Zero, new Vector2(220f, 60f), UiTheme.Ink, TextAlignment.MiddleLeft);
        UiLayout.Row(face, [mark.RectTransform, caption.RectTransform], spacing: 24f);
        // Exactly 1.5 times the 112 × 64 switch picture, so keeping the aspect leaves no empty
        // border.
        var rt = UiFactory.CreateRect(row.SceneObject, name + "Switch", UiAnchor.Right, Vector2.Zero, new Vector2(168f, 96f));
        UiLayout.Row(face, [rt], along: LayoutAlign.End);
        // Kept in a local because the button's lambda below needs it, and a lambda cannot capture
        // an out parameter.
        var image = rt.SceneObject.AddComponent<Image>(i => i.PreserveAspect = true);
        // The first row of the card is where the keys start.
        page.OnClick(rt.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            // Compares with the name passed in by Build; renaming that row there without changing
            // this leaves no switch marked for first focus.
            b.FocusFirst = name == "Music";
        }), toggle);
        picture = image;
        return row.RectTransform;
    }

    /// <summary>A pill switch picture: green with the knob right for on, grey with the knob left for off.</summary>
    private static Texture SwitchPicture(bool on)
    {
        const int w = 112, h = 64;
        // Four bytes per pixel (red, green, blue, alpha), row after row.
        var px = new byte[w * h * 4];
        float r = h / 2f;
        var fill = on ? UiTheme.Success : new Color(0.78f, 0.81f, 0.86f);
        float knobX = on ? w - r : r;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                // Distance to the line between the two end-cap centres, x = 32 and x = 80; between
                // them only the height counts. At pixel (0, 31), dx is 31.5 and dy -0.5, so the
                // distance is about 31.504, the coverage 0.996 and the alpha 253. At the corner
                // (0, 0) the distance is about 44.5 and the alpha 0.
                float dx = cx < r ? r - cx : cx > w - r ? cx - (w - r) : 0f;
                float dy = cy - r;
                float pill = Coverage(r - MathF.Sqrt(dx * dx + dy * dy));
                float kd = MathF.Sqrt((cx - knobX) * (cx - knobX) + dy * dy);
                // The knob's radius is 32 - 6 = 26, which leaves a 6-pixel rim of the fill colour
                // around it.
                float knob = Coverage(r - 6f - kd);
                // The knob only changes the colour; transparency comes from the pill alone. Pixels
                // outside the pill keep the fill colour at alpha 0, so a smoothed edge does not
                // pick up a dark fringe.
                var c = Blend(fill, Color.White, knob);
                int o = (y * w + x) * 4;
                px[o] = (byte)(c.R * 255f);
                px[o + 1] = (byte)(c.G * 255f);
                px[o + 2] = (byte)(c.B * 255f);
                px[o + 3] = (byte)(pill * 255f);
            }
        }
        return new Texture(w, h, px, on ? "Switch On" : "Switch Off") { Repeat = false };
    }

    /// <summary>
    /// Softens an edge over one pixel: 0 at half a pixel outside, 0.5 on the edge, 1 from half a
    /// pixel inside.
    /// </summary>
    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    /// <summary>
    /// Gives a at t = 0 and b at t = 1, and ignores both alphas: the result is opaque.
    /// </summary>
    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>A small screen with the driving controls where the layout puts them.</summary>
    private static void LayoutPicture(SceneObject parent, int layout)
    {
        var screen = UiFactory.CreatePanel(parent, "Picture", UiAnchor.Top, new Vector2(0f, -22f), new Vector2(300f, 170f), Color.FromHex("#5E6B80"), 16f, 0f);
        // The picture lies on the layout button, so neither it nor its icons may take the click.
        screen.RaycastTarget = false;
        var o = screen.SceneObject;
        bool swapped = layout == 2;
        var steerAt = swapped ? UiAnchor.BottomRight : UiAnchor.BottomLeft;
        var pedalsAt = swapped ? UiAnchor.BottomLeft : UiAnchor.BottomRight;
        // Offsets count from the anchored corner, so the sign flips with the side to keep the icon
        // 14 inside the screen.
        float steerX = swapped ? -14f : 14f;
        float pedalX = swapped ? 14f : -14f;
        if (layout == 3)
        {
            UiFactory.CreateIcon(o, "Left", IconKind.ArrowLeft, UiAnchor.BottomLeft, new Vector2(10f, 14f), 56f, Color.White).RaycastTarget = false;
            UiFactory.CreateIcon(o, "Right", IconKind.ArrowRight, UiAnchor.BottomLeft, new Vector2(70f, 14f), 56f, Color.White).RaycastTarget = false;
        }
        else
        {
            UiFactory.CreateIcon(o, "Wheel", IconKind.SteeringWheel, steerAt, new Vector2(steerX, 12f), 90f, Color.White).RaycastTarget = false;
        }
        // The brake stays left of the accelerator on either side: offsets -70 and -14 from the
        // right corner, or 14 and 70 from the left one when swapped.
        UiFactory.CreateIcon(o, "Brake", IconKind.BrakePedal, pedalsAt, new Vector2(pedalX + (swapped ? 0f : -56f), 12f), 64f, Color.White).RaycastTarget = false;
        UiFactory.CreateIcon(o, "Accelerator", IconKind.AcceleratorPedal, pedalsAt, new Vector2(pedalX + (swapped ? 56f : 0f), 12f), 70f, Color.White).RaycastTarget = false;
    }
}
