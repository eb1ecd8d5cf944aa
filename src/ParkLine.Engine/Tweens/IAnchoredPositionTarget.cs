using System.Numerics;

namespace ParkLine.Engine.Tweens;

/// <summary>A UI rectangle's anchored position, in reference pixels.</summary>
public interface IAnchoredPositionTarget : ITweenTarget
{
    Vector2 AnchoredPosition { get; set; }
}
