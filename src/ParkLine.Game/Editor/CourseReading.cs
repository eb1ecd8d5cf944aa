using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>How a player's course file is read: by the game's own loader, with the same checks and limits as a
/// course named by <c>--course</c> (a regular file of bounded size, bounded ground, sizes and counts, no overlaps).</summary>
public static class CourseReading
{
    public static CourseData Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return CourseLoader.ReadFile(path);
    }
}
