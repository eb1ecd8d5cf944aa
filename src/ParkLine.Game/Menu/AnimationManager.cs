using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;

namespace ParkLine.Game.Menu;

/// <summary>Placeholder for the interface animations until they land: panels are shown and hidden at once.</summary>
public class AnimationManager : Component
{
    public RectTransform? WarningPanel;
    public static AnimationManager? instance;

    protected override void OnCreate() => instance = this;

    public void FinishlevelAnimation(bool can, SceneObject obj) => obj.SetActive(can);

    public void FailedlevelAnimation(bool can, SceneObject obj) => obj.SetActive(can);

    public void GAmeplayPopUpPanel(bool can, SceneObject gb) => gb.SetActive(can);

    public void RandomCarPopUpAnimation(bool can, SceneObject gb) => gb.SetActive(can);

    public void ControlsPanelAnimation() => ControlsManager.instance?.SetOrientation();
}
