using System.Diagnostics;
using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Raylib.Audio;
using Raylib_cs;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// The window host: opens the game window, installs the raylib input source and renderer on the host, and
/// runs its frames. <see cref="Run"/> drives the whole loop; <see cref="Open"/> gives a window whose frames
/// the caller steps (benchmarks).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private readonly EngineHost host;
    private readonly DisplayProbe display;
    private readonly RaylibRenderer renderer = new();
    private readonly RaylibInput input = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly WindowOptions options;
    private readonly Hosting.IRenderer? previousRenderer;
    private readonly Input.IInputSource previousInput;
    private int appliedFps = int.MinValue;
    private Hosting.DisplaySettings appliedDisplay;
    private double lastTime;
    private double lastWake;
    private bool disposed;
    private bool ownsSound;
    // The frame at which the heap is trimmed after a scene change (-1: none due).
    private long trimAt = -1;

    private RaylibWindow(EngineHost host, WindowOptions options, DisplayProbe display)
    {
        this.host = host;
        this.display = display;
        this.options = options;
        RaylibLog.Install();
        // The glyphs are rasterised while the window opens.
        UI.RaylibUiPainter.PrepareFont();
        var shown = options.Display.Clamped();
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Antialiasing ? ConfigFlags.Msaa4xHint : 0) | (shown.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib_cs.Raylib.InitWindow(shown.Width, shown.Height, options.Title);
        options.StartupStep?.Invoke("window");
        Raylib_cs.Raylib.SetWindowMinSize(Hosting.DisplaySettings.MinWidth, Hosting.DisplaySettings.MinHeight);
        if (options.Icons is { Count: > 0 } icons) SetIcons(icons);
        if (shown.Borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        appliedDisplay = shown;
        host.Display = shown;
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) host.MonitorSize = (mw, mh);
        // Escape belongs to the game (pause, back); closing is the window's own button.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        host.Scenes.SceneLoaded += SceneLoaded;
        previousInput = host.InputSource;
        previousRenderer = host.Renderer;
        host.InputSource = input;
        host.Renderer = renderer;
        // Sound when the machine has a device; otherwise the host keeps its silent output.
        if (options.Sound) AlsaQuiet.Install();
        if (options.Sound && RaylibAudioOutput.TryCreate() is { } sound)
        {
            host.Audio.SetOutput(sound);
            ownsSound = true;
            // Only a window that is heard makes the sounds, on worker threads: the first frame does not wait for them.
            options.PrepareSounds?.Invoke().ContinueWith(
                t => Log.Error($"Audio: the sounds could not be made ({t.Exception?.GetBaseException().Message})"),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        options.StartupStep?.Invoke("audio");
    }

    private static unsafe void SetIcons(IReadOnlyList<WindowIcon> icons)
    {
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Size,
                    Height = icons[i].Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pictures; the pins end here.
            fixed (Image* first = images) Raylib_cs.Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles)
            {
                if (h.IsAllocated) h.Free();
            }
        }
    }

    /// <summary>The renderer drawing this window's frames.</summary>
    public RaylibRenderer Renderer => renderer;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Opens the window for <paramref name="host"/>; null (with a one-line reason) when there is no display.</summary>
    public static RaylibWindow? Open(EngineHost host, WindowOptions options, out string reason)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var display = DisplayProbe.Open(out reason);
        if (display is null) return null;
        var w = new RaylibWindow(host, options, display);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            reason = "the window could not be created";
            w.Dispose();
            return null;
        }
        return w;
    }

    /// <summary>Runs <paramref name="host"/> in a window until it closes, quits or has run its frames. Returns the
    /// process exit code: 0 after a normal close, 3 when no display can be opened, 1 when the screenshot could
    /// not be saved.</summary>
    public static int Run(EngineHost host, WindowOptions options)
    {
        using var window = Open(host, options, out string reason);
        if (window is null)
        {
            // Through the log, so the reason is in log.txt as well as on standard error.
            Log.Error($"ParkLine: cannot open a window: {reason}. Run with --headless, or under a virtual display: {VirtualDisplayCommand}");
            return NoDisplayExitCode;
        }
        var times = options.ReportFrameTimes ? new List<double>(4096) : null;
        long allocatedAtWarm = 0;
        long allocatedEnd = 0;
        // CPU time of the whole process (the software renderer's threads too) over the measured frames.
        TimeSpan cpuAtWarm = default, cpuEnd = default;
        long steadyFrames = 0, steadyBytes = 0;
        // Skip the first frames (uploads, compilation of hot paths) before measuring.
        long warmUp = options.Frames is { } total ? Math.Min(WarmUpFrames, total / 4) : WarmUpFrames;
        int exitCode = 0;
        while (true)
        {
            long t0 = Stopwatch.GetTimestamp();
            long allocatedBefore = times is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            bool lastByCount = options.Frames is { } n && window.FrameCount + 1 >= n;
            bool ended = window.Step(options.FrameMilliseconds, lastByCount, options.ScreenshotPath, ref exitCode);
            if (times is not null && ended)
            {
                // The last frame saves the screenshot; it is not part of the figures.
                allocatedEnd = allocatedBefore;
            }
            else if (times is not null && options.Measuring is { } measuring)
            {
                if (measuring())
                {
                    if (options.Steady?.Invoke() == true)
                    {
                        steadyFrames++;
                        steadyBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                    }
                    if (times.Count == 0) allocatedAtWarm = allocatedBefore;
                    if (times.Count == 0) cpuAtWarm = Environment.CpuUsage.TotalTime;
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    allocatedEnd = GC.GetAllocatedBytesForCurrentThread();
                    cpuEnd = Environment.CpuUsage.TotalTime;
                }
            }
            else if (times is not null)
            {
                if (window.FrameCount == warmUp)
                {
                    allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                    cpuAtWarm = Environment.CpuUsage.TotalTime;
                }
                else if (window.FrameCount > warmUp)
                {
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    cpuEnd = Environment.CpuUsage.TotalTime;
                }
            }
            if (ended) break;
        }
        if (times is not null) Report(times, Math.Max(0, allocatedEnd - allocatedAtWarm), (cpuEnd - cpuAtWarm).TotalMilliseconds, steadyFrames, steadyBytes, window.Renderer, options.ReportLabel);
        return exitCode;
    }

    private const int WarmUpFrames = 30;

    /// <summary>How the README starts the game under a virtual display.</summary>
    public const string VirtualDisplayCommand = "xvfb-run -a dotnet run --project src/ParkLine -c Release";

    /// <summary>Runs one frame: the host's frame (which draws), then shows it. Returns true when this was the last
    /// frame (<paramref name="last"/>, the game quit or the window was closed); the last frame is saved to
    /// <paramref name="screenshotPath"/> when one is given.</summary>
    public bool Step(double? frameMilliseconds, bool last, string? screenshotPath, ref int exitCode)
    {
        ApplyDisplay();
        int target = host.Display.FrameRateFor(host.Time.TargetFrameRate);
        if (frameMilliseconds is { } fixedMs)
        {
            // A fixed frame length is also the window's pace: the game's clock then keeps to the wall clock.
            int pace = Math.Max(1, (int)Math.Round(1000.0 / fixedMs));
            target = target > 0 ? Math.Min(target, pace) : pace;
        }
        if (target != appliedFps)
        {
            // The scene's target under the player's cap; vertical sync, when on, may hold it lower.
            Raylib_cs.Raylib.SetTargetFPS(target > 0 ? target : 0);
            appliedFps = target;
        }
        double now = clock.Elapsed.TotalSeconds;
        double dt = frameMilliseconds is { } ms ? ms / 1000.0 : FrameCount == 0 ? 1.0 / 60.0 : now - lastTime;
        lastTime = now;
        if (host.Time.NeverSleep && now - lastWake > 20.0)
        {
            display.KeepAwake();
            lastWake = now;
        }

        Raylib_cs.Raylib.BeginDrawing();
        host.RunFrame(dt);
        FrameCount++;
        WindowKeys();
        last |= host.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();
        if (last && screenshotPath is not null && !SaveScreenshot(screenshotPath)) exitCode = 1;
        // After any screenshot of this frame was kept: the note is for the player, not the picture.
        if (toast is not null)
        {
            double left = toastUntil - now;
            if (left <= 0) toast = null;
            else UI.RaylibUiPainter.PaintToast(toast, (float)Math.Min(1.0, left / ToastFade), Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
        Raylib_cs.Raylib.EndDrawing();
        if (FrameCount == 1) LogFirstFrame();
        if (FrameCount == trimAt) TrimAfterSceneChange();
        return last;
    }

    /// <summary>Brings the window in line with <see cref="EngineHost.Display"/> when the game changed it: full screen or
    /// a window, the window's size (kept while in full screen, used on the way back), vertical sync.</summary>
    private void ApplyDisplay()
    {
        var want = host.Display;
        if (want == appliedDisplay) return;
        var now = want.Clamped();
        bool borderless = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now.Borderless && !borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (!now.Borderless && borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (!now.Borderless && (now.Width != Raylib_cs.Raylib.GetScreenWidth() || now.Height != Raylib_cs.Raylib.GetScreenHeight() || borderless))
            Raylib_cs.Raylib.SetWindowSize(now.Width, now.Height);
        if (now.VSync != appliedDisplay.VSync)
        {
            if (now.VSync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        appliedDisplay = want;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Display: {(now.Borderless ? "borderless full screen" : $"window {now.Width}x{now.Height}")}, vsync {(now.VSync ? "on" : "off")}, frame limit {(now.FrameLimit > 0 ? now.FrameLimit.ToString(CultureInfo.InvariantCulture) : "none")}"));
    }

    /// <summary>How long the screenshot note stays up, and how long of that it takes to fade, s.</summary>
    public const double ToastSeconds = 3.0;
    private const double ToastFade = 0.5;

    private string? toast;
    private double toastUntil;

    /// <summary>The window's own keys and manners, after the game's frame: F12 keeps the frame just drawn, F11 or
    /// Alt+Enter switch to borderless full screen and back; in the background the game may fall silent.</summary>
    private void WindowKeys()
    {
        var input = host.Input;
        if (options.ScreenshotFolder is { } folder && input.GetKeyDown(Input.Key.F12))
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = ScreenshotFiles.NextPath(folder, DateTime.Now);
                if (SaveScreenshot(path))
                {
                    toast = "Screenshot saved: " + Path.GetFileName(folder) + "/" + Path.GetFileName(path);
                    toastUntil = clock.Elapsed.TotalSeconds + ToastSeconds;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Screenshot: cannot use the folder '{folder}': {e.Message}");
            }
        }
        bool alt = input.GetKey(Input.Key.LeftAlt) || input.GetKey(Input.Key.RightAlt);
        if (input.GetKeyDown(Input.Key.F11) || (alt && input.GetKeyDown(Input.Key.Enter)))
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
            bool on = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            // Full screen covers the whole monitor; back in a window, the stored size comes back, so the switch shows
            // even where the window was as large as the screen.
            if (on)
            {
                int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
                int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
                if (mw > 0 && mh > 0 && (Raylib_cs.Raylib.GetScreenWidth() != mw || Raylib_cs.Raylib.GetScreenHeight() != mh))
                {
                    Raylib_cs.Raylib.SetWindowPosition(0, 0);
                    Raylib_cs.Raylib.SetWindowSize(mw, mh);
                }
            }
            else
            {
                var stored = host.Display;
                Raylib_cs.Raylib.SetWindowSize(stored.Width, stored.Height);
                int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
                int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
                if (mw > stored.Width && mh > stored.Height) Raylib_cs.Raylib.SetWindowPosition((mw - stored.Width) / 2, (mh - stored.Height) / 2);
            }
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Display: F11 switched to {(on ? "borderless full screen" : "a window")}, {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}"));
            options.BorderlessChanged?.Invoke(on);
            // Already done here: the next frame must not toggle it back.
            appliedDisplay = host.Display = host.Display with { Borderless = on };
        }
        float volume = !input.Focused && options.MuteWhenUnfocused is { } mute && mute() ? 0f : 1f;
        if (host.Audio.MasterVolume != volume) host.Audio.MasterVolume = volume;
    }

    // Frames after a scene change before the heap is trimmed: by then the renderer has freed what the old scene
    // left on the card (it looks every 60 frames) and the new scene's first uploads are done.
    private const int TrimFramesAfterLoad = 150;

    private void SceneLoaded(Scenes.Scene scene) => trimAt = FrameCount + TrimFramesAfterLoad;

    // One line per scene change: whether the window's memory stays level over many levels is read from the log.
    private void TrimAfterSceneChange()
    {
        const double MiB = 1024.0 * 1024.0;
        trimAt = -1;
        long before = Environment.WorkingSet;
        bool trimmed = NativeHeap.Trim();
        long after = Environment.WorkingSet;
        string scene = host.Scenes.ActiveScene?.Name ?? "none";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory: scene '{scene}': resident {after / MiB:F1} MiB{(trimmed ? $" ({(before - after) / MiB:F1} MiB of free heap handed back)" : "")}, managed heap {GC.GetTotalMemory(false) / MiB:F1} MiB, on the card {GpuMesh.LiveCount} meshes and {GpuTexture.LiveCount} textures"));
    }

    private static void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window: first frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the process started"));
    }

    /// <summary>Saves the frame just drawn (before it is shown) as a PNG file.</summary>
    private static unsafe bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            PngWriter.Write(path, span, image.Width, image.Height);
            Log.Info($"Screenshot saved to {Path.GetFullPath(path)} ({image.Width}×{image.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ParkLine: cannot save the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void Report(List<double> times, long allocated, double cpuMs, long steadyFrames, long steadyBytes, RaylibRenderer renderer, string? label)
    {
        string head = label is null ? "{" : "{" + label + ",";
        if (times.Count == 0)
        {
            Console.WriteLine(head + "\"frames\":0}");
            return;
        }
        times.Sort();
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Count;
        double p95 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.95))];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"{head}\"frames\":{times.Count},\"fps\":{1000.0 / mean:F1},\"frameMsMean\":{mean:F3},\"frameMsP95\":{p95:F3},\"cpuMsPerFrame\":{cpuMs / times.Count:F3},\"drawCalls\":{renderer.LastDrawCalls},\"instances\":{renderer.LastInstances},\"allocatedBytesPerFrame\":{(double)allocated / times.Count:F1},\"steadyFrames\":{steadyFrames},\"allocatedBytesSteady\":{(steadyFrames == 0 ? 0.0 : (double)steadyBytes / steadyFrames):F1}}}"));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        host.Scenes.SceneLoaded -= SceneLoaded;
        host.Renderer = previousRenderer;
        input.Dispose();
        host.InputSource = previousInput;
        if (ownsSound) host.Audio.SetOutput(null);
        renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        display.Dispose();
    }
}
