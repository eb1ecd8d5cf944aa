/*
 * Exercises the editor's course document: new courses, placing and changing items, selection,
 * settings, and undo and redo. Operations act on the selected item, and placing an item selects
 * it, which is why tests can place a cone and move it at once. Changes replace doc.Course with
 * another course, so a test must read the property again after each step. Results are checked
 * through the course data itself, and in places by running the course checks over it.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Editor;

namespace ParkLine.Game.Tests.Editor;

public class CourseDocumentTests
{
    private static PaletteEntry Entry(ObstacleKind kind) => PaletteEntry.All.First(e => e.Obstacle == kind);

    [Theory]
    [InlineData(GameMode.Day)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Timed)]
    [InlineData(GameMode.NoHit)]
    public void ANewCourseHasNoProblemsAndPlaysByTheGamesOwnRules(GameMode mode)
    {
        var course = CourseDocument.NewCourse(mode);
        Assert.Empty(CourseChecks.Run(course));
        Assert.Equal(mode, LevelNumbers.ModeOf(course.Level));
        // A time limit is present in timed mode and absent in the other three.
        Assert.Equal(mode == GameMode.Timed, course.TimeLimit is not null);
        // What the editor writes, the game reads.
        Assert.Equal(CourseFile.ToJson(course), CourseFile.ToJson(CourseLoader.Parse(CourseFile.ToJson(course), "new.json")));
    }

    /// <summary>One row per operation: what is done to a course holding a cone at (2, 0) selected, and what the cone
    /// list then holds (x, z, yaw per cone). Undo takes each back to the single cone; redo does it again.</summary>
    public static TheoryData<string, string> Operations() => new()
    {
        { "place", "2,0,0 -4,3.25,0" },
        { "move", "5.25,-1,0" },
        { "move-snaps", "2.25,0.5,0" },
        { "rotate", "2,0,15" },
        { "rotate-snaps", "2,0,15" },
        { "rotate-free", "2,0,7" },
        { "rotate-back", "2,0,-15" },
        { "duplicate", "2,0,0 3,1,0" },
        { "delete", "" },
    };

    /// <summary>
    /// Positions snap to quarter metres and angles to 15 degrees: a move to (2.2, 0.4) lands on
    /// (2.25, 0.5), and a turn of 11 becomes 15. The free turn keeps its 7. A duplicate lands 1 m
    /// further along both axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationChangesTheCourseAndUndoAndRedoTakeItBackAndForth(string operation, string cones)
    {
        var doc = new CourseDocument(CourseDocument.NewCourse());
        // Off the grid on purpose: (2.05, -0.1) must snap to (2, 0) before the operation under
        // test begins.
        doc.Place(Entry(ObstacleKind.Cone), new Vector2(2.05f, -0.1f));
        string before = Cones(doc.Course);
        Assert.Equal("2,0,0", before);
        switch (operation)
        {
            case "place": doc.Place(Entry(ObstacleKind.Cone), new Vector2(-3.9f, 3.3f)); break;
            case "move": doc.MoveBy(new Vector2(3.25f, -1f)); break;
            case "move-snaps": doc.MoveTo(new Vector2(2.2f, 0.4f)); break;
            case "rotate": doc.Rotate(CourseDocument.RotateStep); break;
            case "rotate-snaps": doc.Rotate(11f); break;
            case "rotate-free": doc.Rotate(7f, free: true); break;
            case "rotate-back": doc.Rotate(-CourseDocument.RotateStep); break;
            case "duplicate": doc.Duplicate(); break;
            case "delete": doc.Delete(); break;
        }
        string after = Cones(doc.Course);
        Assert.Equal(cones, after);
        // A single undo has to restore the cone, so each operation must be recorded as exactly one
        // step.
        doc.Undo();
        Assert.Equal(before, Cones(doc.Course));
        doc.Redo();
        Assert.Equal(after, Cones(doc.Course));
    }

    [Fact]
    public void UndoReachesBackAtLeastAHundredStepsAndANewChangeDropsTheRedo()
    {
        var doc = new CourseDocument(CourseDocument.NewCourse());
        var first = doc.Course;
        doc.Place(Entry(ObstacleKind.Cone), Vector2.Zero);
        // With the placing this makes 120 changes. Each move is one whole grid step, so snapping
        // cannot swallow it.
        for (int i = 0; i < 119; i++) doc.MoveBy(new Vector2(CourseDocument.Grid, 0f));
        Assert.True(doc.UndoCount >= 100);
        for (int i = 0; i < 120; i++) doc.Undo();
        // Expects the very same object back, not just an equal course.
        Assert.Same(first, doc.Course);
        Assert.False(doc.CanUndo);
        // Brings back the cone and its first move, leaving later moves still to redo, so the
        // rotation has something to drop.
        doc.Redo();
        doc.Redo();
        doc.Rotate(15f);
        Assert.False(doc.CanRedo);
    }

    [Fact]
    public void TheStartAndTheBayMoveButAreNeverCopiedOrDeletedAndMovingThemReplansTheRoute()
    {
        var doc = new CourseDocument(CourseDocument.NewCourse());
        doc.Select(EditorItem.Spot);
        doc.MoveBy(new Vector2(6f, 0f));
        doc.Rotate(90f);
        Assert.Equal(6f, doc.Course.Spot.X);
        Assert.Equal(90f, doc.Course.Spot.Yaw);
        // The checks must still pass with the bay moved and turned, which needs a route that leads
        // to its new place.
        Assert.Empty(CourseChecks.Run(doc.Course));
        var last = doc.Course.Route[^1];
        // The last waypoint must face the way the bay now does, which shows that the route was
        // planned again.
        Assert.Equal(90f, last.Yaw, 0.01f);
        int obstacles = doc.Course.Obstacles.Count;
        // With the bay selected both calls must do nothing: the obstacle count and the selection
        // stay as they were.
        doc.Duplicate();
        doc.Delete();
        Assert.Equal(obstacles, doc.Course.Obstacles.Count);
        Assert.Equal(EditorItem.Spot, doc.Selected);
    }

    [Fact]
    public void ATrafficCarsLaneMovesWithIt()
    {
        var doc = new CourseDocument(CourseDocument.NewCourse());
        doc.Place(PaletteEntry.All.First(e => e.Obstacle == ObstacleKind.Traffic), new Vector2(0f, -2f));
        var before = doc.Course.Obstacles[^1];
        doc.MoveBy(new Vector2(1f, 0.5f));
        var after = doc.Course.Obstacles[^1];
        // Lane points are stored in lot coordinates, not relative to the car, so the move has to
        // shift them by the same amount.
        Assert.Equal(before.Loop!.Points[0].X + 1f, after.Loop!.Points[0].X);
        Assert.Equal(before.Loop.Points[0].Z + 0.5f, after.Loop.Points[0].Z);
        Assert.Equal(before.X + 1f, after.X, 0.001f);
        Assert.Empty(CourseValidator.CheckFields(doc.Course));
    }

    [Fact]
    public void SelectingPicksTheSmallestThingUnderThePointer()
    {
        var doc = new CourseDocument(CourseDocument.NewCourse());
        doc.Place(PaletteEntry.All.First(e => e.Surface == SurfaceKind.Deck), new Vector2(8f, -4f));
        doc.Place(Entry(ObstacleKind.Cone), new Vector2(8f, -4f));
        // Both the deck and the cone lie under this point and the cone wins. Its index is 1
        // because the new course's truck comes first.
        Assert.Equal(new EditorItem(EditorItemKind.Obstacle, 1), doc.SelectAt(new Vector2(8.1f, -4.1f)));
        // Three metres from the deck's centre along Z: clear of the cone but still on the deck.
        Assert.Equal(new EditorItem(EditorItemKind.Surface, 0), doc.SelectAt(new Vector2(9f, -1f)));
        Assert.Equal(EditorItem.Start, doc.SelectAt(new Vector2(0f, -12f)));
        Assert.Null(doc.SelectAt(new Vector2(-12f, 0f)));
    }

    [Fact]
    public void ModeAndLotSettingsAreChangesLikeAnyOther()
    {
        var doc = new CourseDocument(CourseDocument.NewCourse());
        doc.SetMode(GameMode.Timed);
        // Switching to timed also changes the level number and supplies a limit of 60 s where
        // there was none.
        Assert.Equal(41, doc.Course.Level);
        Assert.Equal(60f, doc.Course.TimeLimit);
        doc.SetTimeLimit(42.4f);
        // Limits are kept in whole seconds, so 42.4 becomes 42.
        Assert.Equal(42f, doc.Course.TimeLimit);
        doc.SetGround(500f, 10f, LotEdge.Wall);
        // Sides out of range are brought to the nearest bound, not refused: 500 becomes the
        // maximum and 10 the minimum.
        Assert.Equal(CourseDocument.MaxGroundSide, doc.Course.Ground.Width);
        Assert.Equal(CourseDocument.MinGroundSide, doc.Course.Ground.Length);
        // One undo for each of the three settings. The last must take back the mode and its time
        // limit together.
        doc.Undo();
        doc.Undo();
        doc.Undo();
        Assert.Equal(GameMode.Day, doc.Course.Mode);
        Assert.Null(doc.Course.TimeLimit);
    }

    /// <summary>
    /// Lists the cones in course order as x,z,yaw and leaves out other obstacles, such as the
    /// truck. The invariant culture keeps the decimal point, so the text matches the table on a
    /// machine that writes decimals with a comma.
    /// </summary>
    private static string Cones(CourseData c) => string.Join(" ", c.Obstacles.Where(o => o.Kind == ObstacleKind.Cone)
        .Select(o => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{o.X},{o.Z},{o.Yaw}")));
}
