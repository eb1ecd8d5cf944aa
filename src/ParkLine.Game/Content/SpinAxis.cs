using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>The axis a spinning obstacle turns about.</summary>
[JsonConverter(typeof(KebabEnumConverter<SpinAxis>))]
public enum SpinAxis
{
    X,
    Y,
    Z,
}
