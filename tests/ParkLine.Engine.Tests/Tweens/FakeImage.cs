using System.Numerics;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

/// <summary>A UI image stand-in: fill, alpha and anchored position, alive until told otherwise.</summary>
internal sealed class FakeImage : IFillTarget, IAlphaTarget, IAnchoredPositionTarget
{
    public bool Alive { get; set; } = true;

    public bool IsTweenTargetAlive => Alive;

    public float FillAmount { get; set; }

    public float Alpha { get; set; }

    public Vector2 AnchoredPosition { get; set; }
}
