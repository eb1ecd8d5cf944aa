using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Editor;

/// <summary>
/// Proves a course file drivable: the built game plays it with the autopilot once per car, each in its own child
/// process (<c>--autoplay --headless --level N --course FILE --car C</c>) in a throwaway data directory, never more
/// at once than the machine has cores. The children's result lines and warnings become one <see cref="CarProof"/>
/// per car. Safe to call from any thread; <see cref="Prove"/> blocks until every car is done.
/// </summary>
public sealed partial class CourseProver
{
    /// <summary>Wall-clock seconds one car's run may take before it is stopped and counted as failed.</summary>
    public const int RunTimeoutSeconds = 600;

    public CourseProver(string executable)
    {
        ArgumentNullException.ThrowIfNull(executable);
        Executable = executable;
    }

    /// <summary>The game's own executable beside this assembly.</summary>
    public static string DefaultExecutable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.exe" : "ParkLine");

    public string Executable { get; }

    /// <summary>Where each car's child game leaves the replay of a run that was not clean ("car-N.run"); null keeps none.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>The file car <paramref name="car"/>'s run is left in under <paramref name="folder"/>.</summary>
    public static string ReplayPath(string folder, int car) => Path.Combine(folder, $"car-{car.ToString(CultureInfo.InvariantCulture)}.run");

    /// <summary>Most children at once; the cores of the machine by default.</summary>
    public int MaxParallel { get; init; } = Environment.ProcessorCount;

    /// <summary>Plays <paramref name="coursePath"/> (whose level is <paramref name="level"/>) with every car.
    /// <paramref name="carDone"/> is called, from a worker thread, as each car finishes.</summary>
    public CourseProof Prove(string coursePath, int level, Action<CarProof>? carDone = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(coursePath);
        string full = Path.GetFullPath(coursePath);
        var proofs = new CarProof[CarCatalog.Count];
        Parallel.For(0, CarCatalog.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(MaxParallel, 1, CarCatalog.Count), CancellationToken = cancel },
            i =>
            {
                proofs[i] = Run(full, level, i + 1, cancel);
                carDone?.Invoke(proofs[i]);
            });
        return new CourseProof(proofs);
    }

    private CarProof Run(string coursePath, int level, int car, CancellationToken cancel)
    {
        string data = Path.Combine(Path.GetTempPath(), "parkline-prove-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(Executable) ?? ".",
        };
        foreach (string a in (ReadOnlySpan<string>)["--autoplay", "--headless", "--frame-ms", "20", "--data-dir", data,
                     "--level", level.ToString(CultureInfo.InvariantCulture), "--course", coursePath, "--car", car.ToString(CultureInfo.InvariantCulture)])
            psi.ArgumentList.Add(a);
        string? replay = null;
        if (ReplayFolder is not null)
        {
            try
            {
                replay = ReplayPath(Path.GetFullPath(ReplayFolder), car);
                Directory.CreateDirectory(Path.GetDirectoryName(replay)!);
                // A run of an earlier proof must not pass for this one's.
                File.Delete(replay);
                psi.ArgumentList.Add("--replay-out");
                psi.ArgumentList.Add(replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The proof goes on; WATCH drives the car again instead.
                replay = null;
            }
        }
        try
        {
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
            var stdout = p.StandardOutput.ReadToEndAsync(CancellationToken.None);
            var stderr = p.StandardError.ReadToEndAsync(CancellationToken.None);
            using (cancel.Register(() => Kill(p)))
            {
                if (!p.WaitForExit(RunTimeoutSeconds * 1000))
                {
                    Kill(p);
                    return new CarProof(car, false, 0, 0, $"The run took longer than {RunTimeoutSeconds} s and was stopped");
                }
                p.WaitForExit();
            }
            cancel.ThrowIfCancellationRequested();
            var proof = Read(car, p.ExitCode, stdout.Result, stderr.Result);
            return replay is not null && !proof.Clean && File.Exists(replay) ? proof with { Replay = replay } : proof;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return new CarProof(car, false, 0, 0, $"The game could not be started to drive it ({e.Message})");
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover scratch folder in the temp directory harms nothing.
            }
        }
    }

    private static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    /// <summary>Turns one child's output into the car's result: its JSON line, and from its warnings the reason.</summary>
    internal static CarProof Read(int car, int exitCode, string stdout, string stderr)
    {
        bool cleared = false;
        int hits = 0;
        double seconds = 0;
        bool found = false;
        foreach (string line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var r = doc.RootElement;
                cleared = r.GetProperty("cleared").GetBoolean();
                hits = r.GetProperty("hits").GetInt32();
                seconds = r.GetProperty("seconds").GetDouble();
                found = true;
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // Not a result line.
            }
        }
        if (!found) return new CarProof(car, false, 0, 0, NoResult(exitCode, stderr));
        return new CarProof(car, cleared, hits, seconds, cleared && hits == 0 ? "" : Reason(cleared, hits, stderr));
    }

    private static string NoResult(int exitCode, string stderr)
    {
        foreach (string line in stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = line.IndexOf("--course: ", StringComparison.Ordinal);
            if (at >= 0) return "The course file could not be read: " + line[(at + 10)..];
        }
        return $"The game stopped without a result (exit code {exitCode})";
    }

    private static string Reason(bool cleared, int hits, string stderr)
    {
        string? touched = null, why = null, rule = null;
        foreach (string line in stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Match hit = HitLine().Match(line);
            if (hit.Success && touched is null) touched = $"the car touched {Describe(hit.Groups["what"].Value)} at ({hit.Groups["at"].Value})";
            Match ruled = RuleLine().Match(line);
            if (ruled.Success && rule is null) rule = ruled.Groups["what"].Value;
            Match end = EndLine().Match(line);
            if (end.Success && why is null) why = end.Groups["why"].Value;
        }
        string outcome = why switch
        {
            "the level was failed" => "The run failed",
            "the route ended outside the bay" => "The car could not park in the bay",
            "out of time" => "The car did not reach the bay in time",
            null when cleared => "The car parked",
            null => "The car did not park",
            _ => "The car did not park (" + why + ")",
        };
        if (touched is null && rule is not null) return $"{outcome}: {rule}{(hits > 1 ? $" ({hits} hits)" : "")}";
        if (touched is null) return hits > 0 ? $"{outcome} after {hits} hit{(hits == 1 ? "" : "s")}" : outcome;
        return $"{outcome}: {touched}{(hits > 1 ? $" ({hits} hits)" : "")}";
    }

    // The scene names its obstacles "Cone 3", "Barrier (wall)"…: a player reads the kind.
    private static string Describe(string name)
    {
        string n = name.Trim();
        int cut = n.IndexOfAny(['(', '#']);
        if (cut > 0) n = n[..cut].Trim();
        n = n.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' ');
        if (n.Length == 0) return "an obstacle";
        var words = new System.Text.StringBuilder("the ");
        for (int i = 0; i < n.Length; i++)
        {
            if (i > 0 && char.IsUpper(n[i]) && char.IsLower(n[i - 1])) words.Append(' ');
            words.Append(char.ToLowerInvariant(n[i]));
        }
        return words.ToString();
    }

    [GeneratedRegex(@"Autoplay: hit (?<what>.+?) with the car at \((?<at>[^)]*)\)", RegexOptions.CultureInvariant)]
    private static partial Regex HitLine();

    [GeneratedRegex(@"Autoplay: (?<what>the time limit ran out|the car left the lot) \(a hit\)", RegexOptions.CultureInvariant)]
    private static partial Regex RuleLine();

    [GeneratedRegex(@"Autoplay: level \d+: (?<why>.+)$", RegexOptions.CultureInvariant)]
    private static partial Regex EndLine();
}
