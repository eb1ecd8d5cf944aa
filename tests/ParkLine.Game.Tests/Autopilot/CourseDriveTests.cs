/*
 * Drives each of the hundred levels in a scene put together by the game's own builders, with the
 * autopilot placed straight on the car and no runner in between. The scene callback hands the car,
 * the pilot and the hit counter to the test, and the bay's Parked event sets the won flag. The
 * test steps the host until the win or a short rest after the route's end, then checks finish,
 * hits, win and time in that order.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using ParkLine.Game.Content.Sounds;
using AutopilotDriver = ParkLine.Game.Autopilot.Autopilot;

namespace ParkLine.Game.Tests.Autopilot;

/// <summary>The autopilot drives the player's car through each built course, obstacles and all.</summary>
public class CourseDriveTests
{
    private static readonly CourseLoader Courses = new();

    /// <summary>
    /// Sits on the car's root and notes the name of each obstacle the car begins to touch. Contacts
    /// with objects under other tags, such as the ground, are ignored. Touching the same cone twice
    /// gives two entries, so the failure message uses Distinct.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public readonly List<string> Hits = new();

        protected override void OnContactBegin(in Contact contact)
        {
            if (contact.OtherObject.Tag == "Obstacles") Hits.Add(contact.OtherObject.Name);
        }
    }

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 100; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheCourseIsDrivenToTheWinWithoutAHit(int level)
    {
        var course = Courses.LoadLevel(level);
        AutopilotDriver? pilot = null;
        HitCounter? hits = null;
        bool won = false;
        PlayerCar? car = null;
        using var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Course", s =>
        {
            var built = CourseBuilder.Build(s, course, course.Mode);
            built.Spot.Parked += () => won = true;
            car = PlayerCarBuilder.Build(s, new Vector3(course.Start.X, 0.55f, course.Start.Z), course.Start.Yaw);
            CourseBuilder.AddCentreProbe(car.Root);
            var cameras = CameraRig.Build(s, car.Root);
            LevelSound.Build(s.Create("Sound"), SoundBank.Shared);
            var hud = DrivingHud.Build(s, car, cameras);
            hits = car.Root.AddComponent<HitCounter>();
            pilot = car.Root.AddComponent<AutopilotDriver>(a =>
            {
                a.controls = hud.Controls;
                a.route = course.Route;
                // The lambda reads won anew at each call, so the pilot learns of a win that comes
                // while it is driving.
                a.levelOver = () => won;
                a.gates = ParkLine.Game.Autopilot.RouteGates.Of(course);
            });
        });
        host.Start(0);
        // stopped only grows once the pilot has finished, because || skips it before that. It
        // allows up to 60 frames of rest, one second, and the whole drive is capped at 150 s.
        int frames = 0, stopped = 0;
        // Once the route's end is reached the car rests there a moment before the bay reports it parked.
        for (; frames < 60 * 150 && !won && (!pilot!.Finished || stopped++ < 60); frames++) host.RunFrame(1.0 / 60);
        var o = car!.Root;
        var pose = new CoursePose(o.Position.X, o.Position.Z, o.EulerAngles.Y);
        Assert.True(pilot!.Finished, $"level {level}: not finished after {frames / 60} s, at {pose}, run {pilot.RunIndex}");
        Assert.True(hits!.Hits.Count == 0, $"level {level}: hit {string.Join(", ", hits.Hits.Distinct())}");
        Assert.True(won, $"level {level}: stopped at {pose} without winning, bay at {course.Spot.Pose}");
        if (course.TimeLimit is { } limit)
        {
            // Waiting for the gates included, a timed level leaves at least a quarter more than the autopilot needs.
            float seconds = frames / 60f;
            // An autopilot time of 40 s needs a limit of at least 50 s.
            Assert.True(limit >= seconds * 1.25f, $"level {level}: limit {limit} s for an autopilot time of {seconds:0.0} s");
        }
    }
}
