using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.UI;

/// <summary>Fades a whole branch of the interface and switches its pointer handling.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    /// <summary>Multiplies the alpha of every element below; values above 1 draw as opaque.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every control below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through every element below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False takes every control below out of keyboard and gamepad navigation (the driving controls, which
    /// the keys work directly).</summary>
    public bool Navigable { get; set; } = true;

    public bool IsTweenTargetAlive => !IsDestroyed && SceneObjectOrNull is not null && !SceneObject.IsDestroyed;
}
