/*
 * Drives a UI text field with simulated typing, key presses and taps, and checks its text, focus
 * and events. Every test builds its own fixture through WithField, which also places a button to
 * press when the focus has to leave the field. Input given to f.Input is acted on when f.Step()
 * runs a frame, so assertions on typed text come after a step. The field takes characters only
 * while focused, which is why the tests tap its centre first.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

public class InputFieldTests
{
    private static UiFixture WithField(out InputField field, InputContentType type = InputContentType.Standard, int limit = 0)
    {
        // A lambda cannot capture an out parameter, so the field goes into a local and is copied
        // out once the constructor has run the build callback.
        InputField fld = null!;
        var f = new UiFixture(1920, 1080, root =>
        {
            fld = UiFactory.CreateInputField(root, "Field", "Your name", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 100f), type, limit);
            UiFactory.CreateButton(root, "Elsewhere", "X", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(120f, 120f));
        });
        field = fld;
        return f;
    }

    [Fact]
    public void Typing_goes_into_the_field_only_after_a_click_focused_it()
    {
        using var f = WithField(out var field);
        f.Input.Type("lost");
        f.Step();
        Assert.Equal("", field.Text);
        f.Tap(f.CenterOf("Field"));
        Assert.True(field.IsFocused);
        f.Input.Type("Sam");
        f.Step();
        Assert.Equal("Sam", field.Text);
        Assert.Equal("Sam", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Backspace_removes_the_last_character()
    {
        using var f = WithField(out var field);
        f.Tap(f.CenterOf("Field"));
        f.Input.Type("Anna");
        f.Step();
        f.Input.Tap(Key.Backspace);
        f.Step();
        Assert.Equal("Ann", field.Text);
        // Five presses meet only three remaining characters, so the last two must do nothing on an
        // empty field.
        for (int i = 0; i < 5; i++)
        {
            f.Input.Tap(Key.Backspace);
            f.Step();
            f.Step();
        }
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        using var f = WithField(out var field);
        f.Tap(f.CenterOf("Field"));
        f.Input.Type("abcdefghijklmnop");
        f.Step();
        f.Input.Press(Key.Backspace);
        f.Step();
        Assert.Equal(15, field.Text.Length);
        // 20 frames are 0.33 s, still inside the 0.45 s delay, so only the first press has deleted
        // anything.
        f.Step(20);
        Assert.Equal(15, field.Text.Length);
        // After the delay (0.45 s = 27 frames at 60 Hz) it repeats every 0.05 s (3 frames).
        f.Step(16);
        // 36 frames after the press leave about 9 past the delay, or some three repeats: 15 - 3 =
        // 12. The range allows for a frame or so of rounding either way.
        Assert.InRange(field.Text.Length, 10, 13);
        f.Input.Release(Key.Backspace);
        // Had the key gone on repeating, 30 more frames would delete about ten characters and
        // leave the range.
        f.Step(30);
        Assert.InRange(field.Text.Length, 10, 13);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_code()
    {
        using var f = WithField(out var field, limit: 3);
        f.Tap(f.CenterOf("Field"));
        f.Input.Type("12345");
        f.Step();
        Assert.Equal("123", field.Text);
        field.Text = "abcdef";
        Assert.Equal("abc", field.Text);
    }

    [Theory]
    [InlineData(InputContentType.DigitsOnly, "a1-2 3.4", "1234")]
    [InlineData(InputContentType.IntegerNumber, "-12-3x", "-123")]
    [InlineData(InputContentType.Standard, "Jo\tey\n", "Joey")]
    public void The_content_type_filters_characters(InputContentType type, string typed, string expected)
    {
        using var f = WithField(out var field, type);
        f.Tap(f.CenterOf("Field"));
        f.Input.Type(typed);
        f.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit()
    {
        using var f = WithField(out var field);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        f.Tap(f.CenterOf("Field"));
        f.Input.Type("Kim");
        f.Step();
        f.Input.Tap(Key.Enter);
        f.Step();
        Assert.False(field.IsFocused);
        // The second edit changes nothing, yet ending it still reports the text, hence "Kim"
        // twice.
        f.Tap(f.CenterOf("Field"));
        f.Tap(f.CenterOf("Elsewhere"));
        Assert.False(field.IsFocused);
        Assert.Equal(["Kim", "Kim"], ended);
    }

    [Fact]
    public void Value_changes_notify_once_per_change()
    {
        using var f = WithField(out var field);
        var seen = new List<string>();
        field.OnValueChanged.AddListener(seen.Add);
        f.Tap(f.CenterOf("Field"));
        f.Input.Type("ab");
        f.Step();
        f.Step();
        // Two characters typed in one frame make one notification, and assigning the text the
        // field already holds makes none.
        field.Text = "ab";
        Assert.Equal(["ab"], seen);
    }
}
