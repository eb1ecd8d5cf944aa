using System.Numerics;

namespace ParkLine.Engine.UI;

/// <summary>A push control: press when a pointer goes down on it, release when it lifts, click when it lifts over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Released over the button after a press on it.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks from code, as a player would: nothing happens while the button is not interactable or inactive.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable) OnClick.Invoke();
    }

    protected override void OnSubmit() => OnClick.Invoke();

    protected override void OnReleased(Vector2 screen, bool inside)
    {
        if (inside) OnClick.Invoke();
    }
}
