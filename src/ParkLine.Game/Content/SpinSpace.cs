using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>Whether a spin axis is the object's own axis or the world's.</summary>
[JsonConverter(typeof(KebabEnumConverter<SpinSpace>))]
public enum SpinSpace
{
    Self,
    World,
}
