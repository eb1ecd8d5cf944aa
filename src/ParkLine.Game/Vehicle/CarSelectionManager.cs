using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Fits the player's car when the level loads: reads the car number, keeps the car hidden until the drive
/// model has its wheels, then shows the chosen body and paints it.
/// </summary>
public class CarSelectionManager : Component
{
    public static CarSelectionManager? instance
    {
        get => HostServices.Get<CarSelectionManager>();
        set => HostServices.Set(value);
    }
    public Color color1;
    public Color color2;
    public Color color3;
    public Color color4;
    public Color color5;
    public Color color6;
    public Color color7;
    public Color color8;
    public CarController CarController = null!;
    public SceneObject Player = null!;
    public Material TruckBody = null!;
    public WheelCollider[] TruckColliders = new WheelCollider[4];
    public SceneObject[] TruckWheelHubs = new SceneObject[4];
    public SceneObject Truck = null!;
    public int carIndex = 99;

    /// <summary>The four bodies under the rig; the fitting shows the one of <see cref="carIndex"/>. Null fits the rig without choosing a body.</summary>
    public CarBodySet? Bodies { get; set; }

    private bool fittedOnce;

    protected override void OnCreate()
    {
        if (Prefs.GetInt("TempCar", 0) == 1)
        {
            carIndex = Prefs.GetInt("TempCarIndex", 4);
            Log.Info("SETTING RANDOM CAR");
        }
        else
        {
            carIndex = Prefs.GetInt("CarIndex", 1);
        }
        Player.SetActive(false);
        instance = this;
    }

    protected override void OnEnable()
    {
        if (fittedOnce) return;
        fittedOnce = true;
        AssignCollidersAndWheels(0);
        SetColor(Prefs.GetInt("CarColor", 1));
    }

    /// <summary>Hands the wheels to the drive model, gives the car the handling of <see cref="carIndex"/>, shows its
    /// body and then the car.</summary>
    public void AssignCollidersAndWheels(int i)
    {
        var handling = CarHandling.For(carIndex);
        handling.ApplyTo(TruckColliders, TruckWheelHubs);
        handling.ApplyTo(CarController);
        for (int w = 0; w < 4; w++) CarController.m_WheelColliders[w] = TruckColliders[w];
        for (int w = 0; w < 4; w++) CarController.m_WheelMeshes[w] = TruckWheelHubs[w];
        // Shown before the car comes alive, so the other three bodies never start their lights.
        if (Bodies is not null) Truck = Bodies.Show(carIndex).Body;
        Player.SetActive(true);
    }

    /// <summary>Paints the body with paint 1 to 8; any other number leaves the material's own colour.</summary>
    public void SetColor(int index)
    {
        Color? paint = index switch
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
        if (paint is { } c) TruckBody.SetColor(Material.ColorProperty, c);
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
