using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>One screen of the classic menu: its object is the screen, shown and hidden whole.</summary>
public class MenuScreen : Component
{
    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void Show() => SceneObject.SetActive(true);

    protected override void OnFirstFrame()
    {
    }
}
