/*
 * Pins the frame rules of scripted input for keys, touches and named axes. Key and touch tests
 * queue actions on a ScriptedInput, then call Poll to move them into an InputState, which is what
 * the assertions read. One Poll is one frame, so the number and order of polls matter as much as
 * the actions. The axis test writes to InputState directly and needs no source.
 */
using System.Numerics;
using ParkLine.Engine.Input;

namespace ParkLine.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        var source = new ScriptedInput();
        var state = new InputState();
        source.Press(Key.W);
        source.Poll(state);
        Assert.True(state.GetKeyDown(Key.W));
        Assert.True(state.GetKey(Key.W));
        // A second poll with no new action ends the down edge but keeps the key held until
        // Release.
        source.Poll(state);
        Assert.False(state.GetKeyDown(Key.W));
        Assert.True(state.GetKey(Key.W));
        source.Release(Key.W);
        source.Poll(state);
        Assert.True(state.GetKeyUp(Key.W));
        source.Poll(state);
        Assert.False(state.GetKeyUp(Key.W));
    }

    [Fact]
    public void TapHoldsForExactlyOneFrame()
    {
        var source = new ScriptedInput();
        var state = new InputState();
        source.Tap(Key.G);
        source.Poll(state);
        Assert.True(state.GetKeyDown(Key.G));
        // No Release is scripted: the tap itself lets go on the second poll, giving one down frame
        // and then one up frame.
        source.Poll(state);
        Assert.True(state.GetKeyUp(Key.G));
        Assert.False(state.GetKey(Key.G));
    }

    [Fact]
    public void TouchPhasesRunBeganMovedStationaryEnded()
    {
        var source = new ScriptedInput();
        var state = new InputState();
        var phases = new List<TouchPhase>();
        source.BeginTouch(0, new Vector2(10, 10));
        source.Poll(state); phases.Add(state.GetTouch(0).Phase);
        source.MoveTouch(0, new Vector2(15, 10));
        source.Poll(state); phases.Add(state.GetTouch(0).Phase);
        // The delta is the movement since the previous poll: 15 - 10 = 5 on X.
        Assert.Equal(new Vector2(5, 0), state.GetTouch(0).DeltaPosition);
        // Polling without a move is what turns the finger Stationary.
        source.Poll(state); phases.Add(state.GetTouch(0).Phase);
        source.EndTouch(0);
        source.Poll(state); phases.Add(state.GetTouch(0).Phase);
        // An ended touch is still listed for one frame so that Ended can be read; this extra poll
        // removes it.
        source.Poll(state);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void TwoFingersAreTrackedIndependently()
    {
        var source = new ScriptedInput();
        var state = new InputState();
        source.BeginTouch(0, new Vector2(100, 100));
        source.BeginTouch(1, new Vector2(900, 100));
        source.Poll(state);
        source.EndTouch(0);
        source.MoveTouch(1, new Vector2(950, 100));
        source.Poll(state);
        Assert.Equal(2, state.TouchCount);
        Assert.Contains(state.Touches, t => t.FingerId == 0 && t.Phase == TouchPhase.Ended);
        Assert.Contains(state.Touches, t => t.FingerId == 1 && t.Phase == TouchPhase.Moved);
        // Once finger 0 is dropped, finger 1 moves to index 0, so GetTouch takes a list position
        // and not a finger id.
        source.Poll(state);
        Assert.Equal(1, state.GetTouch(0).FingerId);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    public void NamedAxesAreClampedAndDefaultToZero(float set, float read)
    {
        var state = new InputState();
        Assert.Equal(0f, state.GetAxis("Horizontal"));
        state.SetAxis("Horizontal", set);
        Assert.Equal(read, state.GetAxis("Horizontal"));
        // Axis names are case-sensitive: the lower-case name was not set and still reads zero.
        Assert.Equal(0f, state.GetAxis("horizontal"));
    }
}
