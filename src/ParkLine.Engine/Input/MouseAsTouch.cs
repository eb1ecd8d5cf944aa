using System.Numerics;

namespace ParkLine.Engine.Input;

/// <summary>Reports the mouse's left button as touch 0: Began on the frame it goes down, Moved or Stationary while
/// held, Ended on the frame it comes up. One per input source.</summary>
public sealed class MouseAsTouch
{
    private bool down;
    private Vector2 last;

    /// <summary>Adds this frame's touch 0 (if any) for a left button that reads <paramref name="held"/>.</summary>
    public void Report(InputState state, bool held, Vector2 pointer)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (held && !down) state.AddTouch(new Touch(0, TouchPhase.Began, pointer, Vector2.Zero));
        else if (held) state.AddTouch(new Touch(0, pointer == last ? TouchPhase.Stationary : TouchPhase.Moved, pointer, pointer - last));
        else if (down) state.AddTouch(new Touch(0, TouchPhase.Ended, pointer, pointer - last));
        down = held;
        last = pointer;
    }

    /// <summary>Whether touch 0 is down after the last report.</summary>
    public bool Down => down;
}
