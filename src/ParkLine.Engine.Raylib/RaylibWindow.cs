using System.Diagnostics;
using ParkLine.Engine.Diagnostics;
using Raylib_cs;

namespace ParkLine.Engine.Raylib;

/// <summary>The window host: opens the game window and runs the host's frames until it closes.</summary>
public sealed class RaylibWindow
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Runs <paramref name="host"/> in a window. Returns the process exit code: 0 after a normal
    /// close, 3 when no display can be opened, 1 when the screenshot could not be saved.</summary>
    public static int Run(EngineHost host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        using var display = DisplayProbe.Open(out string reason);
        if (display is null)
        {
            Console.Error.WriteLine($"ParkLine: cannot open a window: {reason}. Run with --headless, or under a virtual display: xvfb-run -a ParkLine ...");
            return NoDisplayExitCode;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ParkLine: the window could not be created. Run with --headless, or under xvfb-run.");
            return NoDisplayExitCode;
        }
        Raylib_cs.Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (pause, back); closing is the window's own button.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);

        var input = new RaylibInput();
        var previousInput = host.InputSource;
        var previousRenderer = host.Renderer;
        using var renderer = new RaylibRenderer();
        host.InputSource = input;
        host.Renderer = renderer;
        int exitCode = 0;
        try
        {
            exitCode = Loop(host, options, display);
        }
        finally
        {
            host.Renderer = previousRenderer;
            host.InputSource = previousInput;
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(EngineHost host, WindowOptions options, DisplayProbe display)
    {
        int appliedFps = int.MinValue;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double lastWake = last;
        long frame = 0;
        int exitCode = 0;
        while (true)
        {
            int target = host.Time.TargetFrameRate;
            if (target != appliedFps)
            {
                Raylib_cs.Raylib.SetTargetFPS(target > 0 ? target : 0);
                appliedFps = target;
            }
            double now = clock.Elapsed.TotalSeconds;
            double dt = options.FrameMilliseconds is { } ms ? ms / 1000.0 : frame == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            if (host.Time.NeverSleep && now - lastWake > 20.0)
            {
                display.KeepAwake();
                lastWake = now;
            }

            Raylib_cs.Raylib.BeginDrawing();
            host.RunFrame(dt);
            frame++;
            bool lastFrame = host.QuitRequested || (options.Frames is { } n && frame >= n) || Raylib_cs.Raylib.WindowShouldClose();
            if (lastFrame && options.ScreenshotPath is { } path && !SaveScreenshot(path)) exitCode = 1;
            Raylib_cs.Raylib.EndDrawing();
            if (lastFrame) break;
        }
        return exitCode;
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
}
