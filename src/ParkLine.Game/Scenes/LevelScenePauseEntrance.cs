using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

/// <summary>
/// On the pause screen: the card pops up as the other cards do. The pause stops scaled time, so the entrance runs
/// on real time; leaving ends it, so the next pause starts from nothing again.
/// </summary>
public sealed class LevelScenePauseEntrance : Component
{
    public SceneObject? card;

    /// <summary>Used when the scene has no interface animations to take the pop-up time from.</summary>
    public float duration = 0.5f;

    protected override void OnEnable()
    {
        if (card is null) return;
        card.KillTweens();
        card.LocalScale = Vector3.Zero;
        float time = AnimationManager.instance?.popuptime ?? duration;
        Host.Tweens.Scale(card, 1f, time).SetEase(Ease.OutBack).SetUnscaled();
    }

    protected override void OnDisable()
    {
        if (card is null) return;
        card.KillTweens();
        card.LocalScale = Vector3.One;
    }
}
