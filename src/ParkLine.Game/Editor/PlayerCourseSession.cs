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
    public static PlayerCourseStore? Store
    {
        get => Read?.Store;
        set => Mine.Store = value;
    }

    /// <summary>The course in the editor, kept across a drive; null when the editor starts afresh.</summary>
    public static CourseDocument? Document
    {
        get => Read?.Document;
        set => Mine.Document = value;
    }

    /// <summary>The name the edited course is saved under; null until it is first saved.</summary>
    public static string? Name
    {
        get => Read?.Name;
        set => Mine.Name = value;
    }

    /// <summary>Where the editor's view looked and how close: restored when the editor comes back.</summary>
    public static (float X, float Z, float Zoom)? View
    {
        get => Read?.View;
        set => Mine.View = value;
    }

    /// <summary>The editor opens on the list of courses rather than on a course.</summary>
    public static bool OpenOnList
    {
        get => Read?.OpenOnList ?? false;
        set => Mine.OpenOnList = value;
    }

    /// <summary>True while a player's course is being driven in the level scene.</summary>
    public static bool Playing => Read?.Playing ?? false;

    /// <summary>The hash of the course being driven: the key of its bests.</summary>
    public static string Hash => Read?.Hash ?? "";

    /// <summary>The name the driven course goes by (its saved name), shown where a level shows its number.</summary>
    public static string DriveName => Read?.DriveName ?? "";

    /// <summary>What the level chip says for a course not yet saved under a name.</summary>
    public const string UnnamedCourse = "New course";

    // One session per game (per host): two games in one process never share a course or a drive.
    private sealed class State
    {
        public PlayerCourseStore? Store;
        public CourseDocument? Document;
        public string? Name;
        public (float X, float Z, float Zoom)? View;
        public bool OpenOnList;
        public bool Playing;
        public string Hash = "";
        public string DriveName = "";
        public string? DrivePath;
        public (int Level, int Mode, int Car, int TempCar)? Borrowed;
        public Replay.RecordedRun? Recorded;
    }

    private static State? Read => HostServices.Peek<State>();

    private static State Mine => HostServices.Own<State>();

    /// <summary>Opens <paramref name="course"/> in the level scene at once, driven with <paramref name="car"/>.</summary>
    public static void Drive(SceneManager scenes, IPreferences prefs, CourseData course, int car, string? name = null)
    {
        Borrow(prefs, course, car, name);
        LoadingScene.Open(scenes, prefs, course.Level);
    }

    /// <summary>Opens <paramref name="course"/> in the level scene with the autopilot driving <paramref name="car"/>, as
    /// the proof drove it: a failed run ends on the level's own failure screen, whose replay shows the touch.</summary>
    public static void Watch(Engine.EngineHost host, CourseData course, int car, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Borrow(host.Prefs, course, car, name);
        Autopilot.AutoplayRunner.Install(host, [course.Level], null, quitWhenDone: false);
    }

    /// <summary>Opens <paramref name="course"/> in the level scene on the replay of <paramref name="run"/> (a proof's
    /// failed run), as a failed level's replay shows it; leaving the replay returns to the editor.</summary>
    public static void WatchRecorded(SceneManager scenes, IPreferences prefs, CourseData course, Replay.RecordedRun run, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(run);
        Borrow(prefs, course, run.Car, name);
        Mine.Recorded = run;
        LoadingScene.Open(scenes, prefs, course.Level);
    }

    /// <summary>The recorded run the level scene is to open on, taken once; null for a drive.</summary>
    public static Replay.RecordedRun? TakeRecordedRun()
    {
        if (Read is not { Playing: true, Recorded: { } run } state) return null;
        state.Recorded = null;
        return run;
    }

    private static void Borrow(IPreferences prefs, CourseData course, int car, string? name)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(course);
        string path = Path.Combine(Path.GetTempPath(), "parkline-drive-" + Guid.NewGuid().ToString("N") + ".json");
        CourseFile.WriteAtomically(path, CourseFile.ToBytes(course));
        CourseLoader.Substitute(course.Level, path);
        var state = Mine;
        Forget(state.DrivePath);
        state.DrivePath = path;
        state.Borrowed ??= (prefs.GetInt(PrefKeys.CurrentLevel, 1), prefs.GetInt(PrefKeys.Mode, 1), prefs.GetInt(PrefKeys.CarIndex, 1), prefs.GetInt(PrefKeys.TempCar, 0));
        prefs.SetInt(PrefKeys.CarIndex, Content.Cars.CarCatalog.Resolve(car));
        prefs.SetInt(PrefKeys.TempCar, 0);
        state.Hash = CourseFile.Hash(course);
        state.DriveName = string.IsNullOrWhiteSpace(name) ? UnnamedCourse : name;
        state.Playing = true;
        Log.Info($"Driving a player's course ({state.Hash})");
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
        if (Read is not { } state)
        {
            CourseLoader.ClearSubstitute();
            return;
        }
        if (state.Borrowed is { } b)
        {
            prefs.SetInt(PrefKeys.CurrentLevel, b.Level);
            prefs.SetInt(PrefKeys.Mode, b.Mode);
            prefs.SetInt(PrefKeys.CarIndex, b.Car);
            prefs.SetInt(PrefKeys.TempCar, b.TempCar);
        }
        state.Borrowed = null;
        state.Recorded = null;
        CourseLoader.ClearSubstitute();
        Forget(state.DrivePath);
        state.DrivePath = null;
        state.Playing = false;
        state.Hash = "";
        state.DriveName = "";
    }

    /// <summary>Forgets everything (tests, and a game that ends).</summary>
    public static void Reset()
    {
        if (Read is not { } state) return;
        if (state.Playing) CourseLoader.ClearSubstitute();
        Forget(state.DrivePath);
        state.DrivePath = null;
        state.Borrowed = null;
        state.Recorded = null;
        state.Playing = false;
        state.Hash = "";
        state.Document = null;
        state.Name = null;
        state.View = null;
        state.OpenOnList = false;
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
