using System.Text;
using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>
/// The player's own courses: files of the course format in the data directory's <c>courses/</c> folder, one per
/// course, named after the course's name. Every write is atomic; every read and import goes through the same loader
/// and checks as <c>--course</c>, so a bad file gives its reason and never a crash.
/// </summary>
public sealed class PlayerCourseStore
{
    public const string FolderName = "courses";

    /// <summary>Longest name a course may have.</summary>
    public const int MaxNameLength = 40;

    public PlayerCourseStore(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        Folder = Path.Combine(dataDir, FolderName);
    }

    public string Folder { get; }

    /// <summary>Every course file in the folder, by name; files that do not load are listed with their problem.</summary>
    public IReadOnlyList<PlayerCourse> List()
    {
        if (!Directory.Exists(Folder)) return [];
        var list = new List<PlayerCourse>();
        foreach (string path in Directory.EnumerateFiles(Folder, "*.json").OrderBy(Path.GetFileNameWithoutExtension, StringComparer.OrdinalIgnoreCase))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (name.StartsWith('.')) continue;
            list.Add(Read(name, path));
        }
        return list;
    }

    /// <summary>The course stored under <paramref name="name"/>.</summary>
    public PlayerCourse Get(string name) => Read(name, PathOf(name));

    public string PathOf(string name) => Path.Combine(Folder, CheckName(name) + ".json");

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Writes <paramref name="course"/> under <paramref name="name"/> (replacing what was there).</summary>
    public string Save(string name, CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        string path = PathOf(name);
        Directory.CreateDirectory(Folder);
        CourseFile.WriteAtomically(path, CourseFile.ToBytes(course));
        return path;
    }

    public void Delete(string name)
    {
        string path = PathOf(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>A copy of a course under the first free name "NAME copy", "NAME copy 2"…; returns the new name.</summary>
    public string Duplicate(string name)
    {
        var course = Get(name).Course ?? throw new CourseLoadException(name + ".json", "", "cannot be copied: it does not load");
        string copy = FreeName(Trim(name, " copy".Length + 3) + " copy");
        Save(copy, course);
        return copy;
    }

    /// <summary>Writes the course's file into <paramref name="folder"/> (made if absent); returns the file's full path.</summary>
    public string Export(string name, string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (folder.Trim().Length == 0) throw new IOException("name a folder to export to");
        var course = Get(name).Course ?? throw new CourseLoadException(name + ".json", "", "cannot be exported: it does not load");
        string dir = Path.GetFullPath(Environment.ExpandEnvironmentVariables(folder.Trim()));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, CheckName(name) + ".json");
        CourseFile.WriteAtomically(path, CourseFile.ToBytes(course));
        return path;
    }

    /// <summary>Reads <paramref name="path"/> exactly as <c>--course</c> reads a file and, when it loads, keeps it
    /// under a free name made from its file name. A bad file throws <see cref="CourseLoadException"/> with its reason.</summary>
    public string Import(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var course = CourseReading.Read(path.Trim());
        if (course.IsPractice) throw new CourseLoadException(Path.GetFileName(path), "level", "the practice ground cannot be kept as a course");
        string name = FreeName(NameFrom(Path.GetFileNameWithoutExtension(path.Trim())));
        Save(name, course);
        return name;
    }

    /// <summary>The first of <paramref name="wanted"/>, "<paramref name="wanted"/> 2"… that no course has.</summary>
    public string FreeName(string wanted)
    {
        string name = NameFrom(wanted);
        if (!Exists(name)) return name;
        for (int n = 2; ; n++)
        {
            string suffix = " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string candidate = Trim(name, suffix.Length) + suffix;
            if (!Exists(candidate)) return candidate;
        }
    }

    /// <summary>A name the store can use made from any text: letters, digits, spaces, '-' and '_' kept, the rest
    /// dropped; at most <see cref="MaxNameLength"/> characters; "Course" when nothing is left.</summary>
    public static string NameFrom(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var b = new StringBuilder(Math.Min(text.Length, MaxNameLength));
        foreach (char c in text)
        {
            if (b.Length >= MaxNameLength) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') b.Append(c);
            else if (c == ' ' && b.Length > 0 && b[^1] != ' ') b.Append(' ');
        }
        string name = b.ToString().Trim();
        return name.Length == 0 ? "Course" : name;
    }

    /// <summary>True for a name the store keeps as it is.</summary>
    public static bool IsValidName(string? name) => name is not null && name.Length > 0 && NameFrom(name) == name;

    private static string CheckName(string name)
    {
        // A name reaches a path: nothing but our own characters, so no separator or ".." ever does.
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not a course name (letters, digits, spaces, - and _)", nameof(name));
        return name;
    }

    private static string Trim(string name, int room) => name.Length + room <= MaxNameLength ? name : name[..Math.Max(1, MaxNameLength - room)].TrimEnd();

    private static PlayerCourse Read(string name, string path)
    {
        try
        {
            return new PlayerCourse(name, path, CourseReading.Read(path), null);
        }
        catch (CourseLoadException e)
        {
            return new PlayerCourse(name, path, null, e.Message);
        }
    }
}
