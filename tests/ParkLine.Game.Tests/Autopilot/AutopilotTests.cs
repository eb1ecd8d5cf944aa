using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Tests.Support;
using AutopilotDriver = ParkLine.Game.Autopilot.Autopilot;

namespace ParkLine.Game.Tests.Autopilot;

/// <summary>The autopilot drives the real car along every course's route on open ground, through the controls only,
/// and stops it parked in the bay. (The courses' obstacles and moving gates join when the level scene builds them.)</summary>
public class AutopilotTests
{
    private static readonly CourseLoader Courses = new();

    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 100; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void TheCarEndsParkedInTheBay(int level)
    {
        var course = Courses.LoadLevel(level);
        using var scene = new DrivingScene(yaw: course.Start.Yaw, at: new Vector2(course.Start.X, course.Start.Z));
        var pilot = scene.Rig.Root.AddComponent<AutopilotDriver>(a =>
        {
            a.controls = scene.Controls;
            a.route = course.Route;
        });
        int frames = 0;
        for (; frames < 60 * 120 && !pilot.Finished; frames++) scene.Host.RunFrame(1.0 / 60);
        var o = scene.Rig.Root;
        var pose = new CoursePose(o.Position.X, o.Position.Z, o.EulerAngles.Y);
        Assert.True(pilot.Finished, $"level {level}: not finished, at {pose}, run {pilot.RunIndex}");
        Assert.True(course.Spot.IsParked(pose), $"level {level}: stopped at {pose}, bay at {course.Spot.Pose}");
        if (course.TimeLimit is { } limit)
        {
            // A timed level leaves at least a quarter more than the autopilot needs.
            float seconds = frames / 60f;
            Assert.True(limit >= seconds * 1.25f, $"level {level}: limit {limit} s for an autopilot time of {seconds:0.0} s");
        }
    }
}
