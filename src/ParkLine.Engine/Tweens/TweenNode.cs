using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. <see cref="Id"/> changes
/// every time the node returns to the pool, so an old handle can never reach the node's next tween.
/// </summary>
internal sealed class TweenNode
{
    public TweenNode(TweenEngine engine) => Engine = engine;

    public TweenEngine Engine { get; }

    public int Id = 1;
    public TweenKind Kind;
    public TweenState State;

    /// <summary>The sequence that drives this node; null for a top-level node.</summary>
    public TweenNode? Parent;

    /// <summary>What the tween writes to.</summary>
    public object? Target;

    /// <summary>An extra object whose life bounds the tween's; also matched by kill-by-target.</summary>
    public object? Link;

    public float Delay;
    public float Duration;
    public Ease Ease;
    public bool Unscaled;

    /// <summary>True once the node had its first update (its clock runs from then).</summary>
    public bool Begun;

    /// <summary>True once the start value was read, when the delay ended.</summary>
    public bool Started;

    public bool Busy;
    public bool CompleteRequested;

    /// <summary>Seconds since the first update, delay included.</summary>
    public double Time;

    public Vector4 From;
    public Vector4 To;

    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector3>? GetVector;
    public Action<Vector3>? SetVector;
    public Action? Completed;
    public Action? Updated;

    // Sequences only.
    public readonly List<SequenceItem> Items = new();
    public double SequenceLength;
    public double SequenceTime;

    public double Span => Delay + (Kind == TweenKind.Sequence ? SequenceLength : Duration);

    public bool IsLive => State is TweenState.Created or TweenState.Playing;

    public bool IsAlive() => Alive(Target) && Alive(Link);

    private static bool Alive(object? o) => o switch
    {
        null => true,
        SceneObject so => !so.IsDestroyed,
        ITweenTarget t => t.IsTweenTargetAlive,
        _ => true,
    };

    public void ReadStart()
    {
        switch (Kind)
        {
            case TweenKind.FloatProperty: From = new Vector4(GetFloat!(), 0, 0, 0); break;
            case TweenKind.FloatCallback: break;
            case TweenKind.VectorProperty: From = new Vector4(GetVector!(), 0); break;
            case TweenKind.Position: From = new Vector4(((SceneObject)Target!).Position, 0); break;
            case TweenKind.LocalPosition: From = new Vector4(((SceneObject)Target!).LocalPosition, 0); break;
            case TweenKind.LocalRotation: From = ToVector(((SceneObject)Target!).LocalRotation); break;
            case TweenKind.Scale: From = new Vector4(((SceneObject)Target!).LocalScale, 0); break;
            case TweenKind.AnchoredPosition:
            {
                var p = ((IAnchoredPositionTarget)Target!).AnchoredPosition;
                From = new Vector4(p.X, p.Y, 0, 0);
                break;
            }
            case TweenKind.Fill: From = new Vector4(((IFillTarget)Target!).FillAmount, 0, 0, 0); break;
            case TweenKind.Alpha: From = new Vector4(((IAlphaTarget)Target!).Alpha, 0, 0, 0); break;
            case TweenKind.Volume: From = new Vector4(((IVolumeTarget)Target!).Volume, 0, 0, 0); break;
        }
    }

    /// <summary>Writes the target value itself, not an interpolation that could miss it by rounding.</summary>
    public void WriteEnd() => Write(1f, end: true);

    /// <summary>Writes the value at eased fraction <paramref name="e"/> (which may overshoot 0 to 1).</summary>
    public void Write(float e, bool end = false)
    {
        Vector4 v = end ? To : From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.FloatProperty:
            case TweenKind.FloatCallback:
                SetFloat!(v.X);
                break;
            case TweenKind.VectorProperty: SetVector!(AsVector3(v)); break;
            case TweenKind.Position: ((SceneObject)Target!).Position = AsVector3(v); break;
            case TweenKind.LocalPosition: ((SceneObject)Target!).LocalPosition = AsVector3(v); break;
            case TweenKind.LocalRotation:
                // Slerp takes the shorter arc, so 350° to 10° passes through 0°.
                ((SceneObject)Target!).LocalRotation =
                    end ? ToQuaternion(To) : Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), e);
                break;
            case TweenKind.Scale: ((SceneObject)Target!).LocalScale = AsVector3(v); break;
            case TweenKind.AnchoredPosition: ((IAnchoredPositionTarget)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Fill: ((IFillTarget)Target!).FillAmount = v.X; break;
            case TweenKind.Alpha: ((IAlphaTarget)Target!).Alpha = v.X; break;
            case TweenKind.Volume: ((IVolumeTarget)Target!).Volume = v.X; break;
        }
    }

    /// <summary>Clears everything a handle or a callback could still reach and invalidates old handles.</summary>
    public void Reset()
    {
        Id++;
        if (Id == 0) Id = 1;
        State = TweenState.Free;
        Parent = null;
        Target = null;
        Link = null;
        GetFloat = null;
        SetFloat = null;
        GetVector = null;
        SetVector = null;
        Completed = null;
        Updated = null;
        Items.Clear();
        Begun = Started = Busy = CompleteRequested = Unscaled = false;
        Time = SequenceLength = SequenceTime = 0;
        Delay = Duration = 0;
        From = To = default;
    }

    public static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
