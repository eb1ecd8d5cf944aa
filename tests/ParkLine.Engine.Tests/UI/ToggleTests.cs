/*
 * Checks switches and checkboxes: flipping by a tap or from code, the sliding knob, and the rule
 * that a ToggleGroup keeps one member on. Taps go through the fixture's scripted finger, so they
 * pass through the real pointer routing.
 */
using System.Numerics;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void A_click_flips_the_switch_and_code_changes_notify_too()
    {
        Toggle t = null!;
        using var f = new UiFixture(1920, 1080, root => t = UiFactory.CreateSwitch(root, "Music", UiAnchor.Center, Vector2.Zero, false));
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Tap(f.CenterOf("Music"));
        Assert.True(t.IsOn);
        t.IsOn = false;
        // Unlike a slider, a toggle reports only real changes, so this repeat adds nothing to the
        // list.
        t.IsOn = false;
        t.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        // The silent change still has to update the look, and does so without a frame.
        Assert.Equal(UiTheme.Success, t.Background!.Color);
    }

    [Fact]
    public void The_knob_slides_to_its_side()
    {
        Toggle t = null!;
        using var f = new UiFixture(1920, 1080, root => t = UiFactory.CreateSwitch(root, "Music", UiAnchor.Center, Vector2.Zero, false));
        Assert.Equal(0f, t.Knob!.AnchorMin.X);
        t.IsOn = true;
        // Thirty frames, half a second, give the knob time to reach the far end.
        f.Step(30);
        Assert.Equal(1f, t.Knob!.AnchorMin.X);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_a_click_cannot_turn_the_last_one_off()
    {
        Toggle male = null!, female = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            var group = root.AddComponent<ToggleGroup>();
            male = UiFactory.CreateCheckbox(root, "Male", "Male", UiAnchor.Center, new Vector2(-400f, 0f), false);
            female = UiFactory.CreateCheckbox(root, "Female", "Female", UiAnchor.Center, new Vector2(200f, 0f), false);
            male.Group = group;
            female.Group = group;
        });
        // Neither box starts on, so the first tap has nothing to switch off.
        f.Tap(f.CenterOf("Male"));
        Assert.True(male.IsOn);
        f.Tap(f.CenterOf("Female"));
        Assert.True(female.IsOn);
        Assert.False(male.IsOn);
        // Tapping the box that is already on must leave it on, or the group would have none.
        f.Tap(f.CenterOf("Female"));
        Assert.True(female.IsOn);
        Assert.False(male.Checkmark!.Enabled);
        Assert.True(female.Checkmark!.Enabled);
    }
}
