using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>A classic level button looks open or locked as its interactable state says: blue with a white number,
/// or grey with a lock.</summary>
public sealed class ClassicLevelButtonLook : Component
{
    public Button? button;
    public Image? background;
    public Text? number;
    public SceneObject? lockMark;
    public Color openColour = UiTheme.Primary;
    public Color lockedColour = UiTheme.Track;

    private int shown = -1;

    // A page shown again may hold buttons opened while it was hidden.
    protected override void OnEnable() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (button is null) return;
        int open = button.Interactable ? 1 : 0;
        if (open == shown) return;
        shown = open;
        if (background is not null) background.Color = open == 1 ? openColour : lockedColour;
        if (number is not null) number.Color = open == 1 ? Color.White : UiTheme.InkSoft;
        lockMark?.SetActive(open == 0);
    }
}
