using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The practice ground's buttons put the car back at a named start, still, and let it drive on.</summary>
public class PracticeModeButtonsTests
{
    private static readonly CourseData Practice = new CourseLoader().LoadPractice();

    private static (DrivingScene Scene, PracticeModeButtons Buttons) Setup(CourseData course)
    {
        var scene = new DrivingScene();
        var holder = UiFactory.CreateRect(scene.Host.Objects.FindObject("HUD")!, "PracticeModeButtons", UiAnchor.Left, Vector2.Zero, new Vector2(400f, 600f));
        var buttons = PracticeModeButtons.Build(holder.SceneObject, course, scene.Controls);
        return (scene, buttons);
    }

    // Drives off at speed and sets the car spinning, so a reset that keeps any motion shows.
    private static void GetMoving(DrivingScene scene)
    {
        scene.Controls.Foward(true);
        scene.Host.Seconds(3.0);
        scene.Car.m_Body.AngularVelocity = new Vector3(0f, 2f, 0f);
        Assert.True(scene.Car.m_Body.Velocity.Length() > 2f);
    }

    public static TheoryData<int> StartIndices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Practice.PracticeStarts!.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(StartIndices))]
    public void TheCarIsPutAtTheStartStillAndStaysThere(int index)
    {
        var (scene, buttons) = Setup(Practice);
        using var owned = scene;
        GetMoving(scene);

        Assert.True(buttons.PutAt(index));
        scene.Host.Seconds(buttons.holdTime + 1.0);

        var start = Practice.PracticeStarts![index];
        var car = scene.Rig.Root;
        var body = scene.Car.m_Body;
        Assert.InRange(Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), new Vector2(start.X, start.Z)), 0f, 0.1f);
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(car.EulerAngles.Y, start.Yaw)), 0f, 1f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(body.AngularVelocity.Length(), 0f, 0.05f);
        Assert.False(buttons.Holding);
        Assert.False(scene.Controls.handBreak);
    }

    [Fact]
    public void TheCarIsHeldWhileItSettlesAndThenDrivesOnFromTheStart()
    {
        var (scene, buttons) = Setup(Practice);
        using var owned = scene;
        GetMoving(scene);
        // The player's finger is still on the accelerator when the button is pressed.
        buttons.PutAt(0);
        Assert.True(buttons.Holding);
        Assert.True(scene.Controls.handBreak);
        scene.Host.Seconds(buttons.holdTime / 2);
        // It may settle onto its springs, but it does not roll on.
        var v = scene.Car.m_Body.Velocity;
        Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 0.05f);

        scene.Host.Seconds(buttons.holdTime);
        scene.Controls.Foward(true);
        scene.Host.Seconds(2.0);
        var start = Practice.PracticeStarts![0];
        var car = scene.Rig.Root;
        var moved = new Vector2(car.Position.X - start.X, car.Position.Z - start.Z);
        float yaw = start.Yaw * MathEx.Deg2Rad;
        float along = Vector2.Dot(moved, new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)));
        Assert.True(along > 1f, $"moved {moved} from the start");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void AnIndexWithoutAStartLeavesTheCarAlone(int index)
    {
        var (scene, buttons) = Setup(Practice);
        using var owned = scene;
        var before = scene.Rig.Root.Position;
        int placed = 0;
        buttons.Placed += _ => placed++;
        Assert.False(buttons.PutAt(index));
        Assert.Equal(before, scene.Rig.Root.Position);
        Assert.Equal(0, placed);
        Assert.False(buttons.Holding);
    }

    [Fact]
    public void ThereIsAButtonPerNamedStartAndEachPutsTheCarAtItsOwn()
    {
        var (scene, buttons) = Setup(Practice);
        using var owned = scene;
        var found = new List<Button>();
        buttons.SceneObject.GetComponentsInChildren(found);
        Assert.Equal(Practice.PracticeStarts!.Select(p => "Start " + p.Name), found.Select(b => b.SceneObject.Name));

        int last = -1;
        buttons.Placed += i => last = i;
        found[2].Click();
        Assert.Equal(2, last);
        scene.Host.Seconds(1.0);
        var start = Practice.PracticeStarts![2];
        Assert.InRange(Vector2.Distance(new Vector2(scene.Rig.Root.Position.X, scene.Rig.Root.Position.Z), new Vector2(start.X, start.Z)), 0f, 0.1f);
    }

    [Fact]
    public void ACourseWithoutNamedStartsOffersItsOwnStart()
    {
        var level = new CourseLoader().LoadLevel(3);
        var (scene, buttons) = Setup(level);
        using var owned = scene;
        var only = Assert.Single(buttons.starts);
        Assert.Equal(level.Start, only.Pose);
    }
}
