/*
 * Checks gamepad handling without hardware: how a device name becomes a GamepadKind, how
 * InputState reports a pad coming and going, when rumble is recorded, and the sizes and request
 * numbers PadRumble uses. The state tests script a ScriptedInput, and the changes are read from
 * InputState after Poll, so each Poll stands for one frame.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.Raylib;

namespace ParkLine.Engine.Tests.Input;

public class GamepadTests
{
    [Theory]
    [InlineData("Xbox Wireless Controller", GamepadKind.Letters)]
    [InlineData("Microsoft X-Box 360 pad", GamepadKind.Letters)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", GamepadKind.Shapes)]
    [InlineData("DualSense Wireless Controller", GamepadKind.Shapes)]
    [InlineData("Nintendo Switch Pro Controller", GamepadKind.LettersSwapped)]
    [InlineData("USB Gamepad", GamepadKind.Generic)]
    [InlineData("", GamepadKind.Generic)]
    [InlineData(null, GamepadKind.Generic)]
    public void The_pad_kind_comes_from_its_name(string? name, GamepadKind kind) => Assert.Equal(kind, GamepadKinds.FromName(name));

    [Fact]
    public void A_pad_pulled_out_reads_as_released_and_the_change_shows_for_one_frame()
    {
        var source = new ScriptedInput();
        var state = new InputState();
        source.ConnectGamepad(GamepadKind.Shapes);
        source.SetGamepadButton(GamepadButton.South, true);
        source.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        // Connection, button and trigger were set before this one poll, so they arrive together as
        // a single frame's change.
        source.Poll(state);
        Assert.True(state.GamepadChanged);
        Assert.Equal(GamepadKind.Shapes, state.GamepadKind);
        Assert.True(state.GetButtonDown(GamepadButton.South));
        // Nothing was scripted since the last poll, so the change flag must drop while the pad
        // stays connected.
        source.Poll(state);
        Assert.False(state.GamepadChanged);

        // South and the trigger are still held here; no release is scripted, so the button-up edge
        // and the zero axis below come from the disconnect alone.
        source.ConnectGamepad(false);
        source.Poll(state);
        Assert.True(state.GamepadChanged);
        Assert.Equal(GamepadKind.None, state.GamepadKind);
        Assert.False(state.GetButton(GamepadButton.South));
        Assert.True(state.GetButtonUp(GamepadButton.South));
        Assert.Equal(0f, state.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    [Fact]
    public void A_rumble_without_a_pad_goes_nowhere()
    {
        var source = new ScriptedInput();
        source.Rumble(1f, 0.2f);
        Assert.Empty(source.Rumbles);
        // The earlier rumble must not be queued: after connecting, the list holds just the second
        // request.
        source.ConnectGamepad(GamepadKind.Generic);
        source.Rumble(0.5f, 0.2f);
        Assert.Equal([(0.5f, 0.2f)], source.Rumbles);
    }

    /// <summary>The force-feedback records and requests as the system's input header lays them out on 64-bit Linux.</summary>
    [Fact]
    public void The_rumble_records_match_the_systems_layout()
    {
        Assert.Equal(48, System.Runtime.CompilerServices.Unsafe.SizeOf<PadRumble.ForceEffect>());
        Assert.Equal(24, System.Runtime.CompilerServices.Unsafe.SizeOf<PadRumble.InputEvent>());
        // The size field of this request, 0x30, is 48, the ForceEffect size checked above, so the
        // two must change together.
        Assert.Equal(0x40304580u, PadRumble.SetEffect);
        Assert.Equal(0x40044581u, PadRumble.RemoveEffect);
        Assert.Equal(0x80104535u, PadRumble.GetForceBits);
        Assert.Equal(0x81004506u, PadRumble.GetName);
    }
}
