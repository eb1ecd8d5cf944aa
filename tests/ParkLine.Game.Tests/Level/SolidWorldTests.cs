using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Tests.Level;

/// <summary>The real level scene on a flat lot with one thing ahead of the car: the car is stopped by what stands
/// there, each touch is one hit, the lot's edge holds it in, and a car that leaves the lot anyway comes back.</summary>
public sealed class SolidWorldTests
{
    private static int Hits(LevelScene scene) => int.Parse(scene.TextOf("TimesFailed"), System.Globalization.CultureInfo.InvariantCulture);

    private static Vector3 CarAt(LevelScene scene) => scene.Rig.Root.Position;

    // Engine on, accelerator down until the car touches something (or the time runs out), then off and braked.
    private static void DriveAhead(LevelScene scene, double seconds)
    {
        scene.Controls.SwitchEngine();
        scene.Driver.Foward(true);
        for (double t = 0; t < seconds && Hits(scene) == 0; t += 0.1) scene.Play(0.1);
        scene.Driver.Foward(false);
        scene.Driver.HandBreak(true);
        scene.Play(1.5);
    }

    public static TheoryData<string, float, int> ThingsAhead => new()
    {
        // what stands 12 m ahead, how far to the side of the car's line, the hits a drive past or into it counts
        { "building", 0f, 1 },
        { "truck", 0f, 1 },
        { "parked-car", 0f, 1 },
        { "lamp", 0f, 1 },
        { "lamp", 1.15f, 0 },
        { "tree", 0f, 1 },
        // Under the crown, clear of the trunk.
        { "tree", 1.25f, 0 },
        { "hedge", 0f, 1 },
        { "container", 0f, 1 },
    };

    private static CourseData LotWith(string thing, float side)
    {
        const float ahead = 12f;
        var o = new List<ObstacleData>();
        var d = new List<DecorationData>();
        switch (thing)
        {
            case "building": d.Add(new DecorationData { Kind = DecorationKind.Building, X = side, Z = ahead + 5f, Size = new Size3(12f, 9f, 10f) }); break;
            case "lamp": d.Add(new DecorationData { Kind = DecorationKind.LampPost, X = side, Z = ahead, Yaw = 270f }); break;
            case "tree": d.Add(new DecorationData { Kind = DecorationKind.Tree, X = side, Z = ahead }); break;
            case "hedge": d.Add(new DecorationData { Kind = DecorationKind.Hedge, X = side, Z = ahead, Yaw = 90f }); break;
            case "container": d.Add(new DecorationData { Kind = DecorationKind.Container, X = side, Z = ahead + 1.3f, Yaw = 90f }); break;
            case "truck": o.Add(new ObstacleData { Kind = ObstacleKind.Truck, X = side, Z = ahead + 1.3f, Yaw = 90f }); break;
            default: o.Add(new ObstacleData { Kind = ObstacleKind.ParkedCar, X = side, Z = ahead + 1f, Yaw = 90f, Body = CarBody.Van, Colour = "#F4F6F7" }); break;
        }
        return LevelScene.FlatLotWith(obstacles: o, decorations: d);
    }

    [Theory]
    [MemberData(nameof(ThingsAhead))]
    public void ADriveIntoAnythingStandingIsOneHitAndTheCarDoesNotGoThrough(string thing, float side, int hits)
    {
        using var scene = new LevelScene(course: LotWith(thing, side));
        DriveAhead(scene, 12.0);
        Assert.Equal(hits, Hits(scene));
        if (hits > 0) Assert.InRange(CarAt(scene).Z, 0f, 12f - 1.5f);
        else Assert.True(CarAt(scene).Z > 14f, $"the car stopped at {CarAt(scene).Z:0.00}");
    }

    [Theory]
    [InlineData(LotEdge.Fence, 0f)]
    [InlineData(LotEdge.Wall, 0f)]
    [InlineData(LotEdge.Hedge, 0f)]
    [InlineData(LotEdge.Fence, 90f)]
    public void ADriveAtTheLotsEdgeStopsAtIt(LotEdge edge, float yaw)
    {
        var course = LevelScene.FlatLotWith(ground: new GroundData { Width = 24f, Length = 36f, Edge = edge }) with
        {
            Start = new CoursePose(0f, 0f, yaw),
            Spot = LevelScene.FlatLot.Spot with { X = -6f, Z = -12f },
        };
        using var scene = new LevelScene(course: course);
        DriveAhead(scene, 15.0);
        var heading = CourseGeometry.Heading(yaw);
        float reach = Vector2.Dot(new Vector2(CarAt(scene).X, CarAt(scene).Z), heading);
        float edgeAt = Vector2.Dot(new Vector2(12f, 18f), new Vector2(MathF.Abs(heading.X), MathF.Abs(heading.Y)));
        Assert.Equal(1, Hits(scene));
        // Stopped at the edge line (its wheels roll over the low kerb): the front of the 3.9 m body at the line's face.
        Assert.InRange(reach, edgeAt - 4f, edgeAt - 1.95f + 0.05f);
        Assert.Equal(0, scene.Parts.SafetyNet.Catches);
    }

    public static TheoryData<float, float, float> Lifts => new()
    {
        // where the car is lifted to, in the lot's frame: past the edge over the pavement, far out over nothing,
        // and down through the floor
        { 18f + 3f, 0.6f, 4f },
        { 0f, 3f, 60f },
        { -3f, -2.5f, 5f },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void ACarLiftedOffTheLotCountsOneHitAndComesBackToItsStartStill(float x, float y, float z)
    {
        var course = LevelScene.FlatLotWith(ground: new GroundData { Width = 36f, Length = 90f }) with { Start = new CoursePose(2f, -6f, 30f) };
        using var scene = new LevelScene(course: course);
        var body = scene.Car.m_Body;
        scene.Rig.Root.Position = new Vector3(x, y, z);
        body.Velocity = new Vector3(3f, 0f, 1f);
        scene.Play(0.5);
        Assert.Equal(1, scene.Parts.SafetyNet.Catches);
        Assert.Equal(1, Hits(scene));
        scene.Play(CarSafetyNetHold + 1.0);

        var car = scene.Rig.Root;
        Assert.InRange(Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), new Vector2(2f, -6f)), 0f, 0.1f);
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(car.EulerAngles.Y, 30f)), 0f, 1f);
        Assert.InRange(car.Position.Y, 0f, 1f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        Assert.False(scene.Parts.SafetyNet.Holding);
        Assert.False(scene.Driver.handBreak);
        // The camera came with it: the rig on the car, turned to its heading.
        var rig = scene.Cameras.Rig;
        Assert.InRange(Vector3.Distance(rig.Position, car.Position), 0f, 0.05f);
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(rig.EulerAngles.Y, car.EulerAngles.Y)), 0f, 2f);
        Assert.Equal(1, Hits(scene));
    }

    private const double CarSafetyNetHold = Game.Level.CarSafetyNet.MaxHold;

    [Fact]
    public void ACaughtCarIsPutBackJustAboveTheFloorAsALevelStartsIt()
    {
        var course = LevelScene.FlatLotWith(ground: new GroundData { Width = 36f, Length = 90f }) with { Start = new CoursePose(2f, -6f, 30f) };
        using var scene = new LevelScene(course: course);
        var net = scene.Parts.SafetyNet;
        float? heightWhenPutBack = null;
        net.Returned += () =>
        {
            var at = scene.Rig.Root.Position;
            heightWhenPutBack = (net.lot?.InverseTransformPoint(at) ?? at).Y;
        };
        scene.Rig.Root.Position = new Vector3(0f, -3f, 60f);
        scene.Play(0.5);
        // The root 0.55 m up: the wheels just touch, the car neither drops onto the lot nor sinks into it.
        Assert.NotNull(heightWhenPutBack);
        Assert.Equal(0.55f, heightWhenPutBack.Value, 3);
        scene.Play(CarSafetyNetHold + 1.0);
        Assert.Equal(1, net.Catches);
    }

    [Fact]
    public void OnThePracticeGroundTheCarComesBackToTheStartLastChosen()
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Mode, (int)GameMode.Practice), realCourse: true);
        var practice = scene.Parts.Course!;
        var buttons = scene.Host.Objects.FindFirst<Game.Level.PracticeModeButtons>()!;
        Assert.True(buttons.PutAt(1));
        scene.Play(1.0);
        scene.Rig.Root.Position = new Vector3(practice.Ground.Width, 1f, 0f);
        scene.Play(CarSafetyNetHold + 1.0);
        var chosen = practice.PracticeStarts![1];
        var car = scene.Rig.Root.Position;
        Assert.Equal(1, scene.Parts.SafetyNet.Catches);
        Assert.InRange(Vector2.Distance(new Vector2(car.X, car.Z), new Vector2(chosen.X, chosen.Z)), 0f, 0.1f);
    }

    [Fact]
    public void ACarOnTheLotIsLeftAlone()
    {
        using var scene = new LevelScene(course: LevelScene.FlatLotWith(ground: new GroundData { Width = 36f, Length = 90f }));
        scene.Rig.Root.Position = new Vector3(16f, 0.6f, 42.8f); // the nose just short of the fence
        scene.Play(2.0);
        Assert.Equal(0, scene.Parts.SafetyNet.Catches);
        Assert.Equal(0, Hits(scene));
    }
}
