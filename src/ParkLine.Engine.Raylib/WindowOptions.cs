namespace ParkLine.Engine.Raylib;

/// <summary>How the window host runs: size, title, optional frame limit, fixed frame length and screenshot.</summary>
public sealed class WindowOptions
{
    /// <summary>Window or borderless full screen, the window's size, vertical sync and the frame-rate cap at opening;
    /// later changes come through <see cref="EngineHost.Display"/>.</summary>
    public Hosting.DisplaySettings Display { get; init; } = Hosting.DisplaySettings.Default;

    public int Width => Display.Width;

    public int Height => Display.Height;

    public string Title { get; init; } = "ParkLine";

    /// <summary>The window's icon in the sizes the desktop may pick from; null keeps the system's.</summary>
    public IReadOnlyList<WindowIcon>? Icons { get; init; }

    /// <summary>Where F12 saves a screenshot (made when needed); null: F12 does nothing.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Told the new state when F11 or Alt+Enter switches between a window and borderless full screen.</summary>
    public Action<bool>? BorderlessChanged { get; init; }

    /// <summary>Asked while the window is in the background: true silences the game until it has the focus again.</summary>
    public Func<bool>? MuteWhenUnfocused { get; init; }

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

    /// <summary>Started when the sound device opens: makes the game's sounds on worker threads and returns at once
    /// (a failure is logged). Not called when the window is silent.</summary>
    public Func<Task>? PrepareSounds { get; init; }

    /// <summary>Measure frame times (after a short warm-up) and print one JSON line of figures at exit.</summary>
    public bool ReportFrameTimes { get; init; }

    /// <summary>JSON members put first in the figures' line (<c>"name":value</c> pairs, comma-separated).</summary>
    public string? ReportLabel { get; init; }

    /// <summary>With <see cref="ReportFrameTimes"/>: only frames for which this is true count.</summary>
    public Func<bool>? Measuring { get; init; }

    /// <summary>With <see cref="Measuring"/>: the measured frames that are steady play (no one-off work such as a
    /// level's clear); their main-thread allocations are reported on their own.</summary>
    public Func<bool>? Steady { get; init; }

    /// <summary>Told when each step of opening the window is done ("window", "audio"), for the start-up trace.</summary>
    public Action<string>? StartupStep { get; init; }
}
