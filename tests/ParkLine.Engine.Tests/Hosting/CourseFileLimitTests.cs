/*
 * Feeds course files to the built game through --course and checks the exit code and the exact
 * error line. Each bad file is derived from the level 5 course that ships beside the tests, or
 * replaces it with a pipe, so only the planted fault differs from a course that plays. Files and
 * game data live in one temporary directory per test, deleted by Dispose.
 */
using ParkLine.Engine.Tests.Window;

namespace ParkLine.Engine.Tests.Hosting;

/// <summary>A hostile <c>--course</c> file is refused at once with one line and exit 1, never played or waited on.</summary>
public sealed class CourseFileLimitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parkline-course-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The number is padded to three digits, so level 5 reads level-005.json from the test output
    /// directory.
    /// </summary>
    private static string Course(int level) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Courses", $"level-{level:000}.json"));

    [Theory]
    [InlineData("ground", "ground.json: ground.width: must be at most 400 (and 1 more problem)")]
    [InlineData("cones", "cones.json: obstacles: holds 5020 entries, more than the 400 a course may have")]
    [InlineData("big", "big.json: cannot be read (is 104857600 bytes, more than the 1048576 allowed)")]
    [InlineData("pipe", "pipe.json: cannot be read (is a pipe or device, not a regular file)")]
    public void A_course_beyond_the_limits_exits_one_with_one_line(string what, string expected)
    {
        // The pipe case needs mkfifo; on other systems every row ends here.
        if (!OperatingSystem.IsLinux()) return;
        var course = System.Text.Json.Nodes.JsonNode.Parse(Course(5))!.AsObject();
        string path = Path.Combine(dir, what + ".json");
        switch (what)
        {
            case "ground":
                // Width and length both break the limit: the message names the first and counts
                // the other as "1 more problem".
                course["ground"]!["width"] = 1e7;
                course["ground"]!["length"] = 1e7;
                File.WriteAllText(path, course.ToJsonString());
                break;
            case "cones":
                var obstacles = course["obstacles"]!.AsArray();
                var cone = obstacles.First(o => (string?)o!["kind"] == "cone")!;
                // Each addition must be a clone, since a JsonNode can have only one parent. The
                // expected 5020 is these 5000 plus the 20 obstacles level 5 already has, so
                // changing that course changes the message.
                for (int i = 0; i < 5000; i++) obstacles.Add(cone.DeepClone());
                File.WriteAllText(path, course.ToJsonString());
                break;
            case "big":
                File.WriteAllText(path, Course(5));
                // Extends the valid file to 104857600 bytes without writing them, so the refusal
                // must come from the size.
                using (var f = File.OpenWrite(path)) f.SetLength(100L * 1024 * 1024);
                break;
            case "pipe":
                // Nothing ever writes to this pipe, so a game that simply opened it to read would
                // hang until the 60 s limit.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) mk.WaitForExit();
                break;
        }

        var run = GameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--level", "5", "--course", path, "--frames", "200"],
            virtualDisplay: false, timeoutSeconds: 60);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"ParkLine: --course: {expected}\n", run.Stderr);
    }

    [Fact]
    public void A_good_course_file_plays()
    {
        string path = Path.Combine(dir, "mine.json");
        File.WriteAllText(path, Course(5));
        var run = GameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--level", "5", "--course", path, "--frames", "30"],
            virtualDisplay: false, timeoutSeconds: 60);
        Assert.True(run.ExitCode == 0, run.Stderr);
    }
}
