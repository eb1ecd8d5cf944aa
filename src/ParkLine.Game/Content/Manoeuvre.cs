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

    /// <summary>Stop on a slope, hold the car on the brake and pull away without rolling back.</summary>
    HillStart,

    /// <summary>Up a ramp to a bay on a raised deck.</summary>
    DeckRamp,

    /// <summary>Cross a lane of cars driving round a loop: wait for the gap.</summary>
    Traffic,

    /// <summary>A lane barely wider than the car between low walls over water.</summary>
    NarrowBridge,

    /// <summary>Round a solid central island and out again.</summary>
    Roundabout,

    /// <summary>An angled bay that slants away from the way the car comes: drive past, then reverse in.</summary>
    WrongSideBay,
}
