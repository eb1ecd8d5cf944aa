using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Tweens;

public sealed partial class TweenEngine
{
    // Frame times are summed in doubles; this absorbs their rounding so a 1 s tween at 1/7 s frames ends on frame 7.
    private const double TimeEpsilon = 1e-7;

    /// <summary>Advances every top-level tween and sequence. Tweens made during the update (by callbacks)
    /// start at the next one.</summary>
    /// <param name="deltaSeconds">Scaled seconds of this frame.</param>
    /// <param name="unscaledDeltaSeconds">Real seconds of this frame, for tweens set to unscaled time.</param>
    internal void Update(float deltaSeconds, float unscaledDeltaSeconds)
    {
        double scaled = float.IsNaN(deltaSeconds) || deltaSeconds < 0f ? 0 : deltaSeconds;
        double unscaled = float.IsNaN(unscaledDeltaSeconds) || unscaledDeltaSeconds < 0f ? 0 : unscaledDeltaSeconds;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var n = running[i];
            if (n.Parent is not null || !n.IsLive || n.Busy) continue;
            if (!n.Begun) n.Begun = true;
            else n.Time += n.Unscaled ? unscaled : scaled;
            Step(n);
        }
        if (needsCompaction) Compact();
    }

    private void Step(TweenNode n)
    {
        n.Busy = true;
        try
        {
            if (!n.IsAlive())
            {
                KillTree(n);
                needsCompaction = true;
                return;
            }
            n.State = TweenState.Playing;
            var result = Advance(n, n.Time);
            // A callback asked this node to complete while it was running.
            if (result == StepResult.Running && n.CompleteRequested && n.State == TweenState.Playing)
                result = Advance(n, n.Time);
            if (n.State != TweenState.Playing) return;
            if (result == StepResult.TargetGone)
            {
                KillTree(n);
                needsCompaction = true;
            }
            else if (result == StepResult.Finished)
            {
                n.State = TweenState.Finished;
                needsCompaction = true;
                Invoke(n.Completed);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            KillTree(n);
            needsCompaction = true;
        }
        finally
        {
            n.Busy = false;
        }
    }

    /// <summary>Brings a node to <paramref name="time"/> seconds after its first update, delay included.</summary>
    private StepResult Advance(TweenNode n, double time)
    {
        if (n.CompleteRequested) time = Math.Max(time, n.Span);
        if (time + TimeEpsilon < n.Delay) return StepResult.Running;
        if (!n.Started)
        {
            n.Started = true;
            if (n.Kind == TweenKind.Sequence) Layout(n);
            else n.ReadStart();
        }
        double local = time - n.Delay;
        if (n.Kind == TweenKind.Sequence) return AdvanceSequence(n, local);
        if (local + TimeEpsilon >= n.Duration)
        {
            n.WriteEnd();
            Invoke(n.Updated);
            return StepResult.Finished;
        }
        n.Write(Easing.Evaluate(n.Ease, (float)(local / n.Duration)));
        Invoke(n.Updated);
        return StepResult.Running;
    }

    private static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Compact()
    {
        needsCompaction = false;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var n = running[i];
            // Free: already recycled with its sequence. Parented: owned and recycled by its sequence.
            if (n.State == TweenState.Free || n.Parent is not null) continue;
            if (n.IsLive) running[kept++] = n;
            else Recycle(n);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void Recycle(TweenNode n)
    {
        foreach (var item in n.Items)
        {
            if (item.Node is not null) Recycle(item.Node);
        }
        n.Reset();
        pool.Push(n);
    }
}
