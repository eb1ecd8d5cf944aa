using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>The main menu's controller. Placeholder with the panel the level selection's close returns to.</summary>
public class MainManager : Component
{
    public static MainManager? instacne;
    public SceneObject? ModesPanel;

    protected override void OnCreate() => instacne = this;

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instacne == this) instacne = null;
    }
}
