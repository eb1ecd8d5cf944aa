/*
 * Turns its object a little each frame, through a rigid body when enabling finds one and through
 * the object's own rotation otherwise.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Spins an object, or the rigid body on or under it, at a fixed angular speed (gates, bars, showpieces).</summary>
public class RotateObject : Component
{
    public string obstacleRotationName = "";
    public Vector3 rotation;
    public Space space = Space.Self;
    public RigidBody? childRB;

    protected override void OnEnable() => childRB = SceneObject.GetComponentInChildren<RigidBody>(includeInactive: true);

    protected override void OnFrame()
    {
        // The rate is per second: 90 on one axis with a 0.02 s frame gives a step of 1.8.
        var increment = MathEx.FromEuler(rotation * Time.DeltaTime);
        if (childRB is not null)
        {
            var current = childRB.Rotation;
            // Multiplying on the right turns about the body's own axes, on the left about the
            // world's.
            childRB.MoveRotation(space == Space.Self ? current * increment : increment * current);
        }
        else if (space == Space.Self)
        {
            SceneObject.LocalRotation *= increment;
        }
        else
        {
            SceneObject.Rotation = increment * SceneObject.Rotation;
        }
    }
}
