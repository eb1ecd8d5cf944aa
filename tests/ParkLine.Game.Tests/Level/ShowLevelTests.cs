/*
 * Checks how an intro camera hands over to the play camera, at once on the first frame and after a
 * timed sweep. Build makes the scene and returns its parts in an Intro, whose host the test must
 * dispose. The sweep test lets the first-frame handover happen, undoes it by hand and then starts
 * the sweep itself.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Level;

public sealed class ShowLevelTests
{
    private sealed class Intro
    {
        public EngineHost Host = null!;
        public ShowLevel Show = null!;
        public SceneObject MainCamera = null!;
        public SceneObject Real = null!;
        public FollowPlayer Follow = null!;
        public Button AngleButton = null!;
    }

    private static Intro Build()
    {
        var i = new Intro();
        i.Host = GameHosts.Create(s =>
        {
            var car = s.Create("Car");
            var rig = s.Create("Rig");
            i.Follow = rig.AddComponent<FollowPlayer>(f => { f.player = car; f.damping = 3f; });
            // The follow script and the main camera start switched off, so finding them on later
            // proves that ShowLevel did it.
            i.Follow.Enabled = false;
            i.MainCamera = rig.CreateChild("Main Camera");
            i.MainCamera.SetActive(false);
            i.Real = s.Create("Play Pose");
            i.Real.LocalPosition = new Vector3(0f, 6f, -9f);
            // This pose differs from the intro camera in both position and rotation, so the sweep
            // has a move and a turn that can be checked separately.
            i.Real.LocalEulerAngles = new Vector3(20f, 90f, 0f);
            var canvas = UiFactory.CreateCanvas(s).SceneObject;
            i.AngleButton = UiFactory.CreateButton(canvas, "Angle", "View", UiAnchor.TopRight, Vector2.Zero, new Vector2(200, 100));
            var intro = s.Create("Intro Camera");
            intro.LocalPosition = new Vector3(30f, 20f, 30f);
            i.Show = intro.AddComponent<ShowLevel>(x =>
            {
                x.camerachangeanglebutton = i.AngleButton;
                x.mainCamera = i.MainCamera;
                x.realCamera = i.Real;
                x.scriptfollowplayer = i.Follow;
            });
        });
        return i;
    }

    [Fact]
    public void OnTheFirstFrameThePlayCameraTakesOverAndTheAngleControlResponds()
    {
        // Capture starts before the build, so nothing logged while the scene is set up or on its
        // first frame is missed.
        using var log = Log.Capture();
        var i = Build();
        using var _ = i.Host;
        i.Host.Steps(1);
        Assert.True(i.MainCamera.ActiveSelf);
        Assert.False(i.Show.SceneObject.ActiveSelf);
        Assert.True(i.Follow.Enabled);
        Assert.True(i.AngleButton.Interactable);
        Assert.Contains("Completed", log.Messages);
    }

    [Fact]
    public void TheSweepWaitsHalfASecondThenArrivesAndHandsOverAfterThePosition()
    {
        var i = Build();
        using var _ = i.Host;
        i.Host.Steps(1);
        var intro = i.Show.SceneObject;
        // The first step has already handed over, so the intro camera is switched back on and the
        // main camera off. The follow script stays enabled, which the check before the sweep
        // relies on.
        intro.SetActive(true);
        i.MainCamera.SetActive(false);
        var start = intro.LocalPosition;
        i.Show.RotateCameraTorignalPosition();
        i.Host.Seconds(0.48);
        Assert.Equal(start, intro.LocalPosition);
        Assert.True(i.Follow.Enabled);
        // At 0.54 s in all the wait is over, and the sweep has switched the follow script off.
        i.Host.Seconds(0.06);
        Assert.False(i.Follow.Enabled);
        i.Host.Seconds(2.1); // 2.64 s: the turn is done, the move is not
        // The dot product of two unit quaternions is 1 for equal rotations; above 0.9999 they are
        // within about 1.6 degrees.
        Assert.True(Quaternion.Dot(intro.LocalRotation, i.Real.LocalRotation) > 0.9999f);
        Assert.True(Vector3.Distance(intro.LocalPosition, i.Real.LocalPosition) > 0.01f);
        Assert.True(intro.ActiveSelf);
        i.Host.Seconds(0.9); // 3.54 s
        Assert.False(intro.ActiveSelf);
        Assert.True(Vector3.Distance(intro.LocalPosition, i.Real.LocalPosition) < 1e-3f);
        Assert.True(i.MainCamera.ActiveSelf);
        Assert.True(i.Follow.Enabled);
    }
}
