using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>The pill behind the classic menu's message line shows exactly while the line's text does.</summary>
public sealed class ClassicMessageLine : Component
{
    public Text? text;
    public Image? backdrop;

    protected override void OnLateFrame()
    {
        if (text is null || backdrop is null) return;
        bool on = text.Enabled;
        if (backdrop.Enabled != on) backdrop.Enabled = on;
    }
}
