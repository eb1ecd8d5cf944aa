/*
 * Runs the course editor scene on a headless EngineHost, with preferences and analytics in memory
 * and saved courses in a temporary folder. The constructor opens the editor on a new course, and
 * the tests then act through scripted pointer and key input, clicks on the screen's buttons, or
 * direct calls on the document. Input takes effect when the host steps, so a test steps the host
 * before it checks the result. The static PlayerCourseSession carries the document, the store and
 * the play state from scene to scene, so Dispose has to reset it. Tests that leave for the level
 * scene wait for it with a bounded loop and then look the editor up again.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Editor;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Ads;

namespace ParkLine.Game.Tests.Editor;

/// <summary>The editor scene on a headless host: the mouse and the keys edit the course; DRIVE plays it in the
/// real level scene without touching levels 1 to 100, and home brings the editor back as it was.</summary>
public sealed class CourseEditorSceneTests : IDisposable
{
    /// <summary>
    /// A GUID in the folder name keeps test instances from sharing courses, since xUnit builds a
    /// new instance for each test case.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "parkline-editor-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferences prefs = new();
    /// <summary>
    /// Kept as a field so that the DRIVE test can read which events the game sent.
    /// </summary>
    private readonly MemoryAnalyticsClient analytics = new();
    private readonly EngineHost host;

    public CourseEditorSceneTests()
    {
        // Written before the host starts, so the first scene already finds it set.
        prefs.SetInt(PrefKeys.FirstTimeSchemeChooser, 1);
        host = new EngineHost(prefs);
        GameServices.Install(host, analytics: analytics);
        PlayerCourseSession.Store = new PlayerCourseStore(dataDir);
        SceneCatalog.RegisterAll(host.Scenes);
        // The document must be in the session before Start. With one there, this build index opens
        // the editor; MyCoursesSceneTests starts the same scene without one and gets the course
        // list.
        PlayerCourseSession.Document = new CourseDocument(CourseDocument.NewCourse());
        host.Start(CourseEditorScene.BuildIndex);
        // Gives the scene its first frames, so that the lookups in the tests find its objects.
        host.Steps(2);
    }

    public void Dispose()
    {
        // The host goes first, while the session its scenes use is still in place. The folder goes
        // last, and only if it exists, because a test that saves nothing may not have created it.
        host.Dispose();
        PlayerCourseSession.Reset();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private ScriptedInput Input => (ScriptedInput)host.InputSource;

    /// <summary>
    /// Looked up on each use because a scene change replaces the editor object; a reference kept
    /// across DRIVE and home would point at the old one. Outside the editor scene it yields null in
    /// spite of the "!".
    /// </summary>
    private CourseEditor Editor => host.Objects.FindFirst<CourseEditor>()!;

    /// <summary>
    /// Projects a ground point, at height 0, through the map's own camera. The camera is picked by
    /// name, so another camera in the scene can't be taken for it, and the tests can name places in
    /// course metres whatever the window size.
    /// </summary>
    private Vector2 ScreenOf(float x, float z)
    {
        var cam = host.Objects.FindAll<Camera>().First(c => c.SceneObject.Name == "Map Camera");
        var s = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Move, press and release each get a step of their own, so the editor meets them on separate
    /// frames and in that order.
    /// </summary>
    private void Click(Vector2 at, MouseButton button = MouseButton.Left)
    {
        Input.MovePointer(at);
        host.Steps(1);
        Input.PressMouse(button);
        host.Steps(1);
        Input.ReleaseMouse(button);
        host.Steps(1);
    }

    [Fact]
    public void APaletteEntryAndAClickOnTheMapPlaceItThereOnTheGrid()
    {
        var screen = host.Objects.FindFirst<CourseEditor>()!;
        Assert.NotNull(screen);
        var cone = CourseEditor.TabEntries(0).First(e => e.Obstacle == ObstacleKind.Cone);
        // The slot is found by the entry's place in its tab, which relies on the slots showing tab
        // 0's entries in list order from the first slot.
        int slot = CourseEditor.TabEntries(0).ToList().IndexOf(cone);
        Editor.screen.Slots[slot].Click();
        host.Steps(1);
        Assert.Equal(cone, Editor.Tool);
        // The point is off the grid on purpose: -5.1 should land on -5, and 2.05 on a quarter
        // metre near it.
        Click(ScreenOf(-5.1f, 2.05f));
        // A placed obstacle is added at the end of the list, so the last one is the new cone.
        var placed = Editor.Document.Course.Obstacles[^1];
        Assert.Equal(ObstacleKind.Cone, placed.Kind);
        Assert.Equal(-5f, placed.X, 0.3f);
        // A multiple of 0.25 times 4 is a whole number, so the remainder is 0: -5 gives -20, while
        // an unsnapped -5.1 would give -20.4 and fail.
        Assert.Equal(0f, placed.X * 4f % 1f, 0.001f);
        Assert.Equal(0f, placed.Z * 4f % 1f, 0.001f);
        // Right-click puts the tool away; a click then selects what is there.
        Click(ScreenOf(0f, 0f), MouseButton.Right);
        Assert.Null(Editor.Tool);
        Click(ScreenOf(placed.X, placed.Z));
        Assert.Equal(new EditorItem(EditorItemKind.Obstacle, Editor.Document.Course.Obstacles.Count - 1), Editor.Document.Selected);
    }

    [Fact]
    public void TheKeysNudgeTurnCopyDeleteAndUndoTheSelection()
    {
        var doc = Editor.Document;
        // Placing also selects the barrier, which is why the keys below act on it without a click
        // first.
        doc.Place(CourseEditor.TabEntries(0).First(e => e.Obstacle == ObstacleKind.Barrier), new Vector2(-6f, 0f));
        int count = doc.Course.Obstacles.Count;
        // Held keys go down a step before the tap and come up a step after it, so the modifier is
        // already held on the frame that sees the tapped key.
        void Tap(Key k, params Key[] held)
        {
            foreach (var h in held) Input.Press(h);
            host.Steps(1);
            Input.Tap(k);
            host.Steps(1);
            foreach (var h in held) Input.Release(h);
            host.Steps(1);
        }
        // An arrow alone moves by a quarter metre: -6 + 0.25 = -5.75.
        Tap(Key.Right);
        Assert.Equal(-5.75f, doc.Course.Obstacles[^1].X);
        // With Shift the arrow moves a whole metre, taking Z from 0 to 1.
        Tap(Key.Up, Key.LeftShift);
        Assert.Equal(1f, doc.Course.Obstacles[^1].Z);
        // Shift works the other way round for turning: E alone adds 15 degrees, and with Shift
        // only 1, so the yaw goes 0, 15, 16.
        Tap(Key.E);
        Assert.Equal(15f, doc.Course.Obstacles[^1].Yaw);
        Tap(Key.E, Key.LeftShift);
        Assert.Equal(16f, doc.Course.Obstacles[^1].Yaw);
        // The count was taken after the barrier went in. The copy makes it count + 1, Delete
        // brings it back to count, undo restores count + 1, and redo deletes again.
        Tap(Key.D, Key.LeftControl);
        Assert.Equal(count + 1, doc.Course.Obstacles.Count);
        Tap(Key.Delete);
        Assert.Equal(count, doc.Course.Obstacles.Count);
        Tap(Key.Z, Key.LeftControl);
        Assert.Equal(count + 1, doc.Course.Obstacles.Count);
        Tap(Key.Y, Key.LeftControl);
        Assert.Equal(count, doc.Course.Obstacles.Count);
    }

    [Fact]
    public void DriveOpensTheCourseInTheLevelPaysNothingAndHomeReturnsToTheEditorAsItWas()
    {
        // Known values go in first, so that anything the drive pays, unlocks or leaves changed
        // shows up in the checks below.
        prefs.SetInt(PrefKeys.Coins, 500);
        prefs.SetInt(PrefKeys.CurrentLevel, 7);
        prefs.SetInt(PrefKeys.Mode, (int)GameMode.Day);
        prefs.SetInt(PrefKeys.CarIndex, 1);
        var doc = Editor.Document;
        doc.Place(CourseEditor.TabEntries(0).First(e => e.Obstacle == ObstacleKind.Cone), new Vector2(-6f, 0f));
        var course = doc.Course;
        int openBefore = prefs.GetInt(LevelNumbers.OpenCountKey(GameMode.Day)!, 0);

        Editor.screen.Drive.Click();
        // Steps until the level scene has its manager. The limit of 600 steps turns a scene that
        // doesn't open into a failed assertion instead of an endless loop.
        for (int i = 0; i < 600 && LevelManager.instance is null; i++) host.Steps(1);
        Assert.NotNull(LevelManager.instance);
        Assert.True(PlayerCourseSession.Playing);
        host.Seconds(1);
        // The chip names the course, not the level it borrowed.
        Assert.Equal(PlayerCourseSession.UnnamedCourse, LevelManager.instance!.currentLevelText!.Value);
        Assert.Equal("COURSE", LevelManager.instance.currentLevelText.SceneObject.Parent!.Find("Label")!.GetComponent<Text>()!.Value);
        // Declares the level cleared without driving it. The next checks cover what a clear of a
        // player's course must leave alone: the coins, the day mode's open count and the clear
        // event in analytics.
        LevelManager.instance!.LevelCleared();
        host.Seconds(1);
        Assert.Equal(500, prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(openBefore, prefs.GetInt(LevelNumbers.OpenCountKey(GameMode.Day)!, 0));
        Assert.DoesNotContain(analytics.Events, e => e.Contains("USERHASCLEAR", StringComparison.Ordinal));

        LevelManager.instance.Home();
        for (int i = 0; i < 100 && host.Objects.FindFirst<CourseEditor>() is null; i++) host.Steps(1);
        Assert.NotNull(host.Objects.FindFirst<CourseEditor>());
        // The same instance, not just equal content: the session holds on to the document while
        // the level plays, so unsaved work comes through.
        Assert.Same(doc, Editor.Document);
        Assert.Same(course, Editor.Document.Course);
        Assert.False(PlayerCourseSession.Playing);
        Assert.Equal(7, prefs.GetInt(PrefKeys.CurrentLevel, 0));
        // Level 1 reads its own course again.
        Assert.NotEqual(CourseFile.Hash(course), CourseFile.Hash(new CourseLoader().LoadLevel(1)));
    }

    /// <summary>
    /// Leaving a new course untouched stores nothing, so the list isn't filled with empty courses;
    /// one placed cone is enough to have it stored. Both cases end on the course list.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void BackKeepsTheWorkButLeavesNothingForANewCourseLeftAsItCame(bool edit, int saved)
    {
        if (edit) Editor.Document.Place(CourseEditor.TabEntries(0).First(e => e.Obstacle == ObstacleKind.Cone), new Vector2(-6f, 0f));
        Editor.screen.Back.Click();
        host.Steps(2);
        Assert.NotNull(host.Objects.FindFirst<MyCourses>());
        Assert.Equal(saved, PlayerCourseSession.Store!.List().Count);
    }

    /// <summary>
    /// Spaces at the ends are trimmed, and a name of 14 characters still fits whole. The
    /// 27-character name keeps its first 12 characters, without the space that follows them, and
    /// gets three dots.
    /// </summary>
    [Theory]
    [InlineData("Beta", "Beta")]
    [InlineData("  Harbour loop  ", "Harbour loop")]
    [InlineData("Fourteen chars", "Fourteen chars")]
    [InlineData("The long way round the yard", "The long way...")]
    public void TheLevelChipShowsACoursesNameCutToFit(string name, string shown)
    {
        Assert.Equal(shown, LevelManager.ChipName(name));
    }

    [Fact]
    public void ACourseWithProblemsIsNeverProvenButCanBeSavedAsADraft()
    {
        var doc = Editor.Document;
        // A bay 2.0 m wide is under the 2.3 m that a car needs, so the course has a problem but is
        // still complete enough to write to disk.
        doc.Replace(doc.Course with { Spot = doc.Course.Spot with { Width = 2.0f } });
        host.Steps(1);
        Editor.screen.Prove.Click();
        host.Steps(1);
        // With problems open the button only sets the status text, and no proof starts.
        Assert.False(Editor.Proving);
        Assert.StartsWith("Fix the problems first", Editor.screen.Status.Value, StringComparison.Ordinal);
        Editor.screen.Save.Click();
        host.Steps(1);
        Assert.Equal("Saved as a draft", Editor.screen.Status.Value);
        // The course had no name of its own, so the first save has to put one in the session for
        // the store to file it under.
        Assert.True(PlayerCourseSession.Store!.Exists(PlayerCourseSession.Name!));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AFailedProofsLongCarLinesAndWatchKeepApartInsideTheSidePanel(int width, int height)
    {
        Input.SetScreenSize(width, height);
        const string Reason = "hit the parked car beside the bay twice, then ran out of time before it stopped";
        // Odd cars fail and even cars clear, but each has 12 hits, so no car counts as clean. The
        // long reason puts the most strain on the lines' width.
        var proof = new CourseProof([.. Enumerable.Range(1, ParkLine.Game.Content.Cars.CarCatalog.Count).Select(car => new CarProof(car, car % 2 == 0, 12, 123.4, Reason))]);
        // Hands the editor a finished result, so the layout is tested without running child games.
        Editor.ShowFinishedProof(proof);
        host.Steps(2);

        var screen = Editor.screen;
        Assert.True(screen.Watch.SceneObject.ActiveInHierarchy);
        var side = screen.Watch.SceneObject.Parent!;
        var (sideMin, sideMax) = CardLayout.Bounds(side.GetComponent<RectTransform>()!);
        // Picks what the player can see or press: active children with non-empty text or a button.
        // Plain backgrounds are left out, since they lie under the rest and would count as
        // overlaps.
        var shown = side.Children.Where(o => o.ActiveInHierarchy && (o.GetComponent<Text>() is { Value.Length: > 0 } || o.GetComponent<Button>() is not null))
            .Select(o => (o.Name, Box: CardLayout.Bounds(o.GetComponent<RectTransform>()!))).ToList();
        // Shows that the filter really found the car lines; with an empty list the loops below
        // would pass without checking anything.
        Assert.Contains(shown, x => x.Name == "Proof Car 4");
        foreach (var (name, (min, max)) in shown)
        {
            // One pixel of slack on each side absorbs rounding in the layout.
            Assert.True(min.X >= sideMin.X - 1f && min.Y >= sideMin.Y - 1f && max.X <= sideMax.X + 1f && max.Y <= sideMax.Y + 1f, $"'{name}' pokes out of the side panel");
            if (side.Find(name)!.GetComponent<Text>() is { } text) Assert.True(text.Fits, $"'{name}' does not fit its line: '{text.Value}'");
        }
        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a box from being compared with
            // itself.
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Box, shown[j].Box);
                // Two boxes overlap only if their ranges cross on both axes by more than half a
                // pixel. If one ends at 100, a neighbour starting at 99.6 passes, since 99.6 is
                // not below 99.5, but one starting at 99.4 counts on that axis.
                bool overlap = a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
                Assert.False(overlap, $"'{shown[i].Name}' and '{shown[j].Name}' overlap: " + string.Join("; ", shown.Select(x => $"{x.Name} {x.Box.Min.Y:0}-{x.Box.Max.Y:0}")));
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryToolAndTheHintStandInTheWindowBetweenThePaletteAndTheSidePanel(int width, int height)
    {
        Input.SetScreenSize(width, height);
        host.Steps(2);

        var screen = Editor.screen;
        // The side panel and the palette are reached as the parents of a control inside each, so
        // moving Watch or the first slot to another parent would change what is measured.
        var side = CardLayout.Bounds(screen.Watch.SceneObject.Parent!.GetComponent<RectTransform>()!);
        var palette = CardLayout.Bounds(screen.Slots[0].SceneObject.Parent!.GetComponent<RectTransform>()!);
        var tools = new[] { screen.Undo, screen.Redo, screen.RotateLeft, screen.RotateRight, screen.Duplicate, screen.Delete, screen.Settings }
            .Select(b => (b.SceneObject.Name, Box: CardLayout.Bounds(b.SceneObject.GetComponent<RectTransform>()!)))
            .Append((Name: "Hint Band", Box: CardLayout.Bounds(screen.HintBand)))
            .ToList();
        foreach (var (name, (min, max)) in tools)
        {
            Assert.True(min.X >= -1f && min.Y >= -1f && max.X <= width + 1f && max.Y <= height + 1f, $"'{name}' leaves the {width}x{height} window");
            // Only the horizontal range matters here: a tool must start right of the palette and
            // end left of the side panel, give or take half a pixel.
            Assert.True(min.X >= palette.Max.X - 0.5f && max.X <= side.Min.X + 0.5f, $"'{name}' ({min.X:0}-{max.X:0}) runs under the palette or the side panel ({palette.Max.X:0}, {side.Min.X:0})");
        }
        for (int i = 0; i < tools.Count; i++)
        {
            for (int j = i + 1; j < tools.Count; j++)
            {
                var (a, b) = (tools[i].Box, tools[j].Box);
                bool overlap = a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
                Assert.False(overlap, $"'{tools[i].Name}' and '{tools[j].Name}' overlap");
            }
        }
    }

    [Fact]
    public void WatchingARunLetsTheAutopilotDriveTheCourseAndHomeComesBackWithoutIt()
    {
        var level1 = new CourseLoader().LoadLevel(1);
        PlayerCourseSession.Watch(host, level1 with { Title = "Watched" }, 2);
        // The pattern also matches a null instance, so one loop waits for the scene to load and
        // then for the autopilot to finish its drive, up to 3000 steps.
        for (int i = 0; i < 3000 && LevelManager.instance is not { resultsannounced: true }; i++) host.Steps(1);
        Assert.True(LevelManager.instance!.resultsannounced);
        // While the run is watched, the chosen car stands in the player's own car preference,
        // which is why it must be put back afterwards.
        Assert.Equal(2, prefs.GetInt(PrefKeys.CarIndex, 0));
        LevelManager.instance.Home();
        for (int i = 0; i < 100 && host.Objects.FindFirst<CourseEditor>() is null; i++) host.Steps(1);
        Assert.NotNull(host.Objects.FindFirst<CourseEditor>());
        // A runner left behind could go on steering the next level the player drives.
        Assert.Null(host.Objects.FindFirst<ParkLine.Game.Autopilot.AutoplayRunner>());
        // This test sets no car beforehand, so the default of 1 lets the check pass whether the
        // key was removed or written back as 1.
        Assert.Equal(1, prefs.GetInt(PrefKeys.CarIndex, 1));
    }

    [Fact]
    public void AProofsRecordedRunOpensInTheLevelsReplayStoppedOnTheTouchAndLeavingItComesBackToTheEditor()
    {
        var level1 = new CourseLoader().LoadLevel(1);
        var run = ParkLine.Game.Tests.Replay.RecordedRunTests.Sample();
        PlayerCourseSession.WatchRecorded(host.Scenes, prefs, level1 with { Title = "Watched" }, run);
        ParkLine.Game.Replay.ReplayPlayer? replay = null;
        // The player appears only once the level scene is up and opens some frames later, so it is
        // looked up again after each step until it is open.
        for (int i = 0; i < 600 && replay is not { IsOpen: true }; i++)
        {
            host.Steps(1);
            replay = host.Objects.FindFirst<ParkLine.Game.Replay.ReplayPlayer>();
        }
        Assert.True(replay!.IsOpen);
        Assert.Equal(3, prefs.GetInt(PrefKeys.CarIndex, 0));
        // As a failed level's replay: from five seconds before the touch (here the start), stopping on it.
        Assert.True(replay.FromFailure);
        Assert.Equal((40L, 90L, 159L), (replay.StartFrame, replay.StopFrame, replay.EndFrame));
        Assert.True(replay.jumpButton!.SceneObject.ActiveSelf);
        replay.JumpToTouch();
        // Frames counts from the run's first frame, 40, so the touch on frame 90 is at index 90 -
        // 40 = 50.
        Assert.Equal(run.Frames[50].Position, replay.Ghost!.Root.Position);
        Assert.Equal("Front bumper touched the wall", replay.ShownHit?.Caption);
        // Nothing the level does writes over the recorded run while it plays.
        host.Steps(30);
        Assert.Equal(159L, replay.recorder.buffer.Last);
        // Closing this replay leaves the level as well, without a call to Home.
        replay.Close();
        for (int i = 0; i < 100 && host.Objects.FindFirst<CourseEditor>() is null; i++) host.Steps(1);
        Assert.NotNull(host.Objects.FindFirst<CourseEditor>());
        Assert.False(PlayerCourseSession.Playing);
        Assert.Equal(1, prefs.GetInt(PrefKeys.CarIndex, 1));
    }
}
