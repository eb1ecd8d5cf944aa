namespace ParkLine.Engine.Tweens;

/// <summary>Something a tween writes to. A tween whose target is no longer alive stops without a callback.</summary>
public interface ITweenTarget
{
    bool IsTweenTargetAlive { get; }
}
