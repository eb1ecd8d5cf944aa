/*
 * Tests PlayerCourseStore against real files, and PlayerCourseBests against preferences in memory.
 * Each store test makes its own store over a temporary folder, saves or imports fixture courses,
 * and reads them back through the store or straight from disk. Courses are compared by bytes or by
 * CourseFile.Hash, the same hash that keys a player's bests and proofs.
 */
using ParkLine.Engine.Preferences;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Editor;
using ParkLine.Game.Tests.Content;

namespace ParkLine.Game.Tests.Editor;

public sealed class PlayerCourseStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder comes into being with the first save or an explicit
    /// create, so Dispose checks for it before deleting.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "parkline-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    [InlineData(57)]
    [InlineData(88)]
    public void SavingALoadedCourseWritesTheSameBytesAgain(int level)
    {
        var store = new PlayerCourseStore(dataDir);
        string path = store.Save("Mine", CourseFixtures.Levels[level - 1]);
        byte[] first = File.ReadAllBytes(path);
        var loaded = store.Get("Mine");
        Assert.Null(loaded.Problem);
        // Saves what was read, not the fixture, so a value lost, rounded or reordered on the way
        // in or out would change the bytes.
        store.Save("Again", loaded.Course!);
        Assert.Equal(first, File.ReadAllBytes(store.PathOf("Again")));
        Assert.Equal(CourseFile.Hash(CourseFixtures.Levels[level - 1]), loaded.Hash);
        // The file is the game's own format, with its version.
        Assert.Contains("\"schema\": 1", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(Path.Combine(dataDir, "courses", "Mine.json"), path);
    }

    [Fact]
    public void ASaveLeavesNoTemporaryFileAndReplacesTheOldOne()
    {
        var store = new PlayerCourseStore(dataDir);
        store.Save("Mine", CourseFixtures.Levels[0]);
        store.Save("Mine", CourseFixtures.Levels[1]);
        // Lists the whole folder, so a leftover temporary file or a second copy would show up as
        // an extra name.
        Assert.Equal(["Mine.json"], Directory.GetFiles(store.Folder).Select(Path.GetFileName));
        // Levels[1] is level 2, so the second save won.
        Assert.Equal(2, store.Get("Mine").Course!.Level);
    }

    [Fact]
    public void DuplicateDeleteAndListKeepTheirNamesApart()
    {
        var store = new PlayerCourseStore(dataDir);
        store.Save("Ramp run", CourseFixtures.Levels[0]);
        // A copy takes the name plus "copy", and when that is taken a number from 2 upwards.
        Assert.Equal("Ramp run copy", store.Duplicate("Ramp run"));
        Assert.Equal("Ramp run copy 2", store.Duplicate("Ramp run"));
        // Put there behind the store's back. List must still return it, with its problem filled
        // in, so that one broken file doesn't hide the others; sorted by name it comes first.
        File.WriteAllText(Path.Combine(store.Folder, "Broken.json"), "{ not json");
        var list = store.List();
        Assert.Equal(["Broken", "Ramp run", "Ramp run copy", "Ramp run copy 2"], list.Select(c => c.Name));
        Assert.Contains("not valid JSON", list[0].Problem, StringComparison.Ordinal);
        store.Delete("Ramp run copy");
        Assert.Equal(["Broken", "Ramp run", "Ramp run copy 2"], store.List().Select(c => c.Name));
    }

    [Fact]
    public void ExportWritesTheFileToTheNamedFolderAndImportBringsItBack()
    {
        var store = new PlayerCourseStore(dataDir);
        store.Save("Tight", CourseFixtures.Levels[4]);
        // Neither folder exists yet, so Export has to create the whole path.
        string folder = Path.Combine(dataDir, "out", "shared");
        string exported = store.Export("Tight", folder);
        Assert.Equal(Path.Combine(folder, "Tight.json"), exported);
        Assert.Equal(File.ReadAllBytes(store.PathOf("Tight")), File.ReadAllBytes(exported));
        // The store still holds Tight, so the import takes the next free name and doesn't
        // overwrite it.
        Assert.Equal("Tight 2", store.Import(exported));
        Assert.Equal(store.Get("Tight").Hash, store.Get("Tight 2").Hash);
    }

    /// <summary>
    /// Dots, slashes, colons and the exclamation mark are dropped, a run of spaces becomes one, and
    /// a name with nothing left becomes "Course".
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("My  course!", "My course")]
    [InlineData("   ", "Course")]
    [InlineData("C:\\x\\y", "Cxy")]
    public void NamesNeverReachOutsideTheFolder(string typed, string kept)
    {
        Assert.Equal(kept, PlayerCourseStore.NameFrom(typed));
        var store = new PlayerCourseStore(dataDir);
        // PathOf does no cleaning: it throws on a name that isn't already in the kept form, so
        // typed text has to go through NameFrom first.
        Assert.Throws<ArgumentException>(() => store.PathOf("../x"));
    }

    /// <summary>
    /// Each row is a file name, its text and a part of the expected reason. The last one adds
    /// 100,000 cones in rows of 300 at 0.1 m spacing, so cone 301 stands at X 0.1, Z 0.1; integer
    /// division gives the row. It is valid JSON and is refused for its size.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "damaged.json", "{\"schema\": 1, \"level\": 1, \"mode\": ", "not valid JSON" },
        { "version.json", CourseFile.ToJson(CourseFixtures.Levels[0]).Replace("\"schema\": 1", "\"schema\": 7", StringComparison.Ordinal), "version 7 is not supported" },
        { "empty.json", "", "the file is empty" },
        { "practice.json", CourseFile.ToJson(CourseFixtures.Practice), "practice ground" },
        { "huge-ground.json", CourseFile.ToJson(CourseFixtures.Levels[0] with { Ground = CourseFixtures.Levels[0].Ground with { Width = 100_000f } }), "ground.width" },
        { "cones.json", CourseFile.ToJson(CourseFixtures.Levels[0] with
            {
                Obstacles = [.. CourseFixtures.Levels[0].Obstacles, .. Enumerable.Range(0, 100_000).Select(i => new ObstacleData { Kind = ObstacleKind.Cone, X = i % 300 * 0.1f, Z = i / 300 * 0.1f })],
            }), "allowed" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedOnImportWithItsReason(string name, string text, string reason)
    {
        string file = Path.Combine(dataDir, name);
        // No store has saved anything yet, so the test must make the folder itself.
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(file, text);
        var store = new PlayerCourseStore(dataDir);
        var e = Assert.Throws<CourseLoadException>(() => store.Import(file));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // A refused import must leave nothing behind, not even an entry with a problem.
        Assert.Empty(store.List());
    }

    [Fact]
    public void BestsOfAPlayersCourseLiveInKeysOfTheirOwn()
    {
        var prefs = new MemoryPreferences();
        string hash = CourseFile.Hash(CourseFixtures.Levels[0]);
        // The score carries 12 seconds and 3 stars, which are read back below under the course's
        // hash.
        var update = PlayerCourseBests.Record(prefs, hash, new ParkingScore(3f, 0.5f, 12f, 3, false));
        Assert.True(update.FirstClear);
        Assert.Equal(3, PlayerCourseBests.Stars(prefs, hash));
        Assert.Equal(12f, PlayerCourseBests.Time(prefs, hash));
        // The course is a copy of level 1, yet level 1's own stars and time stay unset, because
        // those are keyed by level number and these by hash.
        Assert.Equal(0, BestResults.Stars(prefs, 1));
        Assert.False(prefs.HasKey(BestResults.TimeKey(1)));
        Assert.False(PlayerCourseBests.Proven(prefs, hash));
        PlayerCourseBests.MarkProven(prefs, hash);
        Assert.True(PlayerCourseBests.Proven(prefs, hash));
        // The proof belongs to the hash, so a course with different content, including an edited
        // version of this one, doesn't inherit it.
        Assert.False(PlayerCourseBests.Proven(prefs, CourseFile.Hash(CourseFixtures.Levels[1])));
    }
}
