/*
 * Plays attempts in the full level scene, ends them in failure or success, opens the replay from
 * the end screen and checks what it shows and what it leaves untouched. The helpers run in a fixed
 * order: drive or reverse, end the attempt, then press the replay button, which is usable only
 * once its panel is up. The recorder writes while the level runs, and the player then reads the
 * same buffer by frame number. During the replay the level's time stands still, so tests advance
 * it by host frames instead of level seconds.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Replay;
using ParkLine.Game.Tests.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Replay;

/// <summary>The replay in the real level scene: the real car driven and recorded, then played back from the end screens.</summary>
public sealed class ReplaySceneTests
{
    /// <summary>
    /// Real seconds per host frame. At normal speed one such frame moves the replay on by one
    /// recorded step.
    /// </summary>
    private const double Frame = 0.02;

    // A cone a few metres behind the start, and nothing else on the lot.
    private static readonly CourseData ConeBehind = LevelScene.FlatLotWith(obstacles: [new ObstacleData { Kind = ObstacleKind.Cone, X = 0f, Z = -5f }]);

    private static ReplayPlayer Replay(LevelScene scene) => scene.Parts.Replay;

    /// <summary>
    /// Runs whole host frames, which go on while the replay holds the level's time at zero.
    /// </summary>
    private static void Frames(LevelScene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Host.RunFrame(Frame);
    }

    /// <summary>Reverses the real car into the cone behind it; returns the car's position as the touch was reported.</summary>
    private static Vector3 ReverseIntoTheCone(LevelScene scene)
    {
        Vector3? touchedAt = null;
        var hits = scene.Parts.Car.Root.GetComponent<CollisionDetection>()!;
        // Subscribed before the car moves, and only the first report is kept, so later contacts
        // with the same cone do not shift the position.
        hits.Touched += (_, _, _) => touchedAt ??= scene.Parts.Car.Root.Position;
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        // G changes the direction of travel: with it W drives the car backwards here, and after a
        // revive the same tap turns it forwards again.
        scene.Keys.Tap(Key.G);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        // One physics step at a time, so driving stops on the step where the failure is counted.
        // The limit of 600 turns a missed cone into a failed check and not an endless loop.
        for (int i = 0; i < 600 && scene.Level.timesFailed == 0; i++) scene.Host.Steps(1);
        scene.Keys.Release(Key.W);
        Assert.Equal(1, scene.Level.timesFailed);
        return touchedAt!.Value;
    }

    /// <summary>
    /// Brings the count to the three that end an attempt. The reports go straight to the hit
    /// handling, so the car does not move and the real touch stays the first one. The wait then
    /// covers the time until the failure panel shows.
    /// </summary>
    private static void FailTwiceMore(LevelScene scene)
    {
        for (int i = 0; i < 2; i++)
        {
            scene.Parts.Hits.Report(HitSource.SafetyNet);
        }
        scene.Play(4.0);
        Assert.True(scene.Panel("LevelFailedPanel").ActiveInHierarchy);
    }

    /// <summary>
    /// Drives and steers for a few seconds so there is motion to replay, then declares the win by
    /// hand. Where the car stops does not matter.
    /// </summary>
    private static void DriveAndClear(LevelScene scene)
    {
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        scene.Play(2.0);
        scene.Keys.Release(Key.W);
        scene.Keys.Press(Key.D);
        scene.Play(1.0);
        scene.Keys.Release(Key.D);
        GUIManager.Instance!.GameWin();
        scene.Driver.HandBreak(true);
        scene.Level.LevelCleared();
        // The turn to the result view, the card, and the win's ad and event after it.
        scene.Play(7.0);
        Assert.True(scene.Panel("LevelPassedPanel").ActiveInHierarchy);
    }

    /// <summary>
    /// Checks first that the button can be pressed, because a click on a blocked one would only
    /// show up later as a puzzling failure. The frame afterwards lets the click take effect.
    /// </summary>
    private static void Press(LevelScene scene, string button)
    {
        var b = scene.Panel(button).GetComponent<Button>()!;
        Assert.True(b.IsInteractable, $"{button} can be pressed");
        b.Click();
        scene.Host.RunFrame(Frame);
    }

    [Fact]
    public void A_failed_attempts_replay_stops_on_the_frame_of_the_first_touch_and_names_the_obstacle()
    {
        using var scene = new LevelScene(course: ConeBehind);
        var touchedAt = ReverseIntoTheCone(scene);
        FailTwiceMore(scene);

        Press(scene, "FailureReplayButton");
        var replay = Replay(scene);
        Assert.True(replay.IsOpen);
        Assert.True(replay.StopFrame > replay.StartFrame);
        // The replay has to pause by itself at the touch. The limit only keeps the test from
        // hanging if it does not.
        for (int i = 0; i < 3000 && replay.Playing; i++) scene.Host.RunFrame(Frame);
        Assert.False(replay.Playing);
        Assert.Equal(replay.StopFrame, replay.Frame);

        // The copy of the car stands where the real car was when the touch was reported.
        var ghost = replay.Ghost!;
        // Within a millimetre: the frame the replay stops on must be the very step of the touch,
        // not a neighbour.
        Assert.True(Vector3.Distance(touchedAt, ghost.Root.Position) < 1e-3f, $"copy at {ghost.Root.Position}, touch at {touchedAt}");
        Assert.Equal("Rear bumper touched the cone", replay.ShownHit?.Caption);
        Assert.Equal("Rear bumper touched the cone", Caption(scene));
        Assert.True(ghost.PartOutline.Root.ActiveInHierarchy);
        // The bumper's outline is at the back of the car, the obstacle's round the cone.
        Assert.True(ghost.PartOutline.Root.Find("Shell")!.LocalPosition.Z < -1.5f);
        var outline = replay.ObstacleOutline!.Root;
        Assert.True(outline.ActiveInHierarchy);
        // Compared on the ground plane only, against the cone's place at x 0, z -5, since the
        // outline's height is not at issue.
        Assert.True(Vector2.Distance(new Vector2(outline.Position.X, outline.Position.Z), new Vector2(0f, -5f)) < 0.01f);

        // Played on from the touch, the replay runs to the end.
        scene.Keys.Tap(Key.Space);
        scene.Host.RunFrame(Frame);
        Assert.True(replay.Playing);
        for (int i = 0; i < 3000 && replay.Playing; i++) scene.Host.RunFrame(Frame);
        Assert.Equal(replay.EndFrame, replay.Frame);
    }

    [Fact]
    public void After_a_revive_the_failure_replay_stops_on_the_first_touch_of_the_new_try()
    {
        // The second obstacle stands ahead of the start and is turned across the path, so each try
        // has its own thing to hit and the caption tells which touch was found.
        var cones = LevelScene.FlatLotWith(obstacles:
        [
            new ObstacleData { Kind = ObstacleKind.Cone, X = 0f, Z = -5f },
            new ObstacleData { Kind = ObstacleKind.ParkedCar, X = 0f, Z = 6f, Yaw = 90f },
        ]);
        // The revive is paid for in coins, so the store must hold enough of them beforehand.
        using var scene = new LevelScene(store: p => p.SetInt("Coins", 1000), course: cones);
        ReverseIntoTheCone(scene);
        FailTwiceMore(scene);
        scene.Level.ReviveWithCoins();
        scene.Play(4.0);
        Assert.False(scene.Panel("LevelFailedPanel").ActiveInHierarchy);

        // The revive holds the car on the brake until the pedal is worked; then forward into the parked car.
        scene.Keys.Tap(Key.Space);
        scene.Play(0.1);
        scene.Keys.Tap(Key.G);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        // The loop relies on the revive having set the failure count back to 0; otherwise it would
        // end before the car moved.
        for (int i = 0; i < 600 && scene.Level.timesFailed == 0; i++) scene.Host.Steps(1);
        scene.Keys.Release(Key.W);
        Assert.Equal(1, scene.Level.timesFailed);
        FailTwiceMore(scene);

        Press(scene, "FailureReplayButton");
        var replay = Replay(scene);
        for (int i = 0; i < 5000 && replay.Playing; i++) scene.Host.RunFrame(Frame);
        Assert.Equal(replay.StopFrame, replay.Frame);
        Assert.Equal("Front bumper touched the parked car", replay.ShownHit?.Caption);
        // The touch on the cone lies before the point where the attempt resumed, so a stop after
        // that point belongs to the new try.
        Assert.True(replay.StopFrame > replay.recorder.ResumedAt);
    }

    // An attempt that ends on its third touch, or one cleared without a touch.
    private static void EndTheAttempt(LevelScene scene, bool onATouch)
    {
        if (onATouch)
        {
            ReverseIntoTheCone(scene);
            FailTwiceMore(scene);
        }
        else
        {
            DriveAndClear(scene);
        }
    }

    /// <summary>
    /// Reads the label on screen, as distinct from ShownHit, so a caption that is worked out but
    /// not displayed is noticed.
    /// </summary>
    private static string Caption(LevelScene scene) =>
        scene.Panel("Replay").FindPath("ReplayCaption/Label")!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_jump_to_the_touch_is_offered_by_key_hint_and_button_only_on_a_replay_that_ended_on_a_touch(bool fromFailure)
    {
        using var scene = new LevelScene(course: ConeBehind);
        EndTheAttempt(scene, fromFailure);
        Press(scene, fromFailure ? "FailureReplayButton" : "ReplayButton");
        var replay = Replay(scene);
        Assert.True(replay.IsOpen);
        string hint = scene.Panel("Replay").FindPath("ReplayKeys/Label")!.GetComponent<Text>()!.Value;
        // After a failure the hint, the button and the key must all offer the jump; after a
        // cleared level none of them may.
        Assert.Equal(fromFailure, hint.Contains("J:", StringComparison.Ordinal));
        Assert.Contains("Esc: back", hint, StringComparison.Ordinal);
        Assert.Equal(fromFailure, replay.jumpButton!.SceneObject.ActiveSelf);
        // Without a touch the key does nothing either: the replay plays on from where it was.
        scene.Keys.Tap(Key.J);
        Frames(scene, 1);
        Assert.Equal(!fromFailure, replay.Playing);
        if (fromFailure) Assert.Equal(replay.StopFrame, replay.Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_a_replay_changes_nothing_in_the_level_the_store_or_the_analytics(bool fromFailure)
    {
        using var scene = new LevelScene(course: ConeBehind);
        EndTheAttempt(scene, fromFailure);
        // Lets the end screen finish its own writes and events before the state is noted, or they
        // would be blamed on the replay.
        scene.Play(1.0);
        int writes = scene.Prefs.Writes;
        var events = scene.Analytics.Events.ToList();
        var car = scene.Parts.Car.Root;
        var pose = (car.Position, car.Rotation);
        long steps = scene.Host.Time.PhysicsStepCount;
        float scale = scene.Host.Time.Scale;
        var main = scene.Cameras.MainCamera;
        int renderers = scene.Host.Rendering.Renderers.Count;

        Press(scene, fromFailure ? "FailureReplayButton" : "ReplayButton");
        var replay = Replay(scene);
        Assert.True(replay.IsOpen);
        // The level is frozen through its time scale, and its camera and canvas are switched off
        // but not its panels, which is why closing the replay can bring back the same end screen.
        Assert.Equal(0f, scene.Host.Time.Scale);
        Assert.False(main.Enabled);
        Assert.False(scene.Panel("LevelPassedPanel").Parent!.GetComponent<Canvas>()!.Enabled);
        // Watch it all at double speed, scrub, turn the free camera, step, then leave with the key.
        replay.SetSpeed(2f);
        scene.Keys.Tap(Key.Space);
        Frames(scene, 10);
        scene.Keys.Tap(Key.Space);
        // 600 frames are 12 real seconds, or 24 seconds of recording at double speed.
        Frames(scene, 600);
        replay.scrub!.Value = 0.3f;
        scene.Keys.Tap(Key.C);
        scene.Keys.Press(Key.A);
        Frames(scene, 30);
        scene.Keys.Release(Key.A);
        scene.Keys.Tap(Key.Left);
        Frames(scene, 5);
        // Checked before leaving, because physics runs again once the time scale is back.
        Assert.Equal(steps, scene.Host.Time.PhysicsStepCount);
        scene.Keys.Tap(Key.Escape);
        scene.Host.RunFrame(Frame);

        Assert.False(replay.IsOpen);
        Assert.Equal(scale, scene.Host.Time.Scale);
        Assert.True(main.Enabled);
        // An equal count means the copy of the car and the outlines took their renderers with
        // them.
        Assert.Equal(renderers, scene.Host.Rendering.Renderers.Count);
        Assert.True(scene.Panel(fromFailure ? "LevelFailedPanel" : "LevelPassedPanel").ActiveInHierarchy);
        Assert.True(scene.Panel("LevelPassedPanel").Parent!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(pose, (car.Position, car.Rotation));
        Assert.Equal(writes, scene.Prefs.Writes);
        Assert.Equal(events, scene.Analytics.Events);
        // The keys that left the replay did not also leave the end screen.
        scene.Play(1.0);
        Assert.Equal(LevelScene.LevelIndex, scene.Host.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(writes, scene.Prefs.Writes);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    public void Each_speed_moves_its_share_of_frames_per_real_second_and_the_copy_shows_that_frame(float speed, int frames)
    {
        using var scene = new LevelScene(course: ConeBehind);
        DriveAndClear(scene);
        Press(scene, "ReplayButton");
        var replay = Replay(scene);
        replay.SetSpeed(speed);
        long from = replay.Frame;
        // One second of real time in frames of 0.02 s; the level's own time stands still.
        Frames(scene, 50);
        // One frame of tolerance either way covers rounding: at half speed 50 host frames should
        // give 25 recorded ones, and 24 to 26 pass.
        Assert.InRange(replay.Frame - from, frames - 1, frames + 1);
        var recorded = scene.Parts.Replay.recorder.buffer.At(replay.Frame).Position;
        Assert.True(Vector3.Distance(recorded, replay.Ghost!.Root.Position) < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_scrub_bar_lands_on_its_share_of_the_attempt(float share)
    {
        using var scene = new LevelScene(course: ConeBehind);
        DriveAndClear(scene);
        Press(scene, "ReplayButton");
        var replay = Replay(scene);
        // Paused first, so the position after the frame comes from the bar alone and not from
        // playback.
        scene.Keys.Tap(Key.Space);
        scene.Host.RunFrame(Frame);
        Assert.False(replay.Playing);
        replay.scrub!.Value = share;
        scene.Host.RunFrame(Frame);
        // The share is taken of the span between start and end and rounded to a whole frame: from
        // 100 to 300, a share of 0.25 lands on 100 + 50 = 150.
        long expected = replay.StartFrame + (long)Math.Round(share * (replay.EndFrame - replay.StartFrame));
        Assert.Equal(expected, replay.Frame);
        var buffer = replay.recorder.buffer;
        Assert.Equal(buffer.At(expected).Position, replay.Ghost!.Root.Position);
        Assert.Equal(buffer.At(expected).CameraPosition, replay.view.SceneObject.Position);

        // A frame back and on with the arrows, paused.
        scene.Keys.Tap(Key.Left);
        scene.Host.RunFrame(Frame);
        // The steps stop at the ends. At share 0 the left arrow stays on the first frame and the
        // right one then goes to the second; at share 1 they go one back and return to the last.
        Assert.Equal(Math.Max(replay.StartFrame, expected - 1), replay.Frame);
        scene.Keys.Tap(Key.Right);
        scene.Host.RunFrame(Frame);
        Assert.Equal(Math.Min(replay.EndFrame, Math.Max(replay.StartFrame, expected - 1) + 1), replay.Frame);
    }

    [Fact]
    public void The_replay_starts_a_second_before_the_car_first_moved_and_ends_as_the_result_came_up()
    {
        using var scene = new LevelScene(course: ConeBehind);
        // The car idles for two seconds first, so a full second of recording exists before it
        // moves. The start can then be exactly one second's steps ahead of the first motion.
        scene.Play(2.0);
        DriveAndClear(scene);
        var recorder = scene.Parts.Replay.recorder;
        long written = recorder.buffer.Written;
        scene.Play(3.0);
        // Nothing is written while the result screen is up.
        Assert.Equal(written, recorder.buffer.Written);
        Press(scene, "ReplayButton");
        var replay = Replay(scene);
        Assert.Equal(recorder.FirstMotion - ReplayBuffer.StepsPerSecond, replay.StartFrame);
        Assert.Equal(recorder.buffer.Last, replay.EndFrame);
    }

    [Fact]
    public void Recording_a_step_allocates_nothing()
    {
        using var scene = new LevelScene(course: ConeBehind);
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        scene.Play(1.0);
        var recorder = scene.Parts.Replay.recorder;
        // One write before measuring, so that costs of the first call are not counted. The counter
        // covers this thread only, which keeps work on other threads out of the result.
        recorder.Write();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) recorder.Write();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_long_failed_attempt_opens_five_seconds_before_its_touch_and_J_jumps_to_it()
    {
        // A cone far behind: the car reverses for many seconds before it touches.
        var far = LevelScene.FlatLotWith(obstacles: [new ObstacleData { Kind = ObstacleKind.Cone, X = 0f, Z = -40f }]);
        using var scene = new LevelScene(course: far);
        ReverseIntoTheCone(scene);
        FailTwiceMore(scene);

        Press(scene, "FailureReplayButton");
        var replay = Replay(scene);
        long lead = (long)(ReplayPlayer.FailureLeadIn * ReplayBuffer.StepsPerSecond);
        // Makes sure the case is the intended one: with an earlier touch, the lead-in would reach
        // back past the first motion and the start would not be set by it.
        Assert.True(replay.StopFrame - lead > replay.recorder.FirstMotion, "the touch came more than five seconds into the drive");
        Assert.Equal(replay.StopFrame - lead, replay.StartFrame);
        // Pressing the button has already run a frame, so the replay may be a few frames past its
        // start.
        Assert.InRange(replay.Frame, replay.StartFrame, replay.StartFrame + 3); // playing from there
        Assert.True(scene.Panel("Replay").FindPath("ReplayBar/JumpToTouch")!.ActiveInHierarchy);

        scene.Keys.Tap(Key.J);
        scene.Host.RunFrame(Frame);
        Assert.False(replay.Playing);
        Assert.Equal(replay.StopFrame, replay.Frame);
        Assert.Equal("Rear bumper touched the cone", replay.ShownHit?.Caption);
        Assert.Equal(ReplayCamera.Free, replay.Camera);

        // The control does the same from anywhere in the replay.
        replay.Seek(replay.StartFrame);
        scene.Panel("Replay").FindPath("ReplayBar/JumpToTouch")!.GetComponent<Button>()!.Click();
        scene.Host.RunFrame(Frame);
        Assert.Equal(replay.StopFrame, replay.Frame);
    }

    [Fact]
    public void In_a_cleared_replay_the_bay_shows_the_replayed_cars_state_not_the_parked_cars()
    {
        using var scene = new LevelScene(course: LevelScene.FlatLot);
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        scene.Play(2.0);
        scene.Keys.Release(Key.W);
        scene.Play(1.0);
        // Then put square in the bay, where the spot finds it parked and clears the level.
        var car = scene.Parts.Car;
        var spot = scene.Parts.BuiltCourse!.Spot;
        var bay = spot.Bay;
        float centreZ = car.Bodies.Shown?.Outline.CentreZ ?? 0f;
        // The outline's centre lies centreZ ahead of the car's origin, so the origin is set back
        // by that much to centre the body in the bay: with an offset of 0.1 and a bay centre at 5,
        // the origin goes to 4.9.
        car.Root.Position = new Vector3(bay.Centre.X, car.Root.Position.Y, bay.Centre.Y - centreZ);
        car.Root.Rotation = Quaternion.Identity;
        // Stops the car dead, because speed left from the drive would carry it out of the bay
        // again.
        car.Rig.Body.Velocity = Vector3.Zero;
        car.Rig.Body.AngularVelocity = Vector3.Zero;
        scene.Play(8.0);
        Assert.True(scene.Level.resultsannounced);
        var outline = scene.Parts.BuiltCourse.Bays[0];
        Assert.Equal(ParkingState.Parked, outline.State);

        Press(scene, "ReplayButton");
        var replay = Replay(scene);
        replay.Seek(replay.StartFrame);
        scene.Host.RunFrame(Frame);
        // The bay's outline is shared with the level, so the replay must set its state from the
        // replayed car: outside at the start, parked at the end.
        Assert.Equal(ParkingState.Outside, outline.State);
        replay.Seek(replay.EndFrame);
        scene.Host.RunFrame(Frame);
        Assert.Equal(ParkingState.Parked, outline.State);
        // Closes from the start frame on purpose, while the outline shows the car outside, so the
        // parked state seen afterwards must have been put back by closing.
        replay.Seek(replay.StartFrame);
        scene.Host.RunFrame(Frame);
        replay.Close();
        scene.Host.RunFrame(Frame);
        Assert.Equal(ParkingState.Parked, outline.State);
        Assert.False(scene.Panel("Replay").FindPath("ReplayBar/JumpToTouch")!.ActiveSelf);
    }
}
