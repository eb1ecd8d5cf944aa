namespace ParkLine.Engine.Raylib;

/// <summary>How the window host runs: size, title, optional frame limit, fixed frame length and screenshot.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "ParkLine";

    /// <summary>The window's icon in the sizes the desktop may pick from; null keeps the system's.</summary>
    public IReadOnlyList<WindowIcon>? Icons { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Fixed frame length in milliseconds; null uses the real clock.</summary>
    public double? FrameMilliseconds { get; init; }

    /// <summary>Save the last frame as PNG here before exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Smooth the edges of the 3D picture (4× multisampling).</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Open the sound device (when there is one) for the host's audio.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Measure frame times (after a short warm-up) and print one JSON line of figures at exit.</summary>
    public bool ReportFrameTimes { get; init; }
}
