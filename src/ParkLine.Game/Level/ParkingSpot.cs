using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>The goal bay. Its volume covers the bay; while the car's centre probe is inside it, the spot measures
/// the driven car's body against the lines (<see cref="ParkingBay"/>) and reports the win once the car is parked and
/// stopped: inside the lines, square, and at rest for <see cref="RestTime"/>. A car driven through is not parked.</summary>
public class ParkingSpot : Component
{
    /// <summary>Below this speed the car is at rest, m/s (0.5 km/h).</summary>
    public const float RestSpeed = 0.5f / 3.6f;

    /// <summary>How long the car must rest inside the lines before the win, s (scaled).</summary>
    public const float RestTime = 0.3f;

    /// <summary>Size of the bay between the inner edges of its lines, m (across, along).</summary>
    public float width;
    public float length;

    /// <summary>True when the car may park facing either way round.</summary>
    public bool eitherWay;

    /// <summary>Raised, on the main thread during the physics step, each time the parked car is reported.</summary>
    public event Action? Parked;

    // Seconds the car has been at rest inside the lines, and the step that last measured it.
    private float rested;
    private long restStep = -1;

    /// <summary>The bay where this object stands, facing its heading.</summary>
    public ParkingBay Bay
    {
        get
        {
            var p = SceneObject.Position;
            return new ParkingBay(new Vector2(p.X, p.Z), SceneObject.EulerAngles.Y, width * 0.5f, length * 0.5f, eitherWay);
        }
    }

    /// <summary>The car's body measured against this bay: parked only once it has also been at rest for
    /// <see cref="RestTime"/>; until then a car inside the lines is nearly parked and told to stop.</summary>
    public ParkingCheck Check(CarCentreProbe car)
    {
        var check = Lines(car);
        if (!check.Parked || RestedLongEnough) return check;
        return check with { State = ParkingState.Nearly, Hint = ParkingHint.Stop, HintAmount = 0f };
    }

    /// <summary>The car's body against the lines alone, moving or not.</summary>
    public ParkingCheck Lines(CarCentreProbe car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return Bay.Check(car.Outline, car.GroundPosition, car.Yaw);
    }

    // A rest that was not measured in this step or the one before has ended (the probe left the volume).
    private bool RestedLongEnough => rested >= RestTime - 1e-4f && Time.PhysicsStepCount - restStep <= 1;

    protected override void OnTriggerStay(Collider other) => Report(other);

    protected override void OnContactBegin(in Contact contact) => Report(contact.Other);

    private void Report(Collider other)
    {
        if (other.GetComponent<CarCentreProbe>() is not { } car) return;
        long step = Time.PhysicsStepCount;
        if (step == restStep) return;
        bool still = Lines(car).Parked && car.Speed < RestSpeed;
        rested = still ? (step - restStep == 1 ? rested : 0f) + Time.DeltaTime : 0f;
        restStep = step;
        if (!RestedLongEnough) return;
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

    /// <summary>The car's speed over the ground, m/s (0 without a body).</summary>
    public float Speed
    {
        get
        {
            body ??= (SceneObject.Parent ?? SceneObject).GetComponent<RigidBody>();
            if (body is null) return 0f;
            var v = body.Velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    private RigidBody? body;
}
