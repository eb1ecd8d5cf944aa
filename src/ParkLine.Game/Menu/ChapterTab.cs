using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Menu;

/// <summary>Shows a chapter tab as chosen while its page is the one shown.</summary>
public class ChapterTab : Component
{
    public SceneObject? page;
    public Image? background;
    public Color chosen = UiTheme.Orange;
    public Color other = UiTheme.Sky;

    private int shown = -1;

    protected override void OnLateFrame()
    {
        if (page is null || background is null) return;
        int now = page.ActiveSelf ? 1 : 0;
        if (now == shown) return;
        shown = now;
        background.Color = now == 1 ? chosen : other;
    }
}
