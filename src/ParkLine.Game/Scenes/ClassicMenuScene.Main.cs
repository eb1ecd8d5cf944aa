/*
 * Builds the classic menu's main screen, with its gift card and help drawer, plus the wallet and
 * the message line that sit on the canvas outside it. Clicks go through OnClick, mostly to methods
 * of the menu controller; the home button loads a scene and the claim button calls RewardManager.
 * In return the build steps hand the controller the coin, cash and message texts it writes to.
 * Components that watch state from frame to frame are put on the managers object, away from the
 * objects they show or hide. BuildWallet has to run before the cash store is built, because it
 * creates the cashBalance that the store adds a text to.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public sealed partial class ClassicMenuScene
{
    /// <summary>Seconds the help drawer takes to open or close.</summary>
    public const float DrawerSeconds = 0.25f;

    /// <summary>The main screen: play, the paint shop, the cash store and settings, the daily gift, the links, the
    /// way back to the main menu and the help drawer.</summary>
    private void BuildMainPanel()
    {
        var panel = Screen(screens, "MainPanel");

        OnClick(UiFactory.CreateIconButton(panel, "Exit", IconKind.Close, UiAnchor.TopLeft, new Vector2(40f, -40f), 110f, UiTheme.Danger), menu.Exitbtn);
        var home = UiFactory.CreateButton(panel, "Main Menu", "MAIN MENU", UiAnchor.TopLeft, new Vector2(170f, -40f), new Vector2(380f, 110f), UiTheme.Orange, IconKind.Home);
        // The host is held in a local, so the click handler below keeps hold of it without going
        // back through the scene.
        var host = scene.Host;
        OnClick(home, () =>
        {
            // BackButtons is told before the load is asked for, while this scene is still up. With
            // no instance the call is skipped and the main menu still loads.
            BackButtons.Instance?.Home();
            host.Scenes.LoadScene(SceneCatalog.MainMenu);
        });

        var band = UiFactory.CreatePanel(panel, "Title Band", UiAnchor.Top, new Vector2(0f, -30f), new Vector2(540f, 170f), UiTheme.Glass, 40f, 0f);
        // Decoration is taken out of raycasts throughout these screens, so a click on it is not
        // caught there instead of by a control it overlaps.
        band.RaycastTarget = false;
        var title = UiFactory.CreateText(band.SceneObject, "Game Title", "PARKLINE", 84f, UiAnchor.Top, new Vector2(0f, -12f), new Vector2(520f, 100f), Color.White);
        title.ShadowOffset = new Vector2(0f, -4f);
        title.RaycastTarget = false;
        var sub = UiFactory.CreatePanel(band.SceneObject, "Classic Chip", UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(250f, 50f), UiTheme.Accent, 25f, 0f);
        sub.RaycastTarget = false;
        Body(sub.SceneObject, "Caption", "CLASSIC", 34f, UiAnchor.Center, Vector2.Zero, new Vector2(230f, 44f), UiTheme.Ink);

        // Tab walks the screen's columns in turn: the top bar, the gift on the left, the middle, the links on the right.
        var play = UiFactory.CreateButton(panel, "Play", "PLAY", UiAnchor.Center, new Vector2(0f, 30f), new Vector2(560f, 170f), UiTheme.Success, IconKind.Play);
        play.FocusFirst = true;
        play.TabGroup = MiddleColumn;
        OnClick(play, menu.Playbtn);
        play.SceneObject.AddComponent<ButtonScript>(s =>
        {
            // One beat a second at any frame rate: the step grows by the frame's length alone.
            s.scalSpeed = 0f;
            // The first and last keys are both 1, so one beat runs into the next without a jump;
            // the swell peaks at 1.06 halfway. Moving one end key means moving the other.
            s.aCurve = new AnimationCurve((0f, 1f), (0.5f, 1.06f), (1f, 1f));
        });

        // The three buttons are 340 wide with centres 370 apart, which leaves gaps of 30.
        Column(UiFactory.CreateButton(panel, "Paint Shop", "PAINT", UiAnchor.Center, new Vector2(-370f, -160f), new Vector2(340f, 120f), UiTheme.Purple, IconKind.Star), MiddleColumn, menu.CarStoreBtn);
        // The store is opened straight through the menu system. Both it and the screen are looked
        // up at the click, and a click while the menu system is null does nothing.
        Column(UiFactory.CreateButton(panel, "Cash Store", "STORE", UiAnchor.Center, new Vector2(0f, -160f), new Vector2(340f, 120f), UiTheme.Orange, IconKind.Coin), MiddleColumn,
            () => menu.menuSystem?.ShowScreen(menu.CashStore));
        Column(UiFactory.CreateButton(panel, "Settings", "SETTINGS", UiAnchor.Center, new Vector2(370f, -160f), new Vector2(340f, 120f), UiTheme.Primary, IconKind.Settings), MiddleColumn, menu.Setting);

        // The links step down by 130 with a height of 110, so a fourth at the same pitch would sit
        // at -240.
        Column(UiFactory.CreateButton(panel, "Share", "SHARE", UiAnchor.Right, new Vector2(-40f, 150f), new Vector2(300f, 110f), UiTheme.Sky, IconKind.ArrowRight), RightColumn, menu.Share);
        Column(UiFactory.CreateButton(panel, "Rate Us", "RATE US", UiAnchor.Right, new Vector2(-40f, 20f), new Vector2(300f, 110f), UiTheme.Purple, IconKind.Star), RightColumn, menu.Ratebtn);
        Column(UiFactory.CreateButton(panel, "More Games", "MORE", UiAnchor.Right, new Vector2(-40f, -110f), new Vector2(300f, 110f), UiTheme.Primary, IconKind.Play), RightColumn, menu.MoreBtn);

        BuildDailyGift(panel);
        BuildHelpDrawer(panel);
    }

    // The main screen's columns, in the order Tab walks them (the top bar is group 0).
    private const int LeftColumn = 1;
    private const int MiddleColumn = 2;
    private const int RightColumn = 3;

    /// <summary>
    /// Puts a button in its Tab column and wires its click in one step, so a button made this way
    /// can't miss its group. The top bar buttons don't come through here and keep the default
    /// group.
    /// </summary>
    private void Column(Button button, int group, Action action)
    {
        button.TabGroup = group;
        OnClick(button, action);
    }

    /// <summary>The daily cash gift: the claim control while the gift is due, a note that it returns otherwise.</summary>
    private void BuildDailyGift(SceneObject panel)
    {
        var card = UiFactory.CreatePanel(panel, "Daily Gift", UiAnchor.Left, new Vector2(40f, 100f), new Vector2(420f, 390f)).SceneObject;
        CashMark(card, UiAnchor.Top, new Vector2(0f, -24f), 100f);
        Title(card, "DAILY GIFT", new Vector2(0f, -134f), 48f, 380f);
        Body(card, "Detail", "30 to 59 cash, once a day", 30f, UiAnchor.Top, new Vector2(0f, -196f), new Vector2(380f, 40f));
        // The claim button and the note below share one anchor and offset, so they overlap and
        // must not be shown together. ClassicDailyGift keeps them opposite.
        var claim = UiFactory.CreateButton(card, "Claim", "CLAIM", UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(320f, 100f), UiTheme.Success, IconKind.Check);
        claim.TabGroup = LeftColumn;
        // The manager is looked up at the click, not now, so it need not exist while the menu is
        // built. Without one the click does nothing.
        OnClick(claim, () => RewardManager.Instance?.Claim());
        var waiting = UiFactory.CreatePanel(card, "Come Back", UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(340f, 100f), UiTheme.PanelTint, UiTheme.ButtonRadius, 0f);
        waiting.RaycastTarget = false;
        Body(waiting.SceneObject, "Caption", "Next gift tomorrow", 32f, UiAnchor.Center, Vector2.Zero, new Vector2(320f, 60f), UiTheme.InkSoft);
        // The card starts with the claim hidden and the note showing, so a gift that is not due
        // never flashes its button before ClassicDailyGift reads the flag on its first frame.
        claim.SceneObject.SetActive(false);
        // The watcher sits on the managers object rather than on the claim or the note, since it
        // has to keep running while one of them is inactive.
        managers.AddComponent<ClassicDailyGift>(g =>
        {
            g.claim = claim.SceneObject;
            g.waiting = waiting.SceneObject;
        });
    }

    /// <summary>A drawer of hints that the H key opens and closes, with a chip that says so (Tab moves the focus).</summary>
    private static void BuildHelpDrawer(SceneObject panel)
    {
        var chip = UiFactory.CreatePanel(panel, "Help Chip", UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(400f, 84f), UiTheme.Glass, 42f, 0f);
        chip.RaycastTarget = false;
        var key = UiFactory.CreatePanel(chip.SceneObject, "Key", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(110f, 58f), Color.White, 14f, 0f);
        key.RaycastTarget = false;
        Body(key.SceneObject, "Caption", "H", 32f, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 50f), UiTheme.Ink);
        Body(chip.SceneObject, "Caption", "How it works", 34f, UiAnchor.Left, new Vector2(140f, 0f), new Vector2(250f, 60f), Color.White, TextAlignment.MiddleLeft);

        var drawer = UiFactory.CreatePanel(panel, "Help Drawer", UiAnchor.BottomLeft, new Vector2(40f, 140f), new Vector2(780f, 350f)).SceneObject;
        // The drawer is built at height 0, the same scale the Closed clip holds, so it is already
        // folded before the animator has run.
        drawer.LocalScale = new Vector3(1f, 0f, 1f);
        Title(drawer, "HOW IT WORKS", new Vector2(0f, -22f), 44f, 700f);
        string[] lines =
        [
            "Win a level to open the next one.",
            "A cash gift waits for you every day.",
            "Paints colour the truck in every lot.",
            "Cash is this menu's daily gift; coins buy cars.",
            "Esc goes back a screen.",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows step down by 50. The fifth text starts at -290 and is 50 high, which leaves 10
            // of the drawer's 350, so a sixth line needs a taller drawer.
            UiFactory.CreateIcon(drawer, "Bullet " + (i + 1), IconKind.Check, UiAnchor.TopLeft, new Vector2(40f, -96f - i * 50f), 40f, UiTheme.Success).RaycastTarget = false;
            Body(drawer, "Line " + (i + 1), lines[i], 34f, UiAnchor.TopLeft, new Vector2(100f, -90f - i * 50f), new Vector2(650f, 50f), UiTheme.Ink, TextAlignment.MiddleLeft);
        }
        drawer.AddComponent<Animator>(BuildDrawerAnimator);
        // Pressing H reaches the drawer through OpenElement, whose StateParameter is the integer
        // that the animator's two transitions test.
        drawer.AddComponent<OpenElement>(o => o.keyboard = Key.H);
    }

    /// <summary>Closed (folded flat onto its bottom edge) and open; "EtatAnim" 1 opens it, 2 closes it.</summary>
    private static void BuildDrawerAnimator(Animator a)
    {
        var closed = a.AddState("Closed", Held("Closed", 0f));
        var open = a.AddState("Open", Held("Open", 1f));
        // Each value has an effect from one state alone: 1 moves Closed to Open, 2 moves Open to
        // Closed. Setting 1 again while the drawer is open changes nothing.
        closed.To(open, DrawerSeconds, AnimatorCondition.IntEquals(OpenElement.StateParameter, 1));
        open.To(closed, DrawerSeconds, AnimatorCondition.IntEquals(OpenElement.StateParameter, 2));
    }

    /// <summary>
    /// Both keys carry the same height, so the clip itself has no movement. What is seen as opening
    /// is the transition blending from height 0 to height 1 over DrawerSeconds.
    /// </summary>
    private static AnimationClip Held(string name, float height) =>
        new AnimationClip(name, loop: true).Scale("", AnimationClip.Key(0f, 1f, height, 1f), AnimationClip.Key(1f, 1f, height, 1f));

    /// <summary>The coins and the cash, top right over every screen but the exit question and the loading screen.</summary>
    private void BuildWallet()
    {
        // The parent is the canvas, not one of the screens, so switching screens leaves the wallet
        // in place.
        var wallet = UiFactory.CreateStretched(canvas, "Wallet").SceneObject;
        var coinsChip = UiFactory.CreatePanel(wallet, "Coins Chip", UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(330f, 110f), UiTheme.Glass, 55f, 0f);
        coinsChip.RaycastTarget = false;
        UiFactory.CreateIcon(coinsChip.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(18f, 0f), 76f, UiTheme.Accent).RaycastTarget = false;
        var coins = UiFactory.CreateText(coinsChip.SceneObject, "Coins", "0", 56f, UiAnchor.Left, new Vector2(108f, 0f), new Vector2(206f, 90f), Color.White, TextAlignment.MiddleLeft);
        // A long balance shrinks to fit the 206 units beside the coin instead of running out of
        // the chip.
        coins.AutoSize = true;
        coins.ShadowOffset = new Vector2(0f, -3f);
        coins.RaycastTarget = false;
        menu.coins = coins;
        WalletNote(wallet, "Coins Note", "Coins buy cars and paints", new Vector2(-40f, -156f), 330f);

        // The coins chip ends 370 from the right edge (40 + 330), so -390 leaves a gap of 20.
        // Widening that chip means moving this one and its note.
        var cashChip = UiFactory.CreatePanel(wallet, "Cash Chip", UiAnchor.TopRight, new Vector2(-390f, -40f), new Vector2(270f, 110f), UiTheme.Glass, 55f, 0f);
        cashChip.RaycastTarget = false;
        CashMark(cashChip.SceneObject, UiAnchor.Left, new Vector2(18f, 0f), 76f);
        var cash = UiFactory.CreateText(cashChip.SceneObject, "Cash", "0", 56f, UiAnchor.Left, new Vector2(108f, 0f), new Vector2(146f, 90f), Color.White, TextAlignment.MiddleLeft);
        cash.AutoSize = true;
        cash.ShadowOffset = new Vector2(0f, -3f);
        cash.RaycastTarget = false;
        menu.CashText = cash;
        WalletNote(wallet, "Cash Note", "Cash: the daily gift", new Vector2(-390f, -156f), 270f);
        // The text given to the controller is also the first in the balance's list; the cash store
        // adds the second, so the two places show one amount.
        cashBalance = managers.AddComponent<ClassicCashBalance>(c => c.texts.Add(cash));
    }

    /// <summary>
    /// Null until BuildWallet sets it, whatever the declaration promises the compiler.
    /// </summary>
    private ClassicCashBalance cashBalance = null!;

    // What a balance is for, in one line under its chip.
    private static void WalletNote(SceneObject wallet, string name, string text, Vector2 at, float width)
    {
        var note = UiFactory.CreateText(wallet, name, text, 28f, UiAnchor.TopRight, at, new Vector2(width, 40f), Color.White);
        // The width passed in is that of the chip above, so longer wording shrinks to stay under
        // its own chip, but not below size 20.
        note.AutoSize = true;
        note.MinFontSize = 20f;
        note.OutlineWidth = 3f;
        note.RaycastTarget = false;
    }

    /// <summary>The message line: a dark pill near the bottom, shown while a message is.</summary>
    private void BuildMessageLine()
    {
        var pill = UiFactory.CreatePanel(canvas, "Message Line", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 90f), UiTheme.Ink with { A = 0.85f }, 45f, 0f);
        pill.RaycastTarget = false;
        var text = UiFactory.CreateText(pill.SceneObject, "Message", "", 42f, UiAnchor.Center, Vector2.Zero, new Vector2(960f, 80f), Color.White);
        text.AutoSize = true;
        text.RaycastTarget = false;
        // The text and its pill are disabled as components while their objects stay active.
        // Nothing shows at the start, and ClassicMessageLine gets both so that the pill can follow
        // the text.
        text.Enabled = false;
        pill.Enabled = false;
        menu.Message = text;
        managers.AddComponent<ClassicMessageLine>(m =>
        {
            m.text = text;
            m.backdrop = pill;
        });
    }
}
