using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.UI;

/// <summary>
/// The root of an interface: its elements are the objects below it that carry a <see cref="RectTransform"/>.
/// Laid out in a reference resolution (1920×1080 by default) scaled to the window by matching its height, so the
/// visible width in reference pixels follows the window's aspect. Canvases draw in <see cref="SortOrder"/>
/// (then in the order they were enabled); later ones are on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1920f;

    public float ReferenceHeight { get; set; } = 1080f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchHeight;

    /// <summary>Window pixels per reference pixel for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ScaleFor(float width, float height) => ScaleMode switch
    {
        CanvasScaleMode.MatchWidth => width / ReferenceWidth,
        CanvasScaleMode.ShrinkToFit => MathF.Min(height / ReferenceHeight, width / ReferenceWidth),
        _ => height / ReferenceHeight,
    };

    public int SortOrder { get; set; }

    /// <summary>Laid out clear of the interface's reserved strips (<see cref="UiSystem.Reserved"/>); off for a layer
    /// that draws over the whole window whatever is reserved.</summary>
    public bool KeepsClearOfReserved { get; set; } = true;

    /// <summary>Grows and shrinks with the player's interface scale (<see cref="UiSystem.Scale"/>).</summary>
    public bool FollowsUiScale { get; set; } = true;

    /// <summary>For a layout that fills this many reference pixels of width edge to edge: a larger interface scale grows
    /// it only as far as the window still shows that width (never below its size at 100 %). 0: no limit.</summary>
    public float MinVisibleWidth { get; set; }

    /// <summary>Window pixels per reference pixel under the player's interface scale <paramref name="uiScale"/>.</summary>
    public float ScaleFor(float width, float height, float uiScale)
    {
        float baseScale = ScaleFor(width, height);
        if (!FollowsUiScale) return baseScale;
        float scaled = baseScale * uiScale;
        if (uiScale > 1f && MinVisibleWidth > 0f) scaled = MathF.Max(baseScale, MathF.Min(scaled, width / MinVisibleWidth));
        return scaled;
    }

    /// <summary>Window pixels per reference pixel, from the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal int EnableSerial { get; set; }

    /// <summary>The canvas's own rectangle (the whole window).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => Host.Ui.Register(this);

    protected internal override void OnDisable() => Host.Ui.Unregister(this);
}
