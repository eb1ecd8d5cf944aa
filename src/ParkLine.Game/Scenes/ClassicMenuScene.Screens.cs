/*
 * Builds the settings, mode and level screens of the classic menu. The Sections table drives the
 * last two: its index is at once the tile, the tab and the page number, and its level ranges give
 * the captions, the grid sizes and the buttons. A mode tile picks a page on levelPages and then
 * lets the controller open the level screen; a level button passes its number to the controller.
 * The buttons start locked, and ClassicLevelButtonLook follows their interactable state from then
 * on.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public sealed partial class ClassicMenuScene
{
    /// <summary>
    /// First and Last are both included in the run. The runs must ascend without gaps, since page
    /// choice compares a level with each Last in turn and the level list is filled in this order.
    /// </summary>
    private sealed record Section(string Caption, int First, int Last, Color Colour, IconKind Icon);

    /// <summary>The four runs of levels, in level order: one page each on the level screen.</summary>
    private static readonly Section[] Sections =
    [
        new("DAY", 1, 20, UiTheme.Accent, IconKind.Star),
        new("NIGHT", 21, 40, Color.FromHex("#3B4A8C"), IconKind.Star),
        new("TIMED", 41, 70, UiTheme.Orange, IconKind.Play),
        new("NO HIT", 71, 100, UiTheme.Danger, IconKind.Check),
    ];

    private const int ButtonsPerRow = 10;
    private const float LevelButtonSize = 130f;
    /// <summary>
    /// Measured from centre to centre, so buttons of 130 stand 22 apart.
    /// </summary>
    private const float LevelButtonPitch = 152f;

    /// <summary>
    /// Null until BuildLevelPanel sets it. The mode tiles read it when clicked, not when built, so
    /// their screen may be built first.
    /// </summary>
    private ClassicLevelPages levelPages = null!;

    /// <summary>Music and sound: each switch shows its on look as its first child and its off look as its second.</summary>
    private void BuildSetting()
    {
        var panel = Screen(screens, "Setting");
        UiFactory.CreateBackdrop(panel, "Dim", ScreenBackdrop);
        BackButton(panel);
        var card = UiFactory.CreatePanel(panel, "Settings Card", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(1000f, 560f)).SceneObject;
        Title(card, "SETTINGS", new Vector2(0f, -36f), 70f);
        // The switches take their first look from the audio sources, found by root name, so those
        // objects have to exist before this runs. A missing object or source counts as on.
        var music = scene.FindRoot(MenuManager.MusicManagerName)?.GetComponent<ParkLine.Engine.Audio.AudioSource>();
        var sound = scene.FindRoot(MenuManager.SoundManagerName)?.GetComponent<ParkLine.Engine.Audio.AudioSource>();
        SwitchRow(card, "Music", IconKind.MusicNote, new Vector2(0f, -170f), music?.Enabled ?? true, menu.Music);
        SwitchRow(card, "Sound", IconKind.Speaker, new Vector2(0f, -320f), sound?.Enabled ?? true, menu.Sound);
        Body(card, "Note", "These switches play or silence this menu only.", 30f, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(900f, 44f));
    }

    private void SwitchRow(SceneObject card, string name, IconKind icon, Vector2 position, bool on, Action<SceneObject> toggle)
    {
        var row = UiFactory.CreatePanel(card, name + " Row", UiAnchor.Top, position, new Vector2(760f, 124f), UiTheme.PanelTint, 30f, 0f);
        row.RaycastTarget = false;
        UiFactory.CreateIcon(row.SceneObject, "Icon", icon, UiAnchor.Left, new Vector2(28f, 0f), 76f, UiTheme.Primary).RaycastTarget = false;
        Body(row.SceneObject, "Caption", name.ToUpperInvariant(), 48f, UiAnchor.Left, new Vector2(130f, 0f), new Vector2(360f, 64f), UiTheme.Ink, TextAlignment.MiddleLeft);
        var rt = UiFactory.CreateRect(row.SceneObject, name + "Switch", UiAnchor.Right, new Vector2(-28f, 0f), new Vector2(176f, 100f));
        // The image is clear but still takes raycasts, giving the button its click area; the two
        // looks on top of it take none.
        var hit = rt.SceneObject.AddComponent<Image>(i => i.Color = Color.Clear);
        // The On look has to be made first, because the switch tells its looks apart by child
        // order. A child added to this rect before them would break that.
        var onLook = SwitchLook(rt.SceneObject, "On", true);
        var offLook = SwitchLook(rt.SceneObject, "Off", false);
        onLook.SetActive(on);
        offLook.SetActive(!on);
        // The handler receives the switch itself, the parent of the two looks, and not the row.
        var switchObject = rt.SceneObject;
        OnClick(rt.SceneObject.AddComponent<Button>(b => b.TargetGraphic = hit), () => toggle(switchObject));
    }

    /// <summary>A pill switch: green with the knob right for on, grey with the knob left for off.</summary>
    private static SceneObject SwitchLook(SceneObject parent, string name, bool on)
    {
        var pill = UiFactory.CreateStretched(parent, name).SceneObject.AddComponent<Image>(i =>
        {
            i.Color = on ? UiTheme.Success : new Color(0.78f, 0.81f, 0.86f);
            // Half the switch's height of 100, which makes the ends round. The knob of 82 is inset
            // by 9, the same gap it has above and below.
            i.CornerRadius = 50f;
            i.RaycastTarget = false;
        });
        var knob = UiFactory.CreateRect(pill.SceneObject, "Knob", on ? UiAnchor.Right : UiAnchor.Left, new Vector2(on ? -9f : 9f, 0f), new Vector2(82f, 82f));
        knob.SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Color.White;
            i.ShadowSize = 6f;
            i.ShadowOffset = new Vector2(0f, -3f);
            i.RaycastTarget = false;
        });
        return pill.SceneObject;
    }

    /// <summary>Four tiles, one for each run of levels; each opens the level screen on its page.</summary>
    private void BuildModePanel()
    {
        var panel = Screen(screens, "ModePanel");
        UiFactory.CreateBackdrop(panel, "Dim", ScreenBackdrop);
        BackButton(panel);
        // Below the wallet, which shares the top edge with the back button.
        Title(panel, "CHOOSE A MODE", new Vector2(0f, -170f), 76f, colour: Color.White);
        // One card for the row of tiles, shrinking to stay inside the screen (narrowed by an ad beside it).
        var row = UiFactory.CreateRect(panel, "Mode Tiles", UiAnchor.Center, new Vector2(0f, -90f), new Vector2(1410f, 480f));
        row.KeepInside = true;
        for (int i = 0; i < Sections.Length; i++)
        {
            var section = Sections[i];
            // A loop variable of a for statement is shared by the lambdas made in it, so without
            // this copy each tile would ask for page 4, which Show ignores.
            int page = i;
            // The four centres fall at -540, -180, 180 and 540. With tiles 330 wide the row spans
            // 3 * 360 + 330 = 1410, the width given to it above; the 1.5 holds for four sections
            // and must change with their number.
            var b = UiFactory.CreateButton(row.SceneObject, section.Caption + " Tile", "", UiAnchor.Center, new Vector2((i - 1.5f) * 360f, 0f), new Vector2(330f, 480f), UiTheme.Panel);
            b.FocusFirst = i == 0;
            // The button is made with an empty caption and the tile draws its own, so the label is
            // switched off. The lookup relies on the factory naming that child "Label".
            b.SceneObject.Find("Label")!.SetActive(false);
            var o = b.SceneObject;
            var badge = UiFactory.CreatePanel(o, "Badge", UiAnchor.Top, new Vector2(0f, -40f), new Vector2(200f, 200f), section.Colour, 100f, 0f);
            badge.RaycastTarget = false;
            UiFactory.CreateIcon(badge.SceneObject, "Icon", section.Icon, UiAnchor.Center, Vector2.Zero, 120f, Color.White).RaycastTarget = false;
            Body(o, "Caption", section.Caption, 56f, UiAnchor.Top, new Vector2(0f, -270f), new Vector2(300f, 72f), UiTheme.Ink);
            Body(o, "Detail", $"Levels {section.First}-{section.Last}", 34f, UiAnchor.Top, new Vector2(0f, -350f), new Vector2(300f, 50f));
            OnClick(b, () =>
            {
                // The page is picked before the screen opens. That sets Shown, so the first frame
                // of ClassicLevelPages leaves the player's choice alone instead of going to the
                // next level to win.
                levelPages.Show(page);
                menu.Modebtn();
            });
        }
    }

    /// <summary>All 100 level buttons, one page per run, locked until "LevelClear" opens them.</summary>
    private void BuildLevelPanel()
    {
        var panel = Screen(screens, "LevelPanel");
        UiFactory.CreateBackdrop(panel, "Dim", ScreenBackdrop);
        BackButton(panel);
        Title(panel, "LEVELS", new Vector2(0f, -50f), 76f, colour: Color.White);
        // The loop below fills the three lists of this component together, one entry a section, so
        // one index fits a tab, its page and its last level.
        levelPages = managers.AddComponent<ClassicLevelPages>();
        const float tabWidth = 320f;
        // The tabs are one row that shrinks to stay inside the screen.
        var tabs = UiFactory.CreateRect(panel, "Tabs", UiAnchor.Top, new Vector2(0f, -180f), new Vector2(4f * tabWidth + 3f * 24f, 96f));
        tabs.KeepInside = true;
        for (int i = 0; i < Sections.Length; i++)
        {
            var section = Sections[i];
            int page = i;
            var tab = UiFactory.CreateButton(tabs.SceneObject, section.Caption + " Tab", $"{section.Caption} {section.First}-{section.Last}", UiAnchor.Center,
                new Vector2((i - 1.5f) * (tabWidth + 24f), 0f), new Vector2(tabWidth, 96f), UiTheme.Sky);
            OnClick(tab, () => levelPages.Show(page));
            levelPages.tabs.Add(tab.GetComponent<Image>()!);

            int count = section.Last - section.First + 1;
            // Division rounded up: 30 levels give (30 + 9) / 10 = 3 rows, and a run of 31 would
            // give 4.
            int rows = (count + ButtonsPerRow - 1) / ButtonsPerRow;
            // The card grows with its rows: 20 levels make it 1590 by 364, 30 levels 1590 by 516.
            var card = UiFactory.CreatePanel(panel, section.Caption + " Page", UiAnchor.Center, new Vector2(0f, -90f),
                new Vector2(ButtonsPerRow * LevelButtonPitch + 70f, rows * LevelButtonPitch + 60f), UiTheme.Panel with { A = 0.94f }).SceneObject;
            levelPages.pages.Add(card);
            levelPages.lastLevels.Add(section.Last);
            for (int k = 0; k < count; k++)
            {
                int level = section.First + k;
                // The grid is centred on the card and filled left to right, top row first. Level
                // 57 is k = 16 on a page of 3 rows: column 6 gives x = 1.5 * 152 = 228, and row 1
                // gives y = 0.
                float x = (k % ButtonsPerRow - (ButtonsPerRow - 1) * 0.5f) * LevelButtonPitch;
                float y = ((rows - 1) * 0.5f - k / ButtonsPerRow) * LevelButtonPitch;
                // Buttons are added in rising level order across the pages, so in a list that
                // starts empty level n stands at index n - 1.
                menu.Levels.Add(LevelButton(card, level, new Vector2(x, y)));
            }
        }
        Body(panel, "Hint", "Win a level to open the next one.", 36f, UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(1000f, 50f), Color.White);
    }

    private SceneObject LevelButton(SceneObject card, int level, Vector2 position)
    {
        var b = UiFactory.CreateButton(card, "Level " + level, MainManager.Decimal(level), UiAnchor.Center, position,
            new Vector2(LevelButtonSize, LevelButtonSize), UiTheme.Track);
        var o = b.SceneObject;
        var number = o.Find("Label")!.GetComponent<Text>()!;
        var lockMark = UiFactory.CreateIcon(o, "Lock", IconKind.Lock, UiAnchor.BottomRight, new Vector2(-8f, 8f), 40f, UiTheme.InkSoft);
        lockMark.RaycastTarget = false;
        // Locked until the controller opens it; the grey look and the lock say so.
        b.Interactable = false;
        // These are the First values of the four sections, so each page has one button that asks
        // for focus. They are written out again here and must change with the table.
        b.FocusFirst = level is 1 or 21 or 41 or 71;
        // A white disabled tint leaves the locked look to ClassicLevelButtonLook, without the
        // default one on top.
        b.Tints = SelectableTints.Default with { Disabled = Color.White };
        // Whoever opens a level needs to set just Interactable; this component notices the change
        // and swaps the colours and the lock.
        o.AddComponent<ClassicLevelButtonLook>(l =>
        {
            l.button = b;
            l.background = o.GetComponent<Image>();
            l.number = number;
            l.lockMark = lockMark.SceneObject;
        });
        OnClick(b, () => menu.laodlevel(level));
        return o;
    }
}
