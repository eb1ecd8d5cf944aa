namespace ParkLine.Engine.Rendering;

/// <summary>How a camera orders opaque objects.</summary>
public enum OpaqueSortMode
{
    /// <summary>Nearest first, so hidden surfaces cost less.</summary>
    Default,

    /// <summary>In the order the objects were enabled, without distance sorting (cheaper to prepare).</summary>
    NoDistanceSort,
}
