namespace ParkLine.Engine.Input;

/// <summary>
/// Keeps mouse clicks that a once-per-frame poll cannot see. A device poll that reports only whether a button is
/// down now misses a press and release that both fall between two polls (a touchpad tap, a quick click at a low
/// frame rate). A native event source reports every press and release here as it drains its queue; each frame
/// <see cref="Resolve"/> merges them with the polled state: the polled state rules, and every press the poll
/// never showed is replayed as one frame held and the next frame released, as a key tapped between frames is.
/// Main thread only.
/// </summary>
public sealed class MouseButtonEvents
{
    /// <summary>At most this many lost clicks are replayed at once; more in one frame are a burst, not intent.</summary>
    public const int MaxReplayed = 2;

    private const int Buttons = 3;
    private readonly int[] unseenPresses = new int[Buttons];
    private readonly bool[] eventDown = new bool[Buttons];
    private readonly bool[] polledWasDown = new bool[Buttons];
    private readonly int[] replays = new int[Buttons];
    private readonly bool[] replayHeld = new bool[Buttons];
    private readonly bool[] lastRead = new bool[Buttons];

    /// <summary>Clicks replayed so far (for the log and tests).</summary>
    public int Replayed { get; private set; }

    /// <summary>A press the event source saw over the window.</summary>
    public void Press(MouseButton button)
    {
        int b = (int)button;
        if ((uint)b >= Buttons) return;
        eventDown[b] = true;
        unseenPresses[b]++;
    }

    /// <summary>A release the event source saw (anywhere: a drag may end outside the window).</summary>
    public void Release(MouseButton button)
    {
        int b = (int)button;
        if ((uint)b >= Buttons) return;
        eventDown[b] = false;
    }

    /// <summary>
    /// What <paramref name="button"/> reads this frame, given whether the poll sees it down. Call once per button
    /// per frame, after the event source has drained its queue.
    /// </summary>
    public bool Resolve(MouseButton button, bool polledDown)
    {
        int b = (int)button;
        if ((uint)b >= Buttons) return polledDown;
        // Every press the poll showed accounts for one press the events saw.
        if (polledDown && !polledWasDown[b] && unseenPresses[b] > 0) unseenPresses[b]--;
        polledWasDown[b] = polledDown;

        // Only once both sides rest can the poll no longer catch up: presses left over were lost to it.
        if (!polledDown && !eventDown[b] && unseenPresses[b] > 0)
        {
            replays[b] = Math.Min(MaxReplayed, replays[b] + unseenPresses[b]);
            unseenPresses[b] = 0;
        }
        else if (polledDown && !eventDown[b])
        {
            // The poll is ahead of or level with the events (its release has not come in): nothing is owed.
            unseenPresses[b] = 0;
        }

        bool read;
        if (replayHeld[b])
        {
            replayHeld[b] = false;
            read = false;
        }
        else if (replays[b] > 0 && !lastRead[b])
        {
            replays[b]--;
            replayHeld[b] = true;
            Replayed++;
            read = true;
        }
        else
        {
            // A button that read held last frame reads released first, so the replayed press is a press.
            read = replays[b] > 0 ? false : polledDown;
        }
        lastRead[b] = read;
        return read;
    }

    /// <summary>Forgets everything pending (the window lost the pointer, or the source closed).</summary>
    public void Reset()
    {
        Array.Clear(unseenPresses);
        Array.Clear(eventDown);
        Array.Clear(replays);
        Array.Clear(replayHeld);
        Array.Clear(lastRead);
    }
}
