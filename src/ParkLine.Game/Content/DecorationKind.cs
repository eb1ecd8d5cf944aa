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

    /// <summary>Water beside a bridge or a quay: flat, drawn just below the floor; the car cannot reach it past the walls.</summary>
    Water,

    /// <summary>A roofed shelter where shopping trolleys are returned.</summary>
    TrolleyShelter,

    /// <summary>A shopping trolley left standing.</summary>
    Trolley,

    /// <summary>A covered walkway along local +Z: a roof on two rows of posts.</summary>
    Walkway,

    /// <summary>A harbour crane on four legs laid along local +Z.</summary>
    Crane,

    /// <summary>A harbour's mooring bollard.</summary>
    Mooring,

    /// <summary>A square concrete column of a multi-storey garage.</summary>
    Column,
}
