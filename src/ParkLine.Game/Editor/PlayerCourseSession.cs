using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Editor;

/// <summary>
/// What outlives the scene loads between the editor and a drive of the player's course: the course being edited
/// with its undo history and view, and, while the course is driven in the level scene, the stored choices the
/// drive borrowed (level, mode, car), so that leaving the level puts them back and returns to the editor as it was.
/// While <see cref="Playing"/>, the level pays nothing, opens no level, keeps its bests under the course's hash and
/// reports no level events: levels 1 to 100 never see a player's course.
/// </summary>
public static class PlayerCourseSession
{
    /// <summary>The store of the running game's data directory; null until the executable names one.</summary>
    public static PlayerCourseStore? Store { get; set; }

    /// <summary>The course in the editor, kept across a drive; null when the editor starts afresh.</summary>
    public static CourseDocument? Document { get; set; }

    /// <summary>The name the edited course is saved under; null until it is first saved.</summary>
    public static string? Name { get; set; }

    /// <summary>Where the editor's view looked and how close: restored when the editor comes back.</summary>
    public static (float X, float Z, float Zoom)? View { get; set; }

    /// <summary>The editor opens on the list of courses rather than on a course.</summary>
    public static bool OpenOnList { get; set; }

    /// <summary>True while a player's course is being driven in the level scene.</summary>
    public static bool Playing { get; private set; }

    /// <summary>The hash of the course being driven: the key of its bests.</summary>
    public static string Hash { get; private set; } = "";

    private static string? drivePath;
    private static (int Level, int Mode, int Car, int TempCar)? borrowed;

    /// <summary>Opens <paramref name="course"/> in the level scene at once, driven with <paramref name="car"/>.</summary>
    public static void Drive(SceneManager scenes, IPreferences prefs, CourseData course, int car)
    {
        Borrow(prefs, course, car);
        LoadingScene.Open(scenes, prefs, course.Level);
    }

    /// <summary>Opens <paramref name="course"/> in the level scene with the autopilot driving <paramref name="car"/>, as
    /// the proof drove it: a failed run ends on the level's own failure screen, whose replay shows the touch.</summary>
    public static void Watch(Engine.EngineHost host, CourseData course, int car)
    {
        ArgumentNullException.ThrowIfNull(host);
        Borrow(host.Prefs, course, car);
        Autopilot.AutoplayRunner.Install(host, [course.Level], null, quitWhenDone: false);
    }

    private static void Borrow(IPreferences prefs, CourseData course, int car)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(course);
        string path = Path.Combine(Path.GetTempPath(), "parkline-drive-" + Guid.NewGuid().ToString("N") + ".json");
        CourseFile.WriteAtomically(path, CourseFile.ToBytes(course));
        CourseLoader.Substitute(course.Level, path);
        Forget(drivePath);
        drivePath = path;
        borrowed ??= (prefs.GetInt(PrefKeys.CurrentLevel, 1), prefs.GetInt(PrefKeys.Mode, 1), prefs.GetInt(PrefKeys.CarIndex, 1), prefs.GetInt(PrefKeys.TempCar, 0));
        prefs.SetInt(PrefKeys.CarIndex, Content.Cars.CarCatalog.Resolve(car));
        prefs.SetInt(PrefKeys.TempCar, 0);
        Hash = CourseFile.Hash(course);
        Playing = true;
        Log.Info($"Driving a player's course ({Hash})");
    }

    /// <summary>Leaves the drive: the borrowed choices go back, the level's own course comes back, and the editor opens.</summary>
    public static void ReturnToEditor(SceneManager scenes, IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        EndDrive(prefs);
        // A watched run's autopilot has done its work.
        foreach (var o in scenes.Persistent.RootObjects.ToList())
        {
            if (o.GetComponent<Autopilot.AutoplayRunner>() is not null) o.Destroy();
        }
        scenes.LoadScene(CourseEditorScene.BuildIndex);
    }

    /// <summary>Puts back what a drive borrowed (also when the game closes during one).</summary>
    public static void EndDrive(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (borrowed is { } b)
        {
            prefs.SetInt(PrefKeys.CurrentLevel, b.Level);
            prefs.SetInt(PrefKeys.Mode, b.Mode);
            prefs.SetInt(PrefKeys.CarIndex, b.Car);
            prefs.SetInt(PrefKeys.TempCar, b.TempCar);
        }
        borrowed = null;
        CourseLoader.ClearSubstitute();
        Forget(drivePath);
        drivePath = null;
        Playing = false;
        Hash = "";
    }

    /// <summary>Forgets everything (tests, and a game that ends).</summary>
    public static void Reset()
    {
        if (Playing) CourseLoader.ClearSubstitute();
        Forget(drivePath);
        drivePath = null;
        borrowed = null;
        Playing = false;
        Hash = "";
        Document = null;
        Name = null;
        View = null;
        OpenOnList = false;
    }

    private static void Forget(string? path)
    {
        if (path is null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the driven course's copy: {e.Message}");
        }
    }
}
