using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>Scenery round the course: solid and tagged "Obstacles" like any obstacle, except paint on the ground (see <see cref="DecorationKinds"/>).</summary>
[JsonConverter(typeof(KebabEnumConverter<DecorationKind>))]
public enum DecorationKind
{
    Tree,
    Bush,

    /// <summary>A street lamp; its light is on in the night mode.</summary>
    LampPost,
    Building,

    /// <summary>A shipping container, or two stacked when it is over one high.</summary>
    Container,

    /// <summary>A clipped hedge laid along local +Z.</summary>
    Hedge,

    /// <summary>Paint on the ground: lane lines and arrows. Cars drive over it.</summary>
    RoadMarking,
}
