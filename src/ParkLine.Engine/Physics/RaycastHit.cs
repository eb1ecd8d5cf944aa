using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>The first hit of a ray or sweep: the world point, the surface normal facing the caster, the
/// distance travelled along the query direction and the collider hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
