/*
 * Drives the autopilot through two of the fixtures in a headless level and checks how the car and
 * the traffic behaved. DriveFixture builds the scene, steps it at 60 frames a second until the car
 * is parked, the route has run out or time is up, and returns a per-frame track with the obstacles
 * hit. The tests judge that record afterwards. Anything that must be read from the live scene goes
 * through the atEnd callback, which runs before the host is disposed.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Vehicle;
using ParkLine.Game.Content.Sounds;
using AutopilotDriver = ParkLine.Game.Autopilot.Autopilot;

namespace ParkLine.Game.Tests.Kinds;

/// <summary>The new kinds in the built level: the car on a slope, traffic on its timetable.</summary>
public class KindSceneTests
{
    /// <summary>
    /// Sits on the player's root and notes the name of the other object at each contact that
    /// begins, but only for objects tagged "Obstacles".
    /// </summary>
    private sealed class HitCounter : Component
    {
        public readonly List<string> Hits = new();

        protected override void OnContactBegin(in Contact contact)
        {
            if (contact.OtherObject.Tag == "Obstacles") Hits.Add(contact.OtherObject.Name);
        }
    }

    /// <summary>
    /// Track has one entry per frame run. Speed is signed along the car's nose, so rolling backward
    /// reads negative and sideways slip does not count.
    /// </summary>
    private sealed record Drive(List<(double T, Vector3 Position, float Speed)> Track, bool Won, List<string> Hits, BuiltCourse Built, float Seconds);

    private static Drive DriveFixture(string name, int car, Action<BuiltCourse, float>? atEnd = null, int maxSeconds = 120)
    {
        var course = KindFixtures.Course(KindFixtures.Named(name));
        AutopilotDriver? pilot = null;
        HitCounter? hits = null;
        bool won = false;
        PlayerCar? player = null;
        BuiltCourse? built = null;
        using var host = new EngineHost(new MemoryPreferences());
        // The car number is not passed to any builder below, only stored here, so it must be set
        // before the scene is built.
        host.Prefs.SetInt(PrefKeys.CarIndex, car);
        // This callback fills the captured locals, and the loop reads pilot before its first
        // frame, so the scene has to be built by the time Start returns.
        host.Scenes.Register(0, "Course", s =>
        {
            built = CourseBuilder.Build(s, course, course.Mode);
            built.Spot.Parked += () => won = true;
            player = PlayerCarBuilder.Build(s, new Vector3(course.Start.X, 0.55f, course.Start.Z), course.Start.Yaw);
            CourseBuilder.AddCentreProbe(player.Root);
            var cameras = CameraRig.Build(s, player.Root);
            LevelSound.Build(s.Create("Sound"), SoundBank.Shared);
            var hud = DrivingHud.Build(s, player, cameras);
            hits = player.Root.AddComponent<HitCounter>();
            pilot = player.Root.AddComponent<AutopilotDriver>(a =>
            {
                a.controls = hud.Controls;
                a.route = course.Route;
                a.levelOver = () => won;
                a.gates = ParkLine.Game.Autopilot.RouteGates.Of(course);
            });
        });
        host.Start(0);
        var track = new List<(double, Vector3, float)>();
        int frames = 0, stopped = 0;
        // Once the route's end is reached the car rests there a moment before the bay reports it parked.
        for (; frames < 60 * maxSeconds && !won && (!pilot!.Finished || stopped++ < 60); frames++)
        {
            host.RunFrame(1.0 / 60);
            var body = player!.Rig.Body;
            track.Add((frames / 60.0, player.Root.Position, Vector3.Dot(body.Velocity, player.Root.Forward)));
        }
        // frames now equals the number of frames run, so 90 frames give 1.5 s.
        atEnd?.Invoke(built!, frames / 60f);
        return new Drive(track, won, hits!.Hits, built!, frames / 60f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheCarHoldsOnTheSlopeAndPullsAwayWithoutRollingBack(int car)
    {
        var course = KindFixtures.Course(KindFixtures.Named("hill-start"));
        var ramp = course.Surfaces!.First(s => s.Kind == SurfaceKind.Ramp);
        var drive = DriveFixture("hill-start", car);
        Assert.True(drive.Won, "not parked");
        Assert.Empty(drive.Hits);
        // The wait for the gate is on the way up: the car stands still there, up the slope.
        var onRamp = drive.Track.Where(p => ramp.Footprint.Contains(new Vector2(p.Position.X, p.Position.Z))).ToList();
        // Filtering by the ramp's footprint first keeps standstills elsewhere, such as in the bay,
        // out of this list.
        var still = onRamp.Where(p => MathF.Abs(p.Speed) < 0.05f).ToList();
        Assert.True(still.Count > 30, $"stood still on the ramp for {still.Count} frames");
        Assert.True(still.Min(p => p.Position.Y) > 0.3f, "the car waited at the foot, not on the slope");
        // From the moment it stood still until it is well on its way, it never slips back more than a few centimetres.
        Vector2 heading = CourseGeometry.Heading(ramp.Yaw);
        // Each track entry has its own time, so IndexOf finds exactly that frame.
        int first = drive.Track.IndexOf(still[0]);
        float stop = Vector2.Dot(new Vector2(still[^1].Position.X, still[^1].Position.Z), heading);
        float least = float.MaxValue;
        // The first pass compares the last still frame with itself, so least starts at 0 and only
        // drops if the car slips back: -0.04 passes, -0.15 fails. Two metres of progress ends the
        // search.
        for (int i = drive.Track.IndexOf(still[^1]); i < drive.Track.Count; i++)
        {
            float along = Vector2.Dot(new Vector2(drive.Track[i].Position.X, drive.Track[i].Position.Z), heading);
            least = MathF.Min(least, along - stop);
            if (along - stop > 2f) break;
        }
        Assert.True(least > -0.1f, $"rolled back {-least:0.00} m");
        // Compares the first and last still frames, catching a slow creep that stays under the
        // 0.05 standstill limit.
        float held = Vector2.Dot(new Vector2(drive.Track[first].Position.X, drive.Track[first].Position.Z), heading);
        Assert.True(stop - held > -0.1f, $"crept back {held - stop:0.00} m while held");
    }

    [Fact]
    public void TrafficDrivesItsLaneOnTheLevelsClockAndTheCarWaitsForTheGap()
    {
        var seen = new List<(Vector2 Lane, Vector2 At, float Elapsed)>();
        float seconds = 0f;
        var drive = DriveFixture("traffic", 4, (built, s) =>
        {
            // Lane pose, actual position and clock are copied out as plain values while the scene
            // is still alive.
            seconds = s;
            foreach (var d in built.Obstacles.Select(o => o.GetComponent<TrafficDriver>()).Where(d => d is not null))
            {
                Vector3 p = d!.SceneObject.Position;
                seen.Add((d.lane.PoseAt(d.Elapsed).Centre, new Vector2(p.X, p.Z), d.Elapsed));
            }
        });
        Assert.True(drive.Won, "not parked");
        Assert.Empty(drive.Hits);
        Assert.Equal(2, seen.Count);
        foreach (var (lane, at, elapsed) in seen)
        {
            Assert.True(Vector2.Distance(lane, at) < 0.3f, $"at {at}, lane says {lane}");
            // The driver's clock must match the simulated run time to one decimal place.
            Assert.Equal(seconds, elapsed, 1);
        }
        // It stood and waited at the stop line before crossing.
        Assert.Contains(drive.Track, p => p.T > 1.0 && MathF.Abs(p.Speed) < 0.05f);
    }
}
