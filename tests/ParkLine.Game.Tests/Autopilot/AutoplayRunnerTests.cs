/*
 * Runs the AutoplayRunner inside the test process and reads its report back as JSON. Start
 * prepares a host with preferences in memory, opens the main menu and installs the runner;
 * RunToTheEnd steps frames until the runner asks the host to quit; Lines parses what was written.
 * Tests that need a changed level pass Start their own builder for the level scene, which uses
 * BuildDriveScene.
 */
using System.Text.Json;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Autopilot;

/// <summary>The autoplay runner opens each level through the loading scene, drives it and reports one line per level.</summary>
public class AutoplayRunnerTests
{
    private static readonly CourseLoader Courses = new();

    /// <summary>
    /// A null entry in levels stands for the practice ground. The test's own level builder is
    /// registered after the catalogue's scenes, so that it takes the place of the normal level
    /// scene, and before the host starts. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (EngineHost Host, AutoplayRunner Runner, StringWriter Output) Start(IReadOnlyList<int?> levels, Action<Scene>? level = null)
    {
        var host = new EngineHost(new MemoryPreferences());
        SceneCatalog.RegisterAll(host.Scenes);
        if (level is not null) host.Scenes.Register(SceneCatalog.Level, "Level", level);
        host.Start(SceneCatalog.MainMenu);
        var output = new StringWriter();
        var runner = AutoplayRunner.Install(host, levels, output);
        return (host, runner, output);
    }

    private static void RunToTheEnd(EngineHost host, AutoplayRunner runner, double maxSeconds = 600)
    {
        // A frame is 0.02 s, so 50 make a second and the default of 600 s allows 30,000 frames.
        // Running out of frames ends the loop too, which is why Done is checked afterwards.
        for (int i = 0; i < maxSeconds * 50 && !host.QuitRequested; i++) host.RunFrame(0.02);
        Assert.True(runner.Done, "the runner did not finish");
    }

    private static JsonElement[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void EachLevelIsPlayedInTurnAndReportedOnItsOwnLine()
    {
        var (host, runner, output) = Start([1, 41, null]);
        using var owned = host;
        RunToTheEnd(host, runner);

        var lines = Lines(output);
        Assert.Equal([1, 41, 0], lines.Select(l => l.GetProperty("level").GetInt32()));
        Assert.Equal(["day", "timed", "practice"], lines.Select(l => l.GetProperty("mode").GetString()));
        foreach (var l in lines)
        {
            Assert.True(l.GetProperty("cleared").GetBoolean(), l.ToString());
            Assert.Equal(0, l.GetProperty("hits").GetInt32());
            Assert.InRange(l.GetProperty("seconds").GetDouble(), 1.0, 120.0);
            // A missing field fails as an assertion here, where GetProperty would throw.
            Assert.True(l.TryGetProperty("coins", out var coins) && coins.GetInt32() >= 0);
        }
        Assert.True(runner.AllCleared);
        Assert.True(host.QuitRequested);
        // The levels were opened the way a level button opens them.
        Assert.Equal((int)GameMode.Practice, host.Prefs.GetInt(PrefKeys.Mode, 0));
        // Practice was played last and set the mode, but it left the current level at 41, the last
        // numbered one.
        Assert.Equal(41, host.Prefs.GetInt(PrefKeys.CurrentLevel, 0));
    }

    [Fact]
    public void ALevelWithoutACourseIsNotClearedAndTheRunGoesOn()
    {
        // Level 101 has no course, yet it still gets its own line. Its failure also has to stick:
        // AllCleared stays false although level 2 is cleared after it.
        var (host, runner, output) = Start([101, 2]);
        using var owned = host;
        RunToTheEnd(host, runner);

        var lines = Lines(output);
        Assert.Equal(2, lines.Length);
        Assert.False(lines[0].GetProperty("cleared").GetBoolean());
        Assert.Equal(101, lines[0].GetProperty("level").GetInt32());
        Assert.Equal("no-hit", lines[0].GetProperty("mode").GetString());
        Assert.True(lines[1].GetProperty("cleared").GetBoolean());
        Assert.False(runner.AllCleared);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(41)]
    public void TheEngineIsSwitchedOnWithTheHudSwitchBeforeTheCarMoves(int level)
    {
        var (host, runner, _) = Start([level]);
        using var owned = host;
        // Up to the first frame the car moves under the autopilot.
        bool moving = false;
        for (int i = 0; i < 120 * 50 && !moving && !runner.Done; i++)
        {
            host.RunFrame(0.02);
            // Until the level scene has built its car, the chain gives null and counts as not
            // moving.
            moving = CarUserControl.instance?.m_Car.m_Body is { } body && body.Velocity.Length() > 0.2f;
        }
        Assert.True(moving, "the car never moved");

        // The loop stopped at the first frame with movement, so these checks see the controls as
        // they were when the car set off.
        var controls = ControlsManager.instance!;
        Assert.False(controls.engine, "the car drives with the engine off");
        Assert.False(controls.StopControlsPanel!.ActiveInHierarchy, "the engine-off cover is still up");
        var parts = LevelScene.Current!;
        // The object named EngineOff is the face of the switch that is shown while the engine
        // runs, because pressing it turns the engine off.
        Assert.True(parts.Named("EngineOff").ActiveSelf, "the switch does not read STOP");
        Assert.False(parts.Named("EngineOn").ActiveSelf);
    }

    [Fact]
    public void HitsOnTheWayAreCounted()
    {
        // A row of cones across level 1's route, well ahead of the car.
        var course = Courses.LoadLevel(1);
        // Finds the first waypoint at least 7 m from the start in a straight line. The bound on
        // the count keeps at + 1 a valid index for the direction below.
        int at = 1;
        while (at < course.Route.Count - 1 && System.Numerics.Vector2.Distance(course.Route[0].Position, course.Route[at].Position) < 7f) at++;
        var mid = course.Route[at].Position;
        // Despite its name this is the direction of travel, taken from the waypoint before to the
        // one after.
        var across = System.Numerics.Vector2.Normalize(course.Route[at + 1].Position - course.Route[at - 1].Position);
        // The direction turned by a quarter: travel along (0, 1) gives the side (1, 0).
        var side = new System.Numerics.Vector2(across.Y, -across.X);
        var cones = new List<ObstacleData>(course.Obstacles);
        // Seven cones, 0.5 m apart, reach from 1.5 m on one side of the route to 1.5 m on the
        // other.
        for (int k = -3; k <= 3; k++)
        {
            var p = mid + side * (k * 0.5f);
            // Waypoints are flat vectors, so their Y is the Z of the ground.
            cones.Add(new ObstacleData { Kind = ObstacleKind.Cone, X = p.X, Z = p.Y });
        }
        // Both the list and the course are copies, so the loaded course keeps its own obstacles.
        var blocked = course with { Obstacles = cones };
        var (host, runner, output) = Start([1], s => BuildDriveScene(s, blocked));
        using var owned = host;
        RunToTheEnd(host, runner);

        var line = Assert.Single(Lines(output));
        Assert.True(line.GetProperty("hits").GetInt32() > 0, line.ToString());
    }

    [Fact]
    public void ARouteThatEndsWithoutAWinIsNotCleared()
    {
        // The route is driven to its end, but the bay has no win volume.
        var course = Courses.LoadLevel(1);
        var (host, runner, output) = Start([1], s => BuildDriveScene(s, course, withoutSpot: true));
        using var owned = host;
        RunToTheEnd(host, runner);

        var line = Assert.Single(Lines(output));
        Assert.False(line.GetProperty("cleared").GetBoolean());
        Assert.False(runner.AllCleared);
    }

    // The stored level's drive scene, built from a course the test changed.
    private static void BuildDriveScene(Scene s, CourseData course, bool withoutSpot = false)
    {
        var built = CourseBuilder.Build(s, course, course.Mode);
        // The bay is switched off after the build, so the rest of the course and its route are the
        // same as in the real level.
        if (withoutSpot) built.Spot.SceneObject.SetActive(false);
        // The order matters: the probe and the cameras are attached to the car's root, and the HUD
        // needs both the car and the cameras.
        var car = PlayerCarBuilder.Build(s, new System.Numerics.Vector3(course.Start.X, 0.55f, course.Start.Z), course.Start.Yaw);
        CourseBuilder.AddCentreProbe(car.Root);
        var cameras = CameraRig.Build(s, car.Root);
        DrivingHud.Build(s, car, cameras);
    }
}
