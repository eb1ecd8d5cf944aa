using System.Collections;
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>Drives a level into its replays for a look at them: a drive to the bay by the autopilot and the result
/// screen's replay, or a reverse into an obstacle, the failure that follows and the failure screen's replay.</summary>
internal static class LevelSceneReplayShow
{
    // Long enough for the result or failure card to have come up before its replay control is pressed.
    private static readonly WaitSeconds CardTime = new(3.5f);
    private static readonly WaitSeconds Moment = new(0.3f);

    /// <summary>The autopilot parks; the result screen's replay is opened and moved on to the middle of the drive.</summary>
    public static IEnumerator Cleared(LevelSceneParts parts, LevelManager level)
    {
        if (parts.Course is not { } course) yield break;
        var controls = parts.Driving.Controls;
        controls.SceneObject.AddComponent<Autopilot.Autopilot>(a =>
        {
            a.controls = controls;
            a.route = course.Route;
            a.gates = Autopilot.RouteGates.Of(course);
            a.startEngine = PressEngineSwitch;
            a.levelOver = () => level.resultsannounced;
        });
        while (!parts.Named("LevelPassedPanel").ActiveInHierarchy) yield return null;
        yield return CardTime;
        parts.Named("ReplayButton").GetComponent<Button>()!.Click();
        // Held in the middle of the drive, so the look does not depend on how fast the window draws.
        var replay = parts.Replay;
        replay.TogglePlay();
        replay.Seek(replay.StartFrame + (long)((replay.EndFrame - replay.StartFrame) * 0.55));
    }

    /// <summary>The car reverses into the course's first cone (or its first obstacle); two more hits end the level and
    /// the failure screen's replay is opened, to stop on the touch.</summary>
    public static IEnumerator Failed(LevelSceneParts parts, LevelManager level)
    {
        if (parts.Course is not { } course || parts.BuiltCourse is not { } built || built.Obstacles.Count == 0) yield break;
        int target = 0;
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            if (course.Obstacles[i].Kind == ObstacleKind.Cone)
            {
                target = i;
                break;
            }
        }
        var obstacle = built.Obstacles[target].Position;
        // Four metres out towards the start, facing away, so the rear bumper meets it.
        var start = new Vector3(course.Start.X, 0f, course.Start.Z);
        var away = new Vector3(start.X - obstacle.X, 0f, start.Z - obstacle.Z);
        away = away.LengthSquared() < 0.01f ? Vector3.UnitZ : Vector3.Normalize(away);
        var car = parts.Car;
        float yaw = MathF.Atan2(away.X, away.Z) * MathEx.Rad2Deg;
        car.Root.Position = new Vector3(obstacle.X, car.Root.Position.Y, obstacle.Z) + away * 4.5f;
        car.Root.Rotation = MathEx.FromEuler(0f, yaw, 0f);
        car.Rig.Body.Velocity = Vector3.Zero;
        car.Rig.Body.AngularVelocity = Vector3.Zero;
        yield return Moment;

        PressEngineSwitch();
        var controls = parts.Driving.Controls;
        if (controls.gear > 0f) controls.ShiftGear();
        controls.Foward(true);
        var recorder = parts.Replay.recorder;
        float waited = 0f;
        while (recorder.buffer.HitCount == 0 && waited < 8f)
        {
            waited += controls.Time.UnscaledDeltaTime;
            yield return null;
        }
        controls.Foward(false);
        // Two more hits without a touch end the level.
        for (int i = 0; i < 2; i++) parts.Hits.Report(HitSource.SafetyNet);
        while (!parts.Named("LevelFailedPanel").ActiveInHierarchy) yield return null;
        yield return CardTime;
        parts.Named("FailureReplayButton").GetComponent<Button>()!.Click();
    }

    // The HUD's engine switch, pressed as the player presses it.
    private static void PressEngineSwitch() => ControlsManager.instance?.PressEngineSwitch();
}
