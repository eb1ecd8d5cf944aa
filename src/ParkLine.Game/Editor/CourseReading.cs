using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>How a player's course file is read: by the game's own loader, with the same checks and limits as a
/// course named by <c>--course</c>.</summary>
public static class CourseReading
{
    public static CourseData Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new CourseLoadException(name, "", "no such course file", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CourseLoadException(name, "", $"cannot be read ({e.Message})", e);
        }
        return CourseLoader.Parse(text, name);
    }
}
