using System.Globalization;

namespace ParkLine.Engine.Preferences;

/// <summary>Moves a damaged database file, with its WAL and shared-memory files, out of the way.</summary>
internal static class DamagedStore
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "path.corrupt-yyyyMMddTHHmmssZ" (a counter added when that name is
    /// taken) and its companions to the same name plus "-wal"/"-shm", so sqlite3 can still open the set.
    /// Returns the new name of the main file.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; Taken(target); n++) target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";

        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in Companions)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }
}
