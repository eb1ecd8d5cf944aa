using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>On the loading card: keeps the percentage and its sign together as one group centred in their box,
/// however many digits the number has.</summary>
public sealed class LoadingPercentLayout : Component
{
    public const float Gap = 4f;

    public Text number = null!;
    public Text sign = null!;

    protected override void OnLateFrame()
    {
        float w1 = number.LaidOutWidth, w2 = sign.LaidOutWidth;
        float end = -(w1 + Gap + w2) / 2f + w1;
        var n = number.RectTransform;
        n.AnchoredPosition = new Vector2(end - n.SizeDelta.X / 2f, n.AnchoredPosition.Y);
        var s = sign.RectTransform;
        s.AnchoredPosition = new Vector2(end + Gap + s.SizeDelta.X / 2f, s.AnchoredPosition.Y);
    }
}
