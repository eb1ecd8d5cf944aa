/*
 * Steps iterator-based routines and fires delayed calls from a per-frame Update. Start runs a body
 * at once through Advance, which steps the innermost iterator until it yields a wait, ends, throws
 * or is stopped; Update later resumes those whose wait is over. Finish only marks a routine, and
 * CompactRoutines moves it to the pool after the loop, so running bodies can start and stop
 * routines without shifting the list under Update. Scheduled calls work alike: cancelled entries
 * stay in place until RunScheduled has finished its pass.
 */
using System.Collections;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Time;

namespace ParkLine.Engine.Routines;

/// <summary>
/// Runs routines and one-shot scheduled calls on scaled time. A routine runs at once up to its first
/// yield and is then resumed in the frame's routine phase. Main thread only.
/// </summary>
public sealed class RoutineRunner
{
    private sealed class Routine
    {
        public Component Owner = null!;
        /// <summary>
        /// The last entry is the innermost iterator and the one being stepped; those below wait for
        /// it to end.
        /// </summary>
        public readonly List<IEnumerator> Stack = new(2);
        public RoutineHandle Handle = null!;
        /// <summary>
        /// A time on the clock RealTime selects; 0 means no timed wait.
        /// </summary>
        public double ResumeAt;
        public bool RealTime;
        public RoutineHandle? WaitingFor;
        public bool Stopped;
        public long LastFrame;
    }

    private struct ScheduledCall
    {
        public Component Owner;
        public Action Action;
        public double DueAt;
        public bool Cancelled;
    }

    private readonly GameTime time;
    private readonly List<Routine> routines = new();
    private readonly Stack<Routine> pool = new();
    private readonly List<ScheduledCall> scheduled = new();
    private bool routinesNeedCompaction;
    /// <summary>
    /// Counts flagged entries still in the list. It must change together with each Cancelled flag,
    /// because ScheduledCount subtracts it.
    /// </summary>
    private int scheduledCancelled;

    internal RoutineRunner(GameTime time) => this.time = time;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (!r.Stopped) n++;
            return n;
        }
    }

    public int ScheduledCount => scheduled.Count - scheduledCancelled;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle();
        // The refused routine's handle is already done, so a routine that yields it carries on at
        // once.
        if (!owner.SceneObject.IsLive)
        {
            Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive.");
            handle.IsDone = true;
            handle.WasStopped = true;
            return handle;
        }
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.Owner = owner;
        r.Handle = handle;
        r.Stopped = false;
        r.WaitingFor = null;
        r.ResumeAt = 0;
        r.RealTime = false;
        r.Stack.Add(body);
        // Listed before its first step, so that a StopAll made from inside the body finds it.
        routines.Add(r);
        Advance(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        foreach (var r in routines)
        {
            if (r.Handle == handle && !r.Stopped) Finish(r, stopped: true);
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Owner == owner && !r.Stopped) Finish(r, stopped: true);
        }
    }

    internal void Schedule(Component owner, Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Even a zero delay waits for a RunScheduled pass; the action is not called from here.
        scheduled.Add(new ScheduledCall { Owner = owner, Action = action, DueAt = time.ScaledTime + Math.Max(0f, seconds) });
    }

    /// <summary>
    /// A null action cancels all of the owner's calls. Delegates compare by target and method, so a
    /// newly made delegate for the same method matches.
    /// </summary>
    internal void CancelScheduled(Component owner, Action? action)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scheduled);
        for (int i = 0; i < span.Length; i++)
        {
            ref var s = ref span[i];
            if (!s.Cancelled && s.Owner == owner && (action is null || s.Action.Equals(action)))
            {
                s.Cancelled = true;
                scheduledCancelled++;
            }
        }
    }

    internal bool IsScheduled(Component owner, Action action)
    {
        foreach (var s in scheduled)
        {
            if (!s.Cancelled && s.Owner == owner && s.Action.Equals(action)) return true;
        }
        return false;
    }

    /// <summary>The frame's routine phase: resumes routines and fires scheduled calls whose time has come.</summary>
    internal void Update()
    {
        // Fixed before the loop: routines started by a resumed body land past this index and have
        // already had their first step.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // At most one step per frame: a routine started or resumed this frame waits for the next.
            if (r.Stopped || r.LastFrame == time.FrameCount) continue;
            if (r.WaitingFor is not null)
            {
                // List order matters: a waiter placed after the routine it awaits resumes in the
                // frame that one ends, a waiter placed before it a frame later.
                if (!r.WaitingFor.IsDone) continue;
                r.WaitingFor = null;
            }
            else if (r.ResumeAt > 0)
            {
                double now = r.RealTime ? time.UnscaledTime : time.ScaledTime;
                // The small tolerance absorbs rounding: a wait due at 2.0 resumes when the clock
                // reads 1.9999999999.
                if (now + 1e-9 < r.ResumeAt) continue;
                r.ResumeAt = 0;
            }
            Advance(r);
        }
        CompactRoutines();
        RunScheduled();
    }

    private void Advance(Routine r)
    {
        r.LastFrame = time.FrameCount;
        while (!r.Stopped)
        {
            var top = r.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends only this routine. Its handle becomes done, so routines
                // waiting on it resume.
                Log.Exception(e);
                Finish(r, stopped: true);
                return;
            }
            // The body may have stopped its own routine during MoveNext; Finish has then emptied
            // the stack, and the code below would index into nothing.
            if (r.Stopped) return;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Finish(r, stopped: false);
                    return;
                }
                // The outer iterator continues in the same frame, so the end of a nested one costs
                // no extra frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.RealTime = false;
                    r.ResumeAt = time.ScaledTime + Math.Max(0f, w.Seconds);
                    // Keeps the value above 0, which Update reads as no timed wait; this matters
                    // when the clock still stands at 0.
                    if (r.ResumeAt <= 0) r.ResumeAt = double.Epsilon;
                    return;
                case WaitRealSeconds w:
                    r.RealTime = true;
                    r.ResumeAt = time.UnscaledTime + Math.Max(0f, w.Seconds);
                    if (r.ResumeAt <= 0) r.ResumeAt = double.Epsilon;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case RoutineHandle h:
                    if (h.IsDone) continue;
                    r.WaitingFor = h;
                    return;
                default:
                    return;
            }
        }
    }

    private void Finish(Routine r, bool stopped)
    {
        r.Stopped = true;
        r.Stack.Clear();
        r.WaitingFor = null;
        r.Handle.IsDone = true;
        r.Handle.WasStopped = stopped;
        routinesNeedCompaction = true;
    }

    private void CompactRoutines()
    {
        if (!routinesNeedCompaction) return;
        routinesNeedCompaction = false;
        int kept = 0;
        // Survivors slide down in order: with A, B, C and B stopped, C moves to index 1 and one
        // tail entry is removed.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Stopped)
            {
                // Drops the references so that the pool does not keep the owner or handle alive.
                r.Owner = null!;
                r.Handle = null!;
                pool.Push(r);
            }
            else routines[kept++] = r;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    private void RunScheduled()
    {
        int count = scheduled.Count;
        if (count == 0) return;
        double now = time.ScaledTime;
        for (int i = 0; i < count; i++)
        {
            var s = scheduled[i];
            if (s.Cancelled || now + 1e-9 < s.DueAt) continue;
            // Flagged before the action runs, so a cancel from inside it is not counted twice and
            // IsScheduled already returns false. The struct is a copy and must be written back.
            scheduled[i] = s with { Cancelled = true };
            scheduledCancelled++;
            if (s.Owner.IsDestroyed) continue;
            try
            {
                s.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (scheduledCancelled > 0)
        {
            // Also removes entries that actions cancelled during the loop, which is why the count
            // can go straight to 0.
            scheduled.RemoveAll(static s => s.Cancelled);
            scheduledCancelled = 0;
        }
    }
}
