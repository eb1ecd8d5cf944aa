using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>
/// Catches a car that has left its lot after all, whatever let it through: fallen more than
/// <see cref="LotBoundary.FallDepth"/> below the floor or gone past the edge. That counts as one hit; the car is put
/// back on its start pose, held still until it has settled on its wheels, and the camera comes with it at once.
/// </summary>
public sealed class CarSafetyNet : Component
{
    /// <summary>Height of the car's root above the floor when it is put back, m (as a level starts it).</summary>
    public const float PlaceHeight = 0.55f;

    /// <summary>The shortest and longest hold after the car is put back, s (scaled).</summary>
    public const float MinHold = 0.4f;
    public const float MaxHold = 2f;

    public CarUserControl controls = null!;

    /// <summary>Where the catch is reported as a hit; the scene's counter when not set.</summary>
    public HitCounter? counter;

    /// <summary>The lot's frame: the ground centred on its origin, the floor at its height. Null is the world's.</summary>
    public SceneObject? lot;

    public float width;
    public float length;

    /// <summary>Where the car is put back, in the lot's frame.</summary>
    public CoursePose start;

    public FollowPlayer? follow;
    public CameraPullIn? pullIn;

    private float held = -1f;

    /// <summary>Raised each time the car has been caught and put back.</summary>
    public event Action? Returned;

    /// <summary>How many times the car has been caught.</summary>
    public int Catches { get; private set; }

    /// <summary>True while the car is being held where it was put back.</summary>
    public bool Holding => held >= 0f;

    private RigidBody? Body => controls?.m_Car?.m_Body;

    protected override void OnPhysicsStep()
    {
        if (Body is not { } body) return;
        if (Holding)
        {
            Hold(body);
            return;
        }
        Vector3 at = lot?.InverseTransformPoint(body.SceneObject.Position) ?? body.SceneObject.Position;
        if (LotBoundary.HasLeft(at, width, length)) PutBack(body);
    }

    private void PutBack(RigidBody body)
    {
        Catches++;
        (counter ??= HitCounter.Of(this)).Report(HitSource.SafetyNet);
        var car = body.SceneObject;
        var local = new Vector3(start.X, PlaceHeight, start.Z);
        car.Position = lot?.TransformPoint(local) ?? local;
        var yaw = MathEx.FromEuler(0f, start.Yaw, 0f);
        car.Rotation = lot is null ? yaw : lot.Rotation * yaw;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        controls.Foward(false);
        controls.HandBreak(true);
        held = 0f;
        follow?.SnapToPlayer();
        pullIn?.Snap();
        Returned?.Invoke();
    }

    // Still on the ground plane, free to settle onto its springs; let go once it has, as the pedal's release does.
    private void Hold(RigidBody body)
    {
        var v = body.Velocity;
        body.Velocity = new Vector3(0f, v.Y, 0f);
        body.AngularVelocity = Vector3.Zero;
        held += Time.DeltaTime;
        bool settled = held >= MinHold && MathF.Abs(v.Y) < 0.05f;
        if (!settled && held < MaxHold) return;
        held = -1f;
        if (LevelManager.instance is { failed: true }) return;
        controls.RresetALL();
    }
}
