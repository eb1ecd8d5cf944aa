using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tweens;

/// <summary>
/// Runs every tween and sequence of one host, once per frame after routines, on scaled time (or real
/// time for tweens set so). A tween's clock starts at the first tween update after it was made, and its
/// start value is read when its delay has passed, so a tween made in a frame callback starts from the
/// value the object has then. The last write of a tween is its target value itself. A tween whose
/// target is gone (a destroyed scene object, or a target that reports itself dead) stops without its
/// completion callback; one on an inactive object keeps running, so a hide animation can end by
/// deactivating its panel. Tweens and sequences are pooled: updating allocates nothing. Main thread only.
/// </summary>
public sealed partial class TweenEngine
{
    private readonly List<TweenNode> running = new();
    private readonly Stack<TweenNode> pool = new();
    private bool needsCompaction;

    internal TweenEngine()
    {
    }

    /// <summary>The easing a new tween gets.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences that have not finished.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running)
            {
                if (t.Parent is null && t.IsLive) n++;
            }
            return n;
        }
    }

    /// <summary>Nodes waiting in the pool for reuse.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>Makes room for <paramref name="count"/> tweens ahead of time, so making them later allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (running.Capacity < running.Count + count) running.Capacity = running.Count + count;
        for (int i = pool.Count; i < count; i++) pool.Push(new TweenNode(this));
    }

    // ---- tweens ---------------------------------------------------------------------------------

    /// <summary>Tweens a float read with <paramref name="getter"/> and written with <paramref name="setter"/>.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var n = Make(TweenKind.FloatProperty, null, duration);
        n.GetFloat = getter;
        n.SetFloat = setter;
        n.To = new Vector4(to, 0, 0, 0);
        return new Tween(n);
    }

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var n = Make(TweenKind.FloatCallback, null, duration);
        n.SetFloat = onValue;
        n.From = new Vector4(from, 0, 0, 0);
        n.To = new Vector4(to, 0, 0, 0);
        return new Tween(n);
    }

    /// <summary>Tweens a vector read with <paramref name="getter"/> and written with <paramref name="setter"/>.</summary>
    public Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var n = Make(TweenKind.VectorProperty, null, duration);
        n.GetVector = getter;
        n.SetVector = setter;
        n.To = new Vector4(to, 0);
        return new Tween(n);
    }

    /// <summary>Moves an object's world position.</summary>
    public Tween Position(SceneObject target, Vector3 to, float duration) =>
        Vector3Tween(TweenKind.Position, target, to, duration);

    /// <summary>Moves an object's position relative to its parent.</summary>
    public Tween LocalPosition(SceneObject target, Vector3 to, float duration) =>
        Vector3Tween(TweenKind.LocalPosition, target, to, duration);

    /// <summary>Turns an object's local rotation the shortest way to Euler angles in degrees.</summary>
    public Tween LocalRotation(SceneObject target, Vector3 eulerDegrees, float duration) =>
        LocalRotation(target, MathEx.FromEuler(eulerDegrees), duration);

    /// <summary>Turns an object's local rotation the shortest way to <paramref name="to"/>.</summary>
    public Tween LocalRotation(SceneObject target, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Make(TweenKind.LocalRotation, target, duration);
        n.To = TweenNode.ToVector(Quaternion.Normalize(to));
        return new Tween(n);
    }

    /// <summary>Scales an object uniformly (its local scale goes to <paramref name="to"/> on every axis).</summary>
    public Tween Scale(SceneObject target, float to, float duration) =>
        Vector3Tween(TweenKind.Scale, target, new Vector3(to), duration);

    /// <summary>Scales an object's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        Vector3Tween(TweenKind.Scale, target, to, duration);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public Tween AnchoredPosition(IAnchoredPositionTarget target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Make(TweenKind.AnchoredPosition, target, duration);
        n.To = new Vector4(to.X, to.Y, 0, 0);
        return new Tween(n);
    }

    /// <summary>Tweens an image's fill amount.</summary>
    public Tween Fill(IFillTarget target, float to, float duration) =>
        FloatTween(TweenKind.Fill, target, to, duration);

    /// <summary>Tweens an element's alpha; targets above 1 are kept as given.</summary>
    public Tween Alpha(IAlphaTarget target, float to, float duration) =>
        FloatTween(TweenKind.Alpha, target, to, duration);

    /// <summary>Tweens an audio source's volume.</summary>
    public Tween Volume(IVolumeTarget target, float to, float duration) =>
        FloatTween(TweenKind.Volume, target, to, duration);

    /// <summary>Makes an empty sequence; place its steps before the next tween update.</summary>
    public Sequence Sequence() => new(Make(TweenKind.Sequence, null, 0f));

    // ---- stopping -------------------------------------------------------------------------------

    /// <summary>Kills (or, with <paramref name="complete"/>, completes) every tween whose target or link is
    /// <paramref name="target"/> (for a scene object: also one of its components, such as its image),
    /// including tweens inside sequences; a sequence linked to it goes whole. Returns how many were stopped.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int stopped = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var n = running[i];
            if (n.Parent is null && n.IsLive) stopped += StopMatching(n, target, complete);
        }
        return stopped;
    }

    /// <summary>Kills every tween and sequence, without callbacks.</summary>
    public void KillAll()
    {
        foreach (var n in running)
        {
            if (n.Parent is null && n.IsLive) KillTree(n);
        }
        needsCompaction = true;
    }

    /// <summary>True when a running tween (alone or in a sequence) writes to or is linked to <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var n in running)
        {
            if (n.Parent is null && n.IsLive && Matches(n, target)) return true;
        }
        return false;
    }

    private static bool Matches(TweenNode n, object target)
    {
        if (Refers(n, target)) return true;
        if (n.Kind != TweenKind.Sequence) return false;
        foreach (var item in n.Items)
        {
            if (item.Node is { IsLive: true } c && Matches(c, target)) return true;
        }
        return false;
    }

    /// <summary>True when the node writes to or is linked to the target, or, for a scene object, to one of its components.</summary>
    private static bool Refers(TweenNode n, object target) => Refers(n.Target, target) || Refers(n.Link, target);

    private static bool Refers(object? o, object target) =>
        ReferenceEquals(o, target) || (target is SceneObject so && o is Component c && c.SceneObjectOrNull == so);

    private int StopMatching(TweenNode n, object target, bool complete)
    {
        if (Refers(n, target))
        {
            if (complete) Complete(n);
            else Kill(n);
            return 1;
        }
        if (n.Kind != TweenKind.Sequence) return 0;
        int stopped = 0;
        for (int i = 0; i < n.Items.Count; i++)
        {
            if (n.Items[i].Node is { IsLive: true } c) stopped += StopMatching(c, target, complete);
        }
        return stopped;
    }

    internal void Kill(TweenNode n)
    {
        if (!n.IsLive) return;
        KillTree(n);
        needsCompaction = true;
    }

    internal void Complete(TweenNode n)
    {
        if (!n.IsLive) return;
        n.CompleteRequested = true;
        // Busy nodes finish when their current step returns; nested ones when their sequence next runs.
        if (n.Busy || n.Parent is not null) return;
        n.Begun = true;
        Step(n);
    }

    private static void KillTree(TweenNode n)
    {
        if (!n.IsLive) return;
        n.State = TweenState.Killed;
        if (n.Kind != TweenKind.Sequence) return;
        foreach (var item in n.Items)
        {
            if (item.Node is not null) KillTree(item.Node);
        }
    }

    // ---- making ---------------------------------------------------------------------------------

    internal static float SanitizeSeconds(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private Tween Vector3Tween(TweenKind kind, SceneObject target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Make(kind, target, duration);
        n.To = new Vector4(to, 0);
        return new Tween(n);
    }

    private Tween FloatTween(TweenKind kind, ITweenTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Make(kind, target, duration);
        n.To = new Vector4(to, 0, 0, 0);
        return new Tween(n);
    }

    private TweenNode Make(TweenKind kind, object? target, float duration)
    {
        var n = pool.Count > 0 ? pool.Pop() : new TweenNode(this);
        n.Kind = kind;
        n.State = TweenState.Created;
        n.Target = target;
        n.Duration = SanitizeSeconds(duration);
        n.Ease = DefaultEase;
        running.Add(n);
        return n;
    }
}
