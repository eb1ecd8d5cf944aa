using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Replay;

/// <summary>
/// On the player's car: writes every physics step of the attempt into a ring made once (pose, wheels, lights and
/// the view), while the level is being played, and notes each hit on the frame that shows it. It only reads the car;
/// the replay plays from the ring on a copy of the car.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>Speed above which the car counts as moving, m/s: the replay starts a second before it first does.</summary>
    public const float MovingSpeed = 0.3f;

    public ReplayBuffer buffer = new();

    /// <summary>The rig's wheel colliders and the hubs the visual wheels ride on, front pair first.</summary>
    public WheelCollider[] wheels = new WheelCollider[4];

    public SceneObject[] hubs = new SceneObject[4];

    public RigidBody? body;

    /// <summary>The car's bodies: the shown one gives the lamps and the outline a touch is placed on.</summary>
    public CarBodySet? bodies;

    /// <summary>The play camera, and the camera that shows the level before the play camera takes over.</summary>
    public Camera? playCamera;

    public Camera? introCamera;

    /// <summary>True while an end screen (result or failure) is up: nothing is written then.</summary>
    public Func<bool>? endScreenUp;

    /// <summary>What each solid thing is called.</summary>
    public ObstacleNames? names;

    private long lastWrittenStep = -1;
    private bool ended;

    /// <summary>The frame at which the car first moved, or −1 before it has.</summary>
    public long FirstMotion { get; private set; } = -1;

    /// <summary>The first frame after the latest end screen went away (a revive), 0 without one: a failure's own hits
    /// are those from here on.</summary>
    public long ResumedAt { get; private set; }

    public CarOutline Outline => bodies?.Shown?.Outline ?? CarOutline.Largest;

    protected override void OnPhysicsStep()
    {
        bool end = endScreenUp?.Invoke() ?? false;
        if (end)
        {
            ended = true;
            return;
        }
        if (ended)
        {
            ended = false;
            ResumedAt = buffer.Written;
        }
        // The view before the hand-over is the level's opening, not the drive.
        if (playCamera is not { SceneObject.ActiveInHierarchy: true } && buffer.Written == 0) return;
        Write();
    }

    /// <summary>Writes the car as it is now. The step's contacts arrive after its world step, so a hit belongs to the
    /// next frame written; <see cref="Seal"/> writes it when no step follows.</summary>
    public void Write()
    {
        var root = SceneObject;
        var frame = new ReplayFrame
        {
            Position = root.Position,
            Rotation = root.Rotation,
        };
        for (int i = 0; i < 4; i++) frame.SetWheel(i, WheelOf(i));
        frame.Lights = LightsNow();
        var view = playCamera is { SceneObject.ActiveInHierarchy: true } ? playCamera : introCamera is { SceneObject.ActiveInHierarchy: true } ? introCamera : playCamera;
        if (view is not null)
        {
            frame.CameraPosition = view.SceneObject.Position;
            frame.CameraRotation = view.SceneObject.Rotation;
            frame.FieldOfView = view.FieldOfView;
        }
        else
        {
            frame.CameraRotation = Quaternion.Identity;
            frame.FieldOfView = 50f;
        }
        if (FirstMotion < 0 && body is not null && body.Velocity.LengthSquared() > MovingSpeed * MovingSpeed) FirstMotion = buffer.Written;
        buffer.Add(frame);
        lastWrittenStep = Time.PhysicsStepCount;
    }

    /// <summary>Before a replay: writes the frame the latest hit belongs to when no step has written it yet.</summary>
    public void Seal()
    {
        int n = buffer.HitCount;
        if (n > 0 && buffer.Hit(n - 1).Frame >= buffer.Written) Write();
        else if (buffer.Count == 0) Write();
    }

    /// <summary>A touch of <paramref name="other"/> at the world point <paramref name="point"/>, pushing along
    /// <paramref name="normal"/> (zero when not known).</summary>
    public void Touched(Collider other, Vector3 point, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(other);
        var local = SceneObject.InverseTransformPoint(point);
        var localNormal = Vector3.Transform(normal, Quaternion.Conjugate(SceneObject.Rotation));
        var part = CarParts.Of(local, Outline, localNormal);
        buffer.AddHit(new ReplayHit(buffer.Written, ReplayHitKind.Touch, part, local, names?.NameOf(other.SceneObject) ?? ObstacleNames.Unknown, other));
    }

    public void TimedOut() => buffer.AddHit(new ReplayHit(buffer.Written, ReplayHitKind.TimeUp, default, default, "", null));

    public void LeftLot() => buffer.AddHit(new ReplayHit(buffer.Written, ReplayHitKind.LeftLot, default, default, "", null));

    /// <summary>Puts a recorded attempt in the ring in place of this one's and stops writing, so the replay plays it.</summary>
    public void PlayBack(long first, ReadOnlySpan<ReplayFrame> frames, ReadOnlySpan<ReplayHit> hits, long firstMotion, long resumedAt)
    {
        Enabled = false;
        buffer.Load(first, frames, hits);
        FirstMotion = firstMotion;
        ResumedAt = resumedAt;
        lastWrittenStep = Time.PhysicsStepCount;
    }

    /// <summary>True when a step has run since the last frame was written.</summary>
    public bool Behind => Time.PhysicsStepCount != lastWrittenStep;

    private ReplayWheel WheelOf(int i)
    {
        var hub = hubs[i];
        var wheel = wheels[i];
        if (hub is null) return default;
        float steer = wheel?.SteerAngle ?? 0f;
        // The hub turns by the steer, then rolls about its axle: take the steer off to leave the roll.
        var steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * (MathF.PI / 180f));
        var roll = Quaternion.Conjugate(steerTurn) * hub.LocalRotation;
        float spin = 2f * MathF.Atan2(roll.X, roll.W);
        return new ReplayWheel(steer, spin, hub.LocalPosition.Y);
    }

    private ReplayLights LightsNow()
    {
        var shown = bodies?.Shown;
        if (shown is null) return ReplayLights.None;
        var lights = ReplayLights.None;
        if (shown.HeadlightGroup is { ActiveInHierarchy: true } && shown.Headlights.Length > 0 && shown.Headlights[0].Enabled) lights |= ReplayLights.Head;
        if (shown.BrakeLights is { ActiveInHierarchy: true }) lights |= ReplayLights.Brake;
        return lights;
    }
}
