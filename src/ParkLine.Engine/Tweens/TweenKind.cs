namespace ParkLine.Engine.Tweens;

/// <summary>What a pooled tween node writes to.</summary>
internal enum TweenKind
{
    FloatProperty,
    FloatCallback,
    VectorProperty,
    Position,
    LocalPosition,
    LocalRotation,
    Scale,
    AnchoredPosition,
    Fill,
    Alpha,
    Volume,
    Sequence,
}
