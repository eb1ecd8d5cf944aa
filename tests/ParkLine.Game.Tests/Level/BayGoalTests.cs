using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Mathematics;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The goal in the real level scene: the bay's live state for each of the four bodies, the pin and its
/// readout, the mirror stepping aside, and the opening sweep.</summary>
public sealed class BayGoalTests
{
    // The flat lot's bay: 3 × 5.6 m at (0, 80), facing +Z.
    private static readonly Vector2 Bay = new(0f, 80f);

    private static void Put(LevelScene scene, float x, float z, float yaw)
    {
        var car = scene.Rig.Root;
        car.Position = new Vector3(x, 0.55f, z);
        car.Rotation = MathEx.FromEuler(0f, yaw, 0f);
        scene.Rig.Body.Velocity = Vector3.Zero;
        scene.Rig.Body.AngularVelocity = Vector3.Zero;
    }

    private static BayOutline Outline(LevelScene scene) => scene.Parts.BuiltCourse!.Bays[0];

    public static TheoryData<int> Cars => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Cars))]
    public void TheBayShowsOutsideNearlyAndParkedForEveryBody(int number)
    {
        using var scene = new LevelScene(p => p.SetInt("CarIndex", number));
        var outline = Outline(scene);
        var body = scene.Parts.Car.Bodies[number];
        Assert.Same(body, scene.Parts.Car.Bodies.Shown);
        var marker = scene.Parts.BayMarker;

        // Outside: white lines, the distance on the pin, no win.
        scene.Host.Steps(2);
        Assert.Equal(ParkingState.Outside, outline.State);
        Assert.Equal(BayOutline.OutsideLines, outline.lines!.Color);
        Assert.True(marker.distance!.SceneObject.ActiveSelf);
        Assert.False(marker.readout!.SceneObject.ActiveSelf);

        // Inside but 9° off: yellow, with the readout, and still no win.
        Put(scene, Bay.X, Bay.Y, 9f);
        scene.Host.Steps(3);
        Assert.Equal(ParkingState.Nearly, outline.State);
        Assert.Equal(BayOutline.NearlyLines, outline.lines!.Color);
        Assert.Equal("Straighten up 9\u00B0", marker.readout!.Value);
        Assert.True(marker.readout.SceneObject.ActiveSelf);
        Assert.False(scene.Level.resultsannounced);

        // One side over the line: yellow, and the way to move.
        float over = 1.5f - body.Outline.HalfWidth + 0.12f;
        Put(scene, Bay.X + over, Bay.Y, 0f);
        scene.Host.Steps(3);
        Assert.Equal(ParkingState.Nearly, outline.State);
        Assert.Equal("Move left 0.2 m", marker.readout.Value);
        Assert.False(scene.Level.resultsannounced);

        // Inside and straight but not yet at rest for long enough: yellow, and told to stop.
        Put(scene, Bay.X, Bay.Y, -2f);
        scene.Host.Steps(3);
        Assert.Equal(ParkingState.Nearly, outline.State);
        Assert.Equal("Stop in the bay", marker.readout.Value);
        Assert.False(scene.Level.resultsannounced);

        // At rest in the bay for 0.3 s: green, and the spot reports the win.
        scene.Host.Steps(15);
        Assert.Equal(ParkingState.Parked, outline.State);
        Assert.Equal(BayOutline.ParkedLines, outline.lines!.Color);
        Assert.True(scene.Level.resultsannounced);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ABodyReversedIntoTheBayIsParkedAndNoseFirstIsNot(int number)
    {
        // The flat lot's bay faces +Z: a car reversed in from the north faces +Z too.
        using (var reversed = new LevelScene(p => p.SetInt("CarIndex", number)))
        {
            Put(reversed, Bay.X, Bay.Y + 8f, 0f);
            reversed.Host.Steps(2);
            Put(reversed, Bay.X, Bay.Y - 0.1f, 1f);
            reversed.Host.Steps(20);
            Assert.True(reversed.Level.resultsannounced);
        }
        using var noseFirst = new LevelScene(p => p.SetInt("CarIndex", number));
        Put(noseFirst, Bay.X, Bay.Y, 180f);
        noseFirst.Host.Steps(20);
        Assert.Equal(ParkingState.Nearly, Outline(noseFirst).State);
        Assert.Equal("Wrong way round: face the other way", noseFirst.Parts.BayMarker.readout!.Value);
        Assert.False(noseFirst.Level.resultsannounced);
    }

    [Fact]
    public void ThePinWaitsAtTheScreenEdgeWhenTheBayIsBehindTheCamera()
    {
        using var scene = new LevelScene();
        var marker = scene.Parts.BayMarker;
        // The bay far ahead is on screen, over the lot.
        scene.Host.Steps(2);
        Assert.False(marker.AtEdge);
        // Turned round, the bay is behind the play camera: the pin sits at the bottom edge pointing down.
        Put(scene, 0f, 0f, 180f);
        scene.Host.Seconds(3.0);
        Assert.True(marker.AtEdge);
        float h = scene.Host.Input.ScreenHeight;
        Assert.True(marker.PinScreen.Y < h * 0.25f, $"pin at {marker.PinScreen}");
        float z = marker.pointer!.SceneObject.LocalEulerAngles.Z;
        Assert.InRange(MathEx.DeltaAngle(-90f, z), -60f, 60f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePinIsNeverUnderAControlInAnyScheme(int scheme)
    {
        using var scene = new LevelScene(p => p.SetInt(ParkLine.Game.Core.PrefKeys.Orientation, scheme));
        var marker = scene.Parts.BayMarker;
        // A bay low on the screen to the right would sit on the pedals; turned so it lies there.
        for (int yaw = 0; yaw < 360; yaw += 15)
        {
            Put(scene, 0f, 60f, yaw);
            scene.Host.Steps(20);
            foreach (var rt in marker.avoid)
            {
                if (!rt.SceneObject.ActiveInHierarchy) continue;
                Assert.False(rt.ContainsScreenPoint(marker.PinScreen), $"yaw {yaw}: pin {marker.PinScreen} on {rt.Name}");
            }
        }
    }

    // The visible lines of a label: its laid-out text, centred in its rectangle.
    private static (Vector2 Min, Vector2 Max) TextBox(ParkLine.Engine.UI.Text t)
    {
        var r = t.RectTransform.Rect;
        Vector2 c = r.Center, half = new(t.LaidOutWidth * 0.5f, t.LaidOutHeight * 0.5f);
        Vector2 a = t.RectTransform.LocalToScreenPoint(c - half), b = t.RectTransform.LocalToScreenPoint(c + half);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(1, 800, 600)]
    [InlineData(2, 800, 600)]
    [InlineData(3, 800, 600)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(2, 1920, 1080)]
    [InlineData(3, 1920, 1080)]
    public void ThePinItsPointerAndItsLabelKeepClearOfEveryControlAndCard(int scheme, int width, int height)
    {
        using var scene = new LevelScene(p => p.SetInt(ParkLine.Game.Core.PrefKeys.Orientation, scheme));
        scene.Keys.SetScreenSize(width, height);
        scene.Host.Seconds(1.2);
        var marker = scene.Parts.BayMarker;
        var controls = HudLayoutTests.Controls(scene, scheme);
        // Every way round at two distances: the bay on screen near and far, at the sides, and behind (the pin at an edge).
        foreach (float z in new[] { 60f, 74f })
        {
            for (int yaw = 0; yaw < 360; yaw += 15)
            {
                Put(scene, 0f, z, yaw);
                scene.Host.Steps(12);
                scene.Host.Ui.UpdateLayout();
                var pieces = new List<(string, (Vector2 Min, Vector2 Max))>
                {
                    ("pin", HudLayoutTests.Box(marker.pin!)),
                    ("pointer", HudLayoutTests.Box(marker.pointer!)),
                };
                if (marker.distance!.SceneObject.ActiveInHierarchy) pieces.Add(("distance", TextBox(marker.distance)));
                if (marker.readout!.SceneObject.ActiveInHierarchy) pieces.Add(("readout", TextBox(marker.readout)));
                foreach (var (piece, box) in pieces)
                {
                    foreach (var (name, rt) in controls)
                    {
                        if (!rt.SceneObject.ActiveInHierarchy) continue;
                        var other = HudLayoutTests.Box(rt);
                        Assert.True(HudLayoutTests.Apart(box, other),
                            $"z {z} yaw {yaw}: the pin's {piece} {HudLayoutTests.Show(box)} lies on the {name} {HudLayoutTests.Show(other)}");
                    }
                }
            }
        }
    }

    [Fact]
    public void InReverseTheMirrorLeavesThePinInSight()
    {
        using var scene = new LevelScene();
        var marker = scene.Parts.BayMarker;
        var mirror = marker.mirror!;
        // The car just ahead of the bay, nose away from it, reversing toward it.
        Put(scene, 0f, 90f, 0f);
        scene.Keys.Tap(Key.E);
        scene.Host.Steps(3);
        scene.Driver.ShiftGear();
        scene.Host.Seconds(1.5);
        Assert.True(mirror.SceneObject.ActiveInHierarchy);
        // Whatever place it took, the mirror's frame does not hold the pin.
        scene.Host.Steps(2);
        Assert.False(mirror.ContainsScreenPoint(marker.PinScreen), $"pin {marker.PinScreen} under the mirror in slot {marker.MirrorSlotIndex}");
    }

    [Fact]
    public void TheMarkerAllocatesNothingPerFrame()
    {
        using var scene = new LevelScene();
        Put(scene, Bay.X + 0.3f, Bay.Y, 11f);
        scene.Host.Steps(30);
        Assert.Equal(0, ParkLine.Tests.Shared.Allocations.Fewest(() => scene.Host.Steps(20)));
    }

    [Fact]
    public void TheLevelOpensOnTheSweepAndEndsInTheSameHandOver()
    {
        using var log = Log.Capture();
        using var scene = new LevelScene(skipIntro: false);
        var intro = scene.Parts.Intro;
        var main = scene.Cameras.MainCamera.SceneObject;
        // One second in: the intro camera shows the lot, the play camera waits, the angle control is locked.
        Assert.True(intro.Sweeping);
        Assert.True(intro.SceneObject.ActiveSelf);
        Assert.False(main.ActiveSelf);
        Assert.False(scene.Parts.Driving.CameraButton.Interactable);
        Assert.False(scene.Cameras.Follow.Enabled);
        // The sweep ends 3.5 s after the start, on the play camera's pose, in the hand-over.
        scene.Host.Seconds(2.4);
        Assert.True(intro.Sweeping);
        scene.Host.Seconds(0.2);
        Assert.False(intro.Sweeping);
        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.True(main.ActiveSelf);
        Assert.True(scene.Cameras.Follow.Enabled);
        Assert.True(scene.Parts.Driving.CameraButton.Interactable);
        Assert.Equal(main.LocalPosition.X, intro.SceneObject.LocalPosition.X, 2);
        Assert.Equal(main.LocalPosition.Y, intro.SceneObject.LocalPosition.Y, 2);
        Assert.Equal(main.LocalPosition.Z, intro.SceneObject.LocalPosition.Z, 2);
        Assert.True(log.Contains("Completed"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void AnyPressSkipsTheSweepToTheHandOver(string press)
    {
        using var scene = new LevelScene(skipIntro: false);
        var intro = scene.Parts.Intro;
        Assert.True(intro.Sweeping);
        if (press == "key") scene.Keys.Tap(Key.Space);
        else scene.Keys.ClickMouse();
        scene.Host.Steps(2);
        Assert.False(intro.Sweeping);
        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.True(scene.Cameras.MainCamera.SceneObject.ActiveSelf);
        Assert.True(scene.Cameras.Follow.Enabled);
        Assert.True(scene.Parts.Driving.CameraButton.Interactable);
    }

    [Fact]
    public void TheOpeningViewShowsTheStartAndTheBay()
    {
        using var scene = new LevelScene(settle: false, skipIntro: false);
        scene.Host.Steps(2);
        var camera = scene.Parts.Intro.SceneObject.GetComponent<ParkLine.Engine.Rendering.Camera>()!;
        float w = scene.Host.Input.ScreenWidth, h = scene.Host.Input.ScreenHeight;
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(Bay.X, 0f, Bay.Y) })
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f && s.X > 0f && s.X < w && s.Y > 0f && s.Y < h, $"{p} at {s}");
        }
    }
}
