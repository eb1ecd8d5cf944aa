using ParkLine.Engine;
using ParkLine.Game.Content;
using ParkLine.Game.Editor;

namespace ParkLine;

/// <summary>The player's courses for one run of the game: the store in the data directory, the course
/// <c>--edit</c> opens, and, when the run ends during a drive, the stored choices the drive borrowed put back.</summary>
internal sealed class PlayerCourses : IDisposable
{
    private readonly EngineHost host;

    public PlayerCourses(EngineHost host, string dataDir)
    {
        this.host = host;
        Store = new PlayerCourseStore(dataDir);
        PlayerCourseSession.Reset();
        PlayerCourseSession.Store = Store;
    }

    public PlayerCourseStore Store { get; }

    /// <summary>Puts a course in the editor: a new one, or the file's (kept under its own name when it lives in the
    /// store, else saved as a new course of the store on the first save).</summary>
    public bool Open(string? file, out string? problem)
    {
        problem = null;
        if (file is null)
        {
            PlayerCourseSession.Document = new CourseDocument(CourseDocument.NewCourse());
            return true;
        }
        try
        {
            var course = CourseReading.Read(file);
            if (course.IsPractice)
            {
                problem = "the practice ground is not a course to edit";
                return false;
            }
            PlayerCourseSession.Document = new CourseDocument(course);
            string full = Path.GetFullPath(file);
            string name = Path.GetFileNameWithoutExtension(full);
            bool inStore = string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(Store.Folder), StringComparison.Ordinal) && PlayerCourseStore.IsValidName(name);
            PlayerCourseSession.Name = inStore ? name : null;
            return true;
        }
        catch (CourseLoadException e)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        if (PlayerCourseSession.Playing) PlayerCourseSession.EndDrive(host.Prefs);
        PlayerCourseSession.Reset();
        PlayerCourseSession.Store = null;
    }
}
