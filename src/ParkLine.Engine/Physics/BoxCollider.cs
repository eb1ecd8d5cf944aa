using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ParkLine.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is its full extent in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new BoxShape(Positive(Math.Abs(size.X * scale.X)), Positive(Math.Abs(size.Y * scale.Y)), Positive(Math.Abs(size.Z * scale.Z)));
}
