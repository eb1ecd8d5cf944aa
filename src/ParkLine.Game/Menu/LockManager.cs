using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

/// <summary>The garage's purchases: cars bought once with coins, paints paid for each time they are applied.</summary>
public class LockManager : Component
{
    public static LockManager? instance
    {
        get => HostServices.Get<LockManager>();
        set => HostServices.Set(value);
    }

    public ParticleSystem? smokeBomb;
    public List<Color> colors = new();
    public int current_color;
    public Color color1, color2, color3, color4, color5, color6, color7, color8;
    public Material? CivicBody, TeslaBody, TruckBody, PradoBody;
    public string message = "You Don't Have Enough Money";

    /// <summary>Buy buttons of cars 2, 3 and 4, in that order.</summary>
    public List<SceneObject> BuyButtons = new();

    /// <summary>The question asked before a car is bought, and its text.</summary>
    public SceneObject? buyConfirmPanel;
    public Text? buyConfirmText;

    /// <summary>Per paint 1 to 8, the mark on the paint the car wears.</summary>
    public List<SceneObject> paintMarks = new();

    private int askedCar;

    public const string PaintApplied = "Paint Applied";

    /// <summary>Price of car 2, 3 or 4; 0 for any other number.</summary>
    public static int CarPrice(int index) => index switch
    {
        2 => 1000,
        3 => 1500,
        4 => 2000,
        _ => 0,
    };

    /// <summary>Price of applying paint 1 to 8; 0 for any other number.</summary>
    public static int PaintPrice(int index) => index switch
    {
        >= 1 and <= 4 => 200,
        >= 5 and <= 8 => 400,
        _ => 0,
    };

    private static string? OwnershipKey(int index) => index switch
    {
        2 => PrefKeys.Tesla,
        3 => PrefKeys.Truck,
        4 => PrefKeys.Prado,
        _ => null,
    };

    protected override void OnFirstFrame()
    {
        instance = this;
        UnlockCars();
        current_color = 1;
        ColorCar(Prefs.GetInt(PrefKeys.CarColor, 1));
        buyConfirmPanel?.SetActive(false);
        MarkPaint();
    }

    /// <summary>Marks the paint the car wears (the stored one, not a preview).</summary>
    public void MarkPaint()
    {
        int stored = Prefs.GetInt(PrefKeys.CarColor, 1);
        for (int i = 0; i < paintMarks.Count; i++) paintMarks[i].SetActive(i == stored - 1);
    }

    /// <summary>The buy button: asks "Buy Ranger for 2000?" first, or says the coins are short.</summary>
    public void AskToBuyCar(int index)
    {
        int price = CarPrice(index);
        if (price <= 0) return;
        if (Prefs.GetInt(PrefKeys.Coins, 0) < price || buyConfirmPanel is null)
        {
            BuyCar(index);
            return;
        }
        askedCar = index;
        if (buyConfirmText is not null) buyConfirmText.Value = $"Buy {Content.Cars.CarCatalog.Name(index)} for {price}?";
        buyConfirmPanel.SetActive(true);
    }

    /// <summary>The question's yes: buys the car and celebrates it.</summary>
    public void ConfirmBuy()
    {
        buyConfirmPanel?.SetActive(false);
        int index = askedCar;
        askedCar = 0;
        if (OwnershipKey(index) is not { } key) return;
        BuyCar(index);
        if (Prefs.GetInt(key, 0) != 1) return;
        Say(Content.Cars.CarCatalog.Name(index) + " is yours!");
        if (smokeBomb is not null)
        {
            smokeBomb.SceneObject.SetActive(false);
            smokeBomb.SceneObject.SetActive(true);
        }
    }

    public void CancelBuy()
    {
        askedCar = 0;
        buyConfirmPanel?.SetActive(false);
    }

    public void UnlockCars()
    {
        for (int index = 2; index <= 4; index++)
        {
            if (Prefs.GetInt(OwnershipKey(index)!, 0) == 1) BuyButton(index)?.SetActive(false);
        }
    }

    private SceneObject? BuyButton(int index) => index - 2 < BuyButtons.Count ? BuyButtons[index - 2] : null;

    public Color? Paint(int index) => index switch
    {
        1 => color1,
        2 => color2,
        3 => color3,
        4 => color4,
        5 => color5,
        6 => color6,
        7 => color7,
        8 => color8,
        _ => null,
    };

    /// <summary>Previews paint <paramref name="index"/> on every body.</summary>
    public void ColorCar(int index)
    {
        current_color = index;
        if (Paint(index) is not { } c) return;
        CivicBody?.SetColor(Material.ColorProperty, c);
        TeslaBody?.SetColor(Material.ColorProperty, c);
        TruckBody?.SetColor(Material.ColorProperty, c);
        PradoBody?.SetColor(Material.ColorProperty, c);
        if (smokeBomb is not null) smokeBomb.StartColor = c;
    }

    /// <summary>Pays for the previewed paint and keeps it; applying the stored paint again charges again.</summary>
    public void ApplyColor()
    {
        int balance = Prefs.GetInt(PrefKeys.Coins, 0);
        int price = PaintPrice(current_color);
        if (price > 0)
        {
            if (balance < price)
            {
                NotEnoughMoney();
            }
            else
            {
                Prefs.SetInt(PrefKeys.Coins, balance - price);
                Prefs.SetInt(PrefKeys.CarColor, current_color);
                MarkPaint();
                Say(PaintApplied);
                if (smokeBomb is not null)
                {
                    // Off and on again restarts the smoke in the new colour.
                    smokeBomb.SceneObject.SetActive(false);
                    smokeBomb.SceneObject.SetActive(true);
                }
            }
        }
        MainManager.instacne?.Setcoins();
    }

    public void BuyCar(int index)
    {
        int balance = Prefs.GetInt(PrefKeys.Coins, 0);
        int price = CarPrice(index);
        if (price > 0 && balance >= price)
        {
            Prefs.SetInt(PrefKeys.Coins, balance - price);
            BuyButton(index)?.SetActive(false);
            Prefs.SetInt(OwnershipKey(index)!, 1);
        }
        else if (price > 0)
        {
            NotEnoughMoney();
        }
        MainManager.instacne?.Setcoins();
    }

    /// <summary>Marks car 2, 3 or 4 owned without cost.</summary>
    public void UnlockCar(int index)
    {
        if (OwnershipKey(index) is { } key)
        {
            BuyButton(index)?.SetActive(false);
            Prefs.SetInt(key, 1);
        }
        MainManager.instacne?.Setcoins();
    }

    private void NotEnoughMoney() => Say(message);

    private static void Say(string text)
    {
        var main = MainManager.instacne;
        if (main is null) return;
        if (main.PopUpText is not null) main.PopUpText.Value = text;
        main.ShowPopUp(true);
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
