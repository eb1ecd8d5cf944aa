using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>The level scene's controller.</summary>
public class LevelManager : Component
{
    public SceneObject? GamePlayPanel;
    public SceneObject? CountDownPanel;
    public static LevelManager? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>The level is won.</summary>
    public void LevelCleared()
    {
    }

    /// <summary>A failure: a hit, or the timed mode's limit.</summary>
    public void LevelFailed()
    {
    }

    /// <summary>Called when the brake pedal is released: the count-down cover goes and the driving interface returns.</summary>
    public void ResetControls()
    {
        CountDownPanel?.SetActive(false);
        GamePlayPanel?.SetActive(true);
    }
}
