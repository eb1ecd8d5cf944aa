/*
 * Feeds CourseLoader valid and broken course files and checks that its errors name the file, the
 * field and the problem. The table of broken inputs is built mainly from the real file of level
 * 42: Broken parses it, changes one place and returns the text, which then goes through Parse
 * without touching the disk. The other tests use temporary directories or the real courses, for
 * missing files, wrong levels, the size limit and things that are not regular files.
 */
using System.Text.Json.Nodes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Tests.Content;

public class CourseLoaderTests
{
    private const string Name = "level-042.json";

    /// <summary>A valid timed course to break in one place.</summary>
    private static JsonObject Valid() => JsonNode.Parse(CourseFixtures.ReadFile(Name))!.AsObject();

    /// <summary>
    /// Each call parses the file again, so a change made for one case cannot reach another.
    /// </summary>
    private static string Broken(Action<JsonObject> breakIt)
    {
        JsonObject doc = Valid();
        breakIt(doc);
        return doc.ToJsonString();
    }

    private static JsonObject Obstacle(JsonObject doc, int i) => doc["obstacles"]![i]!.AsObject();

    /// <summary>
    /// The index is looked up and not written down, so the cases still hold when the obstacles in
    /// the file change order. First throws when the course has none of that kind.
    /// </summary>
    private static int FirstOf(JsonObject doc, string kind) =>
        doc["obstacles"]!.AsArray().Select((o, i) => (o, i)).First(p => (string?)p.o!["kind"] == kind).i;

    /// <summary>
    /// Each row holds a label for the failure message, the input, and the start of the expected
    /// error. Only the start is compared, so a row can stop where the rest depends on the file:
    /// "route[" leaves out the index of the added waypoint, and "holds 5" fits 5000 props plus the
    /// course's own obstacles. The route case adds points until there is one more than
    /// MaxRouteWaypoints, which gives the 1001 in its message.
    /// </summary>
    public static TheoryData<string, string, string> BrokenInputs() => new()
    {
        { "missing field", Broken(d => d["spot"]!.AsObject().Remove("width")), "level-042.json: spot.width: missing" },
        { "missing list", Broken(d => d.Remove("route")), "level-042.json: route: missing" },
        { "bad number", Broken(d => Obstacle(d, 0)["x"] = "abc"), "level-042.json: obstacles[0].x: must be a number" },
        { "bad number deep down", Broken(d => Obstacle(d, FirstOf(d, "kerb"))["size"]!["x"] = "wide"), $"level-042.json: obstacles[{FirstOf(Valid(), "kerb")}].size.x: must be a number" },
        { "text for an object", Broken(d => d["spot"] = "here"), "level-042.json: spot: must be an object" },
        { "fraction for a whole number", Broken(d => d["difficulty"] = 2.5), "level-042.json: difficulty: must be a whole number" },
        { "null in a list", Broken(d => d["obstacles"]!.AsArray().Insert(1, null)), "level-042.json: obstacles[1]: must not be null" },
        { "null waypoint", Broken(d => d["route"]!.AsArray().Add(null)), "level-042.json: route[" },
        { "unknown kind", Broken(d => Obstacle(d, 1)["kind"] = "boulder"), "level-042.json: obstacles[1].kind: unknown value 'boulder'" },
        { "wrong schema", Broken(d => d["schema"] = 2), "level-042.json: schema: version 2 is not supported" },
        { "no schema", Broken(d => d.Remove("schema")), "level-042.json: schema: missing" },
        { "empty file", "", "level-042.json: the file is empty" },
        { "blank file", "  \n ", "level-042.json: the file is empty" },
        { "malformed JSON", "{ \"schema\": 1, \"level\": 42,, }", "level-042.json: not valid JSON at line 1" },
        { "not an object", "[1, 2]", "level-042.json: must hold one JSON object" },
        { "negative size", Broken(d => Obstacle(d, FirstOf(d, "kerb"))["size"]!["x"] = -1), $"level-042.json: obstacles[{FirstOf(Valid(), "kerb")}].size: must be positive" },
        { "unknown field", Broken(d => d["colour"] = "#FF0000"), "level-042.json: colour: not a field of this format" },
        { "null kind", Broken(d => Obstacle(d, 2)["kind"] = null), "level-042.json: obstacles[2].kind: must be one of" },
        { "wrong mode", Broken(d => d["mode"] = "day"), "level-042.json: mode: level 42 belongs to mode \"timed\", not \"day\"" },
        { "unknown mode", Broken(d => d["mode"] = "dusk"), "level-042.json: mode: unknown value 'dusk'" },
        { "no time limit", Broken(d => d.Remove("timeLimit")), "level-042.json: timeLimit: a timed level needs a time limit" },
        { "zero time limit", Broken(d => d["timeLimit"] = 0), "level-042.json: timeLimit: must be positive" },
        { "level out of range", Broken(d => d["level"] = 142), "level-042.json: level: must be 1 to 100 or \"practice\"" },
        { "level as text", Broken(d => d["level"] = "forty-two"), "level-042.json: level: must be a whole number or \"practice\"" },
        { "bad colour", Broken(d => d["spot"]!["lineColour"] = "white"), "level-042.json: spot.lineColour: 'white' is not a colour" },
        { "narrow bay", Broken(d => d["spot"]!["width"] = 1.5), "level-042.json: spot.width: must be at least" },
        { "trigger beyond the lines", Broken(d => d["spot"]!["trigger"]!["width"] = 2.5), "level-042.json: spot.trigger: a car centred anywhere in the trigger must lie inside the bay lines" },
        { "route too short", Broken(d => d["route"] = new JsonArray()), "level-042.json: route: needs at least two waypoints" },
        { "no truck", Broken(d => d["obstacles"]!.AsArray().RemoveAt(FirstOf(d, "truck"))), "level-042.json: obstacles: every course has exactly one truck" },
        { "start off the ground", Broken(d => d["start"]!["x"] = 999), "level-042.json: start: the car must start on the ground" },
        { "practice starts on a level", Broken(d => d["practiceStarts"] = new JsonArray()), "level-042.json: practiceStarts: only the practice ground has start points" },
        { "a ground no world can hold", Broken(d => d["ground"]!["width"] = 1e7), "level-042.json: ground.width: must be at most 400" },
        { "a ground just past the limit", Broken(d => d["ground"]!["length"] = 400.5), "level-042.json: ground.length: must be at most 400" },
        { "thousands of props", Broken(d => AddProps(d, 5000, spread: true)), "level-042.json: obstacles: holds 5" },
        { "two props at one spot", Broken(d => AddProps(d, 1, spread: false)), "level-042.json: obstacles[" },
        { "a decoration far away", Broken(d => d["decorations"]![0]!["x"] = 1e9), "level-042.json: decorations[0].x: must be within 1000 m of the centre" },
        { "a decoration of giant size", Broken(d => d["decorations"]![0]!["size"] = new JsonObject { ["x"] = 1e6, ["y"] = 1, ["z"] = 1 }), "level-042.json: decorations[0].size: must be at most 400 m" },
        { "a route of a million points", Broken(d => { var r = d["route"]!.AsArray(); while (r.Count <= CourseLimits.MaxRouteWaypoints) r.Insert(1, r[1]!.DeepClone()); }), "level-042.json: route: holds 1001 entries" },
        { "a lane point far away", Broken(d => d["route"]![1]!["z"] = -5e6), "level-042.json: route[1]: must be within 1000 m of the centre" },
        { "an endless time limit", Broken(d => d["timeLimit"] = 1e9), "level-042.json: timeLimit: must be at most 3600" },
    };

    /// <summary>Adds copies of the course's prop: all at its spot, or spread over a grid.</summary>
    private static void AddProps(JsonObject doc, int count, bool spread)
    {
        JsonArray obstacles = doc["obstacles"]!.AsArray();
        // The node that is copied is the course's first prop, whatever the variable is called.
        JsonNode cone = obstacles[FirstOf(doc, "prop")]!;
        for (int i = 0; i < count; i++)
        {
            // A JsonNode can have only one parent, so every entry needs its own clone; adding the
            // same node again would throw.
            JsonNode copy = cone.DeepClone();
            if (spread)
            {
                // x moves on with each copy and z after every 60: copy 61 stands at x = -29, z =
                // -29. The grid has 3600 places, so 5000 copies use some of them twice, and that
                // case still expects the number of obstacles to be reported.
                copy["x"] = -30 + i % 60;
                copy["z"] = -30 + i / 60 % 60;
            }
            obstacles.Add(copy);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void ErrorsNameTheFileAndTheField(string what, string json, string expected)
    {
        // Name is only what the error should call the file. Nothing is read from disk here.
        var e = Assert.Throws<CourseLoadException>(() => CourseLoader.Parse(json, Name));
        Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{what}: got \"{e.Message}\"");
        // The exception also carries the file name on its own, so callers need not cut it out of
        // the message.
        Assert.Equal(Name, e.FileName);
    }

    /// <summary>
    /// The table depends on this: if the unchanged course failed to load, a broken copy would prove
    /// nothing about the change made to it.
    /// </summary>
    [Fact]
    public void TheValidCourseItselfLoads() => Assert.Equal(42, CourseLoader.Parse(Valid().ToJsonString(), Name).Level);

    [Fact]
    public void AMissingFileIsAClearErrorNotACrash()
    {
        string dir = Directory.CreateTempSubdirectory("courses").FullName;
        try
        {
            var loader = new CourseLoader(dir);
            // The directory exists but is empty. Level 7 is looked for under a number padded to
            // three digits.
            var e = Assert.Throws<CourseLoadException>(() => loader.LoadLevel(7));
            Assert.StartsWith("level-007.json: no such course file in ", e.Message, StringComparison.Ordinal);
            // A directory that does not exist must give the same type of exception as a missing
            // file, not one from the file system.
            Assert.Throws<CourseLoadException>(() => new CourseLoader(Path.Combine(dir, "gone")).LoadPractice());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The two numbers just outside the valid range of 1 to 100. The loader uses its default
    /// directory here, so the refusal does not come from an empty folder.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void LevelsWithoutACourseAreRefused(int level) =>
        Assert.Contains("there is no level", Assert.Throws<CourseLoadException>(() => new CourseLoader().LoadLevel(level)).Message, StringComparison.Ordinal);

    [Fact]
    public async Task OnlyARegularFileOfAtMostOneMebibyteIsRead()
    {
        string dir = Directory.CreateTempSubdirectory("courses").FullName;
        try
        {
            string big = Path.Combine(dir, "level-042.json");
            File.WriteAllText(big, CourseFixtures.ReadFile(Name));
            // Stretches a valid course to one byte over the limit, 1,048,577 bytes, and closes the
            // stream before the loader opens the file.
            using (var f = File.OpenWrite(big)) f.SetLength(CourseLimits.MaxFileBytes + 1);
            Assert.Equal("level-042.json: cannot be read (is 1048577 bytes, more than the 1048576 allowed)",
                Assert.Throws<CourseLoadException>(() => CourseLoader.ReadFile(big)).Message);

            string atLimit = Path.Combine(dir, "padded.json");
            string text = CourseFixtures.ReadFile(Name);
            // Fills the file with spaces to exactly the limit, which must still be accepted. The
            // limit is in bytes, so the text is measured in UTF-8, where one character can take
            // several bytes. JSON allows blanks after the object.
            File.WriteAllText(atLimit, text + new string(' ', (int)CourseLimits.MaxFileBytes - System.Text.Encoding.UTF8.GetByteCount(text)));
            Assert.Equal(42, CourseLoader.ReadFile(atLimit).Level);

            Assert.Contains("not a regular file", Assert.Throws<CourseLoadException>(() => CourseLoader.ReadFile(dir)).Message, StringComparison.Ordinal);
            // The pipe part needs mkfifo, so it is run on Linux only. The finally block still
            // removes the directory on this early return.
            if (!OperatingSystem.IsLinux()) return;
            // A pipe nobody writes to would block an ordinary open for ever.
            string fifo = Path.Combine(dir, "pipe.json");
            // The wait makes sure that the pipe exists before the loader is pointed at it.
            using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) mk.WaitForExit();
            // Read on another task, so that a blocked open fails the test after 20 s and does not
            // hang it. Awaiting that task afterwards rethrows the loader's own exception, not an
            // AggregateException.
            var read = Task.Run(() => CourseLoader.ReadFile(fifo));
            Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, "reading a pipe blocked");
            var e = await Assert.ThrowsAsync<CourseLoadException>(() => read);
            Assert.Equal("pipe.json: cannot be read (is a pipe or device, not a regular file)", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFileHoldingAnotherLevelIsRefused()
    {
        string dir = Directory.CreateTempSubdirectory("courses").FullName;
        try
        {
            // The content is a valid course for level 42, so only the comparison with the number
            // asked for can refuse it.
            File.WriteAllText(Path.Combine(dir, "level-043.json"), CourseFixtures.ReadFile(Name));
            var e = Assert.Throws<CourseLoadException>(() => new CourseLoader(dir).LoadLevel(43));
            Assert.Equal("level-043.json: level: says 42 but the file is for level 43", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
