using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Keeps the camera rig on the car and turns it, smoothed, to the car's heading plus an angular offset.</summary>
public class FollowPlayer : Component
{
    public float damping;
    public static FollowPlayer? instance
    {
        get => HostServices.Get<FollowPlayer>();
        set => HostServices.Set(value);
    }
    public SceneObject player = null!;
    public Vector3 offset;
    public Vector3 playerRotation;

    /// <summary>The rig keeps north up (the world's +Z at the top of the screen) and turns only by the offset: the
    /// car turns, the world does not, as a view from above is expected to.</summary>
    public bool northUp;

    private bool enabledOnce;

    protected override void OnCreate() => instance = this;

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        Time.Scale = 1f;
    }

    protected override void OnFrame()
    {
        SceneObject.Position = player.Position;
        var e = SceneObject.LocalEulerAngles;
        SceneObject.LocalRotation = MathEx.FromEuler(e.X, e.Y, 0f);
    }

    protected override void OnLateFrame()
    {
        SceneObject.Rotation = Quaternion.Lerp(SceneObject.Rotation, Target(), MathEx.Clamp01(Time.SmoothDeltaTime * damping));
    }

    /// <summary>Puts the rig on the car and turned to its heading at once, without the smoothing (after the car is
    /// put somewhere else).</summary>
    public void SnapToPlayer()
    {
        SceneObject.Position = player.Position;
        SceneObject.Rotation = Target();
    }

    private Quaternion Target()
    {
        playerRotation = northUp ? Vector3.Zero : player.LocalEulerAngles;
        offset.X = Math.Clamp(offset.X, -10f, 60f);
        playerRotation += offset;
        return MathEx.FromEuler(playerRotation);
    }
}
