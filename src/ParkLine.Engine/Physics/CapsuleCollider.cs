using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

/// <summary>A capsule collider: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ShapeAxis direction = ShapeAxis.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public ShapeAxis Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (along, across) = AxisScales(scale, direction);
        float r = Positive(radius * across);
        float length = Math.Max(0f, height * along - 2f * r);
        // Jitter's capsule lies along Y; the length is that of the straight part.
        return Orient(new CapsuleShape(r, Math.Max(length, 1e-4f)), direction);
    }

    internal static (float Along, float Across) AxisScales(Vector3 s, ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => (Math.Abs(s.X), Math.Max(Math.Abs(s.Y), Math.Abs(s.Z))),
        ShapeAxis.Z => (Math.Abs(s.Z), Math.Max(Math.Abs(s.X), Math.Abs(s.Y))),
        _ => (Math.Abs(s.Y), Math.Max(Math.Abs(s.X), Math.Abs(s.Z))),
    };

    internal static RigidBodyShape Orient(RigidBodyShape yShape, ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => new TransformedShape(yShape, JMatrix.CreateRotationZ(MathF.PI / 2f)),
        ShapeAxis.Z => new TransformedShape(yShape, JMatrix.CreateRotationX(MathF.PI / 2f)),
        _ => yShape,
    };
}
