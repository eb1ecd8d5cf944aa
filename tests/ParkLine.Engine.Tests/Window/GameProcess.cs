using System.Diagnostics;

namespace ParkLine.Engine.Tests.Window;

/// <summary>Runs the built game (it sits beside the tests) as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public static bool XvfbAvailable => OperatingSystem.IsLinux() && FindOnPath("xvfb-run") is not null;

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with <paramref name="args"/>, under xvfb-run when <paramref name="virtualDisplay"/>.</summary>
    /// <param name="environment">Variables to set (a null value removes the variable) for the game only.</param>
    public static Result Run(IEnumerable<string> args, bool virtualDisplay, bool removeDisplay = false, int timeoutSeconds = 900,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var list = args.ToList();
        using var slot = virtualDisplay ? WindowSlot() : null;
        var result = RunOnce(list, virtualDisplay, removeDisplay, timeoutSeconds, environment, workingDirectory);
        // Another virtual display starting at the same moment can take ours; that says nothing about the game.
        if (virtualDisplay && LostTheDisplay(result)) result = RunOnce(list, virtualDisplay, removeDisplay, timeoutSeconds, environment, workingDirectory);
        return result;
    }

    /// <summary>Runs <paramref name="script"/> with sh under a virtual display of its own (<paramref name="screen"/>
    /// such as "1280x720x24"), for tests that drive the window with xdotool; a run that outlasts
    /// <paramref name="timeoutSeconds"/> is ended and reported.</summary>
    public static async Task<Result> RunScriptAsync(string script, string screen, int timeoutSeconds)
    {
        using var slot = WindowSlot();
        for (int attempt = 0; ; attempt++)
        {
            var psi = new ProcessStartInfo(FindOnPath("xvfb-run")!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in XvfbArguments(screen)) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "sh", "-c", script }) psi.ArgumentList.Add(a);
            QuietRenderer(psi);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
            try
            {
                await p.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the script did not finish within {timeoutSeconds} s");
            }
            var result = new Result(p.ExitCode, await stdout, await stderr);
            if (attempt > 0 || !LostTheDisplay(result)) return result;
        }
    }

    // Each window test has a display of its own, so they run side by side; a few at a time (a third of the cores),
    // since every window draws in software beside the other tests and the machine is shared.
    private static readonly SemaphoreSlim Windows = new(Math.Max(2, Environment.ProcessorCount / 3));

    private sealed class Slot : IDisposable
    {
        public void Dispose() => Windows.Release();
    }

    private static Slot WindowSlot()
    {
        Windows.Wait();
        return new Slot();
    }

    // xvfb-run's own search for a free display starts at a number of ours, far from the low numbers other runs pick
    // first and apart from this process's other runs, so two starting at once do not pick the same one.
    private static string[] XvfbArguments(string screen)
    {
        int display = 300 + Interlocked.Increment(ref displaySeed) % 3000 * 7 % 3000;
        return ["-a", "-n", display.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 " + screen];
    }

    // Mesa's software renderer starts a thread per core for every window: two each leave room for the others.
    private static void QuietRenderer(ProcessStartInfo psi)
    {
        if (!psi.Environment.ContainsKey("LP_NUM_THREADS")) psi.Environment["LP_NUM_THREADS"] = "2";
    }

    /// <summary>The built game's executable, beside the tests.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.exe" : "ParkLine");

    private static bool LostTheDisplay(Result r) =>
        r.ExitCode != 0 && (r.Stderr.Contains("X connection to", StringComparison.Ordinal)
            || r.Stderr.Contains("xvfb-run: error", StringComparison.Ordinal)
            || r.Stderr.Contains("Server is already active for display", StringComparison.Ordinal));

    private static int displaySeed = Environment.ProcessId % 1000;

    private static Result RunOnce(List<string> args, bool virtualDisplay, bool removeDisplay, int timeoutSeconds,
        IReadOnlyDictionary<string, string?>? environment, string? workingDirectory)
    {
        string exe = Executable;
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (virtualDisplay)
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in XvfbArguments("1280x720x24")) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(exe);
            QuietRenderer(psi);
        }
        else
        {
            psi.FileName = exe;
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (removeDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
