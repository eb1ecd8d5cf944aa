using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Autopilot;

/// <summary>
/// Every course is played to the win by the built game itself (<c>--autoplay --levels A-B --headless</c>), in
/// the real level scene, without a hit; a timed level within 80 % of its limit. One game runs per process, so
/// the levels are shared out over parallel child processes.
/// </summary>
public class AllCoursesProcessTests
{
    private const int Processes = 10;

    private const int TimeoutSeconds = 280;

    private static readonly CourseLoader Courses = new();

    private sealed record Run(int First, int Last, int ExitCode, string Stdout, string Stderr);

    [Fact]
    public async Task TheBuiltGameClearsEveryLevelWithoutAHit()
    {
        int per = (LevelNumbers.LevelCount + Processes - 1) / Processes;
        var runs = Enumerable.Range(0, Processes)
            .Select(i => (First: i * per + 1, Last: Math.Min(LevelNumbers.LevelCount, (i + 1) * per)))
            .Where(r => r.First <= r.Last)
            .Select(r => Task.Run(() => Play(r.First, r.Last)))
            .ToArray();
        var results = await Task.WhenAll(runs);

        var faults = new List<string>();
        var seen = new HashSet<int>();
        foreach (var run in results)
        {
            if (run.ExitCode != 0) faults.Add($"levels {run.First}-{run.Last}: exit code {run.ExitCode}; {LastLines(run.Stderr)}");
            foreach (var line in run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var r = JsonDocument.Parse(line).RootElement;
                int level = r.GetProperty("level").GetInt32();
                seen.Add(level);
                var course = Courses.LoadLevel(level);
                Assert.Equal(KebabNames.Of(course.Mode), r.GetProperty("mode").GetString());
                double seconds = r.GetProperty("seconds").GetDouble();
                if (!r.GetProperty("cleared").GetBoolean()) faults.Add($"level {level}: not cleared");
                if (r.GetProperty("hits").GetInt32() != 0) faults.Add($"level {level}: {r.GetProperty("hits").GetInt32()} hits");
                if (course.TimeLimit is { } limit && seconds > 0.8 * limit)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}: {seconds:0.0} s of a {limit} s limit"));
            }
        }
        for (int level = 1; level <= LevelNumbers.LevelCount; level++)
        {
            if (!seen.Contains(level)) faults.Add($"level {level}: no result");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ThePracticeGroundIsPlayedToo()
    {
        var run = Play(null, null);
        Assert.True(run.ExitCode == 0, LastLines(run.Stderr));
        var r = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        Assert.Equal(0, r.GetProperty("level").GetInt32());
        Assert.Equal("practice", r.GetProperty("mode").GetString());
        Assert.True(r.GetProperty("cleared").GetBoolean());
    }

    [Fact]
    public void ARunWithALevelThatCannotBePlayedExitsWithFailure()
    {
        // Level 101 does not exist: the range is refused as a command-line error before anything is played.
        var run = Play(100, 101);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.Contains("--levels needs", run.Stderr, StringComparison.Ordinal);
    }

    private static Run Play(int? first, int? last)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.exe" : "ParkLine");
        string data = Path.Combine(Path.GetTempPath(), "parkline-autoplay-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("--autoplay");
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--frame-ms");
        psi.ArgumentList.Add("20");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        if (first is null)
        {
            psi.ArgumentList.Add("--practice");
        }
        else
        {
            psi.ArgumentList.Add("--levels");
            psi.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{first}-{last}"));
        }
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                return new Run(first ?? 0, last ?? 0, -1, stdout.Result, $"did not finish within {TimeoutSeconds} s");
            }
            return new Run(first ?? 0, last ?? 0, p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 5)));
    }
}
