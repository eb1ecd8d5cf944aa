using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>What a raised drivable surface is.</summary>
[JsonConverter(typeof(KebabEnumConverter<SurfaceKind>))]
public enum SurfaceKind
{
    /// <summary>A slope: it climbs along its local +Z from <see cref="SurfaceData.StartHeight"/> to <see cref="SurfaceData.Height"/>.</summary>
    Ramp,

    /// <summary>A level deck at <see cref="SurfaceData.Height"/>.</summary>
    Deck,
}
