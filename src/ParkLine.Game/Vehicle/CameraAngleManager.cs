using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Vehicle;

/// <summary>Cycles the camera rig through preset view offsets; orbiting by drag is allowed only at the third.</summary>
public class CameraAngleManager : Component
{
    public Vector3[] offsets = [];
    public string[] anglenames = [];
    public Text anglename = null!;
    public int index;

    /// <summary>The play camera on the rig and its place at the first preset; each preset hangs it at its share
    /// of that distance (<see cref="distances"/>). Unset leaves the camera where it is.</summary>
    public SceneObject? cameraArm;
    public Vector3 armBase;
    public float[] distances = [];

    /// <summary>The camera-angle button.</summary>
    public void ChangeOffset()
    {
        index++;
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
        if (CameraFollowScript.instance is { } orbit) orbit.can = can;
        if (FollowPlayer.instance is { } follow) follow.offset = offsets[index];
        if (cameraArm is not null && index < distances.Length)
        {
            var place = armBase * distances[index];
            // The pull-in brings the camera in from walls and goes back to this place.
            if (cameraArm.GetComponent<CameraPullIn>() is { } pullIn) pullIn.restLocalPosition = place;
            cameraArm.LocalPosition = place;
        }
        anglename.Value = anglenames[index];
    }
}
