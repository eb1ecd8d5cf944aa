using ParkLine.Engine.Rendering;

namespace ParkLine.Game.Settings;

/// <summary>
/// Picks the graphics quality on the first start: from High, it watches the frame time of the first seconds and
/// steps down a preset while the median frame is 33 ms or more, until one is fast enough or Low is reached. Each
/// preset is judged on several seconds of frames, so a moment of load on the machine (another program starting, the
/// disk busy) does not decide it. Fed one frame time at a time, so the window's clock or a test's fake one can drive it.
/// </summary>
public sealed class AutoQuality
{
    /// <summary>A frame slower than this misses 30 frames a second.</summary>
    public const double TargetMs = 1000.0 / 30.0;

    /// <summary>Frames left out after each change (uploads, shader compilation, the menu's entrance).</summary>
    public const int SettleFrames = 20;

    /// <summary>Frames measured per preset, at the least.</summary>
    public const int SampleFrames = 60;

    /// <summary>Frame time measured per preset, at the least, in milliseconds.</summary>
    public const double SampleMs = 3000.0;

    // Enough for the sample time at 300 frames a second; a faster machine is judged on its last frames.
    private const int MaxSamples = 1024;

    private readonly double[] samples = new double[MaxSamples];
    private int settle = SettleFrames;
    private int count;
    private double sampledMs;

    public AutoQuality(GraphicsQuality start = GraphicsQuality.High)
    {
        Current = start == GraphicsQuality.Custom ? GraphicsQuality.High : start;
    }

    /// <summary>The preset being measured, or the one chosen once <see cref="Done"/>.</summary>
    public GraphicsQuality Current { get; private set; }

    public bool Done { get; private set; }

    /// <summary>The median frame time of each preset measured, in the order measured.</summary>
    public List<(GraphicsQuality Quality, double MedianMs)> Measured { get; } = [];

    /// <summary>Takes one frame's time; returns true when <see cref="Current"/> changed (a step down, to apply).</summary>
    public bool Observe(double frameMs)
    {
        if (Done) return false;
        if (settle > 0)
        {
            settle--;
            return false;
        }
        double ms = double.IsFinite(frameMs) && frameMs >= 0 ? frameMs : TargetMs * 10;
        samples[count++ % MaxSamples] = ms;
        sampledMs += ms;
        if (count < SampleFrames || sampledMs < SampleMs) return false;
        int n = Math.Min(count, MaxSamples);
        Array.Sort(samples, 0, n);
        double median = samples[n / 2];
        Measured.Add((Current, median));
        count = 0;
        sampledMs = 0;
        settle = SettleFrames;
        if (median < TargetMs || Current == GraphicsQuality.Low)
        {
            Done = true;
            return false;
        }
        Current--;
        return true;
    }
}
