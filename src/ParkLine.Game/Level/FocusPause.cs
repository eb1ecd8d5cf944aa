using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>Pauses the level when the window loses the focus, as the pause button does: a player who switched away
/// comes back to the pause screen, not to a car that drove on.</summary>
public class FocusPause : Component
{
    /// <summary>Opens the pause screen when the level can be paused; does nothing otherwise.</summary>
    public Action? pause;

    protected override void OnFrame()
    {
        if (Input.FocusLost) pause?.Invoke();
    }
}
