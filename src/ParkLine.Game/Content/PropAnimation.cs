using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>The animation a prop plays once the car has hit it.</summary>
[JsonConverter(typeof(KebabEnumConverter<PropAnimation>))]
public enum PropAnimation
{
    Wobble,
    Topple,
    Bounce,
}
