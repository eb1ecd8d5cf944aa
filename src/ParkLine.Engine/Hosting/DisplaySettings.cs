namespace ParkLine.Engine.Hosting;

/// <summary>
/// How the window shows the game: a window of <see cref="Width"/> × <see cref="Height"/> or borderless full screen,
/// vertical sync, and a cap on the frame rate (0: none, each scene's own target holds). The game sets
/// <see cref="EngineHost.Display"/>; the window host applies a change from its next frame.
/// </summary>
public sealed record DisplaySettings(bool Borderless, int Width, int Height, bool VSync, int FrameLimit)
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 7680;

    public static DisplaySettings Default { get; } = new(false, 1280, 720, false, 0);

    /// <summary>The frame-rate caps offered, 0 last (no cap).</summary>
    public static readonly IReadOnlyList<int> FrameLimits = [30, 60, 120, 0];

    /// <summary>The frame rate to aim for when the scene asks for <paramref name="sceneTarget"/> (-1 or 0: as fast as
    /// it can): the lower of the two, so a cap never raises a scene's own target.</summary>
    public int FrameRateFor(int sceneTarget)
    {
        if (FrameLimit <= 0) return sceneTarget;
        return sceneTarget <= 0 ? FrameLimit : Math.Min(sceneTarget, FrameLimit);
    }

    /// <summary>The same settings with the size inside the allowed range and the cap one of <see cref="FrameLimits"/>.</summary>
    public DisplaySettings Clamped() => this with
    {
        Width = Math.Clamp(Width, MinWidth, MaxSide),
        Height = Math.Clamp(Height, MinHeight, MaxSide),
        FrameLimit = FrameLimits.Contains(FrameLimit) ? FrameLimit : 0,
    };
}
