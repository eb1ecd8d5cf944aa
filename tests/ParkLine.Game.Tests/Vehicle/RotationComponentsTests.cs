/*
 * Runs each rotation component in a small host and reads the angles after a known number of frames
 * or steps. The scene is filled inside the callback of GameHosts.Create, which leaves its objects
 * in locals for the test to read afterwards. Rotate is expected to turn by the frame and
 * RotateObject by the second, so the first is driven at two frame rates and the second over one
 * second of steps. Angles are in degrees.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public class RotationComponentsTests
{
    [Theory]
    [InlineData(60, 5400f)]
    [InlineData(30, 2700f)]
    public void RotateTurnsByItsAnglesEveryFrameWhateverTheFrameLength(int fps, float degreesPerSecond)
    {
        SceneObject? o = null;
        using var host = GameHosts.Create(s =>
        {
            o = s.Create("Spinner");
            o.AddComponent<Rotate>(r => r.y = 90f);
        });
        host.RunFrame(1.0 / fps); // first-frame call, then one turn
        float turnedPerFrame = MathEx.DeltaAngle(0f, o!.EulerAngles.Y);
        Assert.Equal(90f, MathF.Abs(turnedPerFrame), 2);
        // One second of frames: a turn a frame, so the speed follows the frame rate.
        float turned = 0f;
        // Summed frame by frame, because the final angle hides whole turns: 60 × 90 = 5400 is
        // exactly 15 turns and would read as no movement.
        for (int i = 0; i < fps; i++)
        {
            float before = o.EulerAngles.Y;
            host.RunFrame(1.0 / fps);
            turned += MathF.Abs(MathEx.DeltaAngle(before, o.EulerAngles.Y));
        }
        Assert.Equal(degreesPerSecond, turned, 0);
    }

    [Fact]
    public void RotateObjectTurnsABodyUnderItAtTheSameAngularSpeedAsAPlainObject()
    {
        SceneObject? plain = null, withBody = null, bar = null;
        using var host = GameHosts.Create(s =>
        {
            plain = s.Create("Plain");
            plain.AddComponent<RotateObject>(r => r.rotation = new Vector3(0f, 45f, 0f));
            withBody = s.Create("Gate");
            bar = withBody.CreateChild("Bar");
            // The body sits on the child while RotateObject sits on the parent, so the turn has to
            // reach a body below the component's own object.
            bar.AddComponent<RigidBody>(b => b.IsKinematic = true);
            bar.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.2f, 0.2f));
            withBody.AddComponent<RotateObject>(r => r.rotation = new Vector3(0f, 45f, 0f));
        });
        // One step first, so both components are running before the start angles are read.
        host.Steps(1);
        var startBar = MathEx.ToEuler(bar!.Rotation).Y;
        var startPlain = plain!.EulerAngles.Y;
        host.Steps(50); // one second
        Assert.Equal(45f, MathEx.DeltaAngle(startPlain, plain.EulerAngles.Y), 0);
        Assert.Equal(45f, MathEx.DeltaAngle(startBar, MathEx.ToEuler(bar.Rotation).Y), 0);
        // The test never sets childRB, so a value here shows that the component found the bar's
        // body by itself.
        Assert.NotNull(withBody!.GetComponent<RotateObject>()!.childRB);
    }

    [Fact]
    public void BoundRotationRemovesRollOnly()
    {
        SceneObject? o = null;
        using var host = GameHosts.Create(s =>
        {
            o = s.Create("Level");
            // All three angles are non-zero, so a reset of pitch or yaw along with roll would
            // show.
            o.LocalEulerAngles = new Vector3(10f, 30f, 25f);
            o.AddComponent<BoundRotation>(b => b.z = true);
        });
        host.Steps(1);
        var e = o!.EulerAngles;
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void FollowPlayerTracksTheCarClampsThePitchOffsetAndSmoothsTowardTheHeading()
    {
        SceneObject? car = null, rig = null;
        FollowPlayer? follow = null;
        using var host = GameHosts.Create(s =>
        {
            // Set to something other than 1, so the assertion after the build can tell a reset
            // from a value that was 1 all along.
            s.Host.Time.Scale = 0.5f;
            car = s.Create("Car");
            car.Position = new Vector3(3f, 0f, 7f);
            car.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            rig = s.Create("Rig");
            follow = rig.AddComponent<FollowPlayer>(f =>
            {
                f.player = car;
                f.damping = 4f;
                f.offset = new Vector3(80f, 0f, 0f);
            });
        });
        Assert.Equal(1f, host.Time.Scale); // its first enable restores normal speed
        host.RunFrame(1.0 / 60);
        Assert.Same(follow, FollowPlayer.instance);
        Assert.Equal(car!.Position, rig!.Position);
        // The field itself is cut from 80 to 60, not just the angle worked out from it.
        Assert.Equal(60f, follow!.offset.X);

        // Four seconds of frames let the smoothing settle, and the angles are then compared to the
        // whole degree.
        for (int i = 0; i < 240; i++) host.RunFrame(1.0 / 60);
        var e = rig.EulerAngles;
        Assert.Equal(90f, e.Y, 0);
        Assert.Equal(60f, e.X, 0);
    }
}
