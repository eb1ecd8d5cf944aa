using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Orbits the camera rig by one-finger drags across the screen, writing the rig's angular offset.</summary>
public class CameraFollowScript : Component
{
    public bool can;
    public float speed = 1.5f;
    public static CameraFollowScript? instance
    {
        get => HostServices.Get<CameraFollowScript>();
        set => HostServices.Set(value);
    }
    public bool isInControl;
    public Vector3 firstpoint;
    public Vector3 secondpoint;
    public float xAngle;
    public float yAngle;
    public float xAngTemp;
    public float yAngTemp;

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
        xAngle = 0f;
        yAngle = 0f;
        can = true;
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount != 1 || IsPointerOverUIObject() || isInControl || !can) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            firstpoint = new Vector3(touch.Position, 0f);
            xAngTemp = xAngle;
            yAngTemp = yAngle;
        }
        if (touch.Phase == TouchPhase.Moved)
        {
            secondpoint = new Vector3(touch.Position, 0f);
            xAngle = xAngTemp + (secondpoint.X - firstpoint.X) * 180f / Input.ScreenWidth;
            yAngle = yAngTemp + (secondpoint.Y - firstpoint.Y) * -90f / Input.ScreenHeight;
            var follow = FollowPlayer.instance;
            if (follow is not null)
            {
                follow.offset.X = yAngle;
                follow.offset.Y = xAngle;
            }
        }
    }

    /// <summary>True when the pointer (the first touch, when a finger is down) is over an interface element that
    /// takes pointer events.</summary>
    public bool IsPointerOverUIObject() =>
        Input.TouchCount > 0 ? Host.Ui.IsPointerOverUI(Input.GetTouch(0).Position) : Host.Ui.IsPointerOverUI();
}
