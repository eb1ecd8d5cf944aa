/*
 * Builds the settings screen, its game tab and the player form. BuildSettings takes the tabs from
 * SettingsTabs, makes a button and a page for each and lets the tab fill its page; GameTab does so
 * by calling back into BuildGameSettings, which hands its switches and layout marks to `main`.
 * That call also sets settingsCard, so BuildSettings has to run before BuildHouseAds. The on and
 * off pictures of the switches are drawn pixel by pixel here. The player form is a separate panel,
 * stored in main.GetDataPanel.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Menu.SettingsTabs;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>The tabs of the settings screen, in their order on the tab bar.</summary>
    private IReadOnlyList<SettingsTab> SettingsTabs() =>
    [
        new GameTab(this),
        new DisplaySettingsTab(),
        new GraphicsSettingsTab(),
        new AccessibilitySettingsTab(),
        new ControlsSettingsTab(),
        new AidsSettingsTab(),
    ];

    /// <summary>The settings screen: a card with a tab bar and one page per tab (see <see cref="SettingsTab"/>).</summary>
    private void BuildSettings()
    {
        // On a canvas of its own, drawn over the menu: unlike the menu's edge-to-edge screens, the card has room to grow
        // with the interface scale (and shrinks back to the window's height when it has not).
        var settingsCanvas = UiFactory.CreateCanvas(scene, "Settings UI").SceneObject;
        var panel = UiFactory.CreateStretched(settingsCanvas, "SettingsPanel").SceneObject;
        main.SettingsPanel = panel;
        UiFactory.CreateBackdrop(panel, "Dim");
        var cardImage = UiFactory.CreatePanel(panel, "Settings Card", UiAnchor.Center, Vector2.Zero, new Vector2(1600f, 920f));
        var card = cardImage.SceneObject;
        Title(card, "SETTINGS", new Vector2(0f, -20f), 60f);
        CloseButton(card, "Settings Close", new Vector2(-24f, -14f), () => main.ShowSettingsPanel(false));

        var screen = panel.AddComponent<SettingsScreen>();
        var tabs = SettingsTabs();
        const float barWidth = 1360f, gap = 14f;
        // Tabs share the bar but are never wider than 240. Six tabs get (1360 - 70) / 6 = 215
        // each; five would come to about 261 and be held at 240.
        float w = MathF.Min(240f, (barWidth - gap * (tabs.Count - 1)) / tabs.Count);
        // The centre of the first tab, chosen so that the row is centred: six tabs of 215 run from
        // -572.5 to 572.5 in steps of 229.
        float x0 = -(tabs.Count * w + (tabs.Count - 1) * gap) / 2f + w / 2f;
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            // Keeps this tab's own index for the click, since `i` will have moved on to the count
            // by then.
            int index = i;
            var button = UiFactory.CreateButton(card, "Tab " + tab.Title, tab.Title, UiAnchor.Top, new Vector2(x0 + i * (w + gap), -118f), new Vector2(w, UiTheme.MinControlSize), SettingsScreen.TabColour);
            // A button without a label is accepted here and simply keeps its look.
            if (button.SceneObject.Find("Label")?.GetComponent<Text>() is { } label) label.FontSize = 32f;
            OnClick(button, () => screen.ShowTab(index));
            var root = UiFactory.CreateRect(card, "Page " + tab.Title, UiAnchor.Top, new Vector2(0f, -228f), new Vector2(SettingsPage.Width, SettingsPage.Height)).SceneObject;
            // The page is given the menu's own OnClick, so controls made by a tab are wired in the
            // same way as the rest of the menu.
            var page = new SettingsPage(scene.Host, root, OnClick);
            tab.Build(page);
            // The three lists grow together, so one index names a tab, its page and its button.
            // Adding to one alone would make ShowTab mix them up.
            screen.tabs.Add(tab);
            screen.pages.Add(page);
            screen.tabButtons.Add(button);
        }
        // Has to wait until the lists are filled. The screen starts on the first tab, GAME.
        screen.ShowTab(0);
        UiFactory.KeepCardsInside(settingsCanvas);
    }

    /// <summary>The first tab: music and sound, the three control layouts as pictures, and the classic menu.</summary>
    private sealed class GameTab(MainMenuScene menu) : SettingsTab
    {
        public override string Title => "GAME";

        /// <summary>
        /// A nested class may call the menu's private methods, so the tab needs only the menu it
        /// was built with.
        /// </summary>
        public override void Build(SettingsPage page) => menu.BuildGameSettings(page.Root);
    }

    private void BuildGameSettings(SceneObject card)
    {
        // This is the game tab's page, not the whole settings card, so the house ad that is later
        // hung on it belongs to this tab.
        settingsCard = card;
        // Both pictures are drawn once and kept in `main`. The rows' images are made without a
        // texture, so they show a state only after one of these has been put in.
        main.onSwitch = SwitchPicture(true);
        main.offSwitch = SwitchPicture(false);
        main.musicSwitch = SwitchRow(card, "Music", IconKind.MusicNote, new Vector2(-320f, -10f), main.ToggleMusic);
        main.soundSwitch = SwitchRow(card, "Sound", IconKind.Speaker, new Vector2(320f, -10f), main.ToggleSound);

        UiFactory.CreateText(card, "Controls Caption", "CONTROLS", 44f, UiAnchor.Top, new Vector2(0f, -145f), new Vector2(600f, 60f), UiTheme.Ink);
        // Names are read by index, so at least three are needed, in the order of the layouts.
        var names = Level.ControlSchemeNames.Names;
        for (int i = 0; i < 3; i++)
        {
            int layout = i + 1;
            var b = UiFactory.CreateButton(card, "Layout " + layout, "", UiAnchor.Top, new Vector2((i - 1) * 400f, -215f), new Vector2(360f, 260f), UiTheme.PanelTint);
            b.SceneObject.Find("Label")!.SetActive(false);
            // A green plate of the button's full size. It is made before the picture and the name
            // so that those are drawn over it. All three marks are left on here; `main` holds them
            // to show the chosen one.
            var mark = UiFactory.CreatePanel(b.SceneObject, "Selected", UiAnchor.Center, Vector2.Zero, new Vector2(360f, 260f), UiTheme.Success, UiTheme.ButtonRadius, 0f);
            mark.RaycastTarget = false;
            UiFactory.CreateIcon(mark.SceneObject, "Check", IconKind.Check, UiAnchor.BottomRight, new Vector2(-14f, 8f), 48f, Color.White).RaycastTarget = false;
            LayoutPicture(b.SceneObject, layout);
            UiFactory.CreateText(b.SceneObject, "Name", names[i], 30f, UiAnchor.Bottom, new Vector2(0f, 12f), new Vector2(330f, 44f), UiTheme.Ink);
            OnClick(b, () => main.SetOrientation(layout));
            // `main` has a separate field for each mark, and the last branch takes whatever is not
            // 1 or 2, so a fourth layout would overwrite the third.
            if (layout == 1) main.currentOrientation1 = mark.SceneObject;
            else if (layout == 2) main.currentOrientation2 = mark.SceneObject;
            else main.currentOrientation3 = mark.SceneObject;
        }

        var keys = UiFactory.CreateText(card, "KeyboardKeys", Level.ControlSchemeNames.KeyboardLine, 28f, UiAnchor.Top, new Vector2(0f, -478f), new Vector2(1400f, 44f), UiTheme.InkSoft);
        // The key line stays on one line and may shrink to size 18 instead of wrapping onto the
        // button below.
        keys.Wrap = false;
        keys.AutoSize = true;
        keys.MinFontSize = 18f;
        keys.RaycastTarget = false;
        keys.SceneObject.AddComponent<Settings.KeyHint>(h =>
        {
            h.text = keys;
            // The hint gets a function and not a finished string, so the line can be built again
            // from the bindings it is given.
            h.format = (b, _) => Settings.ControlHints.KeyboardLine(b);
        });

        var classic = UiFactory.CreateButton(card, "Classic Menu", "CLASSIC MENU", UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(460f, 110f), UiTheme.InkSoft);
        var host = scene.Host;
        OnClick(classic, () => host.Scenes.LoadScene(SceneCatalog.ClassicMenu));
    }

    /// <summary>
    /// Returns the switch's image, which the caller stores in `main` so that its texture can be
    /// changed. The name does three jobs: object names, the caption in capitals, and the test for
    /// "Music" that decides where the focus starts.
    /// </summary>
    private Image SwitchRow(SceneObject card, string name, IconKind icon, Vector2 position, Action toggle)
    {
        var row = UiFactory.CreatePanel(card, name + " Row", UiAnchor.Top, position, new Vector2(560f, 120f), UiTheme.PanelTint, 30f, 0f);
        row.RaycastTarget = false;
        UiFactory.CreateIcon(row.SceneObject, "Icon", icon, UiAnchor.Left, new Vector2(24f, 0f), 72f, UiTheme.Primary);
        UiFactory.CreateText(row.SceneObject, "Caption", name.ToUpperInvariant(), 44f, UiAnchor.Left, new Vector2(120f, 0f), new Vector2(220f, 60f), UiTheme.Ink, TextAlignment.MiddleLeft);
        var rt = UiFactory.CreateRect(row.SceneObject, name + "Switch", UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(168f, 96f));
        var picture = rt.SceneObject.AddComponent<Image>(i => i.PreserveAspect = true);
        // The first row of the card is where the keys start.
        OnClick(rt.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = picture;
            b.FocusFirst = name == "Music";
        }), toggle);
        return picture;
    }

    /// <summary>A pill switch picture: green with the knob right for on, grey with the knob left for off.</summary>
    private static Texture SwitchPicture(bool on)
    {
        // 112 by 64 has the same shape as the 168 by 96 rect in SwitchRow (both 1.75), so the
        // picture fills it without a margin.
        const int w = 112, h = 64;
        var px = new byte[w * h * 4];
        float r = h / 2f;
        var fill = on ? UiTheme.Success : new Color(0.78f, 0.81f, 0.86f);
        // The knob's centre lies on the centre of a rounded end: x is 80 for on and 32 for off.
        float knobX = on ? w - r : r;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Measures from the pixel's middle, which keeps the shape symmetrical.
                float cx = x + 0.5f, cy = y + 0.5f;
                // The distance beyond the straight middle part, zero for cx from 32 to 80. At cx =
                // 10.5 it is 21.5, so the ends become half circles of radius 32.
                float dx = cx < r ? r - cx : cx > w - r ? cx - (w - r) : 0f;
                float dy = cy - r;
                float pill = Coverage(r - MathF.Sqrt(dx * dx + dy * dy));
                float kd = MathF.Sqrt((cx - knobX) * (cx - knobX) + dy * dy);
                // The knob's radius is 26, which leaves a ring of 6 in the fill colour around it.
                float knob = Coverage(r - 6f - kd);
                var c = Blend(fill, Color.White, knob);
                // Four bytes a pixel, row by row: red, green, blue, alpha. Only the alpha follows
                // the pill's outline; the colour keeps its full strength at the edge, so no dark
                // rim is mixed in.
                int o = (y * w + x) * 4;
                // The cast cuts off the fraction (0.78 gives 198.9 and is stored as 198) and needs
                // values from 0 to 1, which the clamped knob coverage helps to keep.
                px[o] = (byte)(c.R * 255f);
                px[o + 1] = (byte)(c.G * 255f);
                px[o + 2] = (byte)(c.B * 255f);
                px[o + 3] = (byte)(pill * 255f);
            }
        }
        return new Texture(w, h, px, on ? "Switch On" : "Switch Off") { Repeat = false };
    }

    /// <summary>
    /// Turns a distance from an edge, positive inside, into a share from 0 to 1: on the edge it is
    /// 0.5, half a pixel inside 1 and half a pixel outside 0. That one-pixel ramp smooths the
    /// outline.
    /// </summary>
    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    /// <summary>
    /// A straight mix: t = 0 gives a and t = 1 gives b. Alpha is fixed at 1 because SwitchPicture
    /// writes its alpha from the pill alone.
    /// </summary>
    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>A small screen with the driving controls where the layout puts them.</summary>
    private static void LayoutPicture(SceneObject parent, int layout)
    {
        var screen = UiFactory.CreatePanel(parent, "Picture", UiAnchor.Top, new Vector2(0f, -22f), new Vector2(300f, 170f), Color.FromHex("#5E6B80"), 16f, 0f);
        screen.RaycastTarget = false;
        var o = screen.SceneObject;
        // Only layout 2 changes sides. Layout 3 keeps the pedals where layout 1 has them and puts
        // two arrows in place of the wheel.
        bool swapped = layout == 2;
        var steerAt = swapped ? UiAnchor.BottomRight : UiAnchor.BottomLeft;
        var pedalsAt = swapped ? UiAnchor.BottomLeft : UiAnchor.BottomRight;
        // Offsets change sign with the anchor's side, since they must point into the picture from
        // either edge.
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
        // The brake stays left of the accelerator in both arrangements: at -70 and -14 from the
        // right edge, or at 14 and 70 from the left when swapped.
        UiFactory.CreateIcon(o, "Brake", IconKind.BrakePedal, pedalsAt, new Vector2(pedalX + (swapped ? 0f : -56f), 12f), 64f, Color.White).RaycastTarget = false;
        UiFactory.CreateIcon(o, "Accelerator", IconKind.AcceleratorPedal, pedalsAt, new Vector2(pedalX + (swapped ? 56f : 0f), 12f), 70f, Color.White).RaycastTarget = false;
    }

    /// <summary>The first-run form: name, age, gender, confirm or skip.</summary>
    private void BuildPlayerForm()
    {
        var panel = Layer("GetDataPanel");
        main.GetDataPanel = panel;
        UiFactory.CreateBackdrop(panel, "Dim");
        var card = UiFactory.CreatePanel(panel, "Form Card", UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 800f)).SceneObject;
        Title(card, "WELCOME, DRIVER!", new Vector2(0f, -40f), 68f);
        UiFactory.CreateText(card, "Hint", "Tell us a little about you", 36f, UiAnchor.Top, new Vector2(0f, -140f), new Vector2(900f, 50f), UiTheme.InkSoft);

        UiFactory.CreateText(card, "Name Caption", "NAME", 34f, UiAnchor.Top, new Vector2(-260f, -215f), new Vector2(400f, 44f), UiTheme.Ink, TextAlignment.MiddleLeft);
        // The length limit comes from MainManager, so the field and the manager share one number.
        main.nameIF = UiFactory.CreateInputField(card, "Name Field", "Your name", UiAnchor.Top, new Vector2(-90f, -265f), new Vector2(740f, 110f), characterLimit: Menu.MainManager.UserNameLimit);
        UiFactory.CreateText(card, "Age Caption", "AGE", 34f, UiAnchor.Top, new Vector2(370f, -215f), new Vector2(140f, 44f), UiTheme.Ink, TextAlignment.MiddleLeft);
        // Digits only and three at most, so the text can run from empty to "999" with no sign or
        // decimal point.
        main.ageIF = UiFactory.CreateInputField(card, "Age Field", "Age", UiAnchor.Top, new Vector2(400f, -265f), new Vector2(200f, 110f), InputContentType.DigitsOnly, 3);

        var gender = card.CreateChild("Gender");
        // Both boxes start unticked, and the group allows that state to come back, so gender can
        // be left open. Joining one group makes the two exclude each other.
        var group = gender.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        main.maleToggle = UiFactory.CreateCheckbox(card, "Male", "Male", UiAnchor.Top, new Vector2(-220f, -420f), false, 200f);
        main.femaleToggle = UiFactory.CreateCheckbox(card, "Female", "Female", UiAnchor.Top, new Vector2(200f, -420f), false, 200f);
        main.maleToggle.Group = group;
        main.femaleToggle.Group = group;

        OnClick(Main(UiFactory.CreateButton(card, "Confirm", "CONFIRM", UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(380f, 130f), UiTheme.Success, IconKind.Check)), main.SetUserData);
        // Back takes the skip path, so leaving the form that way also goes through
        // main.SkipUserData.
        OnClick(Back(UiFactory.CreateButton(card, "Skip", "SKIP", UiAnchor.Bottom, new Vector2(-200f, 50f), new Vector2(300f, 130f), UiTheme.InkSoft)), main.SkipUserData);
    }
}
