using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>The kinds of driving task a course is made of.</summary>
[JsonConverter(typeof(KebabEnumConverter<Manoeuvre>))]
public enum Manoeuvre
{
    ForwardBay,
    ReverseBay,
    Parallel,
    DiagonalBay,
    GarageBox,
    Slalom,
    UTurn,
    MultiPointTurn,
    Corridor,
    MovingGates,
}
