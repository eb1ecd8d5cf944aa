/*
 * Builds the garage screen once, as a hidden-or-shown layer of the main menu, and wires its
 * controls to objects the rest of the scene shares. BuildGarage runs first and calls the other
 * builders: one selection group per car, then the paint card, then the purchase question.
 * References to what is built go to main (panels, arrows, car marks), anim (the slots that slide)
 * and locks (buying and paint), so those three must exist before it is called. Clicks only forward
 * a car number, a paint number or a step to main or locks; prices, ownership and the current
 * choice are not kept here.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>The garage: browse the cars, buy or select one, preview and pay for a paint.</summary>
    private void BuildGarage()
    {
        var panel = Layer("GaragePanel");
        main.GaragePanel = panel;

        // The slot named GameAd holds the back button. anim is given the slot, not the button, so
        // moving the slot carries the button with it.
        var close = Slot(panel, "GameAd", FromRight);
        anim.GameAd = close;
        var back = Back(UiFactory.CreateButton(close.SceneObject, "Garage Back", "BACK", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(260f, 110f), UiTheme.Orange, IconKind.ArrowLeft));
        OnClick(back, () => main.ShowGaradgePanel(false));

        // Each arrow is handed over twice: its slot to anim for movement, the button object to
        // main. The click sends only a step of -1 or 1; what happens at either end of the catalog
        // is left to ChangeCar.
        var prev = Slot(panel, "PreviousButton", FromLeft);
        anim.PreviousButton = prev;
        var previousCar = UiFactory.CreateIconButton(prev.SceneObject, "Previous Car", IconKind.ArrowLeft, UiAnchor.Left, new Vector2(60f, 0f), 130f, UiTheme.Primary);
        OnClick(previousCar, () => main.ChangeCar(-1));
        main.previousCarButton = previousCar.SceneObject;
        var next = Slot(panel, "NextButton", FromRight);
        anim.NextButton = next;
        var nextCar = UiFactory.CreateIconButton(next.SceneObject, "Next Car", IconKind.ArrowRight, UiAnchor.Center, new Vector2(230f, 0f), 130f, UiTheme.Primary);
        OnClick(nextCar, () => main.ChangeCar(1));
        main.nextCarButton = nextCar.SceneObject;

        var free = Slot(panel, "GetFreeCoinsButtonGaradge", FromRight);
        anim.GetFreeCoinsButtonGaradge = free;
        FreeCoinsButton(free.SceneObject, "Free Coins Garage");

        // Car numbers start at 1 and include Count. The order matters, because each pass appends
        // to main's lists: car 3 is the third entry added, not the one at index 3.
        for (int n = 1; n <= CarCatalog.Count; n++) BuildCarSelection(panel, n);
        BuildPaints(panel);
        BuildBuyConfirm(panel);
    }

    /// <summary>The question before a purchase: "Buy Ranger for 2000?" with buy and cancel.</summary>
    private void BuildBuyConfirm(SceneObject panel)
    {
        // The question text starts empty and is reached through locks.buyConfirmText. The whole
        // backdrop is stored and switched off last, so hiding it hides the card and both buttons
        // too.
        var ask = UiFactory.CreateBackdrop(panel, "BuyConfirmPanel").SceneObject;
        var card = UiFactory.CreatePanel(ask, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 420f)).SceneObject;
        UiFactory.CreateIcon(card, "Coin", IconKind.Coin, UiAnchor.Top, new Vector2(0f, -34f), 90f, UiTheme.Accent);
        locks.buyConfirmText = UiFactory.CreateText(card, "Question", "", 56f, UiAnchor.Center, new Vector2(0f, 20f), new Vector2(820f, 80f), UiTheme.Ink);
        OnClick(Back(UiFactory.CreateButton(card, "Cancel Buy", "CANCEL", UiAnchor.Bottom, new Vector2(-200f, 44f), new Vector2(320f, 120f), UiTheme.InkSoft, IconKind.Close)), locks.CancelBuy);
        OnClick(Main(UiFactory.CreateButton(card, "Confirm Buy", "BUY", UiAnchor.Bottom, new Vector2(200f, 44f), new Vector2(320f, 120f), UiTheme.Success, IconKind.Check)), locks.ConfirmBuy);
        locks.buyConfirmPanel = ask;
        ask.SetActive(false);
    }

    /// <summary>Car <paramref name="n"/>'s name with its buy button (while not owned) over its select button.</summary>
    private void BuildCarSelection(SceneObject panel, int n)
    {
        // Everything that belongs to one car hangs under this object, so switching it shows or
        // hides the name, figures and buttons together.
        var sel = UiFactory.CreateStretched(panel, "Car Selection " + n).SceneObject;
        main.carSelctionPanels.Add(sel);
        var plate = UiFactory.CreatePanel(sel, "Name Plate", UiAnchor.Bottom, new Vector2(-330f, 200f), new Vector2(560f, 120f), UiTheme.Ink with { A = 0.82f }, 30f, 0f);
        plate.RaycastTarget = false;
        UiFactory.CreateText(plate.SceneObject, "Car Name", CarCatalog.Name(n).ToUpperInvariant(), 56f, UiAnchor.Top, new Vector2(0f, -6f), new Vector2(520f, 66f), Color.White);
        UiFactory.CreateText(plate.SceneObject, "Car Kind", CarCatalog.Kind(n), 30f, UiAnchor.Bottom, new Vector2(0f, 8f), new Vector2(520f, 40f), UiTheme.Accent);
        BuildFigures(sel, n);

        int car = n;
        // The shown car's buy or select is the garage's main action; the car in use has neither (its plate covers select).
        var select = Main(UiFactory.CreateButton(sel, "Select Car " + n, "SELECT", UiAnchor.Bottom, new Vector2(-330f, 50f), new Vector2(460f, 130f), UiTheme.Success, IconKind.Check));
        OnClick(select, () => main.SetCar(car));
        // The car the player drives shows a pale "in use" plate over its select button.
        var inUse = UiFactory.CreatePanel(sel, "In Use " + n, UiAnchor.Bottom, new Vector2(-330f, 50f), new Vector2(460f, 130f), UiTheme.PanelTint, UiTheme.ButtonRadius, 12f);
        inUse.OutlineWidth = 5f;
        inUse.OutlineColor = UiTheme.Success;
        // The tick and the label are taken out of hit testing, but the plate's own setting is left
        // as created, unlike the name plate's.
        UiFactory.CreateIcon(inUse.SceneObject, "Tick", IconKind.Check, UiAnchor.Left, new Vector2(40f, 0f), 70f, UiTheme.Success).RaycastTarget = false;
        UiFactory.CreateText(inUse.SceneObject, "Label", "IN USE", 50f, UiAnchor.Center, new Vector2(40f, 0f), new Vector2(300f, 80f), UiTheme.Success).RaycastTarget = false;
        main.currentCarMarks.Add(inUse.SceneObject);
        // The starting car gets no price, buy button or gate. It is therefore missing from
        // BuyButtons, whose positions do not follow car numbers: if car 1 were the starting car,
        // car 2's button would be at index 0.
        if (n == CarCatalog.StartingCar) return;

        int price = LockManager.CarPrice(n);
        // Same anchor, offset and size as the select button and the in-use plate, so the three
        // share one place; move one and the others must follow.
        var buy = Main(UiFactory.CreateButton(sel, "Buy Car " + n, "BUY " + MainManagerText(price), UiAnchor.Bottom, new Vector2(-330f, 50f), new Vector2(460f, 130f), UiTheme.Accent, IconKind.Coin));
        // Relies on CreateButton naming its text child "Label"; a renamed child would make this
        // throw while the menu is being built.
        buy.SceneObject.Find("Label")!.GetComponent<Text>()!.Color = UiTheme.Ink;
        OnClick(buy, () => locks.AskToBuyCar(car));
        locks.BuyButtons.Add(buy.SceneObject);
        sel.AddComponent<SelectButtonGate>(g =>
        {
            g.buyButton = buy.SceneObject;
            g.selectButton = select.SceneObject;
        });
    }

    /// <summary>Car <paramref name="n"/>'s handling figures on a card under the back button, over the wall.</summary>
    private static void BuildFigures(SceneObject sel, int n)
    {
        var rows = Vehicle.HandlingFigures.For(n);
        const float rowHeight = 42f;
        // The height is 12 units above and below the rows plus 42 for each: four rows give 192.
        // The top at 176 leaves 26 under the back button, which ends at 150.
        var card = UiFactory.CreatePanel(sel, "Figures", UiAnchor.TopLeft, new Vector2(40f, -176f), new Vector2(440f, 24f + rows.Count * rowHeight),
            UiTheme.Ink with { A = 0.82f }, 30f, 0f);
        card.RaycastTarget = false;
        for (int i = 0; i < rows.Count; i++)
        {
            // Offsets run downward from the card's top: row 0 is at -12, row 2 at -96.
            float y = -12f - i * rowHeight;
            var label = UiFactory.CreateText(card.SceneObject, "Figure Label " + i, rows[i].Label, 25f, UiAnchor.TopLeft, new Vector2(24f, y),
                new Vector2(220f, rowHeight), UiTheme.Accent, TextAlignment.MiddleLeft);
            // Label and value boxes overlap by 48 units mid-card; opposite alignment keeps the
            // texts apart as long as both stay short.
            var value = UiFactory.CreateText(card.SceneObject, "Figure " + i, rows[i].Value, 30f, UiAnchor.TopRight, new Vector2(-24f, y),
                new Vector2(220f, rowHeight), Color.White, TextAlignment.MiddleRight);
            label.RaycastTarget = false;
            value.RaycastTarget = false;
        }
    }

    /// <summary>Eight swatches with their prices, and the apply control.</summary>
    private void BuildPaints(SceneObject panel)
    {
        var colours = Slot(panel, "ColorsPanel", FromRight);
        anim.ColorsPanel = colours;
        var card = UiFactory.CreatePanel(colours.SceneObject, "Paint Card", UiAnchor.Right, new Vector2(-40f, 40f), new Vector2(560f, 600f), UiTheme.Panel).SceneObject;
        UiFactory.CreateText(card, "Caption", "PAINT", 52f, UiAnchor.Top, new Vector2(0f, -24f), new Vector2(500f, 64f), UiTheme.Ink);
        UiFactory.CreateText(card, "Hint", "Each coat is paid when applied", 28f, UiAnchor.Top, new Vector2(0f, -88f), new Vector2(500f, 40f), UiTheme.InkSoft);

        // Price tags slide in with the swatches but sit on their own layer under them.
        var tags = Slot(panel, "ColorsLocksPanel", FromRight);
        anim.ColorsLocksPanel = tags;
        // Repeats the paint card's anchor, offset and size, so one position means the same spot in
        // both. Change the card and this must change too, or the prices drift from their swatches.
        var tagLayer = UiFactory.CreateRect(tags.SceneObject, "Price Tags", UiAnchor.Right, new Vector2(-40f, 40f), new Vector2(560f, 600f)).SceneObject;

        var paints = PaintColours.All;
        for (int i = 0; i < paints.Count; i++)
        {
            // Paint numbers start at 1. The click handler needs this per-pass copy: capturing i
            // would make every swatch send the loop's final value.
            int index = i + 1;
            // Four columns at x -187.5, -62.5, 62.5 and 187.5, in two rows. There is no third row:
            // a ninth paint (i = 8) would land exactly on the fifth.
            var pos = new Vector2((i % 4 - 1.5f) * 125f, i < 4 ? 40f : -150f);
            var swatch = UiFactory.CreateIconButton(card, "Paint " + index, IconKind.Check, UiAnchor.Center, pos, 100f, paints[i], paints[i]);
            // The button's built-in icon is hidden because the worn mark below brings its own
            // tick.
            swatch.SceneObject.Find("Icon")!.SetActive(false);
            OnClick(swatch, () => locks.ColorCar(index));
            // The paint the car wears: a dark tick on a white disc reads on every swatch, blue included.
            var worn = UiFactory.CreatePanel(swatch.SceneObject, "Worn", UiAnchor.Center, Vector2.Zero, new Vector2(56f, 56f), UiTheme.Panel, 28f, 0f);
            worn.Shape = ImageShape.Ellipse;
            worn.RaycastTarget = false;
            UiFactory.CreateIcon(worn.SceneObject, "Tick", IconKind.Check, UiAnchor.Center, Vector2.Zero, 42f, UiTheme.Ink).RaycastTarget = false;
            // Added in paint order, so paint 1's mark comes first.
            locks.paintMarks.Add(worn.SceneObject);
            // Centred 80 below the swatch's centre: 50 of swatch, a gap of 7, then half the tag's
            // 46.
            var tag = UiFactory.CreatePanel(tagLayer, "Price " + index, UiAnchor.Center, pos + new Vector2(0f, -80f), new Vector2(112f, 46f), UiTheme.PanelTint, 23f, 0f);
            tag.RaycastTarget = false;
            UiFactory.CreateIcon(tag.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(6f, 0f), 34f, UiTheme.Accent);
            UiFactory.CreateText(tag.SceneObject, "Price", MainManagerText(LockManager.PaintPrice(index)), 30f, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(64f, 40f), UiTheme.Ink, TextAlignment.MiddleRight);
        }

        var apply = Slot(panel, "ApplyColorsButton", FromRight);
        anim.ApplyColorsButton = apply;
        // No paint number is passed here; the swatch click has already given it to locks through
        // ColorCar.
        OnClick(UiFactory.CreateButton(apply.SceneObject, "Apply Paint", "APPLY PAINT", UiAnchor.BottomRight, new Vector2(-40f, 50f), new Vector2(560f, 130f), UiTheme.Primary, IconKind.Check), locks.ApplyColor);
    }
}
