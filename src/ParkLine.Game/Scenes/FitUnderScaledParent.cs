using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>
/// Keeps an element that shrinks to fit its parent whole on screen when the parent is drawn larger than its own
/// rectangle (a panel opened to a scale above 1): the fitting margin grows by what that scale adds.
/// </summary>
public sealed class FitUnderScaledParent : Component
{
    private const float Margin = 40f;

    /// <summary>The scale the parent is drawn at once open.</summary>
    public float parentScale = 1f;

    protected override void OnFrame()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        var parent = SceneObject.Parent?.GetComponent<RectTransform>();
        if (rt is null || parent is null || !(parentScale > 1f)) return;
        var size = parent.Rect.Size;
        float extra = MathF.Max(size.X, size.Y) * (1f - 1f / parentScale) * 0.5f;
        float margin = Margin + extra;
        if (MathF.Abs(rt.FitMargin - margin) > 0.5f) rt.FitMargin = margin;
    }
}
