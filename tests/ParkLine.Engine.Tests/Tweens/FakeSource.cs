/*
 * Holds a volume for tweens to set and always reports itself alive.
 */
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

internal sealed class FakeSource : IVolumeTarget
{
    public bool IsTweenTargetAlive => true;

    public float Volume { get; set; }
}
