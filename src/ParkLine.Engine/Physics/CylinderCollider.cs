/*
 * Makes a Jitter cylinder from height times the axis scale and radius times the larger cross
 * scale, each at least 1e-4, turned onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ParkLine.Engine.Physics;

/// <summary>A cylinder collider of full <see cref="AxialCollider.Height"/> along <see cref="AxialCollider.Direction"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(1f)
    {
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (along, across) = AxisScales(scale);
        return Orient(new CylinderShape(Positive(Height * along), Positive(Radius * across)));
    }
}
