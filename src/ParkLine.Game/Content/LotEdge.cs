using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>What closes the lot off along the ground's edge, behind a kerb: it is solid and tagged "Obstacles".</summary>
[JsonConverter(typeof(KebabEnumConverter<LotEdge>))]
public enum LotEdge
{
    /// <summary>A metal fence of posts, rails and mesh.</summary>
    Fence,

    /// <summary>A low brick wall.</summary>
    Wall,

    /// <summary>A clipped hedge.</summary>
    Hedge,
}
