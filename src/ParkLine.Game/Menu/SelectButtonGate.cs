using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>Keeps a car's select control out of reach while that car's buy button shows, so an unowned car
/// cannot be chosen.</summary>
public class SelectButtonGate : Component
{
    public SceneObject? buyButton;
    public SceneObject? selectButton;

    protected override void OnEnable() => Apply();

    protected override void OnFirstFrame() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (selectButton is null) return;
        bool reachable = buyButton is null || !buyButton.ActiveSelf;
        if (selectButton.ActiveSelf != reachable) selectButton.SetActive(reachable);
    }
}
