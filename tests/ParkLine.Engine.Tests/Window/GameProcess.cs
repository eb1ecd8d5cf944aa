using System.Diagnostics;

namespace ParkLine.Engine.Tests.Window;

/// <summary>Runs the built game (it sits beside the tests) as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public static bool XvfbAvailable => OperatingSystem.IsLinux() && FindOnPath("xvfb-run") is not null;

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with <paramref name="args"/>, under xvfb-run when <paramref name="virtualDisplay"/>.</summary>
    /// <param name="environment">Variables to set (a null value removes the variable) for the game only.</param>
    public static Result Run(IEnumerable<string> args, bool virtualDisplay, bool removeDisplay = false, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var list = args.ToList();
        var result = RunOnce(list, virtualDisplay, removeDisplay, timeoutSeconds, environment, workingDirectory);
        // Another virtual display starting at the same moment can take ours; that says nothing about the game.
        if (virtualDisplay && LostTheDisplay(result)) result = RunOnce(list, virtualDisplay, removeDisplay, timeoutSeconds, environment, workingDirectory);
        return result;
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
