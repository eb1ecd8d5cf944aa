using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>
/// A desktop player's keys on the level's end screens: Enter takes the result screen's way on (next, or home on a
/// mode's last level), R retries from the failure screen, Escape (or the gamepad's B) goes home from either. A key does what a click on the shown button would do,
/// so nothing happens while a pop-up covers the screen or before the button has appeared.
/// </summary>
public sealed class LevelSceneScreenKeys : Component
{
    // A button still growing in with the result entrance is not there yet for the player.
    private const float ShownScale = 0.5f;

    public SceneObject? resultPanel;
    public SceneObject? failurePanel;
    public SceneObject? coveringPopUp;
    public Button? next;
    public Button? resultHome;
    public Button? failureRetry;
    public Button? failureHome;

    /// <summary>Home from the result screen, which shows its home control only on a mode's last level.</summary>
    public Action? home;

    protected override void OnFrame()
    {
        var input = Input;
        if (coveringPopUp is not null && coveringPopUp.ActiveInHierarchy) return;
        if (input.GetKeyDown(Key.Enter) && resultPanel is { ActiveInHierarchy: true })
        {
            if (!Press(next)) Press(resultHome);
        }
        else if (input.GetKeyDown(Key.R) && failurePanel is { ActiveInHierarchy: true })
        {
            Press(failureRetry);
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            if (resultPanel is { ActiveInHierarchy: true }) home?.Invoke();
            else if (failurePanel is { ActiveInHierarchy: true }) Press(failureHome);
        }
    }

    private static bool Press(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.IsInteractable) return false;
        if (button.SceneObject.LocalScale.X < ShownScale) return false;
        button.Click();
        return true;
    }
}
