/*
 * Builds the classic menu's paint shop and cash store, and the two overlays: the question before
 * quitting and the loading cover. Clicks go to the menu controller, while shared helpers keep the
 * displays up to date: the paint shop takes a mark for each swatch, and cashBalance takes the
 * store's amount text. Both helpers must exist before these methods run. The overlays are parented
 * apart from the ordinary screens so that they can cover the wallet too.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

public sealed partial class ClassicMenuScene
{
    /// <summary>
    /// A swatch carries no number of its own: its place in the table plus one is its paint, so
    /// reordering entries changes which paint a button picks.
    /// </summary>
    private sealed record Swatch(string Name, Color Colour);

    /// <summary>The eight paints, for "Colour" 1 to 8, in the colours the level's truck shows them.</summary>
    private static readonly Swatch[] Swatches =
    [
        new("RED", GUIManager.PaintOf(1)), new("GREEN", GUIManager.PaintOf(2)), new("YELLOW", GUIManager.PaintOf(3)), new("BLUE", GUIManager.PaintOf(4)),
        new("SNOW", GUIManager.PaintOf(5)), new("PEARL", GUIManager.PaintOf(6)), new("CHALK", GUIManager.PaintOf(7)), new("FROST", GUIManager.PaintOf(8)),
    ];

    /// <summary>The paint shop: eight swatches on the left; the truck they paint stands in the lot on the right.</summary>
    private void BuildCarStore()
    {
        var panel = Screen(screens, "CarStore");
        // No backdrop is made on this screen, because the truck in the lot has to stay visible
        // beside the card.
        BackButton(panel);
        var card = UiFactory.CreatePanel(panel, "Paint Card", UiAnchor.Left, new Vector2(40f, -40f), new Vector2(860f, 760f)).SceneObject;
        Title(card, "PAINT SHOP", new Vector2(0f, -34f), 68f, 780f);
        Body(card, "Detail", "Pick the paint of the truck parked in every lot.", 32f, UiAnchor.Top, new Vector2(0f, -124f), new Vector2(780f, 44f));
        for (int i = 0; i < Swatches.Length; i++)
        {
            // Paints count from 1 while the table counts from 0. Declared inside the loop, the
            // number is also each click handler's own copy.
            int colour = i + 1;
            var swatch = Swatches[i];
            // Two rows of four, centred across the card. For i = 5 the column is 1, so x = -0.5 *
            // 195 = -97.5, and y is -230 for the second row.
            var pos = new Vector2(((i % 4) - 1.5f) * 195f, i < 4 ? 20f : -230f);
            var b = UiFactory.CreateButton(card, "Paint " + colour, "", UiAnchor.Center, pos, new Vector2(170f, 170f), swatch.Colour);
            b.FocusFirst = colour == 1;
            b.SceneObject.Find("Label")!.SetActive(false);
            var face = b.GetComponent<Image>()!;
            face.OutlineWidth = 6f;
            face.OutlineColor = UiTheme.Track;
            var mark = UiFactory.CreatePanel(b.SceneObject, "Chosen", UiAnchor.BottomRight, new Vector2(10f, -10f), new Vector2(70f, 70f), UiTheme.Ink, 35f, 6f);
            mark.RaycastTarget = false;
            UiFactory.CreateIcon(mark.SceneObject, "Check", IconKind.Check, UiAnchor.Center, Vector2.Zero, 44f, Color.White).RaycastTarget = false;
            mark.SceneObject.SetActive(false);
            // Marks start hidden and are added in paint order, so index 0 belongs to paint 1. The
            // order has to stay that of the swatches.
            paintShop.marks.Add(mark.SceneObject);
            // The name hangs on the card rather than on the button. At 112 below the centre, its
            // top edge is 7 under the swatch, whose half height is 85.
            Body(card, "Paint Name " + colour, swatch.Name, 30f, UiAnchor.Center, pos + new Vector2(0f, -112f), new Vector2(180f, 40f), UiTheme.Ink);
            OnClick(b, () => menu.Colour(colour));
        }
    }

    /// <summary>Free coins for a video, and what the cash wallet holds and where it comes from.</summary>
    private void BuildCashStore()
    {
        var panel = Screen(screens, "CashStore");
        UiFactory.CreateBackdrop(panel, "Dim", ScreenBackdrop);
        BackButton(panel);
        Title(panel, "STORE", new Vector2(0f, -50f), 76f, colour: Color.White);

        // The two cards are 600 wide with centres at -330 and 330, which leaves 60 between them.
        var coins = UiFactory.CreatePanel(panel, "Free Coins Card", UiAnchor.Center, new Vector2(-330f, -60f), new Vector2(600f, 640f)).SceneObject;
        UiFactory.CreateIcon(coins, "Coin", IconKind.Coin, UiAnchor.Top, new Vector2(0f, -40f), 170f, UiTheme.Accent).RaycastTarget = false;
        Title(coins, "FREE COINS", new Vector2(0f, -236f), 60f, 540f);
        var coinsBody = Body(coins, "Detail", "Watch a short video and get 100 coins.", 34f, UiAnchor.Top, new Vector2(0f, -330f), new Vector2(500f, 110f));
        coinsBody.Wrap = true;
        var watch = UiFactory.CreateButton(coins, "Free Coins", "WATCH", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(400f, 130f), UiTheme.Success, IconKind.Play);
        watch.FocusFirst = true;
        OnClick(watch, menu.FreeCoins);

        var cash = UiFactory.CreatePanel(panel, "Cash Card", UiAnchor.Center, new Vector2(330f, -60f), new Vector2(600f, 640f)).SceneObject;
        CashMark(cash, UiAnchor.Top, new Vector2(0f, -40f), 170f);
        Title(cash, "YOUR CASH", new Vector2(0f, -236f), 60f, 540f);
        var amount = UiFactory.CreateText(cash, "Cash Amount", "0", 96f, UiAnchor.Top, new Vector2(0f, -320f), new Vector2(500f, 120f), UiTheme.Success);
        amount.AutoSize = true;
        amount.RaycastTarget = false;
        // This uses the balance made by BuildWallet, which must have run by now, or the field is
        // still null and the call throws.
        cashBalance.texts.Add(amount);
        var cashBody = Body(cash, "Detail", "Claim a daily gift on the main screen.", 34f, UiAnchor.Bottom, new Vector2(0f, 60f), new Vector2(500f, 110f));
        cashBody.Wrap = true;
    }

    /// <summary>The question before quitting; it dims everything, the wallet too.</summary>
    private void BuildExitPanel()
    {
        // The parent is the overlays object and not the screens one, which lets the dim cover the
        // wallet as well.
        var panel = Screen(overlays, "ExitPanel");
        UiFactory.CreateBackdrop(panel, "Dim");
        var card = UiFactory.CreatePanel(panel, "Exit Card", UiAnchor.Center, Vector2.Zero, new Vector2(940f, 480f)).SceneObject;
        Title(card, "LEAVE PARKLINE?", new Vector2(0f, -50f), 68f, 860f);
        Body(card, "Detail", "Your levels, coins and cash are saved.", 36f, UiAnchor.Center, new Vector2(0f, 10f), new Vector2(860f, 50f));
        OnClick(UiFactory.CreateButton(card, "Quit", "QUIT", UiAnchor.Bottom, new Vector2(-200f, 44f), new Vector2(340f, 120f), UiTheme.Danger, IconKind.Close), menu.Quit);
        var stay = UiFactory.CreateButton(card, "Stay", "STAY", UiAnchor.Bottom, new Vector2(200f, 44f), new Vector2(340f, 120f), UiTheme.Success, IconKind.Check);
        // The first focus goes to staying, so a confirm press made without looking does not quit
        // the game.
        stay.FocusFirst = true;
        OnClick(stay, menu.BackBtn);
    }

    /// <summary>Shown from the level button until the loading scene takes over.</summary>
    private void BuildLoadingPanel()
    {
        var panel = Screen(overlays, "LoadingPanel");
        UiFactory.CreateBackdrop(panel, "Cover", Color.FromHex("#14284A"));
        var title = UiFactory.CreateText(panel, "Title", "PARKLINE", 110f, UiAnchor.Center, new Vector2(0f, 90f), new Vector2(900f, 130f), Color.White);
        title.ShadowOffset = new Vector2(0f, -5f);
        title.RaycastTarget = false;
        Body(panel, "Caption", "Loading the lot\u2026", 44f, UiAnchor.Center, new Vector2(0f, -20f), new Vector2(900f, 60f), UiTheme.Accent);
        var fill = UiFactory.CreateProgressBar(panel, "Progress", UiAnchor.Center, new Vector2(0f, -110f), new Vector2(900f, 48f), 0f, UiTheme.Primary);
        // The bar runs on time, not on loading progress: with the default of 1 second it is half
        // full after 0.5 and then waits at full. Sitting on the panel itself, the component
        // empties the bar each time the panel is enabled.
        panel.AddComponent<ClassicLoadingBar>(l => l.fill = fill);
    }
}
