using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The level's camera rig: a rig object that follows the car (<see cref="FollowPlayer"/>, <see cref="CameraFollowScript"/>)
/// with the play camera behind and above it (<see cref="CameraPullIn"/> keeps it out of walls), and the back-view
/// mirror camera on the car rendering into a texture.
/// </summary>
public sealed class CameraRig
{
    /// <summary>Preset view offsets (pitch, yaw, roll) in cycling order; orbiting is allowed at the third.</summary>
    public static readonly Vector3[] PresetOffsets =
    [
        new(0f, 0f, 0f),
        new(24f, 0f, 0f),
        new(8f, 0f, 0f),
        new(60f, 0f, 0f),
    ];

    public static readonly string[] PresetNames = ["Behind", "High", "Orbit", "Top"];

    /// <summary>How far the camera hangs from the car at each preset, as a share of the Behind distance: the high
    /// views stand back so the whole car and the ground round it show. Top stands far back over the lot (about 27 m
    /// from the car): an overview of the course, not a close look at the bay, which is the top-down aid's.</summary>
    public static readonly float[] PresetDistances = [1f, 1.3f, 1f, 2.5f];

    /// <summary>Which presets keep north up rather than turning with the car: Top, the view from above.</summary>
    public static readonly bool[] PresetNorthUp = [false, false, false, true];

    /// <summary>How quickly the rig turns after the car, per second: Behind stays behind the car through a turn.</summary>
    public const float FollowDamping = 6f;

    /// <summary>The camera's place on the rig at the Behind distance.</summary>
    public static readonly Vector3 CameraArm = new(0f, 4.8f, -9.5f);

    public const float MinZoom = 30f;
    public const float MaxZoom = 70f;
    public const float DefaultZoom = 50f;

    public SceneObject Rig { get; private init; } = null!;

    public Camera MainCamera { get; private init; } = null!;

    public FollowPlayer Follow { get; private init; } = null!;

    public CameraFollowScript Orbit { get; private init; } = null!;

    /// <summary>Brings the play camera in front of anything solid between it and the car.</summary>
    public CameraPullIn PullIn { get; private init; } = null!;

    public Camera MirrorCamera { get; private init; } = null!;

    public RenderTexture MirrorTexture { get; private init; } = null!;

    public static CameraRig Build(Scene scene, SceneObject player)
    {
        var rig = scene.Create("Camera Rig");
        rig.Position = player.Position;
        rig.Rotation = player.Rotation;
        var follow = rig.AddComponent<FollowPlayer>(f =>
        {
            f.player = player;
            f.damping = FollowDamping;
            f.offset = PresetOffsets[0];
            f.northUp = PresetNorthUp[0];
        });
        var orbit = rig.AddComponent<CameraFollowScript>();

        // The camera hangs behind and above the car and looks at a point just ahead of it, so pitching the rig
        // swings it up over the roof towards a top-down view.
        var camObject = rig.CreateChild("Main Camera");
        camObject.Tag = Camera.MainCameraTag;
        camObject.LocalPosition = CameraArm;
        camObject.LookAt(rig.TransformPoint(new Vector3(0f, 0.4f, 3f)));
        var main = camObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = DefaultZoom;
            c.NearClip = 0.1f;
            c.FarClip = 400f;
            c.Depth = 0f;
            c.OpaqueSortMode = OpaqueSortMode.NoDistanceSort;
        });
        var pullIn = camObject.AddComponent<CameraPullIn>(p => p.car = player);

        var texture = new RenderTexture(512, 200, "Back View Mirror");
        var mirrorObject = player.CreateChild("Back View Camera");
        // At the rear bumper, so the car's own body never fills the view.
        mirrorObject.LocalPosition = new Vector3(0f, 0.95f, -2.15f);
        mirrorObject.LocalEulerAngles = new Vector3(12f, 180f, 0f);
        var mirror = mirrorObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Depth = -1f;
            c.TargetTexture = texture;
            c.MirrorHorizontally = true;
        });

        return new CameraRig
        {
            Rig = rig,
            MainCamera = main,
            Follow = follow,
            Orbit = orbit,
            PullIn = pullIn,
            MirrorCamera = mirror,
            MirrorTexture = texture,
        };
    }
}
