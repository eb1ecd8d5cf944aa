using System.Numerics;

namespace ParkLine.Engine.Physics;

/// <summary>A solid contact reported to a component: the other collider, a world point of the touch and the
/// normal pointing from the other collider toward this one, both taken when the touch began (an end
/// repeats them).</summary>
public readonly record struct Contact(Collider Other, Vector3 Point, Vector3 Normal)
{
    public Scenes.SceneObject OtherObject => Other.SceneObject;
}
