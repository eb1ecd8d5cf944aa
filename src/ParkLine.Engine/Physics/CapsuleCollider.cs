using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ParkLine.Engine.Physics;

/// <summary>A capsule collider: <see cref="AxialCollider.Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(2f)
    {
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (along, across) = AxisScales(scale);
        float r = Positive(Radius * across);
        float length = Math.Max(0f, Height * along - 2f * r);
        // Jitter's capsule lies along Y; the length is that of the straight part.
        return Orient(new CapsuleShape(r, Math.Max(length, 1e-4f)));
    }
}
