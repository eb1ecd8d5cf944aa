namespace ParkLine.Engine.Tweens;

/// <summary>
/// A handle to one running tween. Settings return the handle so they chain:
/// <c>tweens.Fill(bar, 0.6f, 2f).SetEase(Ease.OutBack).OnComplete(StartLevel)</c>. Once the tween has
/// finished or was killed the handle is stale: settings do nothing and <see cref="IsActive"/> is false,
/// even after the engine has reused the tween's storage for a new one.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? node;
    private readonly int id;

    internal Tween(TweenNode node)
    {
        this.node = node;
        id = node.Id;
    }

    /// <summary>The node while this handle still refers to it, whatever its state.</summary>
    internal TweenNode? Node => node is not null && node.Id == id ? node : null;

    private TweenNode? Live => node is not null && node.Id == id && node.IsLive ? node : null;

    /// <summary>True until the tween finishes, is killed or stops because its target is gone.</summary>
    public bool IsActive => Live is not null;

    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    public Ease Ease => Live?.Ease ?? default;

    public Tween SetEase(Ease ease)
    {
        var n = Live;
        if (n is not null) n.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var n = Live;
        if (n is not null)
        {
            n.Delay = TweenEngine.SanitizeSeconds(seconds);
            TweenEngine.OnTimingChanged(n);
        }
        return this;
    }

    /// <summary>Runs on real time instead of scaled time (ignored for a tween inside a sequence).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        var n = Live;
        if (n is not null) n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Binds the tween's life to <paramref name="owner"/> too (a scene object or a tween target):
    /// when it is gone the tween stops silently. Kill-by-target also matches it.</summary>
    public Tween SetLink(object? owner)
    {
        var n = Live;
        if (n is not null) n.Link = owner;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or its target dies).
    /// Replaces an earlier completion callback.</summary>
    public Tween OnComplete(Action? action)
    {
        var n = Live;
        if (n is not null) n.Completed = action;
        return this;
    }

    /// <summary>Called after every write of a value.</summary>
    public Tween OnUpdate(Action? action)
    {
        var n = Live;
        if (n is not null) n.Updated = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        var n = Live;
        if (n is not null) n.Engine.Kill(n);
    }

    /// <summary>Jumps to the end: writes the target and runs the completion callback. Inside a sequence
    /// this happens when the sequence next updates.</summary>
    public void Complete()
    {
        var n = Live;
        if (n is not null) n.Engine.Complete(n);
    }

    public bool Equals(Tween other) => node == other.node && id == other.id;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(node, id);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
