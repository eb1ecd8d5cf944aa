/*
 * Starts other programs for the preferences tests and hands back their exit code, stdout and
 * stderr. Sqlite3 and Child turn a non-zero exit into a failed assertion that carries the stderr
 * text, while callers of Run judge the exit code themselves. ChildStartInfo builds the launch
 * settings apart from the run, so a caller can also start and control the child on its own. The
 * outcome of probing for sqlite3 is cached and decides whether tests marked with
 * Sqlite3FactAttribute are skipped.
 */
using System.Diagnostics;

namespace ParkLine.Engine.Tests.Preferences;

/// <summary>Runs the preferences child process and the sqlite3 command-line tool.</summary>
internal static class ExternalTools
{
    /// <summary>
    /// The probe starts a process, so Lazy runs it on first use and every later read of HasSqlite3
    /// reuses the answer.
    /// </summary>
    private static readonly Lazy<bool> Sqlite3OnPath = new(() =>
    {
        try
        {
            return Run("sqlite3", ["-version"]).ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable cannot be found, which here means "not
            // installed" and not a test failure.
            return false;
        }
    });

    public static bool HasSqlite3 => Sqlite3OnPath.Value;

    /// <summary>Runs sql through the sqlite3 tool on the given file and returns its output, trimmed.</summary>
    public static string Sqlite3(string database, string sql)
    {
        var result = Run("sqlite3", [database, sql]);
        Assert.True(result.ExitCode == 0, $"sqlite3 failed ({result.ExitCode}): {result.Stderr}");
        return result.Stdout.Trim();
    }

    /// <summary>Runs the child to completion; it fails the test on a non-zero exit.</summary>
    public static string Child(params string[] args)
    {
        var result = Run(ChildStartInfo(args));
        Assert.True(result.ExitCode == 0, $"child {string.Join(' ', args)} exited {result.ExitCode}: {result.Stderr}");
        return result.Stdout.Trim();
    }

    public static ProcessStartInfo ChildStartInfo(params string[] args)
    {
        string appHost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.PrefsChild.exe" : "ParkLine.PrefsChild");
        ProcessStartInfo info;
        if (File.Exists(appHost))
        {
            info = new ProcessStartInfo(appHost);
        }
        else
        {
            // Without a native launcher the child's dll is run through the dotnet host, so the dll
            // path must be the first argument, ahead of the caller's.
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ParkLine.PrefsChild.dll"));
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    public static (int ExitCode, string Stdout, string Stderr) Run(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        return Run(info);
    }

    private static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        // Stderr is drained in the background while stdout is read. Reading them one after the
        // other could deadlock once the child fills the pipe nobody is reading.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            Assert.Fail($"{info.FileName} did not finish within a minute");
        }
        return (process.ExitCode, stdout, stderr.Result);
    }
}

/// <summary>A fact that is skipped when the sqlite3 tool is not installed.</summary>
public sealed class Sqlite3FactAttribute : FactAttribute
{
    public Sqlite3FactAttribute()
    {
        if (!ExternalTools.HasSqlite3) Skip = "the sqlite3 tool is not on PATH";
    }
}
