/*
 * Builds course data into an engine host and compares the scene that comes out with that data,
 * from colliders, tags and the lot's edge to lamps, gates, props and the decision to win. Load
 * supplies a course, and Build turns it into a Lot that holds the host, the built course, a small
 * HUD and, if a pose is given, the car. Built obstacles and decorations are matched to their data
 * by list index, so the builder has to keep the course's order. Each test runs the host for some
 * steps or seconds before it looks at the scene, and the host is disposed when the test ends.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Scenes;

public sealed class CourseBuilderTests
{
    private static readonly CourseLoader Loader = new();

    /// <summary>
    /// Level 0 stands for the practice ground, so the theories and loops can cover it with the same
    /// integer as the numbered levels.
    /// </summary>
    private static CourseData Load(int level) => level == 0 ? Loader.LoadPractice() : Loader.LoadLevel(level);

    /// <summary>
    /// Owns the host, so disposing the Lot ends the whole scene. Build fills the other fields while
    /// the scene is set up; Car stays null when no pose was given.
    /// </summary>
    private sealed class Lot : IDisposable
    {
        public EngineHost Host = null!;
        public BuiltCourse Course = null!;
        public SceneObject Won = null!;
        public GUIManager Hud = null!;
        public CarRig? Car;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The course with a HUD; with <paramref name="car"/>, the real car (with its centre probe and hit
    /// detection) standing at that pose.</summary>
    private static Lot Build(CourseData course, CoursePose? car = null, MemoryPreferences? prefs = null)
    {
        // Made before the host, because the scene callback below fills its fields through the
        // closure.
        var lot = new Lot();
        lot.Host = GameHosts.Create(s =>
        {
            lot.Course = CourseBuilder.Build(s, course, course.Mode);
            // The win panel starts inactive, since the tests read its ActiveSelf as the verdict:
            // active means the car has won.
            lot.Won = s.Create("Won");
            lot.Won.SetActive(false);
            var failed = s.Create("Failed").AddComponent<ParkLine.Engine.UI.Text>(t => t.Value = "0");
            // Taken from the built course, so the course must be built before the HUD. It is null
            // when the course has no truck.
            var truck = lot.Course.TruckBody;
            lot.Hud = s.Create("GUI").AddComponent<GUIManager>(g => { g.GameWinpanel = lot.Won; g.Fialed = failed; g.TruckBody = truck; });
            if (car is { } pose)
            {
                lot.Car = CarRig.Build(s, new Vector3(pose.X, 0.6f, pose.Z), pose.Yaw);
                CourseBuilder.AddCentreProbe(lot.Car.Root);
                lot.Car.Root.AddComponent<CollisionDetection>();
            }
        }, prefs);
        return lot;
    }

    /// <summary>
    /// Ten numbered levels, and 0 for the practice ground.
    /// </summary>
    public static TheoryData<int> SampleLevels => new() { 1, 2, 21, 25, 41, 45, 60, 71, 88, 100, 0 };

    [Theory]
    [MemberData(nameof(SampleLevels))]
    public void EverythingThatStandsIsASolidObstacleAndPaintIsNot(int level)
    {
        var course = Load(level);
        using var lot = Build(course);
        lot.Host.Steps(1);
        Assert.Equal(course.Obstacles.Count, lot.Course.Obstacles.Count);
        foreach (var o in lot.Course.Obstacles)
        {
            // Colliders may sit on child objects, so the tag is checked on each collider's own
            // object and not on the obstacle's root.
            var colliders = o.GetComponentsInChildren<Collider>();
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal("Obstacles", c.SceneObject.Tag));
            Assert.All(colliders, c => Assert.False(c.IsTrigger));
        }
        // Data and built object are paired by index, so the builder must add an entry for flat
        // paint too, although that entry has no collider.
        for (int i = 0; i < course.Decorations.Count; i++)
        {
            var colliders = lot.Course.Decorations[i].GetComponentsInChildren<Collider>();
            if (DecorationKinds.IsFlat(course.Decorations[i].Kind))
            {
                Assert.Empty(colliders);
                continue;
            }
            var collider = Assert.Single(colliders);
            Assert.Equal("Obstacles", collider.SceneObject.Tag);
            Assert.False(collider.IsTrigger);
            // No rigid body means the scenery is static. The obstacles above are not held to this,
            // because a moving one, such as a gate's arm, carries a body.
            Assert.Null(collider.AttachedRigidBody);
        }
        // The lot is closed: four kerbs and four pieces of its edge, static and tagged like any obstacle.
        Assert.Equal(8, lot.Course.Edge.Count);
        Assert.All(lot.Course.Edge, e =>
        {
            var c = Assert.Single(e.GetComponentsInChildren<Collider>());
            Assert.Equal("Obstacles", e.Tag);
            Assert.Null(c.AttachedRigidBody);
        });

        var spot = lot.Course.Spot;
        // The box is 1 larger than the bay in width and in length, half on each side: a bay of 3
        // by 6 gets a box of 4 by 7. The height is the course's trigger height as it stands.
        var trigger = spot.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.NotEqual("Obstacles", spot.SceneObject.Tag);
        // The volume covers the bay with a margin; the spot measures the body against the lines itself.
        Assert.Equal(new Vector3(course.Spot.Width + 1f, course.Spot.Trigger.Height, course.Spot.Length + 1f), trigger.Size);
        Assert.Equal((course.Spot.Width, course.Spot.Length, course.Spot.EitherWay), (spot.width, spot.length, spot.eitherWay));
        var centre = spot.SceneObject.Position;
        Assert.Equal(course.Spot.X, centre.X, 3);
        Assert.Equal(course.Spot.Z, centre.Z, 3);
        Assert.NotEqual("Obstacles", lot.Course.Floor.SceneObject.Tag);
    }

    [Theory]
    // kind, the collider's shape, its radius (0 for a box)
    [InlineData(DecorationKind.Tree, typeof(CylinderCollider), DecorationKinds.TrunkRadius)]
    [InlineData(DecorationKind.LampPost, typeof(CylinderCollider), DecorationKinds.PoleRadius)]
    [InlineData(DecorationKind.Building, typeof(BoxCollider), 0f)]
    [InlineData(DecorationKind.Hedge, typeof(BoxCollider), 0f)]
    [InlineData(DecorationKind.Container, typeof(BoxCollider), 0f)]
    public void EachKindOfSceneryIsSolidWhereItIsDrawnAndNoWider(DecorationKind kind, Type shape, float radius)
    {
        // First throws when no course has this kind, so a kind that drops out of the courses fails
        // here instead of passing untested.
        var course = ParkLine.Game.Tests.Content.CourseFixtures.All.First(c => c.Decorations.Any(d => d.Kind == kind));
        int index = course.Decorations.ToList().FindIndex(d => d.Kind == kind);
        using var lot = Build(course);
        lot.Host.Steps(1);
        var collider = Assert.Single(lot.Course.Decorations[index].GetComponentsInChildren<Collider>());
        Assert.IsType(shape, collider);
        var s = course.Decorations[index].ResolvedSize;
        if (collider is CylinderCollider pole)
        {
            // Only the trunk or pole is solid, so the radius is the fixed constant and not half
            // the drawn size, and the cylinder may end below the top of what is drawn. The box
            // kinds must match their resolved size exactly.
            Assert.Equal(radius, pole.Radius);
            Assert.True(pole.Height <= s.Y);
        }
        else
        {
            Assert.Equal(new Vector3(s.X, s.Y, s.Z), ((BoxCollider)collider).Size);
        }
    }

    [Theory]
    [InlineData(LotEdge.Fence)]
    [InlineData(LotEdge.Wall)]
    [InlineData(LotEdge.Hedge)]
    public void TheEdgeClosesTheLotWithNoGapAtTheCorners(LotEdge edge)
    {
        var course = ParkLine.Game.Tests.Level.LevelScene.FlatLotWith(ground: new GroundData { Width = 30f, Length = 40f, Edge = edge });
        using var lot = Build(course);
        lot.Host.Steps(1);
        var physics = lot.Host.Physics;
        // From the middle outwards in every direction, a ray at bumper height meets the kerb or the edge line.
        for (int deg = 0; deg < 360; deg += 5)
        {
            // The angle runs from +Z towards +X: 0 looks along the length of the lot and 90 across
            // its width.
            float r = deg * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
            // The lot reaches 15 to the sides and 20 to the ends, so a corner is 25 from the
            // middle (15² + 20² = 25²) and a ray of 60 reaches the edge in every direction.
            Assert.True(physics.Raycast(new Vector3(0f, 0.5f, 0f), dir, 60f, out var hit), $"nothing at {deg}°");
            Assert.Equal("Obstacles", hit.SceneObject.Tag);
            // The object hit must itself be listed in Edge, so an edge piece has to carry its
            // collider on its own object and not on a child.
            Assert.Contains(hit.SceneObject, lot.Course.Edge);
        }
        // Low, a ray meets the kerb first, just inside the floor's edge.
        Assert.True(physics.Raycast(new Vector3(0f, 0.05f, 0f), Vector3.UnitX, 60f, out var kerb));
        // Half of the 30 wide lot is 15, and the kerb's inner face lies one kerb width inside
        // that.
        Assert.Equal(15f - LotBoundary.KerbWidth, kerb.Point.X, 2);
    }

    [Fact]
    public void EveryCourseFileBuilds()
    {
        // Starts at 0 to take in the practice ground. Each host is disposed before the next course
        // is built.
        for (int level = 0; level <= LevelNumbers.LevelCount; level++)
        {
            var course = Load(level);
            using var lot = Build(course);
            lot.Host.Steps(1);
            // TruckBody must be set exactly when the course has a truck, since Build hands it on
            // to the HUD.
            Assert.Equal(course.Obstacles.Any(o => o.Kind == ObstacleKind.Truck), lot.Course.TruckBody is not null);
        }
    }

    [Theory]
    [InlineData(GameMode.Night, true)]
    [InlineData(GameMode.Day, false)]
    [InlineData(GameMode.Timed, false)]
    [InlineData(GameMode.NoHit, false)]
    public void LampsAreLitAtNightOnly(GameMode mode, bool lit)
    {
        var course = Enumerable.Range(1, 100).Select(Load).First(c => c.Decorations.Any(d => d.Kind == DecorationKind.LampPost));
        // Build is not used here because it passes the course's own mode. The mode comes from the
        // test row, so one course is tried in all four.
        using var host = GameHosts.Create(s => CourseBuilder.Build(s, course, mode));
        host.Steps(1);
        // The callback creates nothing but the course, so the course's root is expected first. The
        // lights must exist in every mode; only Enabled tells night from the rest.
        var lights = host.Scenes.ActiveScene!.RootObjects[0].GetComponentsInChildren<Light>();
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.Equal(lit, l.Enabled));
    }

    [Theory]
    [MemberData(nameof(SampleLevels))]
    public void TheRealCarWinsWithItsCentreOnTheSpotAndNotFromTheStart(int level)
    {
        var course = Load(level);
        // The block disposes this host before the parked car's course is built.
        using (var atStart = Build(course, course.Start))
        {
            atStart.Host.Seconds(1.0);
            Assert.False(atStart.Won.ActiveSelf);
            // No failure may be counted either, so the start pose must be clear of obstacles.
            Assert.Equal(0, atStart.Hud.failedNumbers);
        }
        var s = course.Spot;
        // The trigger's offset is given in the bay's own directions, so it is turned by the bay's
        // yaw before it is added. The vector holds world X and Z, which is why centre.Y is passed
        // as the pose's Z below.
        var centre = new Vector2(s.X, s.Z) + CourseGeometry.RightOf(s.Yaw) * s.Trigger.X + CourseGeometry.Heading(s.Yaw) * s.Trigger.Z;
        using var parked = Build(course, new CoursePose(centre.X, centre.Y, s.Yaw));
        parked.Host.Seconds(1.0);
        Assert.True(parked.Won.ActiveSelf);
        Assert.Equal(0, parked.Hud.failedNumbers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(45)]
    public void HalfTheCarInTheBayDoesNotWin(int level)
    {
        var course = Load(level);
        // The distance back is measured along the bay's heading from the spot's centre: with a
        // trigger Z of 0 and a length of 2 it is 0 - 1 - 0.3 = -1.3, just outside the rear face of
        // the volume.
        var s = course.Spot;
        // The centre stands 0.3 m short of the volume, so the front half of the car is well over the lines.
        float back = s.Trigger.Z - s.Trigger.Length * 0.5f - 0.3f;
        var centre = new Vector2(s.X, s.Z) + CourseGeometry.RightOf(s.Yaw) * s.Trigger.X + CourseGeometry.Heading(s.Yaw) * back;
        using var lot = Build(course, new CoursePose(centre.X, centre.Y, s.Yaw));
        lot.Host.Seconds(1.0);
        Assert.False(lot.Won.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3.5f, true)]
    [InlineData(-7f, true)]
    [InlineData(12f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)] // this bay is parked in one way round only
    public void ACarAcrossTheLinesDoesNotWinEvenWithItsCentreInTheVolume(float turn, bool wins)
    {
        var course = Load(1);
        var s = course.Spot;
        // This is the same centre that wins in the test above, and only the yaw differs, so a lost
        // row can be put down to the angle. The rows place the limit between 7 and 12 degrees.
        var centre = new Vector2(s.X, s.Z) + CourseGeometry.RightOf(s.Yaw) * s.Trigger.X + CourseGeometry.Heading(s.Yaw) * s.Trigger.Z;
        using var lot = Build(course, new CoursePose(centre.X, centre.Y, s.Yaw + turn));
        lot.Host.Seconds(1.0);
        Assert.Equal(wins, lot.Won.ActiveSelf);
    }

    [Fact]
    public void GatesTurnAtTheirCourseRate()
    {
        var course = Enumerable.Range(1, 100).Select(Load).First(c => c.Obstacles.Any(o => o.IsMoving && o.Spin!.Axis == SpinAxis.Y));
        // The same condition picked the course, so an index is sure to be found.
        int index = course.Obstacles.ToList().FindIndex(o => o.IsMoving && o.Spin!.Axis == SpinAxis.Y);
        var gate = course.Obstacles[index];
        using var lot = Build(course);
        lot.Host.Steps(1);
        // The part that turns is the child named Arm, so the rotation is read from its body and
        // not from the obstacle's root.
        var arm = lot.Course.Obstacles[index].Find("Arm")!;
        var body = arm.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        float before = body.Rotation.Y;
        var start = body.Rotation;
        lot.Host.Seconds(1.0);
        // The dot product of two rotations is the cosine of half the angle between them: a quarter
        // turn gives about 0.707, whose arc cosine is 45°, doubled to 90°. Abs is needed because q
        // and -q are the same rotation, and Clamp keeps rounding from pushing the value past 1,
        // where Acos gives NaN. The result cannot exceed 180°, so the check only holds for gates
        // that turn less than that in the second.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, body.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        // Allows a tenth either way. Abs drops the sign, so the direction of the turn is not
        // checked.
        Assert.InRange(turned, MathF.Abs(gate.Spin!.DegreesPerSecond) * 0.9f, MathF.Abs(gate.Spin.DegreesPerSecond) * 1.1f);
        Assert.NotEqual(before, body.Rotation.Y);
    }

    [Fact]
    public void PropsWaitForAHitAndTheTruckTakesTheLegacyPaint()
    {
        var course = Enumerable.Range(1, 100).Select(Load).First(c => c.Obstacles.Any(o => o.Kind == ObstacleKind.Prop) && c.Obstacles.Any(o => o.Kind == ObstacleKind.Truck));
        var prefs = new MemoryPreferences();
        // Stored before Build, because the host is created with these preferences. The value 3 has
        // to come out as the yellow checked at the end.
        prefs.SetInt("Colour", 3);
        using var lot = Build(course, prefs: prefs);
        lot.Host.Steps(1);
        var props = lot.Course.Obstacles.Where(o => o.GetComponent<Animator>() is not null).ToList();
        // Props are picked out by their Animator, so equal counts also show that no other kind of
        // obstacle has one on its root.
        Assert.Equal(course.Obstacles.Count(o => o.Kind == ObstacleKind.Prop), props.Count);
        Assert.All(props, p => Assert.False(p.GetComponent<Animator>()!.Enabled));
        Assert.All(props, p => Assert.NotNull(p.GetComponent<Animator>()!.DefaultState));
        Assert.Equal(new Color(1f, 1f, 0f, 1f), lot.Course.TruckBody!.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    [Fact]
    public void APropHitByTheCarStartsItsAnimation()
    {
        var course = Enumerable.Range(1, 100).Select(Load).First(c => c.Obstacles.Any(o => o.Kind == ObstacleKind.Prop));
        var prop = course.Obstacles.First(o => o.Kind == ObstacleKind.Prop);
        // Drop the car right beside the prop, touching it.
        var side = CourseGeometry.RightOf(prop.Yaw) * (prop.ResolvedSize.X * 0.5f + CarFootprint.Width * 0.5f - 0.05f);
        // The car takes the prop's yaw, so their sides are parallel and half of each width is the
        // distance at which they touch. Less 0.05 they overlap: widths of 0.5 and 1.8 touch at
        // 1.15, and the car is put at 1.10.
        using var lot = Build(course, new CoursePose(prop.X + side.X, prop.Z + side.Y, prop.Yaw));
        lot.Host.Seconds(0.5);
        var hit = lot.Course.Obstacles[course.Obstacles.ToList().IndexOf(prop)];
        Assert.True(hit.GetComponent<Animator>()!.Enabled);
        // One contact is enough; the exact number is left open, as the car may touch more than the
        // prop.
        Assert.True(lot.Hud.failedNumbers >= 1);
    }
}
