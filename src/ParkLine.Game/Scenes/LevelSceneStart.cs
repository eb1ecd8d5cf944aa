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

    // Long enough for a car put at rest in the bay to be reported parked.
    private static readonly WaitSeconds RestTime = new(ParkingSpot.RestTime + 0.1f);

    public LevelShowState? state;

    /// <summary>How many times the retry state has retried in this game (it stops at <see cref="ShownRetries"/>).</summary>
    public static int Retried
    {
        get => GameRun.Read.LookRetries;
        set => GameRun.Own.LookRetries = value;
    }

    public const int ShownRetries = 2;

    /// <summary>What the builder made for this scene; forgotten with it.</summary>
    public LevelSceneParts? parts;

    // A level scene that has gone must not be reached through LevelScene.Current.
    protected override void OnDestroy() => LevelScene.Forget(Host, parts);

    protected override void OnFirstFrame()
    {
        AnimationManager.instance?.ControlsPanelAnimation();
        // Beyond the last level there is nothing to steer: no scheme chooser over the message.
        if (LevelManager.instance is { AllLevelsClearedPanel.ActiveSelf: true } cleared) cleared.ShowSetOrientationPanel(false);
        if (parts is not null && Editor.PlayerCourseSession.TakeRecordedRun() is { } run) StartRoutine(PlayRecorded(parts, run));
        else if (state is not null) StartRoutine(Enter());
    }

    // A proof's failed run, played in this build of its course by the level's own replay: it opens before the touch,
    // stops on it, and leaving it goes back to the editor.
    private IEnumerator PlayRecorded(LevelSceneParts parts, Replay.RecordedRun run)
    {
        yield return null;
        parts.Intro?.Skip();
        LevelManager.instance?.ShowSetOrientationPanel(false);
        run.PlayIn(parts.Replay.recorder, SceneObject.Scene);
        parts.Replay.Closed += () => Editor.PlayerCourseSession.ReturnToEditor(Host.Scenes, Prefs);
        parts.Replay.OpenFromFailure();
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
            case LevelShowState.Aids:
            case LevelShowState.TopView:
                ShowAids(state == LevelShowState.TopView);
                break;
            case LevelShowState.ClearedAids:
                parts?.Score.MarkAidUsed();
                ParkInBay(0f, 0f);
                yield return RestTime;
                if (!level.resultsannounced) Clear(level);
                break;
            case LevelShowState.Cleared:
            case LevelShowState.Cleared2:
            case LevelShowState.Cleared1:
                // The car is put in the bay, so the spot reports the win and the park is scored as a player's.
                ParkInBay(state == LevelShowState.Cleared2 ? 0.25f : 0f, state == LevelShowState.Cleared1 ? 6f : 0f);
                yield return RestTime;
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
            case LevelShowState.Hit when parts is not null:
                ShowHit(parts);
                break;
            case LevelShowState.Retry when Retried < ShownRetries:
                Retried++;
                level.ReloadScene();
                // The reloaded scene enters the state again; it says when the look is up.
                yield break;
        }
        yield return new WaitSeconds(HoldFor(state!.Value));
        Engine.Diagnostics.Log.Info($"Show: {state.Value.ToString().ToLowerInvariant()} is up");
        if (GameRun.Read.QuitWhenShown) Host.Quit();
    }

    /// <summary>How long a state's screen takes to come up in full once it was entered (cards sliding in, the stars
    /// and the payout counting): a look that ends itself there takes its screenshot after this much play.</summary>
    public static float HoldFor(LevelShowState state) => state switch
    {
        // The touch's red edge and pulse fade within a second.
        LevelShowState.Hit => 0.1f,
        LevelShowState.Cleared or LevelShowState.Cleared2 or LevelShowState.Cleared1 or LevelShowState.ClearedAids
            or LevelShowState.Failed or LevelShowState.Revive or LevelShowState.RandomCar => 7f,
        _ => 3f,
    };

    // The sensors and the lines as a player sees them backing up to something: the engine on, reverse engaged, the
    // wheel half turned, the car standing (no pedal) where its tail is a little under a metre from an obstacle. The aids are
    // shown without touching their stored switches.
    private void ShowAids(bool topView)
    {
        if (parts is null) return;
        ControlsManager.instance?.SwitchEngine();
        var driver = parts.Driving.Controls;
        if (driver.gear > 0f) driver.ShiftGear();
        driver.Digitialinput = true;
        driver.h = 0.5f;
        parts.Sensors.on = true;
        parts.GuideLines.on = true;
        // Something that stands up reads better than a kerb.
        if (parts.Course is { } course && !BackUpTo(course, kerbs: false)) BackUpTo(course, kerbs: true);
        if (topView)
        {
            parts.Driving.Angles.topViewAvailable = true;
            parts.Driving.Angles.ShowTopView();
        }
        parts.Cameras.Follow.SnapToPlayer();
        parts.Cameras.PullIn.Snap();
    }

    private bool BackUpTo(Content.CourseData course, bool kerbs)
    {
        var car = parts!.Car;
        var outline = car.Bodies.Shown?.Outline ?? Content.CarOutline.Largest;
        var clearance = new System.Numerics.Vector3(outline.HalfWidth + 0.25f, 0.6f, outline.HalfLength + 0.25f);
        var found = new List<Engine.Physics.Collider>();
        var filter = new Engine.Physics.QueryFilter { RequiredTag = Content.CourseTags.Obstacles };
        float halfW = course.Ground.Width * 0.5f - 3f, halfL = course.Ground.Length * 0.5f - 3f;
        foreach (var o in course.Obstacles)
        {
            if (o.IsMoving || o.Kind == Content.ObstacleKind.Gate || (o.Kind == Content.ObstacleKind.Kerb) != kerbs) continue;
            var box = o.Footprint;
            for (int k = 0; k < 8; k++)
            {
                float yaw = k * 45f;
                var away = Content.CourseGeometry.Heading(yaw);
                float dx = MathF.Abs(System.Numerics.Vector2.Dot(away, box.Right)), dz = MathF.Abs(System.Numerics.Vector2.Dot(away, box.Forward));
                float face = MathF.Min(dx > 1e-4f ? box.HalfX / dx : float.MaxValue, dz > 1e-4f ? box.HalfZ / dz : float.MaxValue);
                var centre = box.Centre + away * (face + 0.8f + outline.HalfLength);
                if (MathF.Abs(centre.X) > halfW || MathF.Abs(centre.Y) > halfL) continue;
                // Nowhere near the bay, which would count the car as parked.
                var bay = new System.Numerics.Vector2(course.Spot.X, course.Spot.Z);
                if (System.Numerics.Vector2.Distance(centre, bay) < MathF.Max(course.Spot.Length, course.Spot.Width) + outline.HalfLength + 1f) continue;
                var origin = centre - away * outline.CentreZ;
                var at = new System.Numerics.Vector3(centre.X, car.Root.Position.Y, centre.Y);
                if (Host.Physics.OverlapBox(at, clearance, Engine.Mathematics.MathEx.FromEuler(0f, yaw, 0f), found, filter) > 0) continue;
                car.Root.Position = new System.Numerics.Vector3(origin.X, car.Root.Position.Y, origin.Y);
                car.Root.Rotation = Engine.Mathematics.MathEx.FromEuler(0f, yaw, 0f);
                car.Rig.Body.Velocity = System.Numerics.Vector3.Zero;
                car.Rig.Body.AngularVelocity = System.Numerics.Vector3.Zero;
                return true;
            }
        }
        return false;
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

    // Three hits without a touch, counted where every hit is.
    private void Fail(LevelManager level)
    {
        for (int i = 0; i < 3; i++)
        {
            if (parts is not null) parts.Hits.Report(HitSource.SafetyNet);
            else
            {
                GUIManager.Instance?.GameOver();
                level.LevelFailed();
            }
        }
    }

    // A touch on the car's nose, as the bumper meets a post: counted, and felt as any touch is.
    private static void ShowHit(LevelSceneParts parts)
    {
        var car = parts.Car.Root;
        var outline = parts.Car.Bodies.Shown?.Outline ?? Content.CarOutline.Largest;
        var nose = car.TransformPoint(new System.Numerics.Vector3(0.4f, 0.6f, outline.CentreZ + outline.HalfLength));
        if (parts.Hits.Report(HitSource.Touch)) parts.HitFeedback.Hit(nose);
        Engine.Diagnostics.Log.Info($"Show: the hit is at frame {car.Scene.Host.Time.FrameCount}");
    }
}
