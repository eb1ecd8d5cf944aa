/*
 * Drives the parking aids through a LevelScene: stored switches go in by the preferences callback
 * before the scene loads, live ones through their toggles, and results are read back from Parts,
 * the panels and the store. Most driving cases follow one order: engine on, gear chosen, then time
 * played, because the rear sounds and the reversing lines depend on reverse gear. ParkSquare skips
 * the drive by placing the car in the bay, and BehindAWall builds a lot with a known gap for the
 * sensors. The last theory compares the drawn path with a car that really reverses.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Level;

/// <summary>The parking aids in the real level scene: the switches and the store, the cap on the stars, the no-hit
/// mode, the sensors' gaps and beeps, and the reversing lines against the car's real path.</summary>
public sealed class ParkingAidsTests
{
    // The flat lot's bay: 3 × 5.6 m at (0, 80), facing +Z.
    private static void ParkSquare(LevelScene scene)
    {
        var car = scene.Rig.Root;
        car.Position = new Vector3(0f, 0.55f, 80f);
        car.Rotation = MathEx.FromEuler(0f, 0f, 0f);
        // Setting the pose leaves the body's motion as it was; without clearing both velocities
        // the car would drift on and not be at rest in the bay.
        scene.Rig.Body.Velocity = Vector3.Zero;
        scene.Rig.Body.AngularVelocity = Vector3.Zero;
        // Parked means stopped: at rest in the bay for a moment.
        scene.Host.Steps(3 + (int)MathF.Ceiling(ParkLine.Game.Level.ParkingSpot.RestTime / 0.02f));
    }

    /// <summary>
    /// The panel is found by the enum member's name, so ParkingAid.Sensors looks up "AidSensors";
    /// panel names and members have to stay in step.
    /// </summary>
    private static Toggle Switch(LevelScene scene, ParkingAid aid) => scene.Panel("Aid" + aid).GetComponent<Toggle>()!;

    [Theory]
    [InlineData(ParkingAid.Sensors)]
    [InlineData(ParkingAid.GuideLines)]
    [InlineData(ParkingAid.TopView)]
    public void AnAidUsedForOneFrameCapsTheStarsAndTheResultCardSaysSo(ParkingAid aid)
    {
        using var scene = new LevelScene();
        scene.Controls.SwitchEngine();
        scene.Play(1.0);
        // The lines help only while reversing.
        if (aid == ParkingAid.GuideLines) scene.Driver.ShiftGear();
        // Both flips happen while the level is paused, so exactly one running step sees the aid
        // on.
        scene.Level.Pause();
        Switch(scene, aid).IsOn = true;
        scene.Level.Resume();
        scene.Host.Steps(1);
        scene.Level.Pause();
        Switch(scene, aid).IsOn = false;
        scene.Level.Resume();
        // ShiftGear toggles between drive and reverse, so this second call puts the car back in
        // drive.
        if (aid == ParkingAid.GuideLines) scene.Driver.ShiftGear();
        // Read after the aid is off again: its use has to be remembered, not taken from the
        // current switch.
        Assert.True(scene.Parts.Score.AidsUsed);

        ParkSquare(scene);
        var score = scene.Parts.Score.Score!.Value;
        // The same square park without aids earns three stars in the next test, so the second star
        // here is the cap's doing.
        Assert.Equal(2, score.Stars);
        Assert.True(score.AidCapped);
        Assert.Equal(2, scene.Prefs.GetInt("BestStars1"));
        scene.Play(8.0);
        Assert.True(scene.Panel("AidCap").ActiveInHierarchy);
        Assert.Equal(ParkingAidTexts.CapLine, scene.TextOf("AidCapText"));
        Assert.Equal("Park as well without aids for 3 stars", scene.TextOf("NextStar"));
        // The payout is the level's, aids or not.
        Assert.Equal("200", scene.TextOf("Total"));
    }

    [Fact]
    public void AnAidSwitchedOnAndOffWhilePausedOrTheLinesOnWhileDrivingForwardCapNothing()
    {
        using var scene = new LevelScene();
        scene.Controls.SwitchEngine();
        scene.Play(1.0);
        scene.Level.Pause();
        Switch(scene, ParkingAid.Sensors).IsOn = true;
        // These steps pass with the sensors on, but the level is paused, so they must not count as
        // use.
        scene.Host.Steps(5);
        Switch(scene, ParkingAid.Sensors).IsOn = false;
        // The lines stay switched on for the whole drive and the park. In forward gear they are
        // never shown, so the score has to follow what is shown and not the switch.
        Switch(scene, ParkingAid.GuideLines).IsOn = true;
        scene.Level.Resume();
        scene.Play(1.0);
        Assert.False(scene.Parts.GuideLines.Shown);
        Assert.False(scene.Parts.Score.AidsUsed);

        ParkSquare(scene);
        Assert.Equal(3, scene.Parts.Score.Score!.Value.Stars);
        scene.Play(8.0);
        Assert.False(scene.Panel("AidCap").ActiveSelf);
    }

    [Fact]
    public void InTheNoHitModeTheAidsAreOffAndCannotBeSwitchedOnAndTheStoredSwitchesAreKept()
    {
        using var scene = new LevelScene(p =>
        {
            p.SetInt("Mode", 5);
            p.SetInt("CurrentLevel", 71);
            // Every aid is stored as on before the scene loads, which separates a mode that
            // overrides the store from one that wipes it.
            foreach (var aid in ParkingAidTexts.All) ParkingAidPrefs.Set(p, aid, true);
        });
        Assert.False(scene.Parts.Sensors.on);
        Assert.False(scene.Parts.GuideLines.on);
        Assert.False(scene.Parts.Driving.Angles.topViewAvailable);
        Assert.Equal(ParkingAidTexts.NoHitReason, scene.TextOf("AidsNote"));
        foreach (var aid in ParkingAidTexts.All)
        {
            var toggle = Switch(scene, aid);
            Assert.False(toggle.Interactable);
            Assert.False(toggle.IsOn);
            // Switching off an aid the mode already holds off must not be written through, or the
            // player's stored choice would be lost.
            scene.Parts.Aids.Switch(aid, false);
            Assert.False(scene.Parts.Aids.IsOn(aid));
            Assert.True(ParkingAidPrefs.Get(scene.Prefs, aid));
        }

        scene.Controls.SwitchEngine();
        // Reverse gear is where the lines would normally show, so their absence below is due to
        // the mode and not to the gear.
        scene.Driver.ShiftGear();
        for (int i = 0; i < 5; i++) scene.Parts.Driving.Angles.ChangeOffset();
        scene.Play(1.0);
        Assert.False(scene.Parts.Driving.Angles.InTopView);
        Assert.False(scene.Parts.GuideLines.Shown);
        Assert.False(scene.Panel("SensorBars").ActiveSelf);
        Assert.False(scene.Parts.Score.AidsUsed);
    }

    [Fact]
    public void TheSwitchesRoundTripThroughTheStore()
    {
        var kept = new Engine.Preferences.MemoryPreferences();
        using (var scene = new LevelScene())
        {
            Assert.All(ParkingAidTexts.All, aid => Assert.False(Switch(scene, aid).IsOn));
            Switch(scene, ParkingAid.Sensors).IsOn = true;
            Switch(scene, ParkingAid.TopView).IsOn = true;
            Assert.Equal(1, scene.Prefs.GetInt("AidSensors"));
            Assert.Equal(0, scene.Prefs.GetInt("AidGuideLines"));
            Assert.Equal(1, scene.Prefs.GetInt("AidTopView"));
            // The values are copied out before the first scene is disposed, since the second scene
            // starts on preferences of its own.
            foreach (var aid in ParkingAidTexts.All) ParkingAidPrefs.Set(kept, aid, ParkingAidPrefs.Get(scene.Prefs, aid));
        }
        using (var again = new LevelScene(p =>
        {
            // Written with Set above but read here as raw numbers under KeyOf, so the two have to
            // agree on the key names.
            foreach (var aid in ParkingAidTexts.All) p.SetInt(ParkingAidPrefs.KeyOf(aid), kept.GetInt(ParkingAidPrefs.KeyOf(aid)));
        }))
        {
            Assert.True(Switch(again, ParkingAid.Sensors).IsOn);
            Assert.False(Switch(again, ParkingAid.GuideLines).IsOn);
            Assert.True(Switch(again, ParkingAid.TopView).IsOn);
            Assert.True(again.Parts.Sensors.on);
            Assert.True(again.Parts.Driving.Angles.topViewAvailable);
            Switch(again, ParkingAid.Sensors).IsOn = false;
            Assert.Equal(0, again.Prefs.GetInt("AidSensors"));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-3)]
    public void AStoredValueOtherThanOneReadsAsOff(int stored)
    {
        var prefs = new Engine.Preferences.MemoryPreferences();
        prefs.SetInt("AidGuideLines", stored);
        // The expected value follows the row: 1 gives true, while 7 and -3 give false, so a
        // nonzero number is not enough.
        Assert.Equal(stored == 1, ParkingAidPrefs.Get(prefs, ParkingAid.GuideLines));
    }

    [Fact]
    public void TheTopViewJoinsTheCameraCycleAndLooksStraightDown()
    {
        using var scene = new LevelScene(p => ParkingAidPrefs.Set(p, ParkingAid.TopView, true));
        var angles = scene.Parts.Driving.Angles;
        var camera = scene.Cameras.MainCamera.SceneObject;
        var behind = camera.LocalRotation;
        // The top view comes after the last entry of offsets, so one change per entry reaches it
        // from the first view, and one more wraps round to index 0.
        for (int i = 0; i < angles.offsets.Length; i++) angles.ChangeOffset();
        Assert.True(angles.InTopView);
        scene.Play(0.5);
        // Both vectors have unit length, so a dot product above 0.99 keeps the camera within about
        // 8° of straight down.
        Assert.True(Vector3.Dot(camera.Forward, -Vector3.UnitY) > 0.99f);
        Assert.Equal(CameraAngleManager.TopViewName, scene.TextOf("Camera Angle Name"));
        Assert.True(camera.Position.Y > 12f);
        // From above, the rear-view inset would only cover the car; it comes back with the other views.
        scene.Driver.ShiftGear();
        scene.Play(0.5);
        Assert.False(scene.Panel("GamePlayPanel").Find("Back View Mirror Panel")!.ActiveSelf);
        angles.LeaveTopView();
        Assert.True(scene.Panel("GamePlayPanel").Find("Back View Mirror Panel")!.ActiveSelf);
        angles.ShowTopView();
        angles.ChangeOffset();
        Assert.False(angles.InTopView);
        Assert.Equal(0, angles.index);
        Assert.Equal(behind, camera.LocalRotation);
    }

    /// <summary>A wall across the lot behind the car, its face <paramref name="gap"/> m behind the rear bumper.</summary>
    private static LevelScene BehindAWall(float gap, Action<Engine.Preferences.MemoryPreferences>? store = null)
    {
        var rear = CarOutline.Largest;
        // The start pose is the body origin; the largest outline's centre sits there.
        float face = -rear.HalfLength - gap;
        // The wall is placed by its centre and is 0.3 m thick, so half of that puts its near face
        // on the wanted line. With a gap of 0.5 m the centre lies 0.65 m behind the bumper.
        var wall = new ObstacleData { Kind = ObstacleKind.Wall, X = 0f, Z = face - 0.15f, Size = new Size3(6f, 1.5f, 0.3f) };
        return new LevelScene(p =>
        {
            ParkingAidPrefs.Set(p, ParkingAid.Sensors, true);
            // Runs after the sensors are switched on, so a caller can add to that setting or
            // override it.
            store?.Invoke(p);
        }, course: LevelScene.FlatLotWith(obstacles: [wall]));
    }

    /// <summary>
    /// The columns are the gap in metres, the seconds between beeps and the bars lit. From 1.4 m to
    /// 0.5 m the interval falls by 0.65 s per metre: 0.835 to 0.51 over half a metre, then 0.51 to
    /// 0.25 over 0.4 m. Infinity is silence and zero a steady tone, so at 1.8 m a bar is lit
    /// without a sound.
    /// </summary>
    [Theory]
    [InlineData(2.5f, float.PositiveInfinity, 0)]
    [InlineData(1.8f, float.PositiveInfinity, 1)]
    [InlineData(1.4f, 0.835f, 1)]
    [InlineData(0.9f, 0.51f, 2)]
    [InlineData(0.5f, 0.25f, 3)]
    [InlineData(0.2f, 0f, 4)]
    public void TheSensorsReadTheGapToAnObstacleAndBeepFasterAsItCloses(float gap, float interval, int bars)
    {
        using var scene = BehindAWall(gap);
        scene.Controls.SwitchEngine();
        scene.Driver.ShiftGear();
        // The handbrake keeps the gap constant while the beeps are counted.
        scene.Driver.HandBreak(true);
        scene.Play(0.5);
        var sensors = scene.Parts.Sensors;
        var outline = scene.Parts.Car.Bodies.Shown!.Outline;
        // The shown body may be shorter than the largest: its bumper is that much farther from the wall.
        float expected = gap + (CarOutline.Largest.HalfLength - outline.HalfLength) + outline.CentreZ;
        if (gap > ParkingSensors.Range) Assert.True(float.IsPositiveInfinity(sensors.Rear));
        else Assert.Equal(expected, sensors.Rear, 0.03f);
        Assert.True(float.IsPositiveInfinity(sensors.Front));
        // The row's figures are checked at the nominal gap. The live reading may be larger when
        // the shown body is shorter, so the count further down uses the sensor's own gap.
        Assert.Equal(interval, ParkingSensors.BeepInterval(gap), 0.001f);
        Assert.Equal(bars, SensorBars.Grade(gap));
        Assert.Equal(SensorBars.Grade(sensors.Rear), scene.Parts.Sensors.bars!.RearLit);

        int before = sensors.BeepCount;
        scene.Play(4.0);
        int beeps = sensors.BeepCount - before;
        // The expected count is the whole intervals in four seconds, give or take one for where
        // the first beep falls. At 0.51 s that is 7, so 6 to 8 pass.
        float measured = ParkingSensors.BeepInterval(sensors.Rear);
        if (float.IsPositiveInfinity(measured)) Assert.Equal(0, beeps);
        else if (measured == 0f)
        {
            // A steady tone has no repeats to count; at most its start falls inside the measured
            // time.
            Assert.True(sensors.Toning);
            Assert.InRange(beeps, 0, 1);
        }
        else Assert.InRange(beeps, (int)(4.0 / measured) - 1, (int)(4.0 / measured) + 1);
    }

    [Fact]
    public void TheSensorsBeepOnlyForTheSideTheCarMovesTowardAndNotWhilePaused()
    {
        using var scene = BehindAWall(0.6f);
        scene.Controls.SwitchEngine();
        scene.Driver.HandBreak(true);
        scene.Play(2.0);
        // In drive, the wall behind is shown but not sounded.
        Assert.Equal(0, scene.Parts.Sensors.BeepCount);
        Assert.True(scene.Parts.Sensors.bars!.RearLit >= 2);
        scene.Driver.ShiftGear();
        scene.Play(1.0);
        int beeps = scene.Parts.Sensors.BeepCount;
        // At a nominal 0.6 m the interval is about 0.315 s, so one second in reverse holds at
        // least three beeps.
        Assert.True(beeps >= 3);
        scene.Level.Pause();
        // Two seconds of steps, time for several beeps if the pause did not silence them.
        scene.Host.Steps(100);
        Assert.Equal(beeps, scene.Parts.Sensors.BeepCount);
    }

    [Fact]
    public void TheSensorsAndTheLinesAddNoAllocationPerFrame()
    {
        using var scene = BehindAWall(1.0f, p => ParkingAidPrefs.Set(p, ParkingAid.GuideLines, true));
        scene.Controls.SwitchEngine();
        scene.Driver.ShiftGear();
        scene.Driver.Digitialinput = true;
        scene.Driver.Steer(1);
        // A warm-up, so that one-time allocations when the aids first appear fall outside the
        // measured steps.
        scene.Host.Steps(60);
        Assert.True(scene.Parts.GuideLines.Shown);
        Assert.True(scene.Panel("SensorBars").ActiveSelf);
        // The rear-view inset looks down far enough to show the lines near the bumper.
        Assert.Equal(GuideLines.RearCameraTilt, scene.Cameras.MirrorCamera.SceneObject.LocalEulerAngles.X, 0.5f);
        Assert.Equal(0, Allocations.Fewest(() => scene.Host.Steps(20)));
        scene.Driver.ShiftGear();
        scene.Host.Steps(2);
        Assert.False(scene.Parts.GuideLines.Shown);
        // Out of reverse the inset goes back to its ordinary 12° tilt.
        Assert.Equal(12f, scene.Cameras.MirrorCamera.SceneObject.LocalEulerAngles.X, 0.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(-0.7f)]
    [InlineData(0f)]
    public void TheGuideLinesFollowThePathTheRearWheelsReallyTake(float steer)
    {
        using var scene = new LevelScene(p => ParkingAidPrefs.Set(p, ParkingAid.GuideLines, true));
        scene.Controls.SwitchEngine();
        scene.Play(1.0);
        scene.Driver.ShiftGear();
        scene.Driver.Digitialinput = true;
        scene.Driver.Steer(steer > 0 ? 1 : steer < 0 ? -1 : 0);
        // Digital steering takes only a direction, so the row's fraction is applied by lowering
        // the maximum angle: -0.7 steers to the negative side with 0.7 of the full lock.
        scene.Parts.Car.Controller.m_MaximumSteerAngle = CarTuning.MaximumSteerAngle * MathF.Abs(steer);
        scene.Play(0.2);
        Assert.True(scene.Parts.GuideLines.Shown);

        var root = scene.Rig.Root;
        // The prediction uses the angle the controller has actually reached, not the one the row
        // asks for.
        float steerDegrees = scene.Parts.Car.Controller.m_SteerAngle;
        Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var start = Flat(root.Position);
        float startYaw = root.EulerAngles.Y;
        // Takes a point in the car's starting frame to the lot: turned by the starting yaw,
        // converted from degrees to radians, then moved to the starting position. It stays fixed
        // while the car drives on.
        Vector2 ToWorld(Vector2 local) => start + ReversingPath.Turn(local, startYaw * MathF.PI / 180f);
        Vector2 RearAxle() => Flat(root.TransformPoint(new Vector3(0f, 0f, -CarRig.HalfWheelBase)));
        var left = Flat(root.TransformPoint(new Vector3(ReversingPath.RearLeft.X, 0f, ReversingPath.RearLeft.Y)));
        // Tests the helper before the drive: the scene's transform and ToWorld must put the same
        // wheel in the same place, or a later mismatch could come from the frames and not the
        // path.
        Assert.True(Vector2.Distance(left, ToWorld(ReversingPath.RearLeft)) < 0.01f);

        // Reverse about three metres, adding up the rear axle's travel.
        scene.Driver.Foward(true);
        float travelled = 0f;
        var last = RearAxle();
        // Travel is summed step by step because the path is an arc, and the straight distance
        // would come out short. The limit of 1000 steps ends the loop when the car cannot move,
        // and the assertion after it reports how far it got.
        for (int i = 0; i < 1000 && travelled < 3f; i++)
        {
            scene.Host.Steps(1);
            var now = RearAxle();
            travelled += Vector2.Distance(now, last);
            last = now;
        }
        Assert.True(travelled >= 3f, $"the car reversed only {travelled:0.00} m");
        foreach (var wheel in new[] { ReversingPath.RearLeft, ReversingPath.RearRight })
        {
            var actual = Flat(root.TransformPoint(new Vector3(wheel.X, 0f, wheel.Y)));
            // The path is asked for the distance really covered, since the last step may carry the
            // car a little past three metres.
            var drawn = ToWorld(GuideLines.PathPoint(wheel, steerDegrees, travelled));
            Assert.True(Vector2.Distance(actual, drawn) < 0.15f, $"steer {steerDegrees:0.0}°: the wheel is at {actual}, the lines put it at {drawn}");
        }
        // DeltaAngle takes the short way round, so a turn from 350° to 10° reads as 20° and not
        // -340°.
        float yawChange = MathEx.DeltaAngle(startYaw, root.EulerAngles.Y);
        Assert.Equal(ReversingPath.HeadingChange(steerDegrees, travelled), yawChange, 2.5f);
    }
}
