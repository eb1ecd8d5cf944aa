namespace ParkLine.Engine.Rendering;

/// <summary>
/// How much the window spends on a picture: multisampling (none or 4 samples), the sun's shadow map (0 for no
/// shadows, 1024 or 2048 texels a side), the 3D picture's resolution as a percentage of the window's (50 to
/// 100; the interface always draws at full resolution) and how many local lights may light one object.
/// Multisampling is fixed when the window opens; the rest applies from the next frame.
/// </summary>
public sealed record GraphicsSettings(int Msaa, int ShadowMapSize, int RenderScale, int LightsPerObject)
{
    public const int MinRenderScale = 50;
    public const int MaxRenderScale = 100;

    // The window system is asked for 4 samples or none: it offers no other count.
    public static readonly IReadOnlyList<int> MsaaChoices = [0, 4];
    public static readonly IReadOnlyList<int> ShadowChoices = [0, 1024, 2048];

    public static GraphicsSettings Low { get; } = new(0, 0, 60, 2);

    public static GraphicsSettings Medium { get; } = new(0, 1024, 100, 4);

    public static GraphicsSettings High { get; } = new(4, 2048, 100, DrawList.MaxLocalLights);

    /// <summary>The settings of a preset; <see cref="GraphicsQuality.Custom"/> has none of its own and gives High.</summary>
    public static GraphicsSettings For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        _ => High,
    };

    /// <summary>The preset these settings are, or <see cref="GraphicsQuality.Custom"/>.</summary>
    public GraphicsQuality Quality =>
        this == Low ? GraphicsQuality.Low : this == Medium ? GraphicsQuality.Medium : this == High ? GraphicsQuality.High : GraphicsQuality.Custom;

    /// <summary>The same settings with every value moved to the nearest one allowed.</summary>
    public GraphicsSettings Clamped() => new(
        Nearest(MsaaChoices, Msaa),
        Nearest(ShadowChoices, ShadowMapSize),
        Math.Clamp(RenderScale, MinRenderScale, MaxRenderScale),
        Math.Clamp(LightsPerObject, 0, DrawList.MaxLocalLights));

    private static int Nearest(IReadOnlyList<int> choices, int value)
    {
        int best = choices[0];
        foreach (int c in choices)
        {
            if (Math.Abs((long)c - value) < Math.Abs((long)best - value)) best = c;
        }
        return best;
    }
}
