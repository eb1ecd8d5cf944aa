/*
 * Selects the driven wheels; `CarRig.AddController` picks `FourWheelDrive` for the player's car.
 */
namespace ParkLine.Game.Vehicle;

public enum CarDriveType
{
    FrontWheelDrive = 0,
    RearWheelDrive = 1,
    FourWheelDrive = 2,
}
