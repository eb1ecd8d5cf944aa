using System.Diagnostics;

namespace ParkLine.Engine.Tests.Window;

/// <summary>Runs the built game (it sits beside the tests) as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public static bool XvfbAvailable => OperatingSystem.IsLinux() && FindOnPath("xvfb-run") is not null;

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with <paramref name="args"/>, under xvfb-run when <paramref name="virtualDisplay"/>.</summary>
    public static Result Run(IEnumerable<string> args, bool virtualDisplay, bool removeDisplay = false, int timeoutSeconds = 180)
    {
        var list = args.ToList();
        var result = RunOnce(list, virtualDisplay, removeDisplay, timeoutSeconds);
        // Another virtual display starting at the same moment can take ours; that says nothing about the game.
        if (virtualDisplay && LostTheDisplay(result)) result = RunOnce(list, virtualDisplay, removeDisplay, timeoutSeconds);
        return result;
    }

    private static bool LostTheDisplay(Result r) =>
        r.ExitCode != 0 && (r.Stderr.Contains("X connection to", StringComparison.Ordinal)
            || r.Stderr.Contains("xvfb-run: error", StringComparison.Ordinal)
            || r.Stderr.Contains("Server is already active for display", StringComparison.Ordinal));

    private static int displaySeed = Environment.ProcessId % 1000;

    private static Result RunOnce(List<string> args, bool virtualDisplay, bool removeDisplay, int timeoutSeconds)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.exe" : "ParkLine");
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (virtualDisplay)
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            // A display number of our own, far from the low numbers other runs pick first.
            int display = 300 + Interlocked.Increment(ref displaySeed) % 3000 * 7 % 3000;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(display.ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add(exe);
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

    private static string? FindOnPath(string name)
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
