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

        var close = Slot(panel, "GameAd", FromRight);
        anim.GameAd = close;
        var back = UiFactory.CreateButton(close.SceneObject, "Garage Back", "BACK", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(260f, 110f), UiTheme.Orange, IconKind.ArrowLeft);
        OnClick(back, () => main.ShowGaradgePanel(false));

        var prev = Slot(panel, "PreviousButton", FromLeft);
        anim.PreviousButton = prev;
        OnClick(UiFactory.CreateIconButton(prev.SceneObject, "Previous Car", IconKind.ArrowLeft, UiAnchor.Left, new Vector2(60f, 0f), 130f, UiTheme.Primary), () => main.ChangeCar(-1));
        var next = Slot(panel, "NextButton", FromRight);
        anim.NextButton = next;
        OnClick(UiFactory.CreateIconButton(next.SceneObject, "Next Car", IconKind.ArrowRight, UiAnchor.Center, new Vector2(230f, 0f), 130f, UiTheme.Primary), () => main.ChangeCar(1));

        var free = Slot(panel, "GetFreeCoinsButtonGaradge", FromRight);
        anim.GetFreeCoinsButtonGaradge = free;
        FreeCoinsButton(free.SceneObject, "Free Coins Garage");

        for (int n = 1; n <= CarCatalog.Count; n++) BuildCarSelection(panel, n);
        BuildPaints(panel);
    }

    /// <summary>Car <paramref name="n"/>'s name with its buy button (while not owned) over its select button.</summary>
    private void BuildCarSelection(SceneObject panel, int n)
    {
        var sel = UiFactory.CreateStretched(panel, "Car Selection " + n).SceneObject;
        main.carSelctionPanels.Add(sel);
        var plate = UiFactory.CreatePanel(sel, "Name Plate", UiAnchor.Bottom, new Vector2(-330f, 200f), new Vector2(560f, 120f), UiTheme.Ink with { A = 0.82f }, 30f, 0f);
        plate.RaycastTarget = false;
        UiFactory.CreateText(plate.SceneObject, "Car Name", CarCatalog.Name(n).ToUpperInvariant(), 56f, UiAnchor.Top, new Vector2(0f, -6f), new Vector2(520f, 66f), Color.White);
        UiFactory.CreateText(plate.SceneObject, "Car Kind", CarCatalog.Kind(n), 30f, UiAnchor.Bottom, new Vector2(0f, 8f), new Vector2(520f, 40f), UiTheme.Accent);

        int car = n;
        var select = UiFactory.CreateButton(sel, "Select Car " + n, "SELECT", UiAnchor.Bottom, new Vector2(-330f, 50f), new Vector2(460f, 130f), UiTheme.Success, IconKind.Check);
        OnClick(select, () => main.SetCar(car));
        if (n == CarCatalog.StartingCar) return;

        int price = LockManager.CarPrice(n);
        var buy = UiFactory.CreateButton(sel, "Buy Car " + n, "BUY " + MainManagerText(price), UiAnchor.Bottom, new Vector2(-330f, 50f), new Vector2(460f, 130f), UiTheme.Accent, IconKind.Coin);
        buy.SceneObject.Find("Label")!.GetComponent<Text>()!.Color = UiTheme.Ink;
        OnClick(buy, () => locks.BuyCar(car));
        locks.BuyButtons.Add(buy.SceneObject);
        sel.AddComponent<SelectButtonGate>(g =>
        {
            g.buyButton = buy.SceneObject;
            g.selectButton = select.SceneObject;
        });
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
        var tagLayer = UiFactory.CreateRect(tags.SceneObject, "Price Tags", UiAnchor.Right, new Vector2(-40f, 40f), new Vector2(560f, 600f)).SceneObject;

        var paints = PaintColours.All;
        for (int i = 0; i < paints.Count; i++)
        {
            int index = i + 1;
            var pos = new Vector2((i % 4 - 1.5f) * 125f, i < 4 ? 40f : -150f);
            var swatch = UiFactory.CreateIconButton(card, "Paint " + index, IconKind.Check, UiAnchor.Center, pos, 100f, paints[i], paints[i]);
            OnClick(swatch, () => locks.ColorCar(index));
            var tag = UiFactory.CreatePanel(tagLayer, "Price " + index, UiAnchor.Center, pos + new Vector2(0f, -80f), new Vector2(112f, 46f), UiTheme.PanelTint, 23f, 0f);
            tag.RaycastTarget = false;
            UiFactory.CreateIcon(tag.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(6f, 0f), 34f, UiTheme.Accent);
            UiFactory.CreateText(tag.SceneObject, "Price", MainManagerText(LockManager.PaintPrice(index)), 30f, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(64f, 40f), UiTheme.Ink, TextAlignment.MiddleRight);
        }

        var apply = Slot(panel, "ApplyColorsButton", FromRight);
        anim.ApplyColorsButton = apply;
        OnClick(UiFactory.CreateButton(apply.SceneObject, "Apply Paint", "APPLY PAINT", UiAnchor.BottomRight, new Vector2(-40f, 50f), new Vector2(560f, 130f), UiTheme.Primary, IconKind.Check), locks.ApplyColor);
    }
}
