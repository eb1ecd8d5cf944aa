using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>
/// On the level's task card: the full card (the task, the parking rule, the stars) while the player sets off; after
/// the first seconds of driving it folds to the task's one line, so it no longer covers a bay straight ahead. A click
/// on the card or F1 opens it again (it stays open until the next click or F1) and folds it back. It keeps to the room
/// between the chips on its left and the camera button on its right: in a window narrower than 16:9 it moves off the
/// chips and shrinks to that room.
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

    /// <summary>The rightmost chip of the top bar and the camera button: the card stays between them.</summary>
    public RectTransform? leftOfCard;
    public RectTransform? rightOfCard;

    /// <summary>The card's scale under the HUD text size; the room may take it lower.</summary>
    public float scale = 1f;

    /// <summary>Reference pixels kept to the chips and the camera button.</summary>
    public const float Gap = 20f;

    /// <summary>The card shrinks no further than this (its texts would no longer read).</summary>
    public const float MinScale = 0.6f;

    private float fullHeight;
    private float drivenFor;
    private bool openedByPlayer;

    public bool Folded { get; private set; }

    protected override void OnCreate() => fullHeight = card.SizeDelta.Y;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        KeepToTheRoom();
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

    // From the last layout: the room between the chips and the camera button in the card's parent's terms.
    private void KeepToTheRoom()
    {
        if (leftOfCard is null || rightOfCard is null || card.SceneObject.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        var area = parent.Rect;
        if (area.Width <= 0f) return;
        if (!parent.ScreenToLocal(leftOfCard.LocalToScreenPoint(leftOfCard.Rect.Max), out var l)) return;
        if (!parent.ScreenToLocal(rightOfCard.LocalToScreenPoint(rightOfCard.Rect.Min), out var r)) return;
        float from = l.X + Gap, to = r.X - Gap;
        float width = card.SizeDelta.X;
        if (width <= 0f) return;
        float s = MathF.Max(MinScale, MathF.Min(scale, (to - from) / width));
        float half = width * s * 0.5f;
        float at = area.X + card.AnchorMin.X * area.Width + card.AnchoredPosition.X;
        float centre = MathF.Max(from + half, MathF.Min(at, to - half));
        card.SceneObject.LocalScale = new Vector3(s, s, 1f);
        card.Pivot = new Vector2(0.5f + (at - centre) / (width * s), card.Pivot.Y);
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
