namespace ParkLine.Game.Settings;

/// <summary>The parking aids a player can switch on; any of them used in a level caps its stars.</summary>
public enum ParkingAid
{
    Sensors,
    GuideLines,
    TopView,
}
