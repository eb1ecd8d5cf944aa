using System.Diagnostics;
using System.Globalization;
using ParkLine.Engine;

namespace ParkLine.Game.Autopilot;

/// <summary>
/// Plays one level headless with the autopilot at a fixed 300 frames per second and measures the frames after
/// the car's first second up to the one that ends the level: wall time per frame (median and 99th percentile)
/// and whole-process allocations per frame, physics worker threads included.
/// </summary>
public static class AutoplayBench
{
    public const double FrameSeconds = 1.0 / 300.0;

    /// <summary>Game seconds of driving left out of the figures while the level settles.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>The most frames a bench runs, so a stuck level still ends.</summary>
    public const int MaxFrames = 300 * 300;

    public sealed record Figures(int Level, int Frames, double MedianMs, double P99Ms, double AllocBytesPerFrame, bool Cleared)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"frames\":{Frames},\"frame_ms_median\":{MedianMs:0.000},\"frame_ms_p99\":{P99Ms:0.000},\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.0}}}");
    }

    /// <summary>Runs the level on <paramref name="host"/> (already started) until it ends.</summary>
    public static Figures Run(EngineHost host, int level)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runner = AutoplayRunner.Install(host, [level], null, quitWhenDone: false);
        var times = new double[MaxFrames];
        int measured = 0;
        long allocStart = 0;
        long allocEnd = 0;
        var clock = new Stopwatch();
        for (int frame = 0; frame < MaxFrames && !runner.Done && !host.QuitRequested; frame++)
        {
            bool measuring = runner.DrivingSeconds >= WarmUpSeconds;
            if (measuring && measured == 0) allocStart = GC.GetTotalAllocatedBytes(true);
            clock.Restart();
            host.RunFrame(FrameSeconds);
            clock.Stop();
            if (!measuring) continue;
            // The frame that ends the level (the win banner, the result) is a one-off, not steady driving.
            if (!(runner.DrivingSeconds >= WarmUpSeconds)) break;
            times[measured++] = clock.Elapsed.TotalMilliseconds;
            allocEnd = GC.GetTotalAllocatedBytes(true);
        }
        bool cleared = runner.Results.Count > 0 && runner.Results[0].Cleared;
        if (measured == 0) return new Figures(level, 0, 0, 0, 0, cleared);
        Array.Sort(times, 0, measured);
        double median = times[measured / 2];
        double p99 = times[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)];
        return new Figures(level, measured, median, p99, (double)(allocEnd - allocStart) / measured, cleared);
    }
}
