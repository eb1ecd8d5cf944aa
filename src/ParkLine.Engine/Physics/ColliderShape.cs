using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

/// <summary>The Jitter2 shape of one collider: its primitive placed in the body's frame, with a link back.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
