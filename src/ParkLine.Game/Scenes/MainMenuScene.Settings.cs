/*
 * Builds two screens of the main menu: the tabbed settings card and the first-run player form.
 * BuildSettings makes a button and a page per tab, lets the tab fill its page, and hands them to a
 * SettingsScreen, which is told by index what to show. BuildPlayerForm stores its fields and
 * toggles in MainManager, whose methods run on confirm or skip. Both bind buttons through OnClick,
 * which captures the click source at binding time, so BuildAudio has to run before either.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;
using ParkLine.Game.Menu.SettingsTabs;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>The tabs of the settings screen, in their order on the tab bar.</summary>
    private IReadOnlyList<SettingsTab> SettingsTabs(GameSettingsTab gameTab) =>
    [
        gameTab,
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
        var gameTab = new GameSettingsTab(main);
        // A tab's position in this list is its index in the buttons, the pages and ShowTab.
        var tabs = SettingsTabs(gameTab);
        // Under the title the tab bar, centred, and under it the page the chosen tab shows.
        var area = LayoutArea.Of(cardImage.RectTransform);
        // The title box ends 98 units below the card's top (20 offset plus 60 × 1.3 height), so
        // 118 leaves 20 clear above the bar.
        var bar = area.Inset(0f, 118f, 0f, 0f);
        var pageArea = bar.Below(UiTheme.MinControlSize, 14f);
        const float barWidth = 1360f, gap = 14f;
        // The buttons share the bar's width after the gaps, capped at 240. Six tabs give (1360 -
        // 14 × 5) / 6 = 215 each; five would give 260.8 and so be held at 240.
        float w = MathF.Min(240f, (barWidth - gap * (tabs.Count - 1)) / tabs.Count);
        var tabButtons = new RectTransform[tabs.Count];
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            // The click handler needs its own copy: a lambda over i would see the loop's final
            // value, so each button would ask for tab 6.
            int index = i;
            var button = UiFactory.CreateButton(card, "Tab " + tab.Title, tab.Title, UiAnchor.Top, Vector2.Zero, new Vector2(w, UiTheme.MinControlSize), SettingsScreen.TabColour);
            if (button.SceneObject.Find("Label")?.GetComponent<Text>() is { } label) label.FontSize = 32f;
            OnClick(button, () => screen.ShowTab(index));
            tabButtons[i] = button.RectTransform;
            var root = UiFactory.CreateRect(card, "Page " + tab.Title, UiAnchor.Top, Vector2.Zero, new Vector2(SettingsPage.Width, SettingsPage.Height));
            // Each page is laid on the same spot of the card, so the pages overlap and rely on
            // ShowTab to pick one.
            UiLayout.Row(pageArea, [root], along: LayoutAlign.Center, across: LayoutAlign.Start);
            var page = new SettingsPage(scene.Host, root.SceneObject, OnClick);
            tab.Build(page);
            // These three lists must grow together, since one index addresses a tab, its page and
            // its button.
            screen.tabs.Add(tab);
            screen.pages.Add(page);
            screen.tabButtons.Add(button);
        }
        // The buttons were created at a zero position; they can be centred as a row only once all
        // of them exist.
        UiLayout.Row(bar, tabButtons, spacing: gap, along: LayoutAlign.Center, across: LayoutAlign.Start);
        screen.ShowTab(0);
        // Read after the loop, because the game tab has been given its page only by then.
        settingsCard = gameTab.Page!;
        // Build makes this call for the menu canvas alone, so the settings canvas needs its own.
        UiFactory.KeepCardsInside(settingsCanvas);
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
        // With the top-centre anchor the name field spans -460 to 280 and the age field 300 to
        // 500, which leaves a 20 unit gap; each caption starts at its field's left edge.
        main.nameIF = UiFactory.CreateInputField(card, "Name Field", "Your name", UiAnchor.Top, new Vector2(-90f, -265f), new Vector2(740f, 110f), characterLimit: Menu.MainManager.UserNameLimit);
        UiFactory.CreateText(card, "Age Caption", "AGE", 34f, UiAnchor.Top, new Vector2(370f, -215f), new Vector2(140f, 44f), UiTheme.Ink, TextAlignment.MiddleLeft);
        main.ageIF = UiFactory.CreateInputField(card, "Age Field", "Age", UiAnchor.Top, new Vector2(400f, -265f), new Vector2(200f, 110f), InputContentType.DigitsOnly, 3);

        var gender = card.CreateChild("Gender");
        // Both boxes start unticked, and switching off is allowed so that a player can also
        // withdraw a choice.
        var group = gender.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        main.maleToggle = UiFactory.CreateCheckbox(card, "Male", "Male", UiAnchor.Top, new Vector2(-220f, -420f), false, 200f);
        main.femaleToggle = UiFactory.CreateCheckbox(card, "Female", "Female", UiAnchor.Top, new Vector2(200f, -420f), false, 200f);
        main.maleToggle.Group = group;
        main.femaleToggle.Group = group;

        // Main and Back return the button they mark, so it can go straight on to OnClick. Confirm
        // takes the first focus, while Escape presses Skip.
        OnClick(Main(UiFactory.CreateButton(card, "Confirm", "CONFIRM", UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(380f, 130f), UiTheme.Success, IconKind.Check)), main.SetUserData);
        OnClick(Back(UiFactory.CreateButton(card, "Skip", "SKIP", UiAnchor.Bottom, new Vector2(-200f, 50f), new Vector2(300f, 130f), UiTheme.InkSoft)), main.SkipUserData);
    }
}
