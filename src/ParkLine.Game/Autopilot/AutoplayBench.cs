using System.Diagnostics;
using System.Globalization;
using ParkLine.Engine;

namespace ParkLine.Game.Autopilot;

/// <summary>
/// Plays one level headless with the autopilot at a fixed 300 frames per second and measures the game's steady
/// frames. The level is first played through once unmeasured, so the runtime has compiled the hot code with its
/// optimising compiler and every pool and list has reached its working size; then it is played again and measured
/// from the car's first second to the frame that ends the level: wall time per frame (median and 99th percentile)
/// and whole-process allocations per frame, physics worker threads included. Allocations are reported twice:
/// over all measured frames for the whole process (<c>alloc_bytes_per_frame</c>, which includes the one-off work of
/// the clear and the runtime's own background work), and over the steady frames only, up to the frame before the car
/// reaches the spot, for the main thread (<c>alloc_bytes_steady</c>): the whole game, physics included, runs there,
/// while the runtime's compiler allocates now and then on its own threads as it promotes hot code.
/// </summary>
public static class AutoplayBench
{
    public const double FrameSeconds = 1.0 / 300.0;

    /// <summary>Game seconds of driving left out of the figures while the level settles.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>The most frames a bench runs per play, so a stuck level still ends.</summary>
    public const int MaxFrames = 300 * 300;

    /// <summary>Unmeasured plays of the level before the measured one.</summary>
    public const int WarmUpPlays = 2;

    /// <summary>Wall time left to the runtime after the warm-up play, for the optimising compiles it queued.</summary>
    public static readonly TimeSpan CompileSettle = TimeSpan.FromMilliseconds(300);

    public sealed record Figures(int Level, int Frames, double MedianMs, double P99Ms, double AllocBytesPerFrame, bool Cleared)
    {
        /// <summary>Frames from the end of the first second to the frame before the spot was reached.</summary>
        public int SteadyFrames { get; init; }

        public double AllocBytesSteady { get; init; }

        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"frames\":{Frames},\"frame_ms_median\":{MedianMs:0.000},\"frame_ms_p99\":{P99Ms:0.000},\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.0},\"steady_frames\":{SteadyFrames},\"alloc_bytes_steady\":{AllocBytesSteady:0.0##}}}");
    }

    /// <summary>Runs the level on <paramref name="host"/> (already started) twice, measuring the second play.</summary>
    public static Figures Run(EngineHost host, int level)
    {
        ArgumentNullException.ThrowIfNull(host);
        var plays = new int?[WarmUpPlays + 1];
        Array.Fill(plays, level);
        var runner = AutoplayRunner.Install(host, plays, null, quitWhenDone: false);
        runner.skipIntro = true;

        // Warm-up: the whole level, unmeasured. The runtime counts calls only after a quiet spell and compiles on a
        // background thread, so each play is followed by a pause, and a second play runs the code it recompiled.
        for (int play = 0; play < WarmUpPlays; play++)
        {
            for (int frame = 0; frame < MaxFrames && runner.Results.Count == play && !host.QuitRequested; frame++) host.RunFrame(FrameSeconds);
            Thread.Sleep(CompileSettle);
        }
        bool warmCleared = runner.Results.Count == WarmUpPlays && runner.Results.All(r => r.Cleared);

        var times = new double[MaxFrames];
        int measured = 0;
        int steadyFrames = 0;
        long allocStart = 0;
        long allocEnd = 0;
        long steadyStart = 0;
        long steadyEnd = 0;
        var clock = new Stopwatch();
        for (int frame = 0; frame < MaxFrames && !runner.Done && !host.QuitRequested; frame++)
        {
            bool measuring = runner.Results.Count == WarmUpPlays && runner.DrivingSeconds >= WarmUpSeconds;
            if (measuring && measured == 0)
            {
                allocStart = GC.GetTotalAllocatedBytes(true);
                steadyStart = GC.GetAllocatedBytesForCurrentThread();
            }
            clock.Restart();
            host.RunFrame(FrameSeconds);
            clock.Stop();
            if (!measuring) continue;
            times[measured++] = clock.Elapsed.TotalMilliseconds;
            allocEnd = GC.GetTotalAllocatedBytes(true);
            // The frame in which the car reaches the spot does the one-off work of the clear (result screen,
            // payout, events); it and the frames after it are not steady driving.
            if (runner.SpotReached || !(runner.DrivingSeconds >= WarmUpSeconds)) break;
            steadyFrames++;
            steadyEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        bool cleared = warmCleared && runner.Results.Count > WarmUpPlays && runner.Results[WarmUpPlays].Cleared;
        if (measured == 0) return new Figures(level, 0, 0, 0, 0, cleared);
        Array.Sort(times, 0, measured);
        double median = times[measured / 2];
        double p99 = times[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)];
        return new Figures(level, measured, median, p99, (double)(allocEnd - allocStart) / measured, cleared)
        {
            SteadyFrames = steadyFrames,
            AllocBytesSteady = steadyFrames == 0 ? 0 : (double)(steadyEnd - steadyStart) / steadyFrames,
        };
    }
}
