/*
 * Runs the MY COURSES list on a headless host over a real PlayerCourseStore in a temporary folder.
 * The constructor saves Alpha and Beta before the scene starts and leaves the session without a
 * document, which makes the editor's build index open the list. Tests click a row's buttons or
 * drop files, step the host, and then check the list, the store or the scene that opened. Store
 * and session are shared with the scenes through the static PlayerCourseSession, which Dispose
 * resets before it deletes the folder.
 */
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Editor;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Content;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Editor;

/// <summary>The MY COURSES list on a headless host: cards from the store, import by path or by a dropped file with
/// the reason for a bad one, a delete that asks first.</summary>
public sealed class MyCoursesSceneTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "parkline-mine-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost host;
    private readonly PlayerCourseStore store;

    public MyCoursesSceneTests()
    {
        store = new PlayerCourseStore(dataDir);
        // Levels is indexed from 0, so this is level 1 and index 30 is level 31. Saving also
        // creates the data folder that the import test writes into.
        store.Save("Alpha", CourseFixtures.Levels[0]);
        store.Save("Beta", CourseFixtures.Levels[30]);
        host = new EngineHost(new MemoryPreferences());
        PlayerCourseSession.Store = store;
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(CourseEditorScene.BuildIndex);
        host.Steps(2);
    }

    public void Dispose()
    {
        host.Dispose();
        PlayerCourseSession.Reset();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, because EDIT and PLAY leave this scene and its object behind.
    /// </summary>
    private MyCourses List => host.Objects.FindFirst<MyCourses>()!;

    [Fact]
    public void TheListShowsEachCourseWithItsBadgeAndNoPayout()
    {
        Assert.Null(host.Objects.FindFirst<CourseEditor>());
        Assert.Equal(["Alpha", "Beta"], List.Courses.Select(c => c.Name));
        // Rows follow the order of Courses, so row 1 is Beta. The row after the last course exists
        // but its card is hidden.
        var row = List.screen.Rows[1];
        Assert.StartsWith("Beta", row.Name.Value, StringComparison.Ordinal);
        Assert.Equal("NOT PROVEN", row.Badge.Value);
        Assert.EndsWith("pays 0 coins", row.Details.Value, StringComparison.Ordinal);
        Assert.False(List.screen.Rows[2].Card.ActiveSelf);
    }

    [Fact]
    public void ADroppedFileIsImportedAndABadOneSaysWhyWithoutACrash()
    {
        // Written beside the store's own courses folder, not into it, so Gamma can reach the list
        // only by being imported.
        string good = Path.Combine(dataDir, "Gamma.json");
        File.WriteAllText(good, CourseFile.ToJson(CourseFixtures.Levels[60]));
        string bad = Path.Combine(dataDir, "bad.json");
        File.WriteAllText(bad, "{\"schema\": 2}");
        var input = (ScriptedInput)host.InputSource;
        input.DropFile(good);
        host.Steps(2);
        Assert.Contains("Gamma", List.Courses.Select(c => c.Name));
        input.DropFile(bad);
        host.Steps(2);
        Assert.Equal("Not imported: bad.json: schema: version 2 is not supported (this game reads version 1)", List.screen.Status.Value);
        // A path with no file behind it goes the same way as a bad file: the reason lands in the
        // status text and nothing is thrown.
        List.Import(Path.Combine(dataDir, "missing.json"));
        Assert.StartsWith("Not imported: missing.json", List.screen.Status.Value, StringComparison.Ordinal);
        // Alpha, Beta and Gamma: neither failed import added an entry.
        Assert.Equal(3, List.Courses.Count);
    }

    [Fact]
    public void DeleteAsksFirstAndKeepLeavesTheCourse()
    {
        var screen = List.screen;
        screen.Rows[0].Delete.Click();
        host.Steps(1);
        Assert.True(screen.Confirm.ActiveSelf);
        Assert.Contains("Alpha", screen.ConfirmText.Value, StringComparison.Ordinal);
        // The first round answers no, which must leave the file alone; the second asks again and
        // answers yes.
        screen.ConfirmNo.Click();
        host.Steps(1);
        Assert.True(store.Exists("Alpha"));
        screen.Rows[0].Delete.Click();
        screen.ConfirmYes.Click();
        host.Steps(1);
        Assert.False(store.Exists("Alpha"));
        Assert.Equal(["Beta"], List.Courses.Select(c => c.Name));
    }

    [Fact]
    public void EditOpensTheEditorOnThatCourse()
    {
        List.screen.Rows[1].Edit.Click();
        host.Steps(3);
        var editor = host.Objects.FindFirst<CourseEditor>();
        Assert.NotNull(editor);
        Assert.Equal("Beta", PlayerCourseSession.Name);
        // Compared by hash because the editor holds a course read from disk, not the fixture
        // object.
        Assert.Equal(CourseFile.Hash(CourseFixtures.Levels[30]), CourseFile.Hash(editor!.Document.Course));
    }

    [Fact]
    public void PlayDrivesTheCourseUnderItsOwnNameOnTheLevelChip()
    {
        Assert.True(List.screen.Rows[1].Play.Interactable);
        List.screen.Rows[1].Play.Click();
        for (int i = 0; i < 600 && LevelManager.instance is null; i++) host.Steps(1);
        Assert.True(PlayerCourseSession.Playing);
        host.Seconds(1);
        Assert.Equal("Beta", LevelManager.instance!.currentLevelText!.Value);
    }
}
