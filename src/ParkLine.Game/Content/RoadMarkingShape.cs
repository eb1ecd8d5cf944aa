using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>What a road marking shows.</summary>
[JsonConverter(typeof(KebabEnumConverter<RoadMarkingShape>))]
public enum RoadMarkingShape
{
    Line,
    Dashes,
    Arrow,
    Stop,
}
