/*
 * Checks the buttons that return the car to a named start, at two levels. The first class builds
 * them over a bare DrivingScene and mostly calls PutAt directly: it places the car, raises Placed,
 * and holds the handbrake for holdTime before letting go. The second class uses the complete
 * practice level, where layout, touch input and the other panels take part.
 */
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
    /// <summary>
    /// Loaded once and shared by the tests and the theory data, so no test may change it.
    /// </summary>
    private static readonly CourseData Practice = new CourseLoader().LoadPractice();

    /// <summary>
    /// The caller owns the returned scene and must dispose it. A deconstructed tuple cannot be
    /// declared with using, which is why the tests take a second variable named owned.
    /// </summary>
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
        // Guards the tests that follow: if the car had not got going, a reset that kept its motion
        // would still pass.
        Assert.True(scene.Car.m_Body.Velocity.Length() > 2f);
    }

    /// <summary>
    /// Makes one row per start in the course data, so a start added there is tested without a
    /// change here.
    /// </summary>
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
        // Runs a second past the hold, so the car has to stay put with the handbrake already
        // released.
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
        // Looks halfway through the hold, while the brake is still supposed to be on.
        scene.Host.Seconds(buttons.holdTime / 2);
        // It may settle onto its springs, but it does not roll on.
        var v = scene.Car.m_Body.Velocity;
        // Leaves out the vertical speed, which the springs may still cause.
        Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 0.05f);

        // Together with the half already waited this makes one and a half hold times, so the hold
        // is over before the accelerator is pressed again.
        scene.Host.Seconds(buttons.holdTime);
        scene.Controls.Foward(true);
        scene.Host.Seconds(2.0);
        var start = Practice.PracticeStarts![0];
        var car = scene.Rig.Root;
        var moved = new Vector2(car.Position.X - start.X, car.Position.Z - start.Z);
        float yaw = start.Yaw * MathEx.Deg2Rad;
        // Measures the movement along the start's own heading: yaw 0 gives (0, 1), which is +Z,
        // and yaw 90 gives (1, 0), which is +X. Rolling backwards or sliding sideways therefore
        // does not pass.
        float along = Vector2.Dot(moved, new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)));
        Assert.True(along > 1f, $"moved {moved} from the start");
    }

    /// <summary>
    /// The rows are just below the first index, just past the last of the four starts, and the
    /// largest int, where adding one would overflow.
    /// </summary>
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
        // A refused index must not announce a placement either, or listeners would mark a start
        // the car never went to.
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
        // Compares the order as well as the names, because a button's position is the index it
        // passes to PutAt.
        Assert.Equal(Practice.PracticeStarts!.Select(p => "Start " + p.Name), found.Select(b => b.SceneObject.Name));

        int last = -1;
        buttons.Placed += i => last = i;
        // Clicks a button that is neither first nor last, so handlers that all carried the same
        // end index would be caught.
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
        // Single fails on none as well as on several, and returns the one start for the check of
        // its pose.
        var only = Assert.Single(buttons.starts);
        Assert.Equal(level.Start, only.Pose);
    }
}

/// <summary>The start buttons on the real practice ground: laid out clear of every other control, usable with the
/// engine off, the active one marked.</summary>
public sealed class PracticeGroundButtonsTests
{
    private static System.Drawing.RectangleF ScreenBox(RectTransform rt)
    {
        var a = rt.LocalToScreenPoint(rt.Rect.Min);
        var b = rt.LocalToScreenPoint(rt.Rect.Max);
        // The corners are sorted because the screen's axes may run against the rectangle's own. A
        // box with a negative height would make IntersectsWith miss real overlaps.
        return System.Drawing.RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    [Fact]
    public void The_start_buttons_stand_clear_of_each_other_and_of_the_other_controls()
    {
        using var scene = new LevelScene(p => p.SetInt(ParkLine.Game.Core.PrefKeys.Mode, 2), realCourse: true);
        // The boxes are read from the laid-out rectangles, so the layout has to be brought up to
        // date first.
        scene.Host.Ui.UpdateLayout();
        var holder = scene.Panel("PracticeModeButtons");
        var starts = holder.GetComponent<PracticeModeButtons>()!;
        Assert.Equal(4, starts.faces.Count);
        var boxes = starts.faces.Select(f => (f.Name, Box: ScreenBox(f.RectTransform))).ToList();
        var driving = scene.Parts.Driving;
        var others = new List<(string, System.Drawing.RectangleF)>
        {
            ("zoom", ScreenBox(driving.Zoom.RectTransform)),
            ("wheel", ScreenBox(driving.Wheel.RectTransform)),
            ("pause", ScreenBox(scene.Panel("GamePlayPanel").FindPath("TopPanel/Pause")!.GetComponent<RectTransform>()!)),
            ("hits", ScreenBox(scene.Panel("GamePlayPanel").FindPath("TopPanel/HitsChip")!.GetComponent<RectTransform>()!)),
        };
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once, six pairs for four buttons. Boxes that
            // merely share an edge do not count as overlapping.
            for (int j = i + 1; j < boxes.Count; j++) Assert.False(boxes[i].Box.IntersectsWith(boxes[j].Box), $"{boxes[i].Name} overlaps {boxes[j].Name}");
            foreach (var (name, box) in others) Assert.False(boxes[i].Box.IntersectsWith(box), $"{boxes[i].Name} overlaps the {name}");
        }
    }

    [Fact]
    public void A_start_button_works_with_the_engine_off_and_is_marked_active()
    {
        using var scene = new LevelScene(p => p.SetInt(ParkLine.Game.Core.PrefKeys.Mode, 2), realCourse: true);
        var starts = scene.Panel("PracticeModeButtons").GetComponent<PracticeModeButtons>()!;
        Assert.True(scene.Panel("StopControlsPanel").ActiveSelf, "the engine is off");
        Assert.Equal(0, starts.active);
        var target = starts.faces[1].RectTransform;
        var at = scene.Host.Ui.ScreenPointOf(target);
        // A touch at the button's screen position goes through the real input path, so a panel
        // lying over the button would block it, which Click would not show. Press and release each
        // get their own frame so that the UI sees both.
        scene.Keys.BeginTouch(0, at);
        scene.Host.RunFrame(1.0 / 60);
        scene.Keys.EndTouch(0);
        scene.Host.RunFrame(1.0 / 60);
        scene.Play(1.0);

        Assert.False(scene.Panel("GameplayPopUpPanel").ActiveSelf, "the engine message came up instead");
        var pose = starts.starts[1];
        var car = scene.Rig.Root.Position;
        Assert.InRange(Vector2.Distance(new Vector2(car.X, car.Z), new Vector2(pose.X, pose.Z)), 0f, 0.2f);
        Assert.Equal(1, starts.active);
        Assert.NotEqual(starts.faces[0].Color, starts.faces[1].Color);
        // The first button must have lost its mark, so it looks like the third, which was never
        // pressed.
        Assert.Equal(starts.faces[0].Color, starts.faces[2].Color);
    }
}
