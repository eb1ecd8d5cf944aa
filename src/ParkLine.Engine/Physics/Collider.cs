using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>A collision shape on an object: solid, or a trigger that only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and exit but does not push anything.</summary>
    public bool IsTrigger { get; set; }
}
