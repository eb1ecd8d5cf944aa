using System.Runtime.InteropServices;

namespace ParkLine.Engine.Tweens;

public sealed partial class TweenEngine
{
    internal void Place(TweenNode sequence, SequencePlacement placement, double at, TweenNode child)
    {
        CheckOpen(sequence);
        if (child.Engine != this) throw new ArgumentException("The tween belongs to another host.", nameof(child));
        if (child.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (child.Begun) throw new InvalidOperationException("The tween has already started on its own; place it in the frame it is made.");
        for (var p = sequence; p is not null; p = p.Parent)
        {
            if (p == child) throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        child.Parent = sequence;
        needsCompaction = true;
        sequence.Items.Add(new SequenceItem { Node = child, Placement = placement, Argument = at });
        Relayout(sequence);
    }

    internal static void PlaceCallback(TweenNode sequence, SequencePlacement placement, double at, Action callback)
    {
        CheckOpen(sequence);
        sequence.Items.Add(new SequenceItem { Callback = callback, Placement = placement, Argument = at });
        Relayout(sequence);
    }

    internal static void PlaceInterval(TweenNode sequence, double seconds)
    {
        CheckOpen(sequence);
        sequence.Items.Add(new SequenceItem { Placement = SequencePlacement.Append, Argument = seconds });
        Relayout(sequence);
    }

    /// <summary>A step's delay changed: the sequences it sits in move their later steps, until they begin.</summary>
    internal static void OnTimingChanged(TweenNode n)
    {
        if (n.Parent is null) return;
        for (var s = n.Parent; s is not null; s = s.Parent)
        {
            if (s.Begun) return;
        }
        Relayout(n.Parent);
    }

    private static void CheckOpen(TweenNode sequence)
    {
        for (var s = sequence; s is not null; s = s.Parent)
        {
            if (s.Begun) throw new InvalidOperationException("Steps are placed before the sequence's first update.");
        }
    }

    /// <summary>Lays the sequence out again, and every sequence it sits in, since its length changed.</summary>
    private static void Relayout(TweenNode sequence)
    {
        for (var s = sequence; s is not null; s = s.Parent) Layout(s);
    }

    /// <summary>Gives every item its start time and span from the placements, in order.</summary>
    private static void Layout(TweenNode s)
    {
        double length = 0;
        double lastAt = 0;
        var items = CollectionsMarshal.AsSpan(s.Items);
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            double at = it.Placement switch
            {
                SequencePlacement.Append => length,
                SequencePlacement.Join => lastAt,
                _ => it.Argument,
            };
            double span;
            if (it.Node is not null)
            {
                if (it.Node.Kind == TweenKind.Sequence) Layout(it.Node);
                span = it.Node.Span;
            }
            else span = it.Callback is null ? it.Argument : 0;
            it.At = at;
            it.Span = span;
            it.Done = it.IsInterval;
            lastAt = at;
            length = Math.Max(length, at + span);
        }
        s.SequenceLength = length;
    }

    /// <summary>
    /// Plays the timeline from where it stands to <paramref name="target"/> seconds. Time moves from one
    /// step boundary (a start or an end) to the next, so callbacks and completions run in timeline order
    /// even when one frame spans several of them; steps due at the same moment run in placement order.
    /// </summary>
    private StepResult AdvanceSequence(TweenNode s, double target)
    {
        double cur = s.SequenceTime;
        while (true)
        {
            if (s.CompleteRequested) target = Math.Max(target, s.SequenceLength);
            double next = target;
            var items = CollectionsMarshal.AsSpan(s.Items);
            for (int i = 0; i < items.Length; i++)
            {
                ref var it = ref items[i];
                if (it.Done) continue;
                double end = it.At + it.Span;
                if (it.At > cur + TimeEpsilon && it.At < next) next = it.At;
                if (end > cur + TimeEpsilon && end < next) next = end;
            }
            if (next < cur) next = cur;
            s.SequenceTime = next;

            // The item list cannot change here: steps are never placed in a sequence that has begun.
            bool allDone = true;
            for (int i = 0; i < items.Length; i++)
            {
                ref var it = ref items[i];
                if (it.Done) continue;
                var c = it.Node;
                bool due = it.At <= next + TimeEpsilon || (c is not null && c.CompleteRequested);
                if (!due)
                {
                    allDone = false;
                    continue;
                }
                if (c is null)
                {
                    it.Done = true;
                    Invoke(it.Callback);
                }
                else if (!c.IsLive)
                {
                    it.Done = true; // killed on its own; the timeline keeps its place
                }
                else
                {
                    if (!c.IsAlive()) return StepResult.TargetGone;
                    c.State = TweenState.Playing;
                    c.Begun = true;
                    double local = next + TimeEpsilon >= it.At + it.Span ? it.Span : next - it.At;
                    var r = Advance(c, local);
                    if (r == StepResult.TargetGone) return r;
                    if (r == StepResult.Finished && c.State == TweenState.Playing)
                    {
                        c.State = TweenState.Finished;
                        it.Done = true;
                        Invoke(c.Completed);
                    }
                    else if (!c.IsLive) it.Done = true;
                    else allDone = false;
                }
                if (!s.IsLive) return StepResult.Running; // killed by a callback; the caller sees the state
            }
            cur = next;
            if (cur + TimeEpsilon >= target && !(s.CompleteRequested && cur + TimeEpsilon < s.SequenceLength))
                return allDone && cur + TimeEpsilon >= s.SequenceLength ? StepResult.Finished : StepResult.Running;
        }
    }
}
