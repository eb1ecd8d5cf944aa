using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

/// <summary>A round collider with a radius and a full <see cref="Height"/> along <see cref="Direction"/>.</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;
    private ShapeAxis direction = ShapeAxis.Y;

    private protected AxialCollider(float defaultHeight) => height = defaultHeight;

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

    /// <summary>The object's scale along the axis and the largest across it.</summary>
    private protected (float Along, float Across) AxisScales(Vector3 s) => direction switch
    {
        ShapeAxis.X => (Math.Abs(s.X), Math.Max(Math.Abs(s.Y), Math.Abs(s.Z))),
        ShapeAxis.Z => (Math.Abs(s.Z), Math.Max(Math.Abs(s.X), Math.Abs(s.Y))),
        _ => (Math.Abs(s.Y), Math.Max(Math.Abs(s.X), Math.Abs(s.Z))),
    };

    /// <summary>Turns a shape that Jitter builds along Y onto <see cref="Direction"/>.</summary>
    private protected RigidBodyShape Orient(RigidBodyShape yShape) => direction switch
    {
        ShapeAxis.X => new TransformedShape(yShape, JMatrix.CreateRotationZ(MathF.PI / 2f)),
        ShapeAxis.Z => new TransformedShape(yShape, JMatrix.CreateRotationX(MathF.PI / 2f)),
        _ => yShape,
    };
}
