using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>A key that opens and closes an element: each press flips the animator's "EtatAnim" between 1 and 2.</summary>
public class OpenElement : Component
{
    public const string StateParameter = "EtatAnim";

    public Animator? Opening;
    public Key keyboard = Key.Tab;

    protected override void OnFirstFrame() => Opening = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (Opening is null || !Input.GetKeyDown(keyboard)) return;
        Opening.SetInteger(StateParameter, Opening.GetInteger(StateParameter) == 1 ? 2 : 1);
    }
}
