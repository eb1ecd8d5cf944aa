using System.Collections;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>On the level controller: hands the stored scheme to the controls on the first frame, and drives the
/// level into a chosen state for a look at it.</summary>
public sealed class LevelSceneStart : Component
{
    /// <summary>How long the level plays before a chosen state is entered.</summary>
    public static readonly WaitSeconds SettleTime = new(1.5f);

    // Long enough for the failure or result card to have come up before its follow-up is pressed.
    private static readonly WaitSeconds CardTime = new(2.5f);

    public LevelShowState? state;

    /// <summary>What the builder made for this scene; forgotten with it.</summary>
    public LevelSceneParts? parts;

    // A level scene that has gone must not be reached through LevelScene.Current.
    protected override void OnDestroy() => LevelScene.Forget(parts);

    protected override void OnFirstFrame()
    {
        AnimationManager.instance?.ControlsPanelAnimation();
        // Beyond the last level there is nothing to steer: no scheme chooser over the message.
        if (LevelManager.instance is { AllLevelsClearedPanel.ActiveSelf: true } cleared) cleared.ShowSetOrientationPanel(false);
        if (state is not null) StartRoutine(Enter());
    }

    private IEnumerator Enter()
    {
        yield return SettleTime;
        var level = LevelManager.instance;
        if (level is null) yield break;
        // A chosen state is looked at from the play camera.
        parts?.Intro?.Skip();
        level.ShowSetOrientationPanel(false);
        switch (state)
        {
            case LevelShowState.Paused:
                level.Pause();
                break;
            case LevelShowState.Cleared:
            case LevelShowState.Cleared2:
            case LevelShowState.Cleared1:
                // The car is put in the bay, so the spot reports the win and the park is scored as a player's.
                ParkInBay(state == LevelShowState.Cleared2 ? 0.25f : 0f, state == LevelShowState.Cleared1 ? 6f : 0f);
                yield return null;
                yield return null;
                if (!level.resultsannounced) Clear(level);
                break;
            case LevelShowState.RandomCar:
                Clear(level);
                yield return CardTime;
                ControlsManager.instance?.ShowGetRandomCarPopUp();
                break;
            case LevelShowState.Failed:
                Fail(level);
                break;
            case LevelShowState.Revive:
                // Enough coins for the revive, whatever the store held.
                if (Prefs.GetInt(Core.PrefKeys.Coins, 0) < LevelManager.ReviveCost) Prefs.SetInt(Core.PrefKeys.Coins, LevelManager.ReviveCost);
                Fail(level);
                yield return CardTime;
                level.ReviveWithCoins();
                break;
            case LevelShowState.Engine:
                ControlsManager.instance?.ShowPopUp(true);
                break;
            case LevelShowState.Replay when parts is not null:
                yield return LevelSceneReplayShow.Cleared(parts, level);
                break;
            case LevelShowState.ReplayFailed when parts is not null:
                yield return LevelSceneReplayShow.Failed(parts, level);
                break;
        }
    }

    private void ParkInBay(float across, float turn)
    {
        if (parts?.BuiltCourse?.Spot is not { } spot) return;
        var bay = spot.Bay;
        var car = parts.Car;
        float yaw = bay.Yaw + turn;
        var centre = bay.Centre + Content.CourseGeometry.RightOf(bay.Yaw) * across;
        var origin = centre - Content.CourseGeometry.Heading(yaw) * (car.Bodies.Shown?.Outline.CentreZ ?? 0f);
        car.Root.Position = new System.Numerics.Vector3(origin.X, car.Root.Position.Y, origin.Y);
        car.Root.Rotation = Engine.Mathematics.MathEx.FromEuler(0f, yaw, 0f);
        car.Rig.Body.Velocity = System.Numerics.Vector3.Zero;
        car.Rig.Body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    // As the bay reports a parked car.
    private static void Clear(LevelManager level)
    {
        GUIManager.Instance?.GameWin();
        CarUserControl.instance?.HandBreak(true);
        level.LevelCleared();
    }

    private static void Fail(LevelManager level)
    {
        for (int i = 0; i < 3; i++)
        {
            GUIManager.Instance?.GameOver();
            level.LevelFailed();
        }
    }
}
