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
    }

    /// <summary>Selects car <paramref name="i"/> and closes the garage. The scene offers it only for owned cars.</summary>
    public void SetCar(int i)
    {
        if (i is >= 1 and <= 4) Prefs.SetInt(PrefKeys.CarIndex, i);
        ShowGaradgePanel(false);
    }

    public void SetCurrentCar()
    {
        int k = Prefs.GetInt(PrefKeys.CarIndex, 1);
        if (k is < 1 or > 4) return;
        for (int n = 0; n < cars.Count; n++) cars[n].SetActive(n == k - 1);
        for (int n = 0; n < carSelctionPanels.Count; n++) carSelctionPanels[n].SetActive(n == k - 1);
    }

    /// <summary>Makes the car holder active (the name notwithstanding).</summary>
    public void SetCarsFalse() => CarParent?.SetActive(true);

    public void SetCarTrue()
    {
        if (GaragePanel is { ActiveSelf: true }) CarParent?.SetActive(true);
    }
}
