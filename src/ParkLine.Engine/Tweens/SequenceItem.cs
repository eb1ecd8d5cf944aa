namespace ParkLine.Engine.Tweens;

/// <summary>One step of a sequence: a nested tween or sequence, a callback, or an empty interval.</summary>
internal struct SequenceItem
{
    public TweenNode? Node;
    public Action? Callback;
    public SequencePlacement Placement;

    /// <summary>Insert time, or the length of an interval.</summary>
    public double Argument;

    // Laid out when the sequence starts.
    public double At;
    public double Span;
    public bool Done;

    public readonly bool IsInterval => Node is null && Callback is null;
}
