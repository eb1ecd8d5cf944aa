namespace ParkLine.Engine.Tweens;

/// <summary>
/// A handle to a sequence: tweens, nested sequences, callbacks and pauses on one timeline. An appended
/// step starts when everything placed before it has finished; a joined step starts together with the
/// step placed just before it (a first joined step starts at 0). Steps are placed before the sequence's
/// first update; its time then runs like a tween's. The sequence stops silently when one of its tweens
/// finds its target gone. A stale handle does nothing, as with <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenNode? node;
    private readonly int id;

    internal Sequence(TweenNode node)
    {
        this.node = node;
        id = node.Id;
    }

    internal TweenNode? Node => node is not null && node.Id == id ? node : null;

    private TweenNode? Live => node is not null && node.Id == id && node.IsLive ? node : null;

    public bool IsActive => Live is not null;

    /// <summary>Length of the timeline in seconds, without the sequence's own delay.</summary>
    public float Duration => (float)(Live?.SequenceLength ?? 0);

    public Sequence Append(Tween tween) => Place(SequencePlacement.Append, 0, tween.Node, nameof(tween));

    public Sequence Append(Sequence sequence) => Place(SequencePlacement.Append, 0, sequence.Node, nameof(sequence));

    public Sequence Join(Tween tween) => Place(SequencePlacement.Join, 0, tween.Node, nameof(tween));

    public Sequence Join(Sequence sequence) => Place(SequencePlacement.Join, 0, sequence.Node, nameof(sequence));

    /// <summary>Places a tween at <paramref name="atSeconds"/> from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween) =>
        Place(SequencePlacement.Insert, TweenEngine.SanitizeSeconds(atSeconds), tween.Node, nameof(tween));

    public Sequence Insert(float atSeconds, Sequence sequence) =>
        Place(SequencePlacement.Insert, TweenEngine.SanitizeSeconds(atSeconds), sequence.Node, nameof(sequence));

    /// <summary>Appends an empty wait of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var n = Live;
        if (n is not null) TweenEngine.PlaceInterval(n, TweenEngine.SanitizeSeconds(seconds));
        return this;
    }

    /// <summary>Appends a call made when the timeline reaches the end of everything placed before it.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var n = Live;
        if (n is not null) TweenEngine.PlaceCallback(n, SequencePlacement.Append, 0, callback);
        return this;
    }

    /// <summary>Places a call together with the step placed just before it.</summary>
    public Sequence JoinCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var n = Live;
        if (n is not null) TweenEngine.PlaceCallback(n, SequencePlacement.Join, 0, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var n = Live;
        if (n is not null) TweenEngine.PlaceCallback(n, SequencePlacement.Insert, TweenEngine.SanitizeSeconds(atSeconds), callback);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        var n = Live;
        if (n is not null)
        {
            n.Delay = TweenEngine.SanitizeSeconds(seconds);
            TweenEngine.OnTimingChanged(n);
        }
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        var n = Live;
        if (n is not null) n.Unscaled = unscaled;
        return this;
    }

    /// <inheritdoc cref="Tween.SetLink"/>
    public Sequence SetLink(object? owner)
    {
        var n = Live;
        if (n is not null) n.Link = owner;
        return this;
    }

    /// <summary>Called once when the whole timeline has played (not when killed). Replaces an earlier one.</summary>
    public Sequence OnComplete(Action? action)
    {
        var n = Live;
        if (n is not null) n.Completed = action;
        return this;
    }

    /// <summary>Stops the sequence and everything in it, without callbacks.</summary>
    public void Kill()
    {
        var n = Live;
        if (n is not null) n.Engine.Kill(n);
    }

    /// <summary>Plays the rest of the timeline at once: every remaining step ends on its target and every
    /// remaining callback runs, in timeline order.</summary>
    public void Complete()
    {
        var n = Live;
        if (n is not null) n.Engine.Complete(n);
    }

    private Sequence Place(SequencePlacement placement, double at, TweenNode? child, string paramName)
    {
        var n = Live;
        if (n is null) return this;
        if (child is null || !child.IsLive)
            throw new ArgumentException("The tween has already finished or was killed.", paramName);
        n.Engine.Place(n, placement, at, child);
        return this;
    }

    public bool Equals(Sequence other) => node == other.node && id == other.id;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(node, id);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
