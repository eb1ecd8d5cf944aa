/*
 * Checks keyboard and gamepad focus on a screen of controls. Most tests build the button grid
 * below, send keys through f.Input, advance frames with f.Step(), and then look at two results:
 * which control has the focus, and what f.Host.Input still shows the game. A key the navigator
 * used must be hidden from the game, and one it had no use for must get through. Input takes
 * effect only in a step, and a key-down lasts a single frame, so how many steps lie between input
 * and check matters.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Vehicle;

namespace ParkLine.Engine.Tests.UI;

public class NavigatorTests
{
    // A 3×2 grid of buttons A B C / D E F in the middle of a 1920×1080 window, E the screen's main action.
    private static UiFixture Grid(List<string> clicks, Action<SceneObject>? more = null)
    {
        return new UiFixture(1920, 1080, root =>
        {
            string[] names = ["A", "B", "C", "D", "E", "F"];
            for (int i = 0; i < names.Length; i++)
            {
                string n = names[i];
                // The remainder gives the column and i < 3 the row: i = 4 is E, at x = 0 and y =
                // -150.
                var b = UiFactory.CreateButton(root, n, n, UiAnchor.Center, new Vector2((i % 3 - 1) * 300f, i < 3 ? 150f : -150f), new Vector2(240f, 120f));
                b.FocusFirst = n == "E";
                // The listener keeps n, which is a new variable in each pass, so every button
                // reports its own name.
                b.OnClick.AddListener(() => clicks.Add(n));
            }
            // Extra elements go under the same root, after the six buttons.
            more?.Invoke(root);
        });
    }

    private static string? FocusedName(UiFixture f) => f.Ui.Navigator.Focused?.Name;

    private static void Tap(UiFixture f, Key key, bool shift = false)
    {
        // Shift is down before the key and released only after the frame that reads it. The last
        // step lets the navigator see the keys up, so the next Tap is a new press. As this takes
        // two frames, tests that read GetKeyDown use f.Input.Tap with one step instead.
        if (shift) f.Input.Press(Key.LeftShift);
        f.Input.Tap(key);
        f.Step();
        if (shift) f.Input.Release(Key.LeftShift);
        f.Step();
    }

    [Fact]
    public void The_screens_main_action_has_the_focus_when_it_opens()
    {
        using var f = Grid(new());
        Assert.Equal("E", FocusedName(f));
        // The ring is there from the start, before any key is pressed.
        Assert.True(f.Ui.Navigator.ShowsRing);
    }

    [Fact]
    public void Tab_steps_in_reading_order_and_wraps_and_shift_tab_steps_back()
    {
        using var f = Grid(new());
        var seen = new List<string?>();
        // Starting on E, six steps go once round the grid and end on E again, passing the wrap
        // from F to A.
        for (int i = 0; i < 6; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(FocusedName(f));
        }
        Assert.Equal(["F", "A", "B", "C", "D", "E"], seen);
        Tap(f, Key.Tab, shift: true);
        Assert.Equal("D", FocusedName(f));
        Assert.Equal(["A", "B", "C", "D", "E", "F"], f.Ui.Navigator.FocusOrder().Select(s => s.Name));
    }

    /// <summary>
    /// Each case starts on E, the middle of the lower row.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, "B")]
    [InlineData(Key.Left, "D")]
    [InlineData(Key.Right, "F")]
    [InlineData(Key.Down, "E")] // nothing below: the focus stays
    public void Arrows_move_to_the_nearest_control_that_way(Key key, string expected)
    {
        using var f = Grid(new());
        Tap(f, key);
        Assert.Equal(expected, FocusedName(f));
    }

    [Fact]
    public void A_control_straight_across_wins_over_a_nearer_one_off_to_the_side()
    {
        // From A, right goes to B on the same row, not to E, which is closer to A's right edge diagonally.
        using var f = Grid(new());
        // The focus is set by hand because the screen opens on E.
        f.Ui.Navigator.Focus(f.Ui.Navigator.FocusOrder().First(s => s.Name == "A"));
        Tap(f, Key.Right);
        Assert.Equal("B", FocusedName(f));
        Tap(f, Key.Down);
        Assert.Equal("E", FocusedName(f));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_control_and_the_game_does_not_see_them(Key key)
    {
        var clicks = new List<string>();
        using var f = Grid(clicks);
        f.Input.Tap(key);
        // One step only: after a second, GetKeyDown would be false whether or not the navigator
        // had hidden the key.
        f.Step();
        Assert.Equal(["E"], clicks);
        Assert.False(f.Host.Input.GetKeyDown(key));
    }

    [Fact]
    public void The_gamepad_moves_with_the_dpad_and_the_stick_and_presses_with_a()
    {
        var clicks = new List<string>();
        using var f = Grid(clicks);
        f.Input.ConnectGamepad();
        f.Input.SetGamepadButton(GamepadButton.DpadLeft, true);
        f.Step();
        // Let go before the check, so that the held direction cannot repeat and move on.
        f.Input.SetGamepadButton(GamepadButton.DpadLeft, false);
        f.Step();
        Assert.Equal("D", FocusedName(f));
        // A positive LeftY is up here: the focus goes from D to A, the button above it.
        f.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        f.Step();
        f.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        f.Step();
        Assert.Equal("A", FocusedName(f));
        Assert.Equal(0f, f.Host.Input.GetGamepadAxis(GamepadAxis.LeftY));
        // Press and release together must give a single click.
        f.Input.SetGamepadButton(GamepadButton.South, true);
        f.Step();
        f.Input.SetGamepadButton(GamepadButton.South, false);
        f.Step();
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        using var f = Grid(new());
        f.Ui.Navigator.Focus(f.Ui.Navigator.FocusOrder().First(s => s.Name == "A"));
        // Tab stays down for the whole test. The first step moves at once, and the later moves
        // come from repeating.
        f.Input.Press(Key.Tab);
        f.Step();
        Assert.Equal("B", FocusedName(f));
        // The delay is in seconds and a step is a 60th of one. This stops three frames short of
        // the first repeat, and the next six frames cross it, so the check does not hang on the
        // exact frame.
        f.Step((int)(UiNavigator.RepeatDelay * 60) - 3);
        Assert.Equal("B", FocusedName(f));
        f.Step(6);
        Assert.Equal("C", FocusedName(f));
        // One frame more than the interval allows for rounding. B, C and D also show that
        // repeating follows Tab order from one row to the next.
        f.Step((int)(UiNavigator.RepeatInterval * 60) + 1);
        Assert.Equal("D", FocusedName(f));
        f.Input.Release(Key.Tab);
    }

    [Fact]
    public void Pointer_use_hides_the_ring_and_the_next_key_shows_it_where_the_focus_is()
    {
        using var f = Grid(new());
        // Where the pointer rests when the window opens is no use of it.
        f.Input.MovePointer(new Vector2(900f, 500f));
        f.Step();
        Assert.True(f.Ui.Navigator.ShowsRing);
        // The pointer has to move again after the screen has been open for a while to count as
        // used.
        f.Step(10);
        f.Input.MovePointer(new Vector2(50f, 50f));
        f.Step();
        Assert.False(f.Ui.Navigator.ShowsRing);
        // The first key after pointer use only brings the ring back and leaves the focus on E. The
        // second one moves it.
        Tap(f, Key.Right);
        Assert.True(f.Ui.Navigator.ShowsRing);
        Assert.Equal("E", FocusedName(f));
        Tap(f, Key.Right);
        Assert.Equal("F", FocusedName(f));
    }

    [Fact]
    public void A_click_moves_the_focus_to_the_control_clicked()
    {
        using var f = Grid(new());
        // This is the fixture's pointer tap at a screen position, not the key helper above. It
        // moves the focus but leaves the ring hidden.
        f.Tap(f.CenterOf("A"));
        Assert.Equal("A", FocusedName(f));
        Assert.False(f.Ui.Navigator.ShowsRing);
    }

    [Fact]
    public void Non_interactable_hidden_and_unnavigable_controls_are_skipped()
    {
        using var f = Grid(new(), root =>
        {
            var g = UiFactory.CreateStretched(root, "Driving").SceneObject;
            // The flag sits on the group's object and rules out the button below it. The wheel
            // hangs directly from the root, so it has to stay out without the group's help.
            g.AddComponent<CanvasGroup>(c => c.Navigable = false);
            UiFactory.CreateButton(g, "Pedal", "P", UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(150f, 150f));
            SteeringWheel.Create(root, "Wheel", UiAnchor.BottomLeft, new Vector2(300f, 300f), 300f);
        });
        // B is still visible but cannot be used, while C is gone from the screen. Both must drop
        // out of the order.
        f.Host.Objects.FindObject("B")!.GetComponent<Button>()!.Interactable = false;
        f.Host.Objects.FindObject("C")!.SetActive(false);
        f.Step();
        Assert.Equal(["A", "D", "E", "F"], f.Ui.Navigator.FocusOrder().Select(s => s.Name));
    }

    [Fact]
    public void With_only_driving_controls_on_screen_nothing_has_the_focus_and_the_keys_reach_the_game()
    {
        using var f = new UiFixture(1920, 1080, root =>
        {
            var g = UiFactory.CreateStretched(root, "Driving").SceneObject;
            g.AddComponent<CanvasGroup>(c => c.Navigable = false);
            UiFactory.CreateButton(g, "Gear", "G", UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(150f, 150f));
            // The accelerator and the wheel are outside the group that is not navigable, so one of
            // them taking the focus would make the navigator live and cost the game its keys.
            UiFactory.CreatePedal(root, "Accelerator", IconKind.AcceleratorPedal, UiAnchor.BottomRight, new Vector2(-300f, 40f));
            SteeringWheel.Create(root, "Wheel", UiAnchor.BottomLeft, new Vector2(300f, 300f), 300f);
        });
        Assert.False(f.Ui.Navigator.IsLive);
        f.Input.Press(Key.Up);
        f.Input.Press(Key.Space);
        // With nothing to focus, the navigator leaves Up and Space alone, though both would mean
        // something on a menu.
        f.Step();
        Assert.True(f.Host.Input.GetKeyDown(Key.Up));
        Assert.True(f.Host.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Arrows_pressed_on_a_menu_stay_away_from_the_game_until_released()
    {
        using var f = Grid(new());
        f.Input.Press(Key.Up);
        f.Step();
        Assert.False(f.Host.Input.GetKey(Key.Up));
        // The menu closes while the key is still held: the game below still does not see it.
        foreach (var n in new[] { "A", "B", "C", "D", "E", "F" }) f.Host.Objects.FindObject(n)!.SetActive(false);
        // Several frames pass with no menu left, so hiding the key cannot depend on a live
        // navigator. It lasts until the key is released.
        f.Step(3);
        Assert.False(f.Ui.Navigator.IsLive);
        Assert.False(f.Host.Input.GetKey(Key.Up));
        f.Input.Release(Key.Up);
        // The release has to be seen in a step before the next press, or the game would still be
        // denied the key.
        f.Step(2);
        f.Input.Press(Key.Up);
        f.Step();
        Assert.True(f.Host.Input.GetKey(Key.Up));
    }

    // A pop-up over the grid: a full-window backdrop with OK and CANCEL, CANCEL pressed by back.
    private static SceneObject PopUp(SceneObject root, List<string> clicks)
    {
        var backdrop = UiFactory.CreateBackdrop(root, "PopUp");
        var card = UiFactory.CreatePanel(backdrop.SceneObject, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(800f, 400f)).SceneObject;
        // OK is created first but stands to the right of Cancel, so reading order is Cancel, OK.
        // Creation order plays no part.
        var ok = UiFactory.CreateButton(card, "OK", "OK", UiAnchor.Bottom, new Vector2(180f, 40f), new Vector2(260f, 110f));
        ok.FocusFirst = true;
        // Both listeners note the click and then hide the whole backdrop, which closes the pop-up
        // from inside its own button's click.
        ok.OnClick.AddListener(() =>
        {
            clicks.Add("OK");
            backdrop.SceneObject.SetActive(false);
        });
        var cancel = UiFactory.CreateButton(card, "Cancel", "CANCEL", UiAnchor.Bottom, new Vector2(-180f, 40f), new Vector2(260f, 110f));
        cancel.PressedByBack = true;
        cancel.OnClick.AddListener(() =>
        {
            clicks.Add("Cancel");
            backdrop.SceneObject.SetActive(false);
        });
        // It starts hidden: the grid has the focus until a test activates the returned object.
        backdrop.SceneObject.SetActive(false);
        return backdrop.SceneObject;
    }

    [Fact]
    public void An_open_pop_up_keeps_the_focus_inside_and_gives_it_back_when_it_closes()
    {
        var clicks = new List<string>();
        SceneObject? popUp = null;
        // The callback runs while the fixture is being built, so popUp is set by the time the next
        // lines use it.
        using var f = Grid(clicks, root => popUp = PopUp(root, clicks));
        // Moved off E on purpose: on closing, a return to F proves that the old focus was restored
        // and not the main action chosen afresh.
        Tap(f, Key.Right);
        Assert.Equal("F", FocusedName(f));
        popUp!.SetActive(true);
        f.Step();
        Assert.Equal("OK", FocusedName(f));
        Assert.Equal(["Cancel", "OK"], f.Ui.Navigator.FocusOrder().Select(s => s.Name));
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            // Tab has to wrap between the two buttons, and Up must not jump to a grid button
            // above, though the grid is still active behind the backdrop.
            Tap(f, i % 2 == 0 ? Key.Tab : Key.Up);
            seen.Add(FocusedName(f));
        }
        Assert.All(seen, n => Assert.True(n is "OK" or "Cancel", n));
        // Whichever button the loop ended on, Right leads to OK: from Cancel it is the neighbour,
        // and from OK there is nothing further right inside the pop-up.
        Tap(f, Key.Right);
        Assert.Equal("OK", FocusedName(f));
        Tap(f, Key.Enter);
        Assert.Equal(["OK"], clicks);
        Assert.Equal("F", FocusedName(f));
    }

    [Fact]
    public void Escape_presses_the_back_control_it_can_reach_and_is_kept_from_the_game()
    {
        var clicks = new List<string>();
        SceneObject? popUp = null;
        using var f = Grid(clicks, root => popUp = PopUp(root, clicks));
        popUp!.SetActive(true);
        f.Step();
        f.Input.Tap(Key.Escape);
        f.Step();
        Assert.Equal(["Cancel"], clicks);
        // Escape and Back are both hidden, so game code that listens for either does not act on
        // the same press.
        Assert.False(f.Host.Input.GetKeyDown(Key.Escape));
        Assert.False(f.Host.Input.GetKeyDown(Key.Back));
        f.Step(2);
        // The focus had not been moved before the pop-up opened, so E has it again.
        Assert.Equal("E", FocusedName(f));
        // No back control on the grid: Escape is left to the game.
        f.Input.Tap(Key.Escape);
        f.Step();
        Assert.Equal(["Cancel"], clicks);
        Assert.True(f.Host.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void The_gamepads_b_is_back_too()
    {
        var clicks = new List<string>();
        SceneObject? popUp = null;
        using var f = Grid(clicks, root => popUp = PopUp(root, clicks));
        popUp!.SetActive(true);
        f.Step();
        f.Input.ConnectGamepad();
        f.Input.SetGamepadButton(GamepadButton.East, true);
        f.Step();
        Assert.Equal(["Cancel"], clicks);
        // Read while the button is still held, so false means hidden and not released.
        Assert.False(f.Host.Input.GetButton(GamepadButton.East));
        f.Input.SetGamepadButton(GamepadButton.East, false);
        f.Step();
    }

    [Fact]
    public void A_screen_that_slides_in_waits_for_its_main_action_instead_of_focusing_what_arrives_first()
    {
        using var f = new UiFixture(1920, 1080, root =>
        {
            UiFactory.CreateButton(root, "Corner", "X", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(110f, 110f));
            var slide = UiFactory.CreateStretched(root, "Slide");
            // 2000 units down is below the window, so when the screen opens only Corner could take
            // the focus. It must not, as Play is marked to come first.
            slide.AnchoredPosition = new Vector2(0f, -2000f);
            UiFactory.CreateButton(slide.SceneObject, "Play", "PLAY", UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(500f, 150f)).FocusFirst = true;
        });
        Assert.Null(f.Ui.Navigator.Focused);
        var slideRt = f.Host.Objects.FindObject("Slide")!.GetComponent<RectTransform>()!;
        // Still on its way: the button's top is 200 above the slide's lower edge, so at -300 it
        // lies 100 below the window.
        slideRt.AnchoredPosition = new Vector2(0f, -300f);
        f.Step();
        slideRt.AnchoredPosition = Vector2.Zero;
        f.Step();
        Assert.Equal("Play", FocusedName(f));
    }

    [Fact]
    public void A_control_still_growing_in_cannot_take_the_focus_yet()
    {
        using var f = Grid(new());
        var e = f.Host.Objects.FindObject("E")!;
        // At 0.3 of its size E counts as not ready, and the focus goes elsewhere or nowhere. The
        // test does not fix which.
        e.LocalScale = new Vector3(0.3f);
        f.Step();
        Assert.NotEqual("E", FocusedName(f));
        e.LocalScale = Vector3.One;
        f.Step();
        // Grown in, it is the screen's main action again.
        Assert.Equal("E", FocusedName(f));
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_and_down_leave_it()
    {
        Slider slider = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            slider = UiFactory.CreateSlider(root, "Volume", UiAnchor.Center, new Vector2(0f, 100f), 600f, 0f, 1f, 0.5f);
            slider.FocusFirst = true;
            UiFactory.CreateButton(root, "Done", "DONE", UiAnchor.Center, new Vector2(0f, -150f), new Vector2(300f, 110f));
        });
        var values = new List<float>();
        // The listener is added after the build, so values holds only the changes made by keys.
        slider.OnValueChanged.AddListener(values.Add);
        Assert.Equal("Volume", FocusedName(f));
        Tap(f, Key.Right);
        // With no KeyStep set, a press moves by 0.05, a twentieth of the range. The three presses
        // go 0.55, 0.5, 0.45 and raise one event each.
        Assert.Equal(0.55f, slider.Value, 4);
        Tap(f, Key.Left);
        Tap(f, Key.Left);
        Assert.Equal(0.45f, slider.Value, 4);
        Assert.Equal(3, values.Count);
        // Thirty presses would take off 1.5, far more than the 0.45 left, so the value has to stop
        // at the minimum. Left at the minimum still belongs to the slider and does not move the
        // focus.
        for (int i = 0; i < 30; i++) Tap(f, Key.Left);
        Assert.Equal(0f, slider.Value);
        Assert.Equal("Volume", FocusedName(f));
        Tap(f, Key.Down);
        Assert.Equal("Done", FocusedName(f));
    }

    [Fact]
    public void A_whole_number_slider_steps_by_at_least_one()
    {
        Slider slider = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            slider = UiFactory.CreateSlider(root, "Count", UiAnchor.Center, Vector2.Zero, 600f, 1f, 5f, 3f);
            slider.WholeNumbers = true;
        });
        // A twentieth of the range 1 to 5 is 0.2, which on a whole-number slider would never leave
        // 3. The step is raised to 1, giving 4.
        Tap(f, Key.Right);
        Assert.Equal(4f, slider.Value);
        // A KeyStep that is set replaces the default: 4 - 2 = 2.
        slider.KeyStep = 2f;
        Tap(f, Key.Left);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Left_and_right_switch_a_toggle_off_and_on_and_enter_flips_it()
    {
        Toggle toggle = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            toggle = UiFactory.CreateSwitch(root, "Music", UiAnchor.Center, Vector2.Zero, true);
            // A neighbour on the right, so that Right would have somewhere to go if the toggle did
            // not take it.
            UiFactory.CreateButton(root, "Other", "X", UiAnchor.Center, new Vector2(400f, 0f), new Vector2(200f, 110f));
        });
        f.Ui.Navigator.Focus(toggle);
        Tap(f, Key.Left);
        Assert.False(toggle.IsOn);
        // A second Left keeps it off: the arrows set a state, and only Enter and Space flip it.
        Tap(f, Key.Left);
        Assert.False(toggle.IsOn);
        Tap(f, Key.Right);
        Assert.True(toggle.IsOn);
        Assert.Equal("Music", FocusedName(f));
        Tap(f, Key.Space);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Toggles_of_a_group_are_neighbours_left_and_right_and_enter_picks_one()
    {
        Toggle male = null!, female = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            var group = root.CreateChild("Group").AddComponent<ToggleGroup>();
            male = UiFactory.CreateCheckbox(root, "Male", "Male", UiAnchor.Center, new Vector2(-250f, 0f), false, 200f);
            female = UiFactory.CreateCheckbox(root, "Female", "Female", UiAnchor.Center, new Vector2(250f, 0f), false, 200f);
            // Joining a group changes what the arrows do: they move between the toggles instead of
            // switching the focused one.
            male.Group = group;
            female.Group = group;
        });
        f.Ui.Navigator.Focus(male);
        Tap(f, Key.Right);
        Assert.Equal("Female", FocusedName(f));
        // Moving there picked nothing. Enter turns Female on, and Male stays off.
        Tap(f, Key.Enter);
        Assert.True(female.IsOn);
        Assert.False(male.IsOn);
    }

    [Fact]
    public void Enter_on_a_text_field_starts_typing_enter_ends_it_and_tab_leaves_it()
    {
        InputField field = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            field = UiFactory.CreateInputField(root, "Name", "Your name", UiAnchor.Center, new Vector2(0f, 150f), new Vector2(600f, 100f));
            field.FocusFirst = true;
            UiFactory.CreateButton(root, "Confirm", "OK", UiAnchor.Center, new Vector2(0f, -150f), new Vector2(300f, 110f));
        });
        // A text field has two states: the navigator's focus, read by FocusedName, and typing,
        // read by field.IsFocused. Enter switches typing on and off while the focus stays.
        Tap(f, Key.Enter);
        Assert.True(field.IsFocused);
        // Typing a space or moving the text caret's keys do not leave the field.
        f.Input.Type("Jo Ann");
        // The Space key comes in the same frame as the typed text. It must neither add a character
        // nor act as a press that ends typing.
        f.Input.Tap(Key.Space);
        f.Step();
        Assert.Equal("Jo Ann", field.Text);
        Assert.Equal("Name", FocusedName(f));
        Tap(f, Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("Name", FocusedName(f));
        Tap(f, Key.Enter);
        Assert.True(field.IsFocused);
        // Tab does both at once, ending the typing and moving the focus on.
        Tap(f, Key.Tab);
        Assert.False(field.IsFocused);
        Assert.Equal("Confirm", FocusedName(f));
    }

    [Fact]
    public void A_text_field_reached_by_tab_or_an_arrow_takes_typing_at_once_and_up_or_down_leave_it()
    {
        InputField name = null!, age = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            name = UiFactory.CreateInputField(root, "Name", "Your name", UiAnchor.Center, new Vector2(0f, 250f), new Vector2(600f, 100f));
            age = UiFactory.CreateInputField(root, "Age", "Age", UiAnchor.Center, new Vector2(0f, 50f), new Vector2(600f, 100f));
            UiFactory.CreateButton(root, "Confirm", "OK", UiAnchor.Center, new Vector2(0f, -150f), new Vector2(300f, 110f)).FocusFirst = true;
        });
        f.Step();
        Assert.Equal("Confirm", FocusedName(f));
        // Confirm is last in reading order, so Tab wraps to Name, which starts typing without
        // Enter.
        Tap(f, Key.Tab);
        Assert.Equal("Name", FocusedName(f));
        Assert.True(name.IsFocused);
        f.Input.Type("Jo");
        f.Step();
        Assert.Equal("Jo", name.Text);
        // Up and Down leave a field even while it is being typed in, and typing moves along to the
        // next field. The text already entered stays.
        Tap(f, Key.Down);
        Assert.False(name.IsFocused);
        Assert.Equal("Age", FocusedName(f));
        Assert.True(age.IsFocused);
        f.Input.Type("12");
        f.Step();
        Assert.Equal("12", age.Text);
        Assert.Equal("Jo", name.Text);
        Tap(f, Key.Up);
        Assert.True(name.IsFocused);
        Tap(f, Key.Down);
        Tap(f, Key.Down);
        // The first Down goes from Name to Age and the second to the button, where no field may be
        // left taking text.
        Assert.Equal("Confirm", FocusedName(f));
        Assert.Null(f.Ui.FocusedField);
    }

    [Fact]
    public void Tab_groups_walk_a_screen_of_columns_one_column_after_another()
    {
        // The classic main screen's shape: a big middle button with a row under it, and a column of links on the
        // right whose rows fall between the middle's; by reading order alone Tab zig-zags between them.
        using var f = new UiFixture(1920, 1080, root =>
        {
            // Tab takes the groups in rising number and uses reading order only inside a group.
            // Without them Share, at y = 150, would come before Play, at y = 30.
            void Add(string name, float x, float y, float w, float h, int group) =>
                UiFactory.CreateButton(root, name, name, UiAnchor.Center, new Vector2(x, y), new Vector2(w, h)).TabGroup = group;
            Add("Play", 0f, 30f, 560f, 170f, 1);
            Add("Paint", -370f, -160f, 340f, 120f, 1);
            Add("Store", 0f, -160f, 340f, 120f, 1);
            Add("Settings", 370f, -160f, 340f, 120f, 1);
            Add("Share", 760f, 150f, 300f, 110f, 2);
            Add("Rate", 760f, 20f, 300f, 110f, 2);
            Add("More", 760f, -110f, 300f, 110f, 2);
            Add("Exit", -860f, 440f, 110f, 110f, 0);
        });
        f.Step();
        // Exit is alone in group 0 and so first in the order. Eight Tabs from there pass through
        // groups 1 and 2 and wrap round to it.
        f.Ui.Navigator.Focus(f.Ui.Navigator.FocusOrder().First(s => s.Name == "Exit"));
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(FocusedName(f)!);
        }
        Assert.Equal(["Play", "Paint", "Store", "Settings", "Share", "Rate", "More", "Exit"], seen);
    }

    [Fact]
    public void Alt_enter_is_left_to_the_window()
    {
        var clicks = new List<string>();
        using var f = Grid(clicks);
        f.Input.Press(Key.LeftAlt);
        f.Input.Tap(Key.Enter);
        // Alt is still held in this frame, so the navigator must neither press E nor hide Enter.
        f.Step();
        Assert.Empty(clicks);
        Assert.True(f.Host.Input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void A_suspended_navigator_leaves_every_key_to_whoever_suspended_it()
    {
        var clicks = new List<string>();
        using var f = Grid(clicks);
        f.Ui.Navigator.Suspended = true;
        f.Input.Tap(Key.Enter);
        f.Step();
        Assert.Empty(clicks);
        Assert.True(f.Host.Input.GetKeyDown(Key.Enter));
        // Arrows are ignored too, but the focus is kept: once the navigator is resumed, the same
        // key moves on from E.
        Tap(f, Key.Right);
        Assert.Equal("E", FocusedName(f));
        f.Ui.Navigator.Suspended = false;
        Tap(f, Key.Right);
        Assert.Equal("F", FocusedName(f));
    }
}
