/*
 * Plays the main menu's garage through its named buttons and compares the screen with the stored
 * coins, owned cars, selected car and paint. Each test opens its own scene through the Garage
 * helper, which seeds the preferences before the menu starts. Ownership is a flag of 1 under
 * "Tesla", "Truck" and "Prado" for cars 2, 3 and 4. Stored car and paint numbers count from 1,
 * while currentcar, the cars list and the paint list count from 0, so many checks shift by one.
 * The seconds passed to a click let panels and the camera settle before the next check.
 */
using ParkLine.Engine.Rendering;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

public sealed class GarageTests
{
    /// <summary>
    /// Opens the garage with the given coins. The extra settings run last, so they can also
    /// override the values set here, and the caller must dispose the scene.
    /// </summary>
    private static MenuScene Garage(int coins, Action<ParkLine.Engine.Preferences.MemoryPreferences>? more = null)
    {
        var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetInt("Coins", coins);
            more?.Invoke(p);
        });
        menu.Click("Garage", 1.2);
        Assert.True(menu.IsShown("GaragePanel"));
        Assert.False(menu.IsShown("MainMenuPanel"));
        return menu;
    }

    /// <summary>
    /// The car costs 1000: 1000 coins leave 0, 1500 leave 500, and 999 stay untouched. A refusal
    /// never reaches the question, but both outcomes end in a popup.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, true)]
    [InlineData(999, 999, false)]
    [InlineData(1500, 500, true)]
    public void BuyingTheSecondCarTakesItsPriceOrSaysThereIsNotEnough(int coins, int left, bool bought)
    {
        using var menu = Garage(coins);
        menu.Click("Next Car");
        menu.Click("Buy Car 2", 0.6);
        // Enough coins brings the question first; the purchase happens on its yes.
        Assert.Equal(bought, menu.IsShown("BuyConfirmPanel"));
        if (bought) menu.Click("Confirm Buy", 0.6);
        Assert.Equal(left, menu.Prefs.GetInt("Coins"));
        Assert.Equal(bought ? 1 : 0, menu.Prefs.GetInt("Tesla"));
        // The buy button goes away only once the car is owned, so after a refusal it must still be
        // there.
        Assert.Equal(!bought, menu.Object("Buy Car 2").ActiveSelf);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Main.Coins!.Value);
        Assert.True(menu.IsShown("Popup"));
        Assert.Equal(bought ? "Volt is yours!" : "You Don't Have Enough Money", menu.Main.PopUpText!.Value);
    }

    [Fact]
    public void ACarCannotBeSelectedWhileItsBuyButtonShows()
    {
        using var menu = Garage(5000);
        menu.Click("Next Car");
        menu.Click("Next Car");
        Assert.True(menu.IsShown("Buy Car 3"));
        Assert.False(menu.Object("Select Car 3").ActiveInHierarchy);
        menu.Click("Buy Car 3");
        menu.Click("Confirm Buy");
        Assert.Equal(3500, menu.Prefs.GetInt("Coins"));
        // The purchase popup is closed and given time to go before the car beneath it is selected.
        menu.Main.ShowPopUp(false);
        menu.Host.Seconds(0.6);
        menu.Click("Select Car 3", 1.2);
        Assert.Equal(3, menu.Prefs.GetInt("CarIndex"));
        Assert.True(menu.IsShown("GaragePanel"));
    }

    [Fact]
    public void OwnedCarsShowNoBuyButtonOnTheNextVisit()
    {
        using var menu = Garage(0, p => p.SetInt("Prado", 1));
        // The garage opens on car 1, which hides the controls of the others, so the button's own
        // flag is checked and not whether it is visible.
        Assert.False(menu.Object("Buy Car 4").ActiveSelf);
        Assert.True(menu.Object("Buy Car 2").ActiveSelf);
    }

    /// <summary>
    /// Selecting stores the car but must not leave the garage: the panel stays, the camera keeps
    /// its garage flag, and the paint buttons still respond.
    /// </summary>
    [Fact]
    public void SelectStoresTheCarMarksItAndKeepsTheGarageOpenForPainting()
    {
        using var menu = Garage(0, p => p.SetInt("Truck", 1));
        menu.Click("Next Car");
        menu.Click("Next Car");
        menu.Click("Select Car 3");
        menu.Host.Seconds(1.2);
        Assert.Equal(3, menu.Prefs.GetInt("CarIndex"));
        Assert.True(menu.IsShown("GaragePanel"));
        Assert.True(menu.Main.cars[2].ActiveSelf);
        Assert.True(menu.Main.CameraAnimator!.GetBool("ingaradge"));
        Assert.True(menu.IsShown("In Use 3"));
        Assert.False(menu.Object("In Use 1").ActiveSelf);
        menu.Click("Paint 5");
        Assert.True(menu.IsShown("Apply Paint"));
    }

    [Fact]
    public void BrowsingStopsAtBothEndsShowsArrowsOnlyWhereThereIsACarAndStoresNothing()
    {
        using var menu = Garage(0);
        Assert.False(menu.IsShown("Previous Car"));
        Assert.True(menu.IsShown("Next Car"));
        // Three steps from index 0 reach index 3, the last car.
        for (int i = 0; i < 3; i++) menu.Click("Next Car");
        Assert.Equal(3, menu.Main.currentcar);
        Assert.True(menu.Main.cars[3].ActiveSelf);
        Assert.False(menu.IsShown("Next Car"));
        Assert.True(menu.IsShown("Previous Car"));
        // The arrow is hidden at this end, so the method is called directly to prove that it stops
        // there by itself.
        menu.Main.ChangeCar(1);
        Assert.Equal(3, menu.Main.currentcar);
        Assert.Equal(1, menu.Main.cars.Count(c => c.ActiveSelf));
        Assert.Equal(1, menu.Prefs.GetInt("CarIndex"));
    }

    /// <summary>
    /// Stored car 3 opens at index 2 and one step back shows index 1; stored car 4 opens at 3 and
    /// goes back to 2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void BrowsingStartsAtTheSelectedCar(int selected)
    {
        using var menu = Garage(0, p => { p.SetInt("CarIndex", selected); p.SetInt("Truck", 1); p.SetInt("Prado", 1); });
        Assert.Equal(selected - 1, menu.Main.currentcar);
        Assert.True(menu.Main.cars[selected - 1].ActiveSelf);
        menu.Click("Previous Car");
        Assert.Equal(selected - 2, menu.Main.currentcar);
        Assert.True(menu.Main.cars[selected - 2].ActiveSelf);
    }

    [Fact]
    public void BuyingAsksFirstAndCelebrates()
    {
        using var menu = Garage(2500);
        for (int i = 0; i < 3; i++) menu.Click("Next Car");
        menu.Click("Buy Car 4");
        Assert.True(menu.IsShown("BuyConfirmPanel"));
        Assert.Equal("Buy Ranger for 2000?", menu.Locks.buyConfirmText!.Value);
        Assert.Equal(2500, menu.Prefs.GetInt("Coins"));
        // Cancelling must leave the coins and the ownership flag alone and the buy button usable,
        // since the same button is pressed again below.
        menu.Click("Cancel Buy");
        Assert.False(menu.IsShown("BuyConfirmPanel"));
        Assert.Equal(2500, menu.Prefs.GetInt("Coins"));
        Assert.Equal(0, menu.Prefs.GetInt("Prado", 0));

        menu.Click("Buy Car 4");
        menu.Click("Confirm Buy");
        Assert.Equal(500, menu.Prefs.GetInt("Coins"));
        Assert.Equal(1, menu.Prefs.GetInt("Prado"));
        Assert.Equal("Ranger is yours!", menu.Main.PopUpText!.Value);
        Assert.True(menu.IsShown("Select Car 4"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void TheWornPaintIsMarkedAndTheMarkFollowsAnAppliedPaint(int worn)
    {
        using var menu = Garage(1000, p => p.SetInt("CarColor", worn));
        for (int i = 1; i <= 8; i++) Assert.Equal(i == worn, menu.Object("Paint " + i).Find("Worn")!.ActiveSelf);
        // Picks a paint that differs from the worn one, so that the mark has somewhere to move.
        int other = worn == 1 ? 2 : 1;
        menu.Click("Paint " + other);
        // Choosing a paint is only a preview, so the mark stays on the stored one until Apply
        // Paint is pressed.
        for (int i = 1; i <= 8; i++) Assert.Equal(i == worn, menu.Object("Paint " + i).Find("Worn")!.ActiveSelf);
        menu.Click("Apply Paint", 0.6);
        for (int i = 1; i <= 8; i++) Assert.Equal(i == other, menu.Object("Paint " + i).Find("Worn")!.ActiveSelf);
    }

    /// <summary>
    /// Paints 5 and 8 cost 400 and paint 4 costs 200: with 1000 coins paint 8 leaves 600, while 399
    /// coins cannot buy paint 5. A refused paint leaves the colour at 1, which is also the default
    /// read when nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(5, 399, 399, 1)]
    [InlineData(5, 400, 0, 5)]
    [InlineData(1, 199, 199, 1)]
    [InlineData(4, 200, 0, 4)]
    [InlineData(8, 1000, 600, 8)]
    public void ApplyingAPaintChargesItsPrice(int paint, int coins, int left, int stored)
    {
        using var menu = Garage(coins);
        menu.Click("Paint " + paint);
        menu.Click("Apply Paint", 0.6);
        Assert.Equal(left, menu.Prefs.GetInt("Coins"));
        Assert.Equal(stored, menu.Prefs.GetInt("CarColor", 1));
        // Unchanged coins stand for a refusal here, which works because none of the accepted cases
        // is free.
        Assert.Equal(left == coins ? "You Don't Have Enough Money" : "Paint Applied", menu.Main.PopUpText!.Value);
    }

    /// <summary>
    /// No paint button is pressed first, so Apply Paint acts on the stored paint 6. It charges 400
    /// each time, taking 1000 to 600 and then 200.
    /// </summary>
    [Fact]
    public void ApplyingTheStoredPaintAgainChargesAgain()
    {
        using var menu = Garage(1000, p => p.SetInt("CarColor", 6));
        menu.Click("Apply Paint", 0.6);
        Assert.Equal(600, menu.Prefs.GetInt("Coins"));
        menu.Click("PopUp OK", 0.5);
        menu.Click("Apply Paint", 0.6);
        Assert.Equal(200, menu.Prefs.GetInt("Coins"));
        Assert.Equal(6, menu.Prefs.GetInt("CarColor"));
    }

    /// <summary>
    /// A preview needs no coins and recolours all four bodies and the smoke, not just the car on
    /// show. Closing the garage brings the bodies back to stored paint 2, which is entry 1 of the
    /// list.
    /// </summary>
    [Fact]
    public void AnUnpaidPreviewIsUndoneWhenTheGarageCloses()
    {
        using var menu = Garage(0, p => p.SetInt("CarColor", 2));
        var bodies = new[] { menu.Locks.CivicBody!, menu.Locks.TeslaBody!, menu.Locks.TruckBody!, menu.Locks.PradoBody! };
        Assert.All(bodies, b => Assert.Equal(PaintColours.All[1], b.GetColor(Material.ColorProperty)));
        menu.Click("Paint 7");
        Assert.All(bodies, b => Assert.Equal(PaintColours.All[6], b.GetColor(Material.ColorProperty)));
        Assert.Equal(PaintColours.All[6], menu.Locks.smokeBomb!.StartColor);
        menu.Click("Garage Back", 1.2);
        Assert.All(bodies, b => Assert.Equal(PaintColours.All[1], b.GetColor(Material.ColorProperty)));
        Assert.Equal(2, menu.Prefs.GetInt("CarColor"));
    }

    [Fact]
    public void TheCameraMovesToTheGarageViewAndBack()
    {
        using var menu = Garage(0);
        var cam = menu.Main.mainCamera!.SceneObject;
        // The camera glides between the two views, so the test waits 1.2 seconds and accepts a
        // distance below 0.05.
        Assert.True(System.Numerics.Vector3.Distance(ParkLine.Game.Scenes.MainMenuScene.GarageViewPosition, cam.Position) < 0.05f);
        menu.Click("Garage Back", 1.2);
        Assert.True(System.Numerics.Vector3.Distance(ParkLine.Game.Scenes.MainMenuScene.MenuViewPosition, cam.Position) < 0.05f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheCarStandsCentredBetweenTheArrowsAndWhollyOnScreen(int width, int height)
    {
        // Car 2 has a neighbour on each side, so both arrows are on screen to measure between.
        using var menu = Garage(0, p => p.SetInt("CarIndex", 2));
        ((ParkLine.Engine.Input.ScriptedInput)menu.Host.InputSource).SetScreenSize(width, height);
        // The screen size changed after the garage opened, so time passes and the layout is
        // updated before any screen point is read.
        menu.Host.Seconds(1.5);
        menu.Host.Ui.UpdateLayout();
        var camera = menu.Host.Rendering.MainCamera!;
        var car = menu.Main.CarParent!;
        float left = menu.Host.Ui.ScreenPointOf("Previous Car")!.Value.X, right = menu.Host.Ui.ScreenPointOf("Next Car")!.Value.X;
        var centre = camera.WorldToScreenPoint(car.Position + new System.Numerics.Vector3(0f, 0.7f, 0f));
        // The car may stand off the midpoint of the arrows by 3% of the width, about 38 pixels at
        // 1280 and 58 at 1920.
        Assert.InRange(centre.X - (left + right) / 2f, -0.03f * width, 0.03f * width);
        // The turntable's rim stays on screen.
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            var rim = camera.WorldToScreenPoint(car.Position + new System.Numerics.Vector3(x, 0f, 0f));
            Assert.InRange(rim.X, 0f, width);
        }
    }

    [Theory]
    [InlineData(2, "Tesla", 1000)]
    [InlineData(3, "Truck", 1500)]
    [InlineData(4, "Prado", 2000)]
    public void EachCarCostsItsPriceAndOneCoinShortBuysNothing(int car, string key, int price)
    {
        // The scene with one coin too few is disposed before the one with the exact price opens,
        // so the two never run together.
        using (var short1 = Garage(price - 1))
        {
            // Browsing starts at car 1, so reaching a car takes one step fewer than its number:
            // three for car 4.
            for (int i = 1; i < car; i++) short1.Click("Next Car");
            short1.Click("Buy Car " + car);
            Assert.False(short1.IsShown("BuyConfirmPanel"));
            Assert.Equal(price - 1, short1.Prefs.GetInt("Coins"));
            Assert.Equal(0, short1.Prefs.GetInt(key, 0));
        }
        using var exact = Garage(price);
        for (int i = 1; i < car; i++) exact.Click("Next Car");
        exact.Click("Buy Car " + car);
        Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture), exact.Locks.buyConfirmText!.Value);
        exact.Click("Confirm Buy");
        Assert.Equal(0, exact.Prefs.GetInt("Coins"));
        Assert.Equal(1, exact.Prefs.GetInt(key));
    }

    [Fact]
    public void EachCarShowsItsTurningCirclePullAwayAndSizeFromItsHandlingSet()
    {
        using var menu = Garage(0);
        for (int car = 1; car <= CarCatalog.Count; car++)
        {
            var figures = menu.Object("Car Selection " + car).Find("Figures")!;
            // Figures exist for each car, but only those of the car on show are active in the
            // hierarchy.
            Assert.Equal(car == 1, figures.ActiveInHierarchy);
            var rows = ParkLine.Game.Vehicle.HandlingFigures.For(car);
            for (int i = 0; i < rows.Count; i++)
            {
                Assert.Equal(rows[i].Label, figures.Find("Figure Label " + i)!.GetComponent<ParkLine.Engine.UI.Text>()!.Value);
                Assert.Equal(rows[i].Value, figures.Find("Figure " + i)!.GetComponent<ParkLine.Engine.UI.Text>()!.Value);
            }
            // The rows above come from the same source as the screen would show, so the first two
            // are also checked against the handling values. The invariant culture keeps a point as
            // the decimal mark, as in "10.5 m".
            var h = ParkLine.Game.Vehicle.CarHandling.For(car);
            Assert.Equal(h.TurningCircle.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m", rows[0].Value);
            Assert.Equal(h.PullAwaySeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s", rows[1].Value);
        }
        menu.Click("Next Car");
        Assert.True(menu.Object("Car Selection 2").Find("Figures")!.ActiveInHierarchy);
    }
}
