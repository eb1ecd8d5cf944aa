/*
 * Drives a real engine host with a scripted touch and checks how the wheel's angle, the
 * "Horizontal" input axis and the drawn graphic follow it. A test gets a fixture from WithWheel,
 * usually turns the wheel with Drag, then reads the results. Scripted input takes effect only when
 * a frame runs, so touch changes are followed by Step. Angles are clockwise degrees, with 540 at
 * full lock giving an axis of 1.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>The on-screen steering wheel alone on a canvas, turned by a scripted finger at 60 frames a second.</summary>
public class SteeringWheelTests
{
    private const float Radius = 150f;

    private sealed class UiFixture : IDisposable
    {
        /// <summary>
        /// Registers a one-canvas scene, starts it and runs one frame, so the built elements exist
        /// before a test asks for their positions.
        /// </summary>
        public UiFixture(Action<ParkLine.Engine.Scenes.SceneObject> build)
        {
            Input = new ScriptedInput();
            Input.SetScreenSize(1920, 1080);
            Host = new EngineHost(new MemoryPreferences(), Input);
            Host.Scenes.Register(0, "UI", s => build(UiFactory.CreateCanvas(s).SceneObject));
            Host.Start(0);
            Step();
        }

        public ScriptedInput Input { get; }

        public EngineHost Host { get; }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Host.RunFrame(1.0 / 60.0);
        }

        /// <summary>
        /// Throws on an unknown name, so a mistyped element fails here and not as a wrong angle
        /// later.
        /// </summary>
        public Vector2 CenterOf(string name) => Host.Ui.ScreenPointOf(name) ?? throw new InvalidOperationException($"No element '{name}'.");

        public void Dispose() => Host.Dispose();
    }

    private static UiFixture WithWheel(out SteeringWheel wheel)
    {
        // A lambda cannot capture an out parameter, so the wheel passes through this local, filled
        // when the scene is built inside the fixture's constructor.
        SteeringWheel w = null!;
        var f = new UiFixture(root => w = SteeringWheel.Create(root, "Wheel", UiAnchor.Center, Vector2.Zero, 400f));
        wheel = w;
        return f;
    }

    /// <summary>
    /// Counter-clockwise from the right, y up: 0 is right of the centre, 90 is the top. A clockwise
    /// turn therefore lowers the angle.
    /// </summary>
    private static Vector2 At(Vector2 center, float mathDegrees) =>
        center + new Vector2(MathF.Cos(mathDegrees * MathF.PI / 180f), MathF.Sin(mathDegrees * MathF.PI / 180f)) * Radius;

    /// <summary>Drags from the top of the wheel through <paramref name="clockwiseDegrees"/> in steps of 30°.</summary>
    private static void Drag(UiFixture f, float clockwiseDegrees, bool release)
    {
        var c = f.CenterOf("Wheel");
        f.Input.BeginTouch(0, At(c, 90f));
        f.Step();
        // Rounded up, so no move exceeds 30°: 720° takes 24 moves, 100° would take 4 of 25°. The
        // small moves matter because a full turn ends where it began, and only the path shows the
        // turning.
        int steps = (int)MathF.Ceiling(MathF.Abs(clockwiseDegrees) / 30f);
        for (int i = 1; i <= steps; i++)
        {
            f.Input.MoveTouch(0, At(c, 90f - clockwiseDegrees * i / steps));
            f.Step();
        }
        // Without release the finger stays down, holding the wheel at its angle for the
        // assertions.
        if (!release) return;
        f.Input.EndTouch(0);
        f.Step();
    }

    /// <summary>
    /// The axis is degrees / 540, clamped: 270 gives 0.5, while 720 and -900 stop at 1 and -1.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f / 540f)]
    [InlineData(-90f, -90f / 540f)]
    [InlineData(270f, 0.5f)]
    [InlineData(540f, 1f)]
    [InlineData(720f, 1f)]
    [InlineData(-900f, -1f)]
    public void Dragging_around_the_centre_turns_the_axis_up_to_one_and_a_half_turns(float degrees, float axis)
    {
        using var f = WithWheel(out var wheel);
        Drag(f, degrees, release: false);
        Assert.Equal(axis, f.Host.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(axis, wheel.Axis, 3);
    }

    [Fact]
    public void Turning_back_from_full_lock_answers_at_once()
    {
        using var f = WithWheel(out _);
        Drag(f, 720f, release: false);
        var c = f.CenterOf("Wheel");
        // The finger ended at 90 - 720 = -630 = +90 (top). Turning back a quarter leaves 450°.
        f.Input.MoveTouch(0, At(c, 120f));
        f.Step();
        // With the 30° before, this makes 90° back, so 540 - 90 = 450. Had the extra 180° past the
        // lock been stored, the axis would still read 1.
        f.Input.MoveTouch(0, At(c, 180f));
        f.Step();
        Assert.Equal(450f / 540f, f.Host.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Released_it_springs_back_to_the_centre_on_real_time()
    {
        using var f = WithWheel(out var wheel);
        Drag(f, 270f, release: true);
        float afterRelease = wheel.Angle;
        // Drag runs one frame after lifting the finger, so up to one frame of return may already
        // have happened.
        Assert.InRange(afterRelease, 270f - wheel.ReturnSpeed / 60f - 0.01f, 270f);
        // Game time stops here, yet the wheel must keep returning at ReturnSpeed degrees per real
        // second.
        f.Host.Time.Scale = 0f;
        f.Step(6);
        Assert.Equal(afterRelease - 6f * wheel.ReturnSpeed / 60f, wheel.Angle, 1);
        f.Step(30);
        // Exact equality: the return must land on zero without overshooting or leaving a
        // remainder.
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, f.Host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_drawn_wheel_turns_with_the_angle()
    {
        using var f = WithWheel(out var wheel);
        Drag(f, 90f, release: false);
        // Turned 90° clockwise, the graphic's up vector points right, so its X is 1. A reversed
        // rotation would give -1.
        var up = Vector3.Transform(Vector3.UnitY, wheel.WheelGraphic!.SceneObject.LocalRotation);
        Assert.Equal(1f, up.X, 3);
    }

    [Fact]
    public void A_touch_at_the_very_centre_does_not_jump_the_wheel()
    {
        using var f = WithWheel(out var wheel);
        var c = f.CenterOf("Wheel");
        f.Input.BeginTouch(0, c);
        f.Step();
        // Under 4 pixels from the centre, a tiny move swings the finger's direction widely, so it
        // must not count as turning.
        f.Input.MoveTouch(0, c + new Vector2(2f, -3f));
        f.Step();
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void A_wheel_resting_at_the_centre_leaves_the_axis_to_other_steering()
    {
        using var f = WithWheel(out _);
        f.Step();
        f.Host.Input.SetAxis("Horizontal", -0.4f);
        f.Step(3);
        // The value survives three frames only if the idle wheel does not write its own zero to
        // the axis.
        Assert.Equal(-0.4f, f.Host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Hiding_the_wheel_centres_the_axis()
    {
        using var f = WithWheel(out var wheel);
        Drag(f, 180f, release: false);
        wheel.SceneObject.SetActive(false);
        // No frame runs after hiding, so the axis must be cleared by the deactivation itself.
        Assert.Equal(0f, f.Host.Input.GetAxis("Horizontal"));
    }
}
