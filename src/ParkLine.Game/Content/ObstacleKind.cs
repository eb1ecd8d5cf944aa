using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>What an obstacle is. Every kind is solid and tagged "Obstacles" (see <see cref="ObstacleKinds"/>).</summary>
[JsonConverter(typeof(KebabEnumConverter<ObstacleKind>))]
public enum ObstacleKind
{
    Cone,
    Barrier,
    Wall,
    Kerb,
    Pillar,
    ParkedCar,
    Planter,
    Bollard,

    /// <summary>A bar on a post that turns about its pivot with <c>RotateObject</c>; its arm runs along local +X.</summary>
    Gate,

    /// <summary>A prop with an animator that starts when the car hits it.</summary>
    Prop,

    /// <summary>The decorative truck whose body is tinted by the stored "Colour".</summary>
    Truck,

    /// <summary>A car driving round a loop lane on a fixed schedule (see <see cref="LoopData"/>); it needs a body.</summary>
    Traffic,

    /// <summary>The round, kerbed and planted island in the middle of a roundabout; <c>size.x</c> is its diameter.</summary>
    Island,
}
