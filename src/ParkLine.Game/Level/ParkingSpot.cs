using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>The goal bay. Its volume covers the bay; while the car's centre probe is inside it, the spot measures
/// the driven car's body against the lines (<see cref="ParkingBay"/>) and reports the win once the car is parked.</summary>
public class ParkingSpot : Component
{
    /// <summary>Size of the bay between the inner edges of its lines, m (across, along).</summary>
    public float width;
    public float length;

    /// <summary>True when the car may park facing either way round.</summary>
    public bool eitherWay;

    /// <summary>Raised, on the main thread during the physics step, each time the parked car is reported.</summary>
    public event Action? Parked;

    /// <summary>The bay where this object stands, facing its heading.</summary>
    public ParkingBay Bay
    {
        get
        {
            var p = SceneObject.Position;
            return new ParkingBay(new Vector2(p.X, p.Z), SceneObject.EulerAngles.Y, width * 0.5f, length * 0.5f, eitherWay);
        }
    }

    /// <summary>The car's body measured against this bay.</summary>
    public ParkingCheck Check(CarCentreProbe car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return Bay.Check(car.Outline, car.GroundPosition, car.Yaw);
    }

    protected override void OnTriggerStay(Collider other) => Report(other);

    protected override void OnContactBegin(in Contact contact) => Report(contact.Other);

    private void Report(Collider other)
    {
        if (other.GetComponent<CarCentreProbe>() is not { } car || !Check(car).Parked) return;
        GUIManager.Instance?.GameWin();
        CarUserControl.instance?.HandBreak(true);
        LevelManager.instance?.LevelCleared();
        Parked?.Invoke();
    }
}

/// <summary>The small trigger at the car's centre that the parking spot answers to; it knows the outline of the
/// body being driven.</summary>
public sealed class CarCentreProbe : Component
{
    /// <summary>The car's bodies; the shown one is measured. Without them, <see cref="outline"/> is.</summary>
    public CarBodySet? bodies;

    public CarOutline outline = CarOutline.Largest;

    public CarOutline Outline => bodies?.Shown?.Outline ?? outline;

    /// <summary>The car's origin on the ground (the probe's parent is the car).</summary>
    public Vector2 GroundPosition
    {
        get
        {
            var p = (SceneObject.Parent ?? SceneObject).Position;
            return new Vector2(p.X, p.Z);
        }
    }

    public float Yaw => (SceneObject.Parent ?? SceneObject).EulerAngles.Y;
}
