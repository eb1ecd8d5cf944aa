/*
 * Checks that CourseLoader turns bad course input into a CourseLoadException whose message starts
 * with the file name and, where one is to blame, the field. The table-driven test takes the
 * shipped level 42 as a JSON tree, breaks it in one place, writes it back to text and hands that
 * to CourseLoader.Parse. A few rows skip the tree and give raw text, since an empty or malformed
 * file cannot be made by editing a valid one. The remaining tests go through LoadLevel and
 * LoadPractice, using temporary directories where a file must be missing or hold the wrong level.
 */
using System.Text.Json.Nodes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Tests.Content;

public class CourseLoaderTests
{
    /// <summary>
    /// Serves both as the file to read and as the name given to Parse. The rows below repeat it in
    /// their expected texts and rely on level 42 being timed, so another level cannot be swapped in
    /// here alone.
    /// </summary>
    private const string Name = "level-042.json";

    /// <summary>A valid timed course to break in one place.</summary>
    private static JsonObject Valid() => JsonNode.Parse(CourseFixtures.ReadFile(Name))!.AsObject();

    /// <summary>
    /// Valid parses the file again on each call, so breakIt changes a private tree and one row's
    /// damage cannot reach the next.
    /// </summary>
    private static string Broken(Action<JsonObject> breakIt)
    {
        JsonObject doc = Valid();
        breakIt(doc);
        return doc.ToJsonString();
    }

    private static JsonObject Obstacle(JsonObject doc, int i) => doc["obstacles"]![i]!.AsObject();

    /// <summary>
    /// Gives the obstacle's position in the list as it stands, which is the index the loader
    /// prints. First throws if the course has no obstacle of that kind, so level 42 must keep at
    /// least one kerb and one truck.
    /// </summary>
    private static int FirstOf(JsonObject doc, string kind) =>
        doc["obstacles"]!.AsArray().Select((o, i) => (o, i)).First(p => (string?)p.o!["kind"] == kind).i;

    /// <summary>
    /// Each row holds a label, the input and the start of the expected message. Kerb indexes are
    /// taken from an unbroken copy, which works because changing a size does not move any obstacle.
    /// The null waypoint row stops at "route[" because its index depends on how many waypoints the
    /// course has. Removing the first truck leaves none only because a valid course has exactly
    /// one.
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
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void ErrorsNameTheFileAndTheField(string what, string json, string expected)
    {
        var e = Assert.Throws<CourseLoadException>(() => CourseLoader.Parse(json, Name));
        // Only the beginning is compared, so a row may leave out the tail of a message, such as a
        // minimum width. The label and the actual message are put in the failure text because the
        // row's JSON is too long to read.
        Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{what}: got \"{e.Message}\"");
        Assert.Equal(Name, e.FileName);
    }

    /// <summary>
    /// Guards the table above: the unbroken course takes the same trip through ToJsonString and
    /// Parse, so a rejected row is due to its one change and not to rewriting the file.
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
            var e = Assert.Throws<CourseLoadException>(() => loader.LoadLevel(7));
            // The level number is padded to three digits to form the file name, so 7 becomes
            // level-007.json. The directory exists but is empty at this point.
            Assert.StartsWith("level-007.json: no such course file in ", e.Message, StringComparison.Ordinal);
            // Here the directory itself does not exist. Assert.Throws accepts only the exact type,
            // so a DirectoryNotFoundException escaping from the file system would fail the test.
            Assert.Throws<CourseLoadException>(() => new CourseLoader(Path.Combine(dir, "gone")).LoadPractice());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The nearest numbers on either side of the valid range of 1 to 100.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void LevelsWithoutACourseAreRefused(int level) =>
        Assert.Contains("there is no level", Assert.Throws<CourseLoadException>(() => new CourseLoader().LoadLevel(level)).Message, StringComparison.Ordinal);

    [Fact]
    public void AFileHoldingAnotherLevelIsRefused()
    {
        string dir = Directory.CreateTempSubdirectory("courses").FullName;
        try
        {
            // The content is a valid level 42, so only the disagreement between the file's name
            // and its level field can cause the refusal.
            File.WriteAllText(Path.Combine(dir, "level-043.json"), CourseFixtures.ReadFile(Name));
            var e = Assert.Throws<CourseLoadException>(() => new CourseLoader(dir).LoadLevel(43));
            Assert.Equal("level-043.json: level: says 42 but the file is for level 43", e.Message);
        }
        finally
        {
            // The flag deletes recursively; without it the call would throw, because the directory
            // still holds the file written above.
            Directory.Delete(dir, true);
        }
    }
}
