/*
 * Checks how touch drags, held controls and presets move the follow camera, by feeding scripted
 * touches into a DrivingScene and running frames at 60 Hz. Drag and the hand-written touch
 * sequences go through scene.Keys.Source; results are read from Orbit, which keeps the running
 * angles, and from Follow, whose offset holds the yaw and the clamped pitch. A full screen width
 * is worth 180 degrees of yaw and a full height 90 degrees of pitch. xUnit creates a new instance
 * per test, so angles never carry over from one test to another.
 */
using System.Numerics;
using ParkLine.Engine.UI;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class CameraOrbitTests : IDisposable
{
    private readonly DrivingScene scene = new();

    public void Dispose() => scene.Dispose();

    private FollowPlayer Follow => scene.Cameras.Follow;

    private CameraFollowScript Orbit => scene.Cameras.Orbit;

    /// <summary>
    /// Gives the press, the move and the release a frame of their own, so the orbit script sees the
    /// start point before the finger has moved.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int finger = 0)
    {
        var input = scene.Keys.Source;
        input.BeginTouch(finger, from);
        scene.Host.RunFrame(1.0 / 60);
        input.MoveTouch(finger, to);
        scene.Host.RunFrame(1.0 / 60);
        input.EndTouch(finger);
        scene.Host.RunFrame(1.0 / 60);
    }

    // A point on the 3D view, clear of the driving controls of the test scene.
    private static readonly Vector2 Open = new(300f, 420f);

    [Fact]
    public void AFullWidthDragTurnsTheViewHalfWayRound()
    {
        float w = scene.Host.Input.ScreenWidth;
        Drag(Open, Open + new Vector2(w, 0f));
        Assert.Equal(180f, Orbit.xAngle, 2);
        Assert.Equal(180f, Follow.offset.Y, 2);
        Assert.Equal(0f, Follow.offset.X, 2);
    }

    [Fact]
    public void ThePitchClampWritesBackToTheOffsetOnlySoASurplusMustBeUndone()
    {
        float h = scene.Host.Input.ScreenHeight;
        // Two screen heights downwards, in two drags of one height each.
        Drag(new Vector2(300f, 700f), new Vector2(300f, 700f - h));
        Drag(new Vector2(300f, 700f), new Vector2(300f, 700f - h));
        // A downward drag raises yAngle: two heights at 90 degrees each give 180, while the offset
        // stops at 60.
        Assert.Equal(180f, Orbit.yAngle, 2);
        Assert.Equal(60f, Follow.offset.X, 2);

        // Half a height up brings yAngle to 135: still clamped, the view has not moved yet.
        Drag(new Vector2(300f, 100f), new Vector2(300f, 100f + h / 2f));
        // 180 less 45 for half a height. The offset would leave 60 only once yAngle itself fell
        // below it, another 75 degrees away.
        Assert.Equal(135f, Orbit.yAngle, 2);
        Assert.Equal(60f, Follow.offset.X, 2);
    }

    [Fact]
    public void TwoFingersHeldControlsAndDragsOverTheInterfaceDoNotOrbit()
    {
        var input = scene.Keys.Source;
        input.BeginTouch(0, Open);
        input.BeginTouch(1, Open + new Vector2(200f, 0f));
        // Both fingers must be seen down before either moves, or the first move would count as a
        // one-finger drag.
        scene.Host.RunFrame(1.0 / 60);
        input.MoveTouch(0, Open + new Vector2(400f, 0f));
        scene.Host.RunFrame(1.0 / 60);
        input.EndTouch(0);
        input.EndTouch(1);
        scene.Host.RunFrame(1.0 / 60);
        Assert.Equal(0f, Orbit.xAngle);

        scene.Controls.Foward(true);
        Drag(Open, Open + new Vector2(400f, 0f));
        Assert.Equal(0f, Orbit.xAngle);
        // Released before the slider check, so that a held control cannot be what stops the next
        // drag.
        scene.Controls.Foward(false);

        // A drag on the zoom slider never orbits while it stays over the interface.
        var onSlider = scene.Host.Ui.ScreenPointOf("Zoom")!.Value;
        Drag(onSlider, onSlider + new Vector2(0f, 12f));
        Assert.Equal(0f, Orbit.yAngle);
    }

    [Fact]
    public void ADragThatStartsOnTheInterfaceAndLeavesItUsesThePreviousDragsStart()
    {
        float h = scene.Host.Input.ScreenHeight;
        Drag(new Vector2(300f, 400f), new Vector2(300f, 400f + h / 9f)); // yAngle -10, start (300, 400)
        Assert.Equal(-10f, Orbit.yAngle, 2);

        var input = scene.Keys.Source;
        var onSlider = scene.Host.Ui.ScreenPointOf("Zoom")!.Value;
        input.BeginTouch(0, onSlider);
        scene.Host.RunFrame(1.0 / 60);
        // The start angle that goes with the old start point is 0. Adding this drag to the current
        // -10 would give -30 instead.
        var outside = new Vector2(300f, 400f + 2f * h / 9f);
        input.MoveTouch(0, outside);
        scene.Host.RunFrame(1.0 / 60);
        // From the old start point and the old start angle: two ninths of the height up is -20.
        Assert.Equal(-20f, Orbit.yAngle, 2);
        input.EndTouch(0);
        scene.Host.RunFrame(1.0 / 60);
    }

    [Fact]
    public void PresetsCycleAndOrbitingIsAllowedOnlyAtTheThird()
    {
        var text = UiFactory.CreateText(scene.Host.Scenes.ActiveScene!.Create("Label"), "Angle", "", 40f, UiAnchor.Top, Vector2.Zero, new Vector2(300, 80));
        var angles = scene.Host.Scenes.ActiveScene!.Create("Angles").AddComponent<CameraAngleManager>(a =>
        {
            a.offsets = [new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(8, 0, 0)];
            a.anglenames = ["Behind", "High", "Orbit"];
            a.anglename = text;
        });
        var seen = new List<(int, bool, string)>();
        for (int i = 0; i < 5; i++)
        {
            // The index steps before the preset is applied, so the first call lands on 1 rather
            // than 0 and the third wraps from 2 to 0.
            angles.ChangeOffset();
            seen.Add((angles.index, Orbit.can, text.Value));
        }
        Assert.Equal([(1, false, "High"), (2, true, "Orbit"), (0, false, "Behind"), (1, false, "High"), (2, true, "Orbit")], seen);
        Assert.Equal(new Vector3(8, 0, 0), Follow.offset);
    }

    [Fact]
    public void TheRigHasFourNamedPresetsAndTheZoomRangeIsThirtyToSeventy()
    {
        Assert.Equal(4, CameraRig.PresetOffsets.Length);
        Assert.Equal(["Behind", "High", "Orbit", "Top"], CameraRig.PresetNames);
        Assert.Equal(30f, scene.Zoom.MinValue);
        Assert.Equal(70f, scene.Zoom.MaxValue);
    }
}
