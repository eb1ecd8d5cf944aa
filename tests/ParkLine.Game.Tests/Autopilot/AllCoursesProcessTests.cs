/*
 * Starts the built game as child processes and judges it by its exit code, the JSON lines on its
 * standard output and the text on its standard error. The large test cuts the levels into slices
 * for each car, runs them in parallel through Play and collects faults in a list, so that one bad
 * level does not hide the others. The practice ground and the refused range go through Play as
 * well. HitLines shortens a run's error text for the failure messages.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Autopilot;

/// <summary>
/// Every course is played to the win by the built game itself (<c>--autoplay --levels A-B --car N --headless</c>),
/// in the real level scene, with each of the four cars, without a hit; a timed level within 80 % of its limit.
/// One game runs per process, so the levels are shared out over parallel child processes, ten per car.
/// </summary>
[Collection(Support.AloneCollection.Name)]
public class AllCoursesProcessTests
{
    private const int SlicesPerCar = 10;

    /// <summary>
    /// The limit for one child process, which plays a whole slice of levels and not just one.
    /// </summary>
    private const int TimeoutSeconds = 280;

    private static readonly CourseLoader Courses = new();

    /// <summary>
    /// What one child process left behind. An ExitCode of -1 marks a run that was killed at the
    /// time limit, and First and Last are 0 for the practice ground.
    /// </summary>
    private sealed record Run(int Car, int First, int Last, int ExitCode, string Stdout, string Stderr);

    [Fact]
    public async Task TheBuiltGameClearsEveryLevelWithoutAHitWithEveryCar()
    {
        // Rounded up, so that the slices together reach the last level: 100 levels give (100 + 9)
        // / 10 = 10 per slice, and 95 would also give 10, with a shorter last slice.
        int per = (LevelNumbers.LevelCount + SlicesPerCar - 1) / SlicesPerCar;
        // Slice i = 0 holds levels 1-10 and i = 9 holds 91-100. Min cuts the last slice at the
        // level count, and Where drops a slice that would start beyond it.
        var slices = Enumerable.Range(1, CarCatalog.Count)
            .SelectMany(car => Enumerable.Range(0, SlicesPerCar).Select(i => (Car: car, First: i * per + 1, Last: Math.Min(LevelNumbers.LevelCount, (i + 1) * per))))
            .Where(r => r.First <= r.Last)
            .ToList();
        // Each parallel run writes only to its own index, so no lock is needed and the results
        // keep the order of the slices.
        var results = new Run[slices.Count];
        // The machine is shared: no more games at once than it has cores.
        await Parallel.ForEachAsync(Enumerable.Range(0, slices.Count), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            (i, _) =>
            {
                // Play blocks until its child has ended. That is what makes MaxDegreeOfParallelism
                // a limit on running games and not merely on starts.
                results[i] = Play(slices[i].First, slices[i].Last, slices[i].Car);
                return ValueTask.CompletedTask;
            });

        var faults = new List<string>();
        var seen = new HashSet<(int Car, int Level)>();
        foreach (var run in results)
        {
            // The output is read even after a bad exit code, since levels finished before the
            // failure have their lines in it.
            if (run.ExitCode != 0) faults.Add($"car {run.Car}, levels {run.First}-{run.Last}: exit code {run.ExitCode}; {HitLines(run.Stderr)}");
            foreach (var line in run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var r = JsonDocument.Parse(line).RootElement;
                int level = r.GetProperty("level").GetInt32();
                // Remembered for the check at the end: a level that never wrote a line has no
                // result to look at here and would otherwise go unnoticed.
                seen.Add((run.Car, level));
                var course = Courses.LoadLevel(level);
                Assert.Equal(KebabNames.Of(course.Mode), r.GetProperty("mode").GetString());
                double seconds = r.GetProperty("seconds").GetDouble();
                if (!r.GetProperty("cleared").GetBoolean()) faults.Add($"car {run.Car}, level {level}: not cleared");
                if (r.GetProperty("hits").GetInt32() != 0) faults.Add($"car {run.Car}, level {level}: {r.GetProperty("hits").GetInt32()} hits");
                // With a limit of 60 s, anything above 48 s is a fault. Levels without a limit are
                // not judged by time.
                if (course.TimeLimit is { } limit && seconds > 0.8 * limit)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"car {run.Car}, level {level}: {seconds:0.0} s of a {limit} s limit"));
            }
        }
        for (int car = 1; car <= CarCatalog.Count; car++)
        {
            for (int level = 1; level <= LevelNumbers.LevelCount; level++)
            {
                if (!seen.Contains((car, level))) faults.Add($"car {car}, level {level}: no result");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThePracticeGroundIsPlayedToo(int car)
    {
        var run = Play(null, null, car);
        Assert.True(run.ExitCode == 0, HitLines(run.Stderr));
        var r = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        Assert.Equal(0, r.GetProperty("level").GetInt32());
        Assert.Equal("practice", r.GetProperty("mode").GetString());
        Assert.True(r.GetProperty("cleared").GetBoolean());
        Assert.True(r.GetProperty("hits").GetInt32() == 0, HitLines(run.Stderr));
    }

    [Fact]
    public void ARunWithALevelThatCannotBePlayedExitsWithFailure()
    {
        // Level 101 does not exist: the range is refused as a command-line error before anything is played.
        var run = Play(100, 101);
        // Level 100 does exist, so the empty output shows that the range is refused as a whole and
        // not played up to its last valid level.
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.Contains("--levels needs", run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the game once and waits for it. A null first chooses the practice ground, and a null
    /// car leaves out --car and is recorded as car 1.
    /// </summary>
    private static Run Play(int? first, int? last, int? car = null)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.exe" : "ParkLine");
        // A new directory for each run, so that games running side by side do not share stored
        // data.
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
        if (car is { } number)
        {
            psi.ArgumentList.Add("--car");
            psi.ArgumentList.Add(number.ToString(CultureInfo.InvariantCulture));
        }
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
            // Both streams are read from the start. A child that fills a pipe nobody reads blocks
            // in its write and would never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutSeconds * 1000))
            {
                // Killing the whole tree also closes the pipes, so stdout.Result can complete. It
                // holds the lines written so far, and the levels in them still count as seen.
                p.Kill(entireProcessTree: true);
                return new Run(car ?? 1, first ?? 0, last ?? 0, -1, stdout.Result, $"did not finish within {TimeoutSeconds} s");
            }
            return new Run(car ?? 1, first ?? 0, last ?? 0, p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            // A directory that cannot be deleted, or was never created, must not replace the
            // result of the run with an exception.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // What the car touched, or the last lines when it touched nothing.
    private static string HitLines(string text)
    {
        var hits = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("Autoplay: ", StringComparison.Ordinal)).ToList();
        return hits.Count > 0 ? string.Join(" | ", hits) : LastLines(text);
    }

    private static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Of 12 lines the first 7 are skipped; with 5 or fewer all are kept.
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 5)));
    }
}
