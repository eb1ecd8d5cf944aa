/*
 * Checks the decorations that surround the courses, partly on the course data alone and partly on
 * scenes built from it. FrameOf sorts a course into one of eight kinds of surroundings, which the
 * tests on variety compare between levels and count per mode. The lamp and container tests run
 * CourseBuilder in an EngineHost and compare the built objects with the data. The camera test
 * works on footprints only, without a scene.
 */
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Tests.Content;

/// <summary>The scenery round the courses changes from level to level, and night lots are lit.</summary>
public class SurroundingsTests
{
    // What a course's frame reads as from its standing scenery.
    private static string FrameOf(CourseData c)
    {
        int Count(DecorationKind k) => c.Decorations.Count(d => d.Kind == k);
        // The first match wins, so the order matters: a course with columns and hedges is a
        // garage, and one with six buildings and a hedge is a street, not a park.
        if (Count(DecorationKind.Column) > 0) return "garage";
        if (Count(DecorationKind.Crane) + Count(DecorationKind.Mooring) > 0) return "harbour";
        if (Count(DecorationKind.TrolleyShelter) + Count(DecorationKind.Walkway) + Count(DecorationKind.Trolley) > 0) return "supermarket";
        if (Count(DecorationKind.Container) > 0) return "yard";
        if (Count(DecorationKind.Building) >= 6) return "street";
        if (Count(DecorationKind.Hedge) > 0) return "park";
        // Reached only with fewer than six buildings and none of the kinds above; one building at
        // least 20 m wide then tells a car park from corner blocks.
        if (c.Decorations.Any(d => d.Kind == DecorationKind.Building && d.ResolvedSize.X >= 20f)) return "car park";
        return "corner blocks";
    }

    [Fact]
    public void NeighbouringLevelsStandInDifferentSurroundings()
    {
        var levels = CourseFixtures.Levels;
        var same = new List<string>();
        for (int i = 1; i < levels.Count; i++)
        {
            if (FrameOf(levels[i]) == FrameOf(levels[i - 1])) same.Add($"{levels[i - 1].Level} and {levels[i].Level}: {FrameOf(levels[i])}");
        }
        Assert.True(same.Count == 0, string.Join("\n", same));
    }

    [Theory]
    [InlineData(GameMode.Day)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Timed)]
    [InlineData(GameMode.NoHit)]
    public void EachModeUsesEveryFrame(GameMode mode)
    {
        var frames = CourseFixtures.Levels.Where(c => c.Mode == mode).Select(FrameOf).ToHashSet();
        // Eight is the number of different names FrameOf can return, so a new frame there must
        // raise this count too.
        Assert.Equal(8, frames.Count);
    }

    [Fact]
    public void EveryNightLotHasARingOfLampsAndTheyAreLit()
    {
        foreach (var course in CourseFixtures.Levels.Where(c => c.Mode == GameMode.Night))
        {
            int lamps = course.Decorations.Count(d => d.Kind == DecorationKind.LampPost);
            Assert.True(lamps >= 8, $"level {course.Level}: {lamps} lamps");
        }
        // Levels is indexed from 0, so these are level 24, a night level, and level 1, a day
        // level.
        var night = CourseFixtures.Levels[23];
        var day = CourseFixtures.Levels[0];
        foreach (var (course, lit) in new[] { (night, true), (day, false) })
        {
            // The scene's build callback fills this in when the host starts, so it stays null
            // until then.
            BuiltCourse? built = null;
            using var host = new EngineHost(new MemoryPreferences());
            host.Scenes.Register(0, "Course", s => built = CourseBuilder.Build(s, course, course.Mode));
            host.Start(0);
            host.RunFrame(1 / 60.0);
            // A light is built for each lamp post by day as well; only its Enabled flag follows
            // the mode.
            Assert.Equal(course.Decorations.Count(d => d.Kind == DecorationKind.LampPost), built!.LampLights.Count);
            Assert.All(built.LampLights, l => Assert.Equal(lit, l.Enabled));
        }
    }

    [Fact]
    public void NothingTallStandsBetweenTheFollowCameraAndTheCarAtTheStart()
    {
        var blocked = new List<string>();
        foreach (var course in CourseFixtures.All)
        {
            // A course with practice starts is checked from each of them in place of its single
            // start.
            var starts = course.PracticeStarts?.Select(p => p.Pose) ?? [course.Start];
            foreach (var start in starts)
            {
                float yaw = start.Yaw * MathF.PI / 180f;
                // Yaw 0 faces +Z and turns toward +X, so at yaw 0 this is (0, -1) and the zone is
                // centred 5.5 m behind the car on the -Z side.
                var back = -new System.Numerics.Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
                var zone = new OrientedBox(new System.Numerics.Vector2(start.X, start.Z) + back * 5.5f, start.Yaw, 3f, 5.5f);
                for (int i = 0; i < course.Decorations.Count; i++)
                {
                    var d = course.Decorations[i];
                    // Flat decorations can't hide the car, so they may lie in the zone.
                    if (!DecorationKinds.IsFlat(d.Kind) && CourseGeometry.Overlap(d.Footprint, zone)) blocked.Add($"level {course.Level}: decorations[{i}] ({d.Kind})");
                }
            }
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    [Fact]
    public void StackedContainersAreSolidToTheirFullHeight()
    {
        // Picks the first level with a container over 4 m high, and throws if there is none, so
        // the test can't pass without a stack.
        var yard = CourseFixtures.Levels.First(c => c.Decorations.Any(d => d.Kind == DecorationKind.Container && d.ResolvedSize.Y > 4f));
        BuiltCourse? built = null;
        using var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Course", s => built = CourseBuilder.Build(s, yard, yard.Mode));
        host.Start(0);
        var containers = built!.Decorations.Where(o => o.Name.StartsWith("Container", StringComparison.Ordinal)).ToList();
        Assert.Equal(yard.Decorations.Count(d => d.Kind == DecorationKind.Container), containers.Count);
        Assert.All(containers, o =>
        {
            // One box must cover the whole stack; a second collider on the object or its children
            // fails here.
            var box = Assert.IsType<Engine.Physics.BoxCollider>(Assert.Single(o.GetComponentsInChildren<Engine.Physics.Collider>()));
            Assert.Equal(CourseTags.Obstacles, o.Tag);
            // A centre at half the height puts the box's bottom at the object's origin: a box 5 m
            // high is centred at 2.5 m.
            Assert.Equal(box.Size.Y * 0.5f, box.Center.Y, 3);
            Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>());
        });
        Assert.Contains(containers, o => o.GetComponent<Engine.Physics.BoxCollider>()!.Size.Y > 4f);
    }
}
