namespace ParkLine.Engine.Rendering;

public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward axis.</summary>
    Directional,

    /// <summary>A cone along the object's forward axis (headlights, street lamps).</summary>
    Spot,

    /// <summary>All directions from the object's position.</summary>
    Point,
}
