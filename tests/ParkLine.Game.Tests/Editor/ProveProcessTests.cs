/*
 * Checks how a course is proven, at three depths. Some tests start the built game with --prove
 * through the Prove helper and read its exit code and JSON lines. Others call CourseProver
 * directly with a replay folder and open the recorded runs it leaves. The rest start no process:
 * they feed captured output to CourseProver.Read, or build a CourseProof by hand. Course files and
 * replay folders get unique temporary names and are deleted even when an assertion fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Editor;
using ParkLine.Game.Replay;
using ParkLine.Game.Tests.Content;

namespace ParkLine.Game.Tests.Editor;

/// <summary><c>--prove FILE</c> of the built game: every car drives the course in a child game; one JSON line per car,
/// exit 0 only when all four clear it without a hit.</summary>
public class ProveProcessTests
{
    [Fact]
    public void ASmallCourseIsProvenByEveryCar()
    {
        string file = Write(CourseFixtures.Levels[0]);
        var (code, stdout, stderr) = Prove(file);
        // Passing both streams as the message shows what the game said when the exit code is
        // wrong.
        Assert.True(code == 0, stderr + stdout);
        var lines = Lines(stdout);
        Assert.Equal([1, 2, 3, 4], lines.Select(l => l.GetProperty("car").GetInt32()));
        Assert.All(lines, l =>
        {
            Assert.True(l.GetProperty("cleared").GetBoolean());
            Assert.Equal(0, l.GetProperty("hits").GetInt32());
            Assert.True(l.GetProperty("seconds").GetDouble() > 0);
            Assert.Equal("", l.GetProperty("reason").GetString());
        });
    }

    [Fact]
    public void ACourseWithTheWayBlockedFailsForEveryCarWithTheReason()
    {
        var level1 = CourseFixtures.Levels[0];
        // A wall right across the lane between the start and the bay.
        var wall = new ObstacleData { Kind = ObstacleKind.Wall, X = -1f, Z = 0f, Size = new Size3(10f, 1.2f, 0.3f) };
        string file = Write(level1 with { Obstacles = [.. level1.Obstacles, wall] });
        var (code, stdout, stderr) = Prove(file);
        // Exit code 1 covers a failed proof as well as an unreadable file; the lines on stdout
        // tell the two apart.
        Assert.True(code == 1, stderr + stdout);
        var lines = Lines(stdout);
        Assert.Equal([1, 2, 3, 4], lines.Select(l => l.GetProperty("car").GetInt32()));
        Assert.All(lines, l =>
        {
            // A car may still park after touching the wall, so only a clear without hits is ruled
            // out, not a clear as such.
            Assert.False(l.GetProperty("cleared").GetBoolean() && l.GetProperty("hits").GetInt32() == 0);
            Assert.Contains("the car touched the wall", l.GetProperty("reason").GetString(), StringComparison.Ordinal);
        });
    }

    [Fact]
    public void ACarThatHitsLeavesItsRunWhichReadsBackWithTheCarWhereItTouched()
    {
        var level1 = CourseFixtures.Levels[0];
        var wall = new ObstacleData { Kind = ObstacleKind.Wall, X = -1f, Z = 0f, Size = new Size3(10f, 1.2f, 0.3f) };
        var course = level1 with { Obstacles = [.. level1.Obstacles, wall] };
        string file = Write(course);
        string folder = Path.Combine(Path.GetTempPath(), "parkline-proofs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Uses CourseProver itself, not the --prove command, because the replay folder is set
            // on the object and the result names each car's run file.
            var proof = new CourseProver(CourseProver.DefaultExecutable) { ReplayFolder = folder }.Prove(file, course.Level);
            Assert.All(proof.Cars, car =>
            {
                Assert.False(car.Clean);
                Assert.Equal(CourseProver.ReplayPath(folder, car.Car), car.Replay);
                var run = RecordedRun.Read(car.Replay!);
                // The run carries its car and the hash of the course, so it can be matched to the
                // course it was driven on.
                Assert.Equal((car.Car, CourseFile.Hash(course)), (run.Car, run.CourseHash));
                var touch = run.Hits.First(h => h.Kind == ReplayHitKind.Touch);
                Assert.Equal("the wall", touch.Obstacle);
                // The pose on the touch's frame is where the game said the car was when it hit.
                var at = System.Text.RegularExpressions.Regex.Match(car.Reason, @"at \((?<x>-?[\d.]+), (?<z>-?[\d.]+)\)");
                Assert.True(at.Success, car.Reason);
                // Frame numbers count from the run's first frame, which need not be 0, so First is
                // subtracted to get the array index.
                var pose = run.Frames[touch.Frame - run.First].Position;
                // A quarter metre of slack allows for the rounded text and for the car moving
                // between the report and the recorded frame. The invariant culture keeps the
                // decimal point readable on any machine.
                Assert.Equal(double.Parse(at.Groups["x"].Value, CultureInfo.InvariantCulture), pose.X, 0.25);
                Assert.Equal(double.Parse(at.Groups["z"].Value, CultureInfo.InvariantCulture), pose.Z, 0.25);
                Assert.True(run.Frames.Length > ReplayBuffer.StepsPerSecond, "a run of at least a second");
            });
        }
        finally
        {
            // Prove deletes its file only in the helper below; here the test wrote it and has to
            // remove it.
            File.Delete(file);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ATimedCourseWhoseLimitRunsOutIsNotProvenAndItsRunShowsTheTimeUp()
    {
        // Level 1's drive as a timed course with far too short a limit: every car parks, but late.
        var course = CourseFixtures.Levels[0] with { Level = 41, Mode = GameMode.Timed, TimeLimit = 3 };
        string file = Write(course);
        string folder = Path.Combine(Path.GetTempPath(), "parkline-proofs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var proof = new CourseProver(CourseProver.DefaultExecutable) { ReplayFolder = folder }.Prove(file, course.Level);
            Assert.False(proof.Proven);
            Assert.All(proof.Cars, car =>
            {
                // Running out of time is counted as a hit, so a car that parks late is not clean
                // and the course is not proven.
                Assert.True(car.Hits >= 1, car.ToJson());
                Assert.Contains("the time limit ran out", car.Reason, StringComparison.Ordinal);
                Assert.Contains(RecordedRun.Read(car.Replay!).Hits, h => h.Kind == ReplayHitKind.TimeUp);
            });
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFileThatDoesNotLoadIsRefusedWithItsReasonBeforeAnyCarDrives()
    {
        string file = Path.Combine(Path.GetTempPath(), "parkline-prove-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"schema\": 1, \"level\": ");
        var (code, stdout, stderr) = Prove(file);
        Assert.Equal(1, code);
        // An empty stdout shows that the file was refused before a car could report a result.
        Assert.Equal("", stdout);
        Assert.Contains("--prove: ", stderr, StringComparison.Ordinal);
        Assert.Contains("not valid JSON", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counts come from the JSON line and the reason from the log. "hit ParkedCar 3" becomes
    /// "the parked car", and the count is added at 3 hits but not at 1. A cleared run with a hit
    /// opens with "The car parked", a failed one with "The run failed". Without JSON, the text
    /// after "--course:" is the reason.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":1,\"mode\":\"day\",\"cleared\":true,\"hits\":0,\"seconds\":7.10,\"coins\":200}", "", true, 0, "")]
    [InlineData("{\"level\":1,\"mode\":\"day\",\"cleared\":false,\"hits\":3,\"seconds\":4.00,\"coins\":0}",
        "12:00:00 [W] Autoplay: hit ParkedCar 3 with the car at (1.00, 2.00) facing 0°\n12:00:01 [W] Autoplay: level 1: the level was failed", false, 3,
        "The run failed: the car touched the parked car at (1.00, 2.00) (3 hits)")]
    [InlineData("{\"level\":41,\"mode\":\"timed\",\"cleared\":true,\"hits\":1,\"seconds\":8.30,\"coins\":0}",
        "12:00:00 [W] Autoplay: the time limit ran out (a hit)", false, 1, "The car parked: the time limit ran out")]
    [InlineData("{\"level\":1,\"mode\":\"day\",\"cleared\":false,\"hits\":0,\"seconds\":40.00,\"coins\":0}",
        "Autoplay: level 1: the route ended outside the bay", false, 0, "The car could not park in the bay")]
    [InlineData("", "ParkLine: --course: x.json: spot.width: must be at least 2.3 m so the car fits", false, 0,
        "The course file could not be read: x.json: spot.width: must be at least 2.3 m so the car fits")]
    public void AChildsOutputBecomesTheCarsResultInPlayersWords(string stdout, string stderr, bool clean, int hits, string reason)
    {
        // Exit code 1 is passed only when there is no JSON. The failed runs come with code 0, so
        // their result has to be read from the line itself.
        var proof = CourseProver.Read(2, stdout.Length == 0 ? 1 : 0, stdout, stderr);
        Assert.Equal(2, proof.Car);
        Assert.Equal(clean, proof.Clean);
        Assert.Equal(hits, proof.Hits);
        Assert.Equal(reason, proof.Reason);
    }

    [Fact]
    public void AProvenTimedCourseIsOfferedTheSlowestCarsTimeWithAQuarterMore()
    {
        var proof = new CourseProof([new CarProof(1, true, 0, 10.0, ""), new CarProof(2, true, 0, 12.2, ""), new CarProof(3, true, 0, 11, ""), new CarProof(4, true, 0, 9, "")]);
        Assert.True(proof.Proven);
        // The slowest car took 12.2 seconds; a quarter more is 15.25, rounded up to 16 whole
        // seconds.
        Assert.Equal(16, proof.SuggestedLimit);
        // The fourth car still clears the course, but with one hit. That alone undoes the proof,
        // and without a proof no limit is offered.
        var failed = proof with { Cars = [.. proof.Cars.Take(3), new CarProof(4, true, 1, 9, "x")] };
        Assert.False(failed.Proven);
        Assert.Null(failed.SuggestedLimit);
    }

    /// <summary>
    /// The caller owns the file: either it passes it to Prove, which deletes it, or it deletes it
    /// itself.
    /// </summary>
    private static string Write(CourseData course)
    {
        string file = Path.Combine(Path.GetTempPath(), "parkline-prove-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, CourseFile.ToJson(course));
        return file;
    }

    /// <summary>
    /// One JSON document per line. Trimming takes care of Windows line ends and empty lines are
    /// skipped, but any other text on stdout throws and fails the test.
    /// </summary>
    private static List<JsonElement> Lines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Deletes the file it is given on the way out, so each call needs a fresh one.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Prove(string file)
    {
        var psi = new ProcessStartInfo(CourseProver.DefaultExecutable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("--prove");
        psi.ArgumentList.Add(file);
        try
        {
            using var p = Process.Start(psi)!;
            // Both reads start before the wait. If a stream were left unread, its pipe could fill
            // up and block the game, which would then not exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // Ten minutes, in milliseconds, for all the cars together.
            if (!p.WaitForExit(600_000))
            {
                // The game runs each car in a child game, so the whole process tree has to go, or
                // the children would run on.
                p.Kill(entireProcessTree: true);
                // -1 matches neither exit code the tests expect, so a timeout fails them with this
                // text in the message.
                return (-1, stdout.Result, "did not finish");
            }
            p.WaitForExit();
            // Reading Result waits until each stream has ended, so the returned text is complete.
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
