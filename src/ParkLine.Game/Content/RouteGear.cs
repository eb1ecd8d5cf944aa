using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>The direction the car drives toward a waypoint.</summary>
[JsonConverter(typeof(KebabEnumConverter<RouteGear>))]
public enum RouteGear
{
    Forward,
    Reverse,
}
