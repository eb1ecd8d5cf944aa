using System.Collections;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;
using ParkLine.Engine.UI;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>On the intro camera: hands the view to the play camera and keeps the camera-angle control locked
/// until then.</summary>
public class ShowLevel : Component
{
    public Button? camerachangeanglebutton;
    public SceneObject? mainCamera;
    public SceneObject? realCamera;
    public FollowPlayer? scriptfollowplayer;

    /// <summary>The level scene's binding: open with the sweep instead of handing over at once.</summary>
    public bool sweepAtStart;

    private RoutineHandle? sweepRoutine;
    private Sequence sweep;

    /// <summary>True from the start of the sweep until its hand-over.</summary>
    public bool Sweeping { get; private set; }

    /// <summary>True once the play camera has the view: the player can drive.</summary>
    public bool HandedOver { get; private set; }

    /// <summary>Raised once, at the hand-over to the play camera (the sweep's end or its skip).</summary>
    public event Action? HandOver;

    protected override void OnFirstFrame()
    {
        if (camerachangeanglebutton is not null) camerachangeanglebutton.Interactable = false;
        if (sweepAtStart) RotateCameraTorignalPosition();
        else EnableOrignalCamera();
    }

    /// <summary>Cuts a running sweep short: the hand-over at once.</summary>
    public void Skip()
    {
        if (!Sweeping) return;
        if (sweepRoutine is not null) StopRoutine(sweepRoutine);
        sweep.Kill();
        EnableOrignalCamera();
    }

    public void EnableOrignalCamera()
    {
        Sweeping = false;
        if (scriptfollowplayer is not null) scriptfollowplayer.Enabled = true;
        Log.Info("Completed");
        SceneObject.SetActive(false);
        mainCamera?.SetActive(true);
        if (camerachangeanglebutton is not null) camerachangeanglebutton.Interactable = true;
        if (HandedOver) return;
        HandedOver = true;
        HandOver?.Invoke();
    }

    /// <summary>The sweep onto the play camera's pose, ending in the hand-over. Only a scene binding starts it.</summary>
    public void RotateCameraTorignalPosition()
    {
        Sweeping = true;
        sweepRoutine = StartRoutine(Sweep());
    }

    private IEnumerator Sweep()
    {
        yield return new WaitSeconds(0.5f);
        if (scriptfollowplayer is not null) scriptfollowplayer.Enabled = false;
        if (realCamera is null)
        {
            EnableOrignalCamera();
            yield break;
        }
        var tweens = Host.Tweens;
        sweep = tweens.Sequence()
            .Append(tweens.LocalPosition(SceneObject, realCamera.LocalPosition, 3f))
            .Join(tweens.LocalRotation(SceneObject, realCamera.LocalRotation, 2.065f))
            .OnComplete(EnableOrignalCamera);
    }
}
