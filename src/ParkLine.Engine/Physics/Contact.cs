using System.Numerics;

namespace ParkLine.Engine.Physics;

/// <summary>A solid contact reported to a component: the other collider and, at the begin of a contact,
/// a world point and the normal pointing from the other collider toward this one.</summary>
public readonly record struct Contact(Collider Other, Vector3 Point, Vector3 Normal)
{
    public Scenes.SceneObject OtherObject => Other.SceneObject;
}
