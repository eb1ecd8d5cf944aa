/*
 * Builds the way into a level: the mode tiles, the level grids and the offer to unlock everything.
 * A mode tile calls OpenMode, which has main pick that mode's chapters and then show the levels
 * panel; a chapter tab picks a page there, and a level button passes main a level number counted
 * across the modes. ModeGroup builds one mode's tabs, pages and buttons, and adds the pages and
 * lock overlays to lists on main in building order, so the order of the loops and calls matters.
 * Stars and ticks are left to small components, which receive their references as they are
 * attached.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// ModeGroup lays a page out as two rows of five, so another value needs a new grid as well. A
    /// mode's size should also be a multiple of this, because the page count is a whole-number
    /// division: 25 levels would make 2 pages and leave the last 5 without buttons.
    /// </summary>
    public const int LevelsPerPage = 10;

    // Deep enough that the main screen underneath does not compete with the tiles.
    private static readonly Color SelectionBackdrop = Color.FromHex("#14284A") with { A = 0.9f };

    /// <summary>
    /// Holds what a tile shows. Its slot name, the side it slides in from and its action stand
    /// beside it in the BuildModes table.
    /// </summary>
    private sealed record ModeTile(string Name, string Caption, string Detail, Color Colour, IconKind Icon);

    /// <summary>Five tiles: day, night, timed, no-hit and the practice ground.</summary>
    private void BuildModes()
    {
        var panel = Layer("ModesPanel");
        main.ModesPanel = panel;
        UiFactory.CreateBackdrop(panel, "Dim", SelectionBackdrop);
        // Below the top bar, clear of the coin balance.
        Title(panel, "CHOOSE A MODE", new Vector2(0f, -170f), 68f, 760f).Color = Color.White;
        BackButton(panel, "Modes Back", () => main.ShowModesPanel(false));

        // The order of the rows counts: the index sets a tile's place, gives the first one the
        // focus, and is what ModeOfTile turns into a game mode. Reordering here means changing
        // ModeOfTile too.
        var tiles = new (string Slot, Vector2 From, ModeTile Tile, Action Click)[]
        {
            ("ClassicMode", FromLeft, new ModeTile("Day", "DAY", "Levels 1-20", UiTheme.Accent, IconKind.Sun), () => OpenMode(1)),
            ("NightMode", FromDown, new ModeTile("Night", "NIGHT", "Levels 21-40", Color.FromHex("#3B4A8C"), IconKind.Moon), () => OpenMode(2)),
            ("TimerMode", FromRight, new ModeTile("Timed", "TIMED", "Levels 41-70", UiTheme.Orange, IconKind.Clock), () => OpenMode(3)),
            ("ChallengeModeMode", FromRight, new ModeTile("No Hit", "NO HIT", "Levels 71-100", UiTheme.Danger, IconKind.Check), () => OpenMode(4)),
            ("MissionsMode", FromDown, new ModeTile("Practice", "PRACTICE", "Free driving", UiTheme.Success, IconKind.SteeringWheel), main.OpenPracticeGame),
        };
        // The row of tiles is one card that shrinks to stay inside the panel: a window narrowed by an ad beside the
        // screen keeps every tile whole and clear of it.
        var row = UiFactory.CreateRect(panel, "Mode Tiles", UiAnchor.Center, Vector2.Zero, new Vector2(1720f, 520f));
        row.KeepInside = true;
        for (int i = 0; i < tiles.Length; i++)
        {
            var (slotName, from, tile, click) = tiles[i];
            var slot = Slot(row.SceneObject, slotName, from);
            // Hands each slot to its own animation field. The default branch takes the practice
            // tile, so a new tile without a case of its own would replace the practice slot there.
            switch (slotName)
            {
                case "ClassicMode": anim.ClassicMode = slot; break;
                case "NightMode": anim.NightMode = slot; break;
                case "TimerMode": anim.TimerMode = slot; break;
                case "ChallengeModeMode": anim.ChallengeModeMode = slot; break;
                default: anim.MissionsMode = slot; break;
            }
            // Centres run from -700 to 700 in steps of 350. With tiles 320 wide the outer edges
            // fall at -860 and 860, exactly the 1720 of the row, so another tile or a wider one
            // needs a wider row to be kept inside the screen.
            var b = UiFactory.CreateButton(slot.SceneObject, tile.Name + " Mode", "", UiAnchor.Center, new Vector2((i - 2) * 350f, -30f), new Vector2(320f, 460f), UiTheme.Panel);
            b.FocusFirst = i == 0;
            // The caption and detail texts below take the place of the button's own label, which
            // is empty here.
            b.SceneObject.Find("Label")!.SetActive(false);
            var o = b.SceneObject;
            var badge = UiFactory.CreatePanel(o, "Badge", UiAnchor.Top, new Vector2(0f, -40f), new Vector2(200f, 200f), tile.Colour, 100f, 0f);
            badge.RaycastTarget = false;
            // Cut-outs (the moon's shadow) take the badge's colour.
            UiFactory.CreateIcon(badge.SceneObject, "Icon", tile.Icon, UiAnchor.Center, Vector2.Zero, 120f, Color.White).SecondaryColor = tile.Colour;
            UiFactory.CreateText(o, "Caption", tile.Caption, 54f, UiAnchor.Top, new Vector2(0f, -270f), new Vector2(300f, 70f), UiTheme.Ink).AutoSize = true;
            UiFactory.CreateText(o, "Detail", tile.Detail, 32f, UiAnchor.Top, new Vector2(0f, -345f), new Vector2(300f, 50f), UiTheme.InkSoft).AutoSize = true;
            // The practice tile has no game mode, so ModeOfTile gives null and no star count is
            // added.
            if (ModeOfTile(i) is { } tileMode) ModeStars(o, tileMode);
            OnClick(b, click);
        }
    }

    /// <summary>
    /// Takes the tile's number, 1 for day, 2 for night, 3 for timed and 4 for no hit. The chapters
    /// are chosen before the panel is shown, so it opens on the right mode.
    /// </summary>
    private void OpenMode(int mode)
    {
        main.ShowModesChapters(mode);
        main.ShowLevelsPanel(true);
    }

    /// <summary>Chapter tabs and level grids: 20, 20, 30 and 30 levels on 2, 2, 3 and 3 pages.</summary>
    private void BuildLevels()
    {
        var panel = Layer("LevelsPanel");
        main.LevelsPanel = panel;
        UiFactory.CreateBackdrop(panel, "Dim", SelectionBackdrop);
        BackButton(panel, "Levels Back", () => main.ShowLevelsPanel(false));

        var chapters = Slot(panel, "Chapters", Vector2.Zero, 0f);
        anim.Chapters = chapters;
        // The four calls add their pages to main.Chapters one after another. Starting from an
        // empty list, day takes indexes 0-1, night 2-3, timed 4-6 and no hit 7-9, so swapping the
        // calls would shift those positions.
        main.DayModeChapters = ModeGroup(chapters.SceneObject, "DayModeChapters", "DAY", GameMode.Day, main.daylocks, main.SetChapterDayMode);
        main.NightModeChapters = ModeGroup(chapters.SceneObject, "NightModeChapters", "NIGHT", GameMode.Night, main.nightlocks, main.SetChapterNightMode);
        main.TimeModeChapters = ModeGroup(chapters.SceneObject, "TimeModeChapters", "TIMED", GameMode.Timed, main.timelocks, main.SetChapterTimeMode);
        main.NoHitModeChapters = ModeGroup(chapters.SceneObject, "NoHitModeChapters", "NO HIT", GameMode.NoHit, main.nohitlocks, main.SetChapterNoKillMode);

        var unlock = Slot(panel, "UnlockAllLevelsButton", FromDown);
        anim.UnlockAllLevelsButton = unlock;
        var unlockButton = UiFactory.CreateButton(unlock.SceneObject, "Unlock All", "UNLOCK ALL LEVELS", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(620f, 120f), UiTheme.Purple, IconKind.Lock);
        OnClick(unlockButton, () => main.ShowUnlockAllLevelsPanel(true));
        // main keeps the button inside the slot, while anim keeps the slot itself, so the two can
        // be handled separately.
        main.UnlockAllLevelsButton = unlockButton.SceneObject;

        var ad1 = Slot(panel, "GameAd1", FromRight);
        anim.GameAd1 = ad1;
        var unlockNext = UiFactory.CreateButton(ad1.SceneObject, "Next Level Video", "UNLOCK NEXT", UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(450f, 120f), UiTheme.Success, IconKind.Play);
        OnClick(unlockNext, main.UnlockNextLevel_btn);
        main.UnlockNextLevelButton = unlockNext.SceneObject;
        var ad2 = Slot(panel, "GameAd2", FromRight);
        anim.GameAd2 = ad2;
        // The helper anchors its button to the top right corner, so the offer stands where it does
        // on the main screen and not beside the unlock button below.
        FreeCoinsButton(ad2.SceneObject, "Free Coins Levels");
    }

    /// <summary>
    /// Builds one mode's heading, tabs and pages and returns their common parent, so that main can
    /// deal with the whole mode as one object. It adds one overlay per level to locks, in level
    /// order, and calls setPage with a page number that starts at 1.
    /// </summary>
    private SceneObject ModeGroup(SceneObject parent, string name, string caption, GameMode mode, List<SceneObject> locks, Action<int> setPage)
    {
        var group = UiFactory.CreateStretched(parent, name).SceneObject;
        Title(group, caption + " MODE", new Vector2(0f, -60f), 76f).Color = Color.White;
        int levels = LevelNumbers.Size(mode);
        int pages = levels / LevelsPerPage;
        const float tabWidth = 300f;
        // The chapter tabs are one row that shrinks to stay inside the screen (narrowed by an ad beside it).
        var tabs = UiFactory.CreateRect(group, "Chapter Tabs", UiAnchor.Top, new Vector2(0f, -190f), new Vector2(pages * (tabWidth + 30f) - 30f, 100f));
        // The row is exactly as wide as its tabs and the gaps between them: 2 pages give 2 * 330 -
        // 30 = 630 and 3 give 960. Shrinking to fit relies on this width being true.
        tabs.KeepInside = true;
        for (int p = 0; p < pages; p++)
        {
            // Declared inside the loop so that each tab's handler keeps its own page number.
            int page = p + 1;
            int from = p * LevelsPerPage + 1;
            // The tabs are centred about the middle of the row: two stand at -165 and 165, three
            // at -330, 0 and 330.
            var tab = UiFactory.CreateButton(tabs.SceneObject, $"{caption} Chapter {page}", $"CHAPTER {page}", UiAnchor.Center,
                new Vector2((p - (pages - 1) * 0.5f) * (tabWidth + 30f), 0f), new Vector2(tabWidth, 100f), UiTheme.Sky);
            OnClick(tab, () => setPage(page));

            // The pages of a mode all lie on the same spot, so no more than one of them should be
            // active at a time.
            var pageObj = UiFactory.CreatePanel(group, $"{caption} Page {page}", UiAnchor.Center, new Vector2(0f, -70f), new Vector2(1400f, 560f), UiTheme.Panel with { A = 0.92f });
            pageObj.RectTransform.KeepInside = true;
            UiFactory.CreateText(pageObj.SceneObject, "Range", $"Levels {from}-{from + LevelsPerPage - 1}", 36f, UiAnchor.Top, new Vector2(0f, -20f), new Vector2(600f, 50f), UiTheme.InkSoft);
            main.Chapters.Add(pageObj.SceneObject);
            var tabImage = tab.GetComponent<Image>()!;
            // The tab is given its page and its own background image while being attached, so the
            // component has both to hand without searching for them.
            tab.SceneObject.AddComponent<ChapterTab>(t =>
            {
                t.page = pageObj.SceneObject;
                t.background = tabImage;
            });
            for (int k = 0; k < LevelsPerPage; k++)
            {
                int inMode = from + k;
                // Two numbers per button: inMode counts within the mode and is the one shown,
                // level counts across the modes and is the one opened. On page 2 of night, k = 3
                // gives inMode 14, and with 20 day levels before it that is level 34.
                int level = LevelNumbers.Offset(mode) + inMode;
                // Columns stand 250 apart from -500 to 500, and the first five levels form the
                // upper row. For k = 7 the column is 7 % 5 - 2 = 0, so the button sits in the
                // middle of the lower row.
                var pos = new Vector2((k % 5 - 2) * 250f, k < 5 ? 70f : -160f);
                var b = UiFactory.CreateButton(pageObj.SceneObject, "Level " + level, MainManagerText(inMode), UiAnchor.Center, pos, new Vector2(200f, 200f), UiTheme.Primary);
                // The page's first level; only the shown page's can take the focus.
                b.FocusFirst = k == 0;
                OnClick(b, () => main.OpenLevel(level));
                BestMarks(b.SceneObject, level);
                var overlay = UiFactory.CreatePanel(b.SceneObject, "Lock", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), UiTheme.Dim with { A = 0.75f }, UiTheme.ButtonRadius, 0f);
                UiFactory.CreateIcon(overlay.SceneObject, "Lock Icon", IconKind.Lock, UiAnchor.Center, Vector2.Zero, 90f, Color.White);
                // One overlay per level, added in order across the pages, so in a list that
                // started empty level n of the mode is at index n - 1.
                locks.Add(overlay.SceneObject);
            }
        }
        return group;
    }

    /// <summary>
    /// Takes the tile's position in the BuildModes table, counted from 0, whereas OpenMode counts
    /// from 1. Null means the tile has no stars to count.
    /// </summary>
    private static GameMode? ModeOfTile(int tile) => tile switch
    {
        0 => GameMode.Day,
        1 => GameMode.Night,
        2 => GameMode.Timed,
        3 => GameMode.NoHit,
        _ => null,
    };

    // The stars earned over the mode, under its levels.
    private static void ModeStars(SceneObject tile, GameMode mode)
    {
        var row = UiFactory.CreateRect(tile, "Stars", UiAnchor.Top, new Vector2(0f, -395f), new Vector2(260f, 50f)).SceneObject;
        UiFactory.CreateIcon(row, "Star", IconKind.Star, UiAnchor.Left, new Vector2(20f, 0f), 44f, UiTheme.Accent).RaycastTarget = false;
        // Left empty here; ModeStarTally is given this text and the mode it has to count for.
        var count = UiFactory.CreateText(row, "Count", "", 34f, UiAnchor.Left, new Vector2(74f, 0f), new Vector2(180f, 50f), UiTheme.Ink, TextAlignment.MiddleLeft);
        count.RaycastTarget = false;
        row.AddComponent<ModeStarTally>(t =>
        {
            t.mode = mode;
            t.text = count;
        });
    }

    // A level tile's best stars along its foot and a tick in its corner once cleared; the lock, made after, covers both.
    private static void BestMarks(SceneObject tile, int level)
    {
        var marks = UiFactory.CreateRect(tile, "Best", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f)).SceneObject;
        // Filled completely by the loop before LevelBestMarks receives it, from the left star to
        // the right one.
        var gold = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The stars stand at x = -50, 0 and 50, with the middle one 6 units lower, which bends
            // the row into a shallow arc.
            var at = new Vector2((i - 1) * 50f, i == 1 ? -64f : -58f);
            // A dark star lies at the same point under each gold one, so a star not yet earned
            // still shows its place when the gold one is hidden.
            UiFactory.CreateIcon(marks, "Slot" + (i + 1), IconKind.Star, UiAnchor.Center, at, 44f, UiTheme.PrimaryDark).RaycastTarget = false;
            var star = UiFactory.CreateIcon(marks, "Star" + (i + 1), IconKind.Star, UiAnchor.Center, at, 44f, UiTheme.Accent);
            star.RaycastTarget = false;
            gold[i] = star.SceneObject;
        }
        // The positive offset moves the tick 14 units outwards, so it overhangs the tile's corner.
        var tick = UiFactory.CreatePanel(marks, "Cleared", UiAnchor.TopRight, new Vector2(14f, 14f), new Vector2(56f, 56f), UiTheme.Success, 28f, 4f);
        tick.RaycastTarget = false;
        UiFactory.CreateIcon(tick.SceneObject, "Tick", IconKind.Check, UiAnchor.Center, Vector2.Zero, 36f, Color.White).RaycastTarget = false;
        marks.AddComponent<LevelBestMarks>(m =>
        {
            m.level = level;
            m.stars = gold;
            m.cleared = tick.SceneObject;
        });
    }

    /// <summary>
    /// Uses the main manager's own number formatting, so the tiles write their digits the same way
    /// as text it produces.
    /// </summary>
    private static string MainManagerText(int n) => Menu.MainManager.Decimal(n);

    /// <summary>The unlock-all offer over the level grids.</summary>
    private void BuildUnlockAll()
    {
        var panel = Layer("UnlockAllLevelsPanel");
        main.UnlockAllLevelsPanel = panel;
        var bg = FadingBackdrop(panel);
        anim.UnlockAllLevelesPanelbg = bg;
        // The backdrop and the card's holder go to anim separately, since one fades while the
        // other moves.
        var card = Slot(panel, "Unlock Card Holder", Vector2.Zero, 0f);
        anim.UnlockAllLevelesPanel = card;
        var c = UiFactory.CreatePanel(card.SceneObject, "Unlock Card", UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 560f)).SceneObject;
        Title(c, "UNLOCK ALL LEVELS", new Vector2(0f, -50f), 64f, 900f);
        UiFactory.CreateIcon(c, "Lock", IconKind.Lock, UiAnchor.Center, new Vector2(0f, 70f), 130f, UiTheme.Purple);
        // The 100 is the sum of 20, 20, 30 and 30 levels and is written out by hand, so it has to
        // be changed along with the mode sizes, as do the ranges on the mode tiles.
        UiFactory.CreateText(c, "Body", "Open all 100 levels in every mode now.", 40f, UiAnchor.Center, new Vector2(0f, -50f), new Vector2(880f, 60f), UiTheme.InkSoft);
        OnClick(Main(UiFactory.CreateButton(c, "Unlock All Confirm", "UNLOCK", UiAnchor.Bottom, new Vector2(-190f, 40f), new Vector2(340f, 120f), UiTheme.Success)), main.UnlockAllLevels_BTN);
        // Only this button closes the offer from here. UNLOCK hands over to main, which then
        // decides what happens to the panel.
        OnClick(Back(UiFactory.CreateButton(c, "Unlock All Cancel", "NOT NOW", UiAnchor.Bottom, new Vector2(190f, 40f), new Vector2(340f, 120f), UiTheme.InkSoft)), () => main.ShowUnlockAllLevelsPanel(false));
    }
}
