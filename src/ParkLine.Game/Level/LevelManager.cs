using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>The level scene's controller. Only the driving controls' hand-back lives here so far.</summary>
public class LevelManager : Component
{
    public SceneObject? GamePlayPanel;
    public SceneObject? CountDownPanel;
    public static LevelManager? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Called when the brake pedal is released: the count-down cover goes and the driving interface returns.</summary>
    public void ResetControls()
    {
        CountDownPanel?.SetActive(false);
        GamePlayPanel?.SetActive(true);
    }
}
