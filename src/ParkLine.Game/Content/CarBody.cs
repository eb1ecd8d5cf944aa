using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>Body kinds of the parked cars.</summary>
[JsonConverter(typeof(KebabEnumConverter<CarBody>))]
public enum CarBody
{
    Sedan,
    Hatchback,
    Suv,
    Van,
    Pickup,
}
