using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>
/// On the level's task card: the full card (the task, the parking rule, the stars) while the player sets off; after
/// the first seconds of driving it folds to the task's one line, so it no longer covers a bay straight ahead. A click
/// on the card or F1 opens it again (it stays open until the next click or F1) and folds it back.
/// </summary>
public sealed class LevelSceneTaskCard : Component
{
    /// <summary>Seconds of driving (the car faster than a walk) before the card folds.</summary>
    public const float DrivingBeforeFold = 3f;

    /// <summary>Faster than this the car counts as driving, m/s.</summary>
    public const float DrivingSpeed = 0.5f;

    public const float FoldedHeight = 84f;

    public const Key ToggleKey = Key.F1;

    public RectTransform card = null!;
    public Text tip = null!;
    public Text rule = null!;
    public Text stars = null!;
    public RigidBody? body;

    private float fullHeight;
    private float drivenFor;
    private bool openedByPlayer;

    public bool Folded { get; private set; }

    protected override void OnCreate() => fullHeight = card.SizeDelta.Y;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        if (Folded || openedByPlayer || body is null || Time.Scale <= 0f) return;
        if (body.Velocity.Length() > DrivingSpeed) drivenFor += Time.DeltaTime;
        if (drivenFor >= DrivingBeforeFold) Fold(true);
    }

    /// <summary>The card's click and F1: open when folded, folded when open.</summary>
    public void Toggle()
    {
        openedByPlayer = Folded;
        Fold(!Folded);
    }

    private void Fold(bool folded)
    {
        Folded = folded;
        rule.SceneObject.SetActive(!folded);
        stars.SceneObject.SetActive(!folded);
        tip.Wrap = !folded;
        card.SizeDelta = new Vector2(card.SizeDelta.X, folded ? FoldedHeight : fullHeight);
    }
}
