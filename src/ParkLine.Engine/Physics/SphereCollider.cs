using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ParkLine.Engine.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Positive(radius * MaxAbs(scale)));
}
