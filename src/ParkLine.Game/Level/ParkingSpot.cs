using ParkLine.Game.Content;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>The bay's win volume. It answers only to the car's centre probe, and only while the car faces along the
/// bay: the volume is sized for the centre, so a bumper poking in or a car across the lines never wins.</summary>
public class ParkingSpot : Component
{
    /// <summary>How far the car's heading may stray from the bay's, either way round, degrees. The win volume is
    /// sized so that a centre inside it with this heading puts the whole car inside the lines.</summary>
    public float maxHeadingError = ParkingSpotData.MaxYawError;

    /// <summary>Raised, on the main thread during the physics step, each time the parked car is reported.</summary>
    public event Action? Parked;

    protected override void OnTriggerStay(Collider other) => Report(other);

    protected override void OnContactBegin(in Contact contact) => Report(contact.Other);

    /// <summary>True when <paramref name="car"/> faces along the bay, forwards or backwards.</summary>
    public bool IsAligned(SceneObject car)
    {
        float off = MathF.Abs(MathEx.DeltaAngle(SceneObject.EulerAngles.Y, car.EulerAngles.Y));
        if (off > 90f) off = 180f - off;
        return off <= maxHeadingError;
    }

    private void Report(Collider other)
    {
        if (other.GetComponent<CarCentreProbe>() is null || !IsAligned(other.SceneObject)) return;
        GUIManager.Instance?.GameWin();
        CarUserControl.instance?.HandBreak(true);
        LevelManager.instance?.LevelCleared();
        Parked?.Invoke();
    }
}

/// <summary>Marks the small trigger at the car's centre that the parking spot answers to.</summary>
public sealed class CarCentreProbe : Component
{
}
