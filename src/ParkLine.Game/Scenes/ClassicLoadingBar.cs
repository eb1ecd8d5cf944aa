using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>The classic menu's loading screen: its bar fills while the loading scene comes up behind it.</summary>
public sealed class ClassicLoadingBar : Component
{
    public Image? fill;
    public float seconds = 1f;

    protected override void OnEnable()
    {
        if (fill is not null) fill.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (fill is null || !(seconds > 0f)) return;
        fill.FillAmount = MathF.Min(1f, fill.FillAmount + Time.UnscaledDeltaTime / seconds);
    }
}
