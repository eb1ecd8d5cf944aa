using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Vehicle;

/// <summary>Cycles the camera rig through preset view offsets; orbiting by drag is allowed only at the third. With the
/// top-down aid on, the cycle has one more view after the last preset: straight down over the car, its nose up.</summary>
public class CameraAngleManager : Component
{
    public const string TopViewName = "Top-down";

    /// <summary>The play camera's place over the car in the top-down view, m (on the rig): high, and a little ahead, so the
    /// car sits below the middle of the screen with the way ahead in view.</summary>
    public static readonly Vector3 TopViewArm = new(0f, 15f, 2.2f);

    /// <summary>The same in reverse: a little behind, so the way back is in the middle of the screen, clear of the
    /// controls along the bottom.</summary>
    public static readonly Vector3 TopViewArmReversing = new(0f, 15f, -1.6f);

    /// <summary>How quickly the top-down view slides between the two, per second.</summary>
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
        if (FollowPlayer.instance is { } follow) follow.offset = offsets[index];
        if (cameraArm is not null && armTurnKnown) cameraArm.LocalRotation = armTurn;
        if (mirrorPanel is not null && driver is not null) mirrorPanel.SetActive(driver.gear < 0f);
        if (cameraArm is not null && index < distances.Length) PlaceArm(armBase * distances[index]);
        anglename.Value = anglenames[index];
    }

    private void EnterTopView()
    {
        if (CameraFollowScript.instance is { } orbit) orbit.can = false;
        if (FollowPlayer.instance is { } follow) follow.offset = Vector3.Zero;
        if (cameraArm is not null)
        {
            if (!armTurnKnown)
            {
                armTurn = cameraArm.LocalRotation;
                armTurnKnown = true;
            }
            cameraArm.LocalRotation = MathEx.FromEuler(90f, 0f, 0f);
            PlaceArm(TopViewPlace());
        }
        anglename.Value = TopViewName;
    }

    private Vector3 TopViewPlace() => driver is { gear: < 0f } ? TopViewArmReversing : TopViewArm;

    protected override void OnLateFrame()
    {
        if (InTopView && mirrorPanel is { ActiveSelf: true }) mirrorPanel.SetActive(false);
        if (!InTopView || cameraArm?.GetComponent<CameraPullIn>() is not { } pullIn) return;
        var target = TopViewPlace();
        var now = pullIn.restLocalPosition;
        if (now == target) return;
        var next = Vector3.Lerp(now, target, MathEx.Clamp01(TopViewSlide * Time.DeltaTime));
        pullIn.restLocalPosition = Vector3.DistanceSquared(next, target) < 1e-4f ? target : next;
    }

    private void PlaceArm(Vector3 place)
    {
        // The pull-in brings the camera in from walls and goes back to this place.
        if (cameraArm!.GetComponent<CameraPullIn>() is { } pullIn) pullIn.restLocalPosition = place;
        cameraArm.LocalPosition = place;
    }
}
