using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Level;

/// <summary>
/// Drives a traffic car round its lane on the course's clock: its pose is the lane's pose at the time since the
/// level began, the same clock a gate turns on, so the schedule the autopilot reads is the one the player sees.
/// The car is a kinematic body, so a touch is a real contact and it pushes rather than being pushed.
/// </summary>
public sealed class TrafficDriver : Component
{
    public LoopData lane = null!;

    /// <summary>The lot's frame the lane is given in; null is the world's.</summary>
    public SceneObject? lot;

    private RigidBody? body;
    private float elapsed;

    /// <summary>Seconds of the course's clock this car has driven.</summary>
    public float Elapsed => elapsed;

    protected override void OnEnable() => body = SceneObject.GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        (Vector2 centre, float yaw) = lane.PoseAt(elapsed);
        var local = new Vector3(centre.X, 0f, centre.Y);
        Vector3 position = lot?.TransformPoint(local) ?? local;
        Quaternion rotation = MathEx.FromEuler(0f, yaw, 0f);
        if (lot is not null) rotation = lot.Rotation * rotation;
        if (body is not null)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else
        {
            SceneObject.Position = position;
            SceneObject.Rotation = rotation;
        }
    }
}
