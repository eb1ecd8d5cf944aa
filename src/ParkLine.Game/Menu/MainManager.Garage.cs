using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

public partial class MainManager
{
    /// <summary>The camera animator's garage switch.</summary>
    public const string InGarageParameter = "ingaradge";

    public List<SceneObject> cars = new();
    public List<SceneObject> carSelctionPanels = new();
    public Animator? CameraAnimator;
    public int currentcar;

    /// <summary>The browse arrows, shown only where there is a car to go to.</summary>
    public SceneObject? previousCarButton, nextCarButton;

    /// <summary>Per car, the mark that says it is the one the player drives.</summary>
    public List<SceneObject> currentCarMarks = new();

    public void ShowGaradgePanel(bool can)
    {
        CameraAnimator?.SetBool(InGarageParameter, can);
        if (can)
        {
            AnimationManager.instance?.GaradgePanelAnimation(true, GaragePanel);
            CarParent?.SetActive(true);
            MainMenuPanel?.SetActive(false);
            SetCurrentCar();
            return;
        }
        // Drops a paint preview that was not paid for.
        LockManager.instance?.ColorCar(Prefs.GetInt(PrefKeys.CarColor, 1));
        MainMenuPanel?.SetActive(true);
        CarParent?.SetActive(true);
        AnimationManager.instance?.GaradgePanelAnimation(false, GaragePanel);
        ShowPopUp(false);
        SetCurrentCar();
        AdsManager.Instance?.hideBanner();
    }

    /// <summary>Browses by <paramref name="i"/>; browsing stops at both ends and stores nothing.</summary>
    public void ChangeCar(int i)
    {
        for (int k = 0; k < cars.Count; k++)
        {
            cars[k].SetActive(false);
            if (k < carSelctionPanels.Count) carSelctionPanels[k].SetActive(false);
        }
        currentcar += i;
        if (currentcar < 0) currentcar = 0;
        if (currentcar >= cars.Count) currentcar = cars.Count - 1;
        if (currentcar < 0) return;
        if (currentcar < carSelctionPanels.Count) carSelctionPanels[currentcar].SetActive(true);
        cars[currentcar].SetActive(true);
        ShowGarageMarks();
    }

    /// <summary>Selects car <paramref name="i"/>; the garage stays open so the car can be painted. The scene offers
    /// it only for owned cars.</summary>
    public void SetCar(int i)
    {
        if (i is >= 1 and <= 4) Prefs.SetInt(PrefKeys.CarIndex, i);
        ShowGarageMarks();
    }

    /// <summary>Shows the selected car; browsing goes on from it.</summary>
    public void SetCurrentCar()
    {
        int k = Prefs.GetInt(PrefKeys.CarIndex, 1);
        if (k is < 1 or > 4) return;
        for (int n = 0; n < cars.Count; n++) cars[n].SetActive(n == k - 1);
        for (int n = 0; n < carSelctionPanels.Count; n++) carSelctionPanels[n].SetActive(n == k - 1);
        if (k - 1 < cars.Count) currentcar = k - 1;
        ShowGarageMarks();
    }

    private void ShowGarageMarks()
    {
        previousCarButton?.SetActive(currentcar > 0);
        nextCarButton?.SetActive(currentcar < cars.Count - 1);
        int selected = Prefs.GetInt(PrefKeys.CarIndex, 1);
        for (int n = 0; n < currentCarMarks.Count; n++) currentCarMarks[n].SetActive(n == selected - 1);
    }

    /// <summary>Makes the car holder active (the name notwithstanding).</summary>
    public void SetCarsFalse() => CarParent?.SetActive(true);

    public void SetCarTrue()
    {
        if (GaragePanel is { ActiveSelf: true }) CarParent?.SetActive(true);
    }
}
