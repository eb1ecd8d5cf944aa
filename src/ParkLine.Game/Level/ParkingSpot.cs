using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>The bay's win volume. It answers only to the car's centre probe: the volume is sized for the centre,
/// so a bumper poking in never wins.</summary>
public class ParkingSpot : Component
{
    protected override void OnTriggerStay(Collider other) => Report(other);

    protected override void OnContactBegin(in Contact contact) => Report(contact.Other);

    private static void Report(Collider other)
    {
        if (other.GetComponent<CarCentreProbe>() is null) return;
        GUIManager.Instance?.GameWin();
        CarUserControl.instance?.HandBreak(true);
        LevelManager.instance?.LevelCleared();
    }
}

/// <summary>Marks the small trigger at the car's centre that the parking spot answers to.</summary>
public sealed class CarCentreProbe : Component
{
}
