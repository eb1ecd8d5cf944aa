/*
 * Checks how a slider takes values from code and from dragging, and when it notifies. Setting
 * Value from code notifies even for an equal value, while a drag notifies only when the value
 * changes. WithSlider builds an 800 wide slider that starts at its minimum, and the drag test
 * derives its expected values from that width.
 */
using System.Numerics;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

public class SliderTests
{
    private static UiFixture WithSlider(out Slider slider, float min = 0f, float max = 100f, bool whole = false)
    {
        Slider s = null!;
        var f = new UiFixture(1920, 1080, root =>
        {
            s = UiFactory.CreateSlider(root, "Slider", UiAnchor.Center, Vector2.Zero, 800f, min, max, min, whole);
            s.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        });
        slider = s;
        return f;
    }

    [Fact]
    public void Setting_the_value_from_code_notifies_also_when_it_does_not_change()
    {
        using var f = WithSlider(out var s);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        s.Value = 50f;
        // The repeated value must still be reported, which is why the list holds 50 twice.
        s.Value = 50f;
        Assert.Equal([50f, 50f], seen);
    }

    [Fact]
    public void A_handler_that_stores_the_value_back_is_not_notified_again()
    {
        using var f = WithSlider(out var s);
        int calls = 0;
        s.OnValueChanged.AddListener(v =>
        {
            calls++;
            // As equal values notify too, this assignment would recurse without end if the slider
            // did not suppress notifications raised from inside its own handler.
            s.Value = v;
        });
        s.Value = 30f;
        Assert.Equal(1, calls);
        Assert.Equal(30f, s.Value);
    }

    [Fact]
    public void Setting_without_notify_stays_quiet()
    {
        using var f = WithSlider(out var s);
        int calls = 0;
        s.OnValueChanged.AddListener(_ => calls++);
        s.SetValueWithoutNotify(20f);
        Assert.Equal(0, calls);
        Assert.Equal(20f, s.Value);
    }

    /// <summary>
    /// The range is 0 to 100: 150 ends at 100, -5 at 0, 42.6 rounds to 43 in whole-number mode, and
    /// NaN ends at 0 instead of being stored.
    /// </summary>
    [Theory]
    [InlineData(150f, false, 100f)]
    [InlineData(-5f, false, 0f)]
    [InlineData(42.6f, true, 43f)]
    [InlineData(float.NaN, false, 0f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float set, bool whole, float expected)
    {
        using var f = WithSlider(out var s, whole: whole);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_notifies_on_changes_only()
    {
        using var f = WithSlider(out var s, 10f, 90f, whole: true);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        var c = f.CenterOf("Slider");
        // 400 left of the centre is the track's left end, value 10. The slider already stands
        // there, so this touch adds nothing to the list.
        f.Input.BeginTouch(0, c + new Vector2(-400f, 0f));
        f.Step();
        // (200 + 400) / 800 = 0.75 of the track, and 10 + 0.75 × 80 = 70. The second Step with a
        // resting finger must not report 70 again.
        f.Input.MoveTouch(0, c + new Vector2(200f, 0f));
        f.Step();
        f.Step();
        // Far beyond the right end, so the value stops at the maximum, 90, which is a normalized
        // value of 1.
        f.Input.MoveTouch(0, c + new Vector2(900f, 0f));
        f.Step();
        f.Input.EndTouch(0);
        f.Step();
        Assert.Equal([70f, 90f], seen);
        Assert.Equal(0.75f * 0f + 1f, s.NormalizedValue);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        using var f = WithSlider(out var s);
        s.Value = 25f;
        // 25 of 100 puts the fill's right edge and the handle at a quarter of the track. No Step
        // is needed, as the setter moves the anchors.
        Assert.Equal(new Vector2(0.25f, 1f), s.FillRect!.AnchorMax);
        Assert.Equal(new Vector2(0.25f, 0.5f), s.HandleRect!.AnchorMin);
    }

    [Fact]
    public void A_stored_value_applied_before_binding_reaches_a_handler_bound_later_through_a_second_set()
    {
        // The level controller sets a slider from the store, which notifies its bound handler: the handler stores it again.
        using var f = WithSlider(out var s);
        // -1 lies outside the slider's range, so a stored 0 can only have come from the
        // notification.
        float stored = -1f;
        s.OnValueChanged.AddListener(v => stored = v);
        s.Value = s.Value;
        Assert.Equal(0f, stored);
    }
}
