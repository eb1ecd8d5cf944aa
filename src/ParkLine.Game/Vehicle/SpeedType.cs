/*
 * Gives the two speed units, miles and kilometres per hour, fixed values.
 */
namespace ParkLine.Game.Vehicle;

public enum SpeedType
{
    MPH = 0,
    KPH = 1,
}
