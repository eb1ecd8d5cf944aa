using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ParkLine.Engine.Physics;

/// <summary>A cylinder collider of full <see cref="Height"/> along <see cref="Direction"/>.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;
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
        var (along, across) = CapsuleCollider.AxisScales(scale, direction);
        return CapsuleCollider.Orient(new CylinderShape(Positive(height * along), Positive(radius * across)), direction);
    }
}
