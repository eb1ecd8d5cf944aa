using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

/// <summary>A component tween target, as UI images are.</summary>
internal sealed class FillComponent : Component, IFillTarget
{
    public bool IsTweenTargetAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    public float FillAmount { get; set; }
}
