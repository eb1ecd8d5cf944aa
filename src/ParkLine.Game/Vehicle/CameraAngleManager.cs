using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Vehicle;

/// <summary>Cycles the camera rig through preset view offsets; orbiting by drag is allowed only at the third. With the
/// top-down aid on, the cycle has one more view after the last preset: straight down, north up, framing the car and
/// its bay together in the part of the screen the driving controls leave clear.</summary>
public class CameraAngleManager : Component
{
    public const string TopViewName = "Top-down";

    /// <summary>Lowest and highest the top-down view flies, m: low enough near the bay to judge the lines, high enough
    /// to keep a far bay in view as long as it can.</summary>
    public const float TopViewMinHeight = 13f;
    public const float TopViewMaxHeight = 42f;

    /// <summary>Room kept round the car and round the bay inside the clear part of the screen, m.</summary>
    public const float TopViewMargin = 3.5f;

    /// <summary>The screen the driving controls leave clear, for the top-down view's framing: the controls stand in
    /// bands as wide as these shares of the screen's height (the wheel and the bars on the left, the pedals and the
    /// buttons on the right, the chips and the task card along the top, the engine switch along the bottom).</summary>
    public const float ControlsSide = 0.42f;
    public const float ControlsTop = 0.2f;
    public const float ControlsBottom = 0.2f;

    /// <summary>How quickly the top-down view slides to its new place, per second.</summary>
    public const float TopViewSlide = 3f;

    /// <summary>Tells which way the car is going (the top-down view looks the way it goes); unset means ahead.</summary>
    public CarUserControl? driver;

    /// <summary>The rear-view inset: seen from above the car and the way back are in view already, and the inset
    /// would cover the car, so it stays hidden in the top-down view.</summary>
    public SceneObject? mirrorPanel;

    public Vector3[] offsets = [];
    public string[] anglenames = [];
    public Text anglename = null!;
    public int index;

    /// <summary>The play camera on the rig and its place at the first preset; each preset hangs it at its share
    /// of that distance (<see cref="distances"/>). Unset leaves the camera where it is.</summary>
    public SceneObject? cameraArm;
    public Vector3 armBase;
    public float[] distances = [];

    /// <summary>Per preset: whether it keeps north up (<see cref="FollowPlayer.northUp"/>). Unset turns with the car.</summary>
    public bool[] northUp = [];

    /// <summary>The level's bay, framed with the car by the top-down view; unset frames the car alone.</summary>
    public SceneObject? bay;

    /// <summary>Whether the cycle includes the top-down view (the parking aid).</summary>
    public bool topViewAvailable;

    private Quaternion armTurn;
    private bool armTurnKnown;

    /// <summary>True while the camera looks straight down on the car.</summary>
    public bool InTopView => index == offsets.Length && offsets.Length > 0;

    /// <summary>The camera-angle button.</summary>
    public void ChangeOffset()
    {
        index++;
        if (index == offsets.Length && topViewAvailable)
        {
            EnterTopView();
            return;
        }
        bool can;
        if (index < offsets.Length)
        {
            can = index == 2;
        }
        else
        {
            index = 0;
            can = false;
        }
        Apply(can);
    }

    /// <summary>Goes straight to the top-down view (the aid was just switched on).</summary>
    public void ShowTopView()
    {
        if (!topViewAvailable || InTopView || offsets.Length == 0) return;
        index = offsets.Length - 1;
        ChangeOffset();
    }

    /// <summary>Leaves the top-down view for the first preset (the aid was switched off).</summary>
    public void LeaveTopView()
    {
        if (!InTopView) return;
        index = 0;
        Apply(false);
    }

    private void Apply(bool can)
    {
        if (CameraFollowScript.instance is { } orbit) orbit.can = can;
        if (FollowPlayer.instance is { } follow)
        {
            follow.offset = offsets[index];
            follow.northUp = index < northUp.Length && northUp[index];
        }
        if (cameraArm is not null && armTurnKnown) cameraArm.LocalRotation = armTurn;
        if (mirrorPanel is not null && driver is not null) mirrorPanel.SetActive(driver.gear < 0f);
        if (cameraArm is not null && index < distances.Length) PlaceArm(armBase * distances[index]);
        anglename.Value = anglenames[index];
    }

    private void EnterTopView()
    {
        if (CameraFollowScript.instance is { } orbit) orbit.can = false;
        if (FollowPlayer.instance is { } follow)
        {
            follow.offset = Vector3.Zero;
            follow.northUp = true;
        }
        if (cameraArm is not null)
        {
            if (!armTurnKnown)
            {
                armTurn = cameraArm.LocalRotation;
                armTurnKnown = true;
            }
            cameraArm.LocalRotation = MathEx.FromEuler(90f, 0f, 0f);
            PlaceArm(TopViewLocal());
        }
        anglename.Value = TopViewName;
    }

    // The rig turns to north up, so its axes are the world's once it has turned: the camera stands over the point
    // that centres the car and the bay, high enough for both to fit clear of the controls.
    private Vector3 TopViewPlace()
    {
        var car = FollowPlayer.instance?.player;
        if (car is null || cameraArm is null) return new Vector3(0f, TopViewMinHeight, 0f);
        float fov = cameraArm.GetComponent<Camera>()?.FieldOfView ?? CameraRig.DefaultZoom;
        return TopViewFrame(car.Position, bay?.Position, fov, Input.ScreenWidth, Input.ScreenHeight);
    }

    /// <summary>Where the top-down camera stands relative to the car (world axes, north up) to frame the car and the bay
    /// (when there is one) inside the part of a <paramref name="width"/> × <paramref name="height"/> screen the controls
    /// leave clear, at a vertical field of view of <paramref name="fovDegrees"/>. A bay too far to fit at the highest
    /// place stays as near in view as it can while the car stays in the clear part.</summary>
    public static Vector3 TopViewFrame(Vector3 car, Vector3? bay, float fovDegrees, float width, float height)
    {
        if (width <= 0f || height <= 0f) return new Vector3(0f, TopViewMinHeight, 0f);
        float tan = MathF.Tan(fovDegrees * 0.5f * MathEx.Deg2Rad);
        // The clear part's half extents as shares of the view's half extents at any height.
        float clearX = MathF.Max(0.1f, 1f - 2f * ControlsSide * height / width);
        float clearZ = MathF.Max(0.1f, 1f - 2f * MathF.Max(ControlsTop, ControlsBottom));
        float perMetreX = tan * width / height * clearX; // clear half width per metre of height
        float perMetreZ = tan * clearZ;
        var d = bay is { } b ? new Vector2(b.X - car.X, b.Z - car.Z) : Vector2.Zero;
        float needX = (MathF.Abs(d.X) * 0.5f + TopViewMargin) / perMetreX;
        float needZ = (MathF.Abs(d.Y) * 0.5f + TopViewMargin) / perMetreZ;
        float h = Math.Clamp(MathF.Max(needX, needZ), TopViewMinHeight, TopViewMaxHeight);
        // Centre between the two, but never so far from the car that it leaves the clear part.
        float reachX = MathF.Max(0f, h * perMetreX - TopViewMargin);
        float reachZ = MathF.Max(0f, h * perMetreZ - TopViewMargin);
        return new Vector3(Math.Clamp(d.X * 0.5f, -reachX, reachX), h, Math.Clamp(d.Y * 0.5f, -reachZ, reachZ));
    }

    protected override void OnLateFrame()
    {
        if (InTopView && mirrorPanel is { ActiveSelf: true }) mirrorPanel.SetActive(false);
        if (!InTopView || cameraArm?.GetComponent<CameraPullIn>() is not { } pullIn) return;
        var target = TopViewLocal();
        var now = pullIn.restLocalPosition;
        if (now == target) return;
        var next = Vector3.Lerp(now, target, MathEx.Clamp01(TopViewSlide * Time.DeltaTime));
        pullIn.restLocalPosition = Vector3.DistanceSquared(next, target) < 1e-4f ? target : next;
    }

    // The place on the rig: while the rig is still turning to north up, the world offset turned into its axes.
    private Vector3 TopViewLocal()
    {
        var place = TopViewPlace();
        if (cameraArm?.Parent is not { } rig) return place;
        return Vector3.Transform(place, Quaternion.Inverse(rig.Rotation));
    }

    private void PlaceArm(Vector3 place)
    {
        // The pull-in brings the camera in from walls and goes back to this place.
        if (cameraArm!.GetComponent<CameraPullIn>() is { } pullIn) pullIn.restLocalPosition = place;
        cameraArm.LocalPosition = place;
    }
}
