using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>A course as the bytes of its file, written the way the generator writes the game's own courses, and the
/// hash that names a player's course in the store whatever its file is called.</summary>
public static class CourseFile
{
    /// <summary>The file's text: indented JSON of the course format, with a final newline.</summary>
    public static string ToJson(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        return JsonSerializer.Serialize(course, CourseJsonContext.Default.CourseData) + "\n";
    }

    public static byte[] ToBytes(CourseData course) => Encoding.UTF8.GetBytes(ToJson(course));

    /// <summary>Sixteen hex digits of the SHA-256 of the course's file text: the same course, the same key.</summary>
    public static string Hash(CourseData course) => Convert.ToHexStringLower(SHA256.HashData(ToBytes(course)))[..16];

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> so that a reader sees the old file or the new
    /// one, never half of either: a temporary file beside it, flushed, then moved over it.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        string temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
