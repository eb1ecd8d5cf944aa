using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>On the revive count-down cover: the crash banner of the failure just forgiven goes as the cover comes,
/// so it neither hides the count-down nor stays over the driving that follows.</summary>
public sealed class LevelSceneReviveCover : Component
{
    public SceneObject? crashBanner;

    protected override void OnEnable() => crashBanner?.SetActive(false);
}
