/*
 * Holds ControlBindings to its central rule, that a key sits in one slot at a time, through
 * rebinding, resetting, saving and loading. The tests start from Defaults or from a
 * MemoryPreferences filled by hand, make a change and read the slots back with GetKey and GetPad.
 * AssertNoKeyTwice goes over the whole table after the swaps and loads that could break the rule.
 * The hint texts are checked as well, because they are built from the current bindings.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Tests.Settings;

public sealed class ControlBindingsTests
{
    [Theory]
    // A key another action has: the two swap (the other action takes this slot's old key).
    [InlineData(DriveAction.Accelerate, 0, Key.Space, DriveAction.Brake, 0, Key.W)]
    [InlineData(DriveAction.Engine, 0, Key.G, DriveAction.Gear, 0, Key.E)]
    [InlineData(DriveAction.SteerLeft, 1, Key.Right, DriveAction.SteerRight, 1, Key.Left)]
    // A second slot takes a first slot's key: the first slot gets the second's old key.
    [InlineData(DriveAction.Camera, 1, Key.W, DriveAction.Accelerate, 0, Key.None)]
    public void Binding_a_key_in_use_swaps_it(DriveAction action, int slot, Key key, DriveAction other, int otherSlot, Key otherGets)
    {
        var b = ControlBindings.Defaults();
        // BindKey returns the action the key was taken from. In the first case Accelerate holds W
        // and asks for Space, so Brake is returned and its first slot now holds W. In the last
        // case Camera's second slot was empty, so Accelerate's first slot ends up empty.
        var displaced = b.BindKey(action, slot, key);
        Assert.Equal(other, displaced);
        Assert.Equal(key, b.GetKey(action, slot));
        Assert.Equal(otherGets, b.GetKey(other, otherSlot));
        AssertNoKeyTwice(b);
    }

    [Fact]
    public void A_free_key_displaces_nothing()
    {
        var b = ControlBindings.Defaults();
        // Null means that no action lost a key. Only the given slot changes, so Up stays in the
        // second one.
        Assert.Null(b.BindKey(DriveAction.Accelerate, 0, Key.I));
        Assert.Equal(Key.I, b.GetKey(DriveAction.Accelerate, 0));
        Assert.Equal(Key.Up, b.GetKey(DriveAction.Accelerate, 1));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Back)]
    [InlineData(Key.F11)]
    [InlineData(Key.F12)]
    [InlineData(Key.None)]
    public void The_window_and_menu_keys_are_never_bound(Key key)
    {
        var b = ControlBindings.Defaults();
        Assert.False(ControlBindings.CanBind(key));
        // BindKey gives null for a refused key just as it does for a free one, so a caller who
        // must tell them apart asks CanBind. Since None is refused too, emptying a slot goes
        // through ClearKey.
        Assert.Null(b.BindKey(DriveAction.Pause, 0, key));
        Assert.Equal(Key.P, b.GetKey(DriveAction.Pause, 0));
    }

    [Fact]
    public void A_pad_control_in_use_swaps_too()
    {
        var b = ControlBindings.Defaults();
        // An action has a single pad control and no slots. Gear held West and takes North from
        // Camera, so Camera is returned and receives West.
        Assert.Equal(DriveAction.Camera, b.BindPad(DriveAction.Gear, PadControl.North));
        Assert.Equal(PadControl.North, b.GetPad(DriveAction.Gear));
        Assert.Equal(PadControl.West, b.GetPad(DriveAction.Camera));
    }

    [Fact]
    public void Reset_brings_back_every_default()
    {
        var b = ControlBindings.Defaults();
        // The reset has to undo three kinds of change: a rebound key, a moved pad control and an
        // emptied slot.
        b.BindKey(DriveAction.Accelerate, 0, Key.I);
        b.BindPad(DriveAction.Brake, PadControl.South);
        b.ClearKey(DriveAction.SteerLeft, 1);
        Assert.False(b.IsDefault());
        b.ResetToDefaults();
        Assert.True(b.IsDefault());
        Assert.Equal(Key.W, b.GetKey(DriveAction.Accelerate, 0));
        Assert.Equal(PadControl.LeftTrigger, b.GetPad(DriveAction.Brake));
    }

    [Fact]
    public void Bindings_round_trip_through_the_store_under_their_own_keys()
    {
        var prefs = new MemoryPreferences();
        var b = ControlBindings.Defaults();
        b.BindKey(DriveAction.Accelerate, 0, Key.I);
        b.ClearKey(DriveAction.Accelerate, 1);
        b.BindKey(DriveAction.Engine, 0, Key.G); // swaps with the gear
        b.BindPad(DriveAction.Brake, PadControl.South);
        b.Save(prefs);

        Assert.Equal("I,,", prefs.GetString("Bind.Accelerate"));
        Assert.Equal("G,,", prefs.GetString("Bind.Engine"));
        Assert.Equal("E,,", prefs.GetString("Bind.Gear"));
        Assert.Equal("Space,S,Down", prefs.GetString("Bind.Brake"));
        Assert.Equal("South", prefs.GetString("Bind.Brake.Pad"));

        var read = ControlBindings.Load(prefs);
        // Compares the whole table, not just the changed actions, so that loading cannot disturb
        // the others unnoticed. Count serves as the end of the enum.
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            for (int s = 0; s < ControlBindings.KeySlots; s++) Assert.Equal(b.GetKey(action, s), read.GetKey(action, s));
            Assert.Equal(b.GetPad(action), read.GetPad(action));
        }
    }

    [Theory]
    [InlineData("Escape,")] // a window key
    [InlineData("Q")] // not two or three slots
    [InlineData("Q,R,T,Y")]
    [InlineData("Q,R,Q")]
    [InlineData("7,")] // a number is not a key's name
    [InlineData("W,W")] // the same key twice
    [InlineData("Warp,")]
    [InlineData("g,")] // names are exact
    public void A_bad_stored_value_leaves_that_action_on_its_defaults(string stored)
    {
        var prefs = new MemoryPreferences();
        // A stored value is taken whole or not at all: with "Q,R,Q" even the first Q is dropped
        // and Gear stays on G. The bad pad value is judged separately and leaves Camera on North.
        prefs.SetString("Bind.Gear", stored);
        prefs.SetString("Bind.Camera.Pad", "Sideways");
        var b = ControlBindings.Load(prefs);
        Assert.Equal(Key.G, b.GetKey(DriveAction.Gear, 0));
        Assert.Equal(Key.None, b.GetKey(DriveAction.Gear, 1));
        Assert.Equal(PadControl.North, b.GetPad(DriveAction.Camera));
        AssertNoKeyTwice(b);
    }

    [Fact]
    public void Down_brakes_by_default_beside_space_and_s()
    {
        var b = ControlBindings.Defaults();
        Assert.Equal([Key.Space, Key.S, Key.Down], new[] { b.GetKey(DriveAction.Brake, 0), b.GetKey(DriveAction.Brake, 1), b.GetKey(DriveAction.Brake, 2) });
        // KeyText lists the keys in slot order, so moving a default to another slot changes this
        // text too.
        Assert.Equal("Space / S / Down", b.KeyText(DriveAction.Brake));
        AssertNoKeyTwice(b);
    }

    [Fact]
    public void A_pair_stored_before_the_third_key_still_reads()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("Bind.Brake", "Space,S");
        // Down is Brake's third key by default, but here Accelerate has it stored. Brake's third
        // slot must therefore load empty, or Down would be bound twice.
        prefs.SetString("Bind.Accelerate", "I,Down");
        var b = ControlBindings.Load(prefs);
        Assert.Equal(Key.S, b.GetKey(DriveAction.Brake, 1));
        Assert.Equal(Key.None, b.GetKey(DriveAction.Brake, 2));
        Assert.Equal(Key.Down, b.GetKey(DriveAction.Accelerate, 1));
        AssertNoKeyTwice(b);
    }

    [Fact]
    public void A_stored_key_wins_over_another_actions_default()
    {
        var prefs = new MemoryPreferences();
        // Accelerate has W only by default, so the stored choice wins. Loading does not swap as
        // BindKey does: Accelerate's first slot is left empty and is not given G, while its second
        // keeps Up.
        prefs.SetString("Bind.Gear", "W,");
        var b = ControlBindings.Load(prefs);
        Assert.Equal(Key.W, b.GetKey(DriveAction.Gear, 0));
        Assert.Equal(Key.None, b.GetKey(DriveAction.Accelerate, 0));
        Assert.Equal(Key.Up, b.GetKey(DriveAction.Accelerate, 1));
        AssertNoKeyTwice(b);
    }

    [Fact]
    public void The_hints_name_the_bound_keys()
    {
        var b = ControlBindings.Defaults();
        Assert.Equal("Engine off: press START (E) to drive", ControlHints.EngineOff(b));
        string defaults = ControlHints.KeyboardLine(b);
        // The words within one part are joined by no-break spaces, which are turned into plain
        // ones here for the comparison.
        Assert.Equal("Keyboard: W or Up drive \u00B7 Space, S or Down brake \u00B7 A/D or Left/Right steer \u00B7 G gear \u00B7 C camera \u00B7 E engine \u00B7 Esc pause",
            defaults.Replace('\u00A0', ' '));
        // A wrapped line may break only round the dots: each key stays with what it does.
        Assert.DoesNotContain(' ', defaults.Replace(" \u00B7 ", "", StringComparison.Ordinal));

        b.BindKey(DriveAction.Engine, 0, Key.F);
        b.BindKey(DriveAction.Accelerate, 0, Key.I);
        b.ClearKey(DriveAction.Accelerate, 1);
        b.BindKey(DriveAction.SteerLeft, 0, Key.J);
        Assert.Equal("Engine off: press START (F) to drive", ControlHints.EngineOff(b));
        string line = ControlHints.KeyboardLine(b).Replace('\u00A0', ' ');
        Assert.StartsWith("Keyboard: I drive \u00B7 ", line, StringComparison.Ordinal);
        Assert.Contains("J/D or Left/Right steer", line, StringComparison.Ordinal);
        Assert.Contains("F engine", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Collects the keys of all actions and slots in one set. Add returns false for a key already
    /// there, which fails the test with that key's name. None is skipped because several slots may
    /// be empty at once.
    /// </summary>
    private static void AssertNoKeyTwice(ControlBindings b)
    {
        var seen = new HashSet<Key>();
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            for (int s = 0; s < ControlBindings.KeySlots; s++)
            {
                var k = b.GetKey((DriveAction)a, s);
                if (k != Key.None) Assert.True(seen.Add(k), $"{k} is bound twice");
            }
        }
    }
}
