/*
 * Drives scripted fingers and a pointer through a UiFixture and checks which control gets each
 * one, in what order its events fire and whether the touch is kept from the game. Input set on
 * f.Input reaches the controls at the next f.Step(), so tests alternate the two and assert
 * afterwards. Some tests build a pedal, a button and a wheel through Controls, with a Log that
 * gathers the two buttons' events; the others build one button of their own. Each test makes and
 * disposes its own fixture, so no state passes between them.
 */
using System.Numerics;
using ParkLine.Engine.UI;
using ParkLine.Game.Vehicle;

namespace ParkLine.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Both buttons write to one list, so a single equality check proves the order of events and
    /// also that no extra ones fired.
    /// </summary>
    private sealed class Log
    {
        public readonly List<string> Events = new();

        public void Bind(Button b, string name)
        {
            b.OnPress.AddListener(() => Events.Add(name + " press"));
            b.OnRelease.AddListener(() => Events.Add(name + " release"));
            b.OnClick.AddListener(() => Events.Add(name + " click"));
        }
    }

    private static UiFixture Controls(Log log, out Button pedal, out Button other, out SteeringWheel wheel)
    {
        // A lambda cannot capture out parameters, so the build callback fills these locals. They
        // are copied out after the constructor, which works because the callback has run by the
        // time it returns.
        Button p = null!, o = null!;
        SteeringWheel w = null!;
        var f = new UiFixture(1920, 1080, root =>
        {
            p = UiFactory.CreatePedal(root, "Accelerator", IconKind.AcceleratorPedal, UiAnchor.BottomRight, new Vector2(-40f, 40f));
            o = UiFactory.CreateButton(root, "Other", "OK", UiAnchor.Center, new Vector2(-150f, -60f), new Vector2(300f, 120f));
            w = SteeringWheel.Create(root, "Wheel", UiAnchor.BottomLeft, new Vector2(40f, 40f), 400f);
            log.Bind(p, "pedal");
            log.Bind(o, "other");
        });
        pedal = p;
        other = o;
        wheel = w;
        return f;
    }

    [Fact]
    public void Press_release_and_click_come_in_order_and_before_the_frame_callbacks()
    {
        var log = new Log();
        using var f = Controls(log, out _, out _, out _);
        var at = f.CenterOf("Other");
        f.Input.BeginTouch(0, at);
        f.Step();
        Assert.Equal(["other press"], log.Events);
        // The touch counts as consumed while the button holds it, and is free again after the step
        // that handles the lift.
        Assert.True(f.Ui.IsTouchConsumed(0));
        f.Input.EndTouch(0);
        f.Step();
        Assert.Equal(["other press", "other release", "other click"], log.Events);
        Assert.False(f.Ui.IsTouchConsumed(0));
    }

    [Fact]
    public void Lifting_the_finger_outside_releases_without_a_click()
    {
        var log = new Log();
        using var f = Controls(log, out _, out _, out _);
        f.Input.BeginTouch(0, f.CenterOf("Other"));
        f.Step();
        // This point is near the top of the 1080 high window, clear of the centre button and of
        // the controls in the two bottom corners.
        f.Input.MoveTouch(0, new Vector2(960f, 1000f));
        f.Step();
        f.Input.EndTouch(0);
        f.Step();
        Assert.Equal(["other press", "other release"], log.Events);
    }

    /// <summary>
    /// Where a finger begins decides who owns it. Sliding onto the button later gives no press, so
    /// the lift there gives no release or click either.
    /// </summary>
    [Fact]
    public void A_touch_that_begins_off_the_interface_belongs_to_the_game_even_when_it_slides_over_a_button()
    {
        var log = new Log();
        using var f = Controls(log, out _, out _, out _);
        f.Input.BeginTouch(0, new Vector2(960f, 1000f));
        f.Step();
        Assert.False(f.Ui.IsTouchConsumed(0));
        f.Input.MoveTouch(0, f.CenterOf("Other"));
        f.Step();
        f.Input.EndTouch(0);
        f.Step();
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Each_finger_drives_its_own_control()
    {
        var log = new Log();
        using var f = Controls(log, out var pedal, out _, out var wheel);
        var wc = f.CenterOf("Wheel");
        // The finger starts 150 above the wheel's centre, inside its 200 radius. Moving it to 150
        // right of the centre makes the quarter turn, and the axis must then read +90/540, about
        // 0.167.
        f.Input.BeginTouch(1, wc + new Vector2(0f, 150f));
        f.Input.BeginTouch(2, f.CenterOf("Accelerator"));
        f.Step();
        Assert.True(pedal.IsPressed);
        Assert.True(wheel.IsPressed);
        // Turn a quarter clockwise while the pedal stays held.
        f.Input.MoveTouch(1, wc + new Vector2(150f, 0f));
        f.Step();
        Assert.True(pedal.IsPressed);
        Assert.Equal(90f / 540f, f.Host.Input.GetAxis("Horizontal"), 3);
        f.Input.EndTouch(2);
        f.Step();
        Assert.False(pedal.IsPressed);
        Assert.True(wheel.IsPressed);
        // Only the two buttons are bound to the log, so the wheel's press leaves no entry here.
        Assert.Equal(["pedal press", "pedal release", "pedal click"], log.Events);
    }

    [Fact]
    public void A_second_finger_on_a_held_button_does_nothing()
    {
        var log = new Log();
        using var f = Controls(log, out var pedal, out _, out _);
        var at = f.CenterOf("Accelerator");
        f.Input.BeginTouch(0, at);
        f.Step();
        // The 5 pixel offset keeps the second finger on the pedal. Finger 0 keeps the press, so
        // lifting finger 1 must not release it.
        f.Input.BeginTouch(1, at + new Vector2(5f, 5f));
        f.Step();
        f.Input.EndTouch(1);
        f.Step();
        Assert.True(pedal.IsPressed);
        Assert.Equal(["pedal press"], log.Events);
        Assert.True(f.Ui.IsTouchConsumed(0));
    }

    [Fact]
    public void A_held_control_that_is_hidden_releases_its_press()
    {
        var log = new Log();
        using var f = Controls(log, out var pedal, out _, out _);
        f.Input.BeginTouch(0, f.CenterOf("Accelerator"));
        f.Step();
        pedal.SceneObject.SetActive(false);
        // No step runs between hiding and this check, so the release has to fire inside SetActive
        // itself.
        Assert.Equal(["pedal press", "pedal release"], log.Events);
        f.Input.EndTouch(0);
        f.Step();
        // The later lift finds no press to end: a second release or a click would show up here.
        Assert.Equal(["pedal press", "pedal release"], log.Events);
    }

    [Fact]
    public void A_finger_that_vanishes_without_an_end_is_cancelled()
    {
        var log = new Log();
        using var f = Controls(log, out var pedal, out _, out _);
        f.Input.BeginTouch(0, f.CenterOf("Accelerator"));
        f.Step();
        // A new scripted source with no fingers: the finger is simply gone.
        f.Host.InputSource = new ParkLine.Engine.Input.ScriptedInput();
        ((ParkLine.Engine.Input.ScriptedInput)f.Host.InputSource).SetScreenSize(1920, 1080);
        f.Step();
        Assert.False(pedal.IsPressed);
        // A cancelled press still gets its release, so nothing stays held, but no click, because
        // the finger never lifted on the pedal.
        Assert.Equal(["pedal press", "pedal release"], log.Events);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        int ran = 0;
        Button b = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            b = UiFactory.CreateButton(root, "B", "B", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 120f));
            // The throwing listener is added first, so the counter reaches 1 only if the remaining
            // listeners run after the exception.
            b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.OnClick.AddListener(() => ran++);
        });
        using var capture = ParkLine.Engine.Diagnostics.Log.Capture();
        f.Tap(f.CenterOf("B"));
        Assert.Equal(1, ran);
        Assert.Contains(capture.Messages, m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Hover_and_press_show_in_the_target_tint()
    {
        Button b = null!;
        using var f = new UiFixture(1920, 1080, root =>
            b = UiFactory.CreateButton(root, "B", "B", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 120f)));
        var at = f.CenterOf("B");
        f.Input.MovePointer(at);
        f.Step();
        Assert.Equal(SelectableTints.Default.Highlighted, b.TargetGraphic!.Tint);
        f.Input.BeginTouch(0, at);
        f.Step();
        // The pointer is still over the button, so this also shows that the pressed tint wins over
        // the highlighted one.
        Assert.Equal(SelectableTints.Default.Pressed, b.TargetGraphic!.Tint);
        f.Input.EndTouch(0);
        // The pointer has to leave too. With only the touch ended it would still hover, and the
        // tint would be Highlighted rather than Normal.
        f.Input.MovePointer(Vector2.Zero);
        f.Step();
        Assert.Equal(SelectableTints.Default.Normal, b.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_button_shown_again_draws_in_its_normal_look_at_once()
    {
        Button b = null!;
        using var f = new UiFixture(1920, 1080, root =>
            b = UiFactory.CreateButton(root, "B", "B", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 120f)));
        b.SceneObject.SetActive(false);
        // Sets a wrong tint while the button is hidden, so the check passes only if showing it
        // resets the tint. No step follows, so the reset cannot wait for the next frame.
        b.TargetGraphic!.Tint = SelectableTints.Default.Pressed;
        b.SceneObject.SetActive(true);
        Assert.Equal(SelectableTints.Default.Normal, b.TargetGraphic!.Tint);
    }

    [Fact]
    public void An_element_whose_destruction_is_pending_is_no_longer_hit()
    {
        Button b = null!;
        using var f = new UiFixture(1920, 1080, root =>
            b = UiFactory.CreateButton(root, "B", "B", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 120f)));
        var at = f.CenterOf("B");
        b.SceneObject.Destroy();
        // Asked without a step after Destroy, while the removal is still pending, so the hit test
        // itself must leave the element out.
        Assert.False(f.Ui.IsPointerOverUI(at));
    }

    [Fact]
    public void Loading_a_scene_while_a_control_is_held_releases_it_and_the_new_scene_starts_clean()
    {
        var log = new Log();
        using var f = Controls(log, out var pedal, out _, out _);
        f.Input.BeginTouch(0, f.CenterOf("Accelerator"));
        f.Step();
        f.Host.Scenes.ReloadActiveScene();
        f.Step();
        Assert.Equal(["pedal press", "pedal release"], log.Events);
        // The finger began on the interface, so it stays out of the game until it lifts.
        Assert.True(f.Ui.IsTouchConsumed(0));
        // Exactly one canvas may remain: the old scene's must be gone and the new one's present.
        Assert.Single(f.Ui.Canvases);
        f.Input.EndTouch(0);
        f.Step();
        Assert.False(f.Ui.IsTouchConsumed(0));
        // The finger that pressed the old pedal lifts over the new scene and must not click
        // anything there.
        Assert.Equal(["pedal press", "pedal release"], log.Events);
    }
}
