/*
 * Starts the built ParkLine executable as a child process and judges it by its exit code, the JSON
 * on its stdout and the log on its stderr. The theory writes a fixture to a fresh temporary
 * folder, has Play drive it, reads the result and deletes the folder whatever the outcome. The
 * other test hands Play a course that belongs to a different level and expects a refusal. Play
 * gives each run a data folder of its own, so no run sees what another saved.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ParkLine.Game.Tests.Kinds;

/// <summary>
/// Each new kind's course is played by the built game (<c>--autoplay --level N --course FILE --car C --headless</c>)
/// in the real level scene, with each of the four cars: cleared, without a hit.
/// </summary>
public class KindDriveTests
{
    private const int TimeoutSeconds = 200;

    public static TheoryData<string, int> Runs()
    {
        var d = new TheoryData<string, int>();
        foreach (var f in KindFixtures.All)
        {
            // Seven fixtures by four cars make 28 rows. A row carries the name, which Named looks
            // up again with Single, so two fixtures of the same name would make the lookup throw.
            for (int car = 1; car <= 4; car++) d.Add(f.Name, car);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheAutopilotClearsTheCourseWithoutAHit(string name, int car)
    {
        var fixture = KindFixtures.Named(name);
        string file = KindFixtures.Write(fixture);
        try
        {
            var (code, stdout, stderr) = Play(fixture.Level, file, car);
            // Checked before the JSON is parsed, so that a crash, or the -1 of a timeout, shows
            // its log and not a parse error.
            Assert.True(code == 0, $"exit {code}: {Tail(stderr)}");
            // The whole of stdout must be one JSON document; any other line printed there makes
            // Parse throw.
            var r = JsonDocument.Parse(stdout.Trim()).RootElement;
            Assert.Equal(fixture.Level, r.GetProperty("level").GetInt32());
            Assert.True(r.GetProperty("cleared").GetBoolean(), Tail(stderr));
            Assert.True(r.GetProperty("hits").GetInt32() == 0, Tail(stderr));
            var course = KindFixtures.Course(fixture);
            // A timed course must be done with a fifth of its limit to spare: with a limit of 100
            // s, 80 s passes and 81 s fails. A course without a limit skips this.
            if (course.TimeLimit is { } limit)
                Assert.True(r.GetProperty("seconds").GetDouble() <= 0.8 * limit, string.Create(CultureInfo.InvariantCulture, $"{r.GetProperty("seconds").GetDouble():0.0} s of {limit} s"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void ACourseFileThatDoesNotLoadIsRefusedBeforeAnythingIsPlayed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-kinds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The file name agrees with the level asked for, which leaves the level inside the JSON as
        // the mismatch.
        string file = Path.Combine(dir, "level-005.json");
        File.WriteAllText(file, KindFixtures.Json(KindFixtures.Named("traffic")));
        try
        {
            // The file is for level 7, not 5.
            var (code, stdout, stderr) = Play(5, file, 1);
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Contains("--course", stderr, StringComparison.Ordinal);
            Assert.Contains("level 5", stderr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    internal static (int Code, string Stdout, string Stderr) Play(int level, string file, int car, params string[] more)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.exe" : "ParkLine");
        string data = Path.Combine(Path.GetTempPath(), "parkline-kinds-data-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // ArgumentList passes each entry as one argument, so a temporary path with spaces in it
        // needs no quoting.
        foreach (string a in (string[])["--autoplay", "--headless", "--frame-ms", "20", "--data-dir", data, "--car", car.ToString(CultureInfo.InvariantCulture),
            "--level", level.ToString(CultureInfo.InvariantCulture), "--course", file, "--verbose", .. more])
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs; left unread, a full pipe would block it
            // and the wait would run to the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                return (-1, stdout.Result, $"did not finish within {TimeoutSeconds} s");
            }
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            // Clean-up must not hide the result of the run. A data folder that was never created
            // lands here too, since DirectoryNotFoundException is an IOException.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Picks the lines that explain a failed drive. With none, the last six stand in: of ten
        // lines, four are skipped. At most twelve lines are joined either way.
        var hits = lines.Where(l => l.Contains("Autoplay", StringComparison.Ordinal) || l.Contains("hit", StringComparison.OrdinalIgnoreCase)).ToList();
        return string.Join(" | ", (hits.Count > 0 ? hits : lines.Skip(Math.Max(0, lines.Length - 6))).Take(12));
    }
}
