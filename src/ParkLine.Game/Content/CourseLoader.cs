using System.Text.Json;
using System.Text.RegularExpressions;
using ParkLine.Engine.Files;

namespace ParkLine.Game.Content;

/// <summary>
/// Reads course files from a folder (by default Content/Courses beside the game). Every failure — a missing or empty
/// file, malformed JSON, a wrong schema, a missing field, a bad value — becomes a <see cref="CourseLoadException"/>
/// naming the file and the field.
/// </summary>
public sealed partial class CourseLoader
{
    /// <summary>
    /// Only stores the folder; a folder that does not exist shows up at the first load, as a
    /// CourseLoadException.
    /// </summary>
    public CourseLoader(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory = directory;
    }

    /// <summary>Loads from the courses copied beside the game.</summary>
    public CourseLoader() : this(DefaultDirectory)
    {
    }

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Courses");

    public string Directory { get; }

    /// <summary>The course of level 1 to 100.</summary>
    public CourseData LoadLevel(int level)
    {
        if (level is < 1 or > 100) throw new CourseLoadException(CourseData.FileNameOf(level), "level", $"there is no level {level} (levels are 1 to 100)");
        if (HostServices.Peek<Substitution>()?.Course is { } s && s.Level == level) return LoadPath(s.Path, level);
        return LoadFile(CourseData.FileNameOf(level), level);
    }

    // The current game's: a course tried in one game is not another's.
    private sealed class Substitution
    {
        public (int Level, string Path)? Course;
    }

    /// <summary>From now on every loader reads <paramref name="path"/> for level <paramref name="level"/> (the game's
    /// <c>--course</c>, for trying a course file in the real level). Reads and checks the file at once.</summary>
    public static CourseData Substitute(int level, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CourseData course = LoadPath(path, level);
        HostServices.Own<Substitution>().Course = (level, Path.GetFullPath(path));
        return course;
    }

    /// <summary>Every loader reads the levels' own files again (a player's course driven from the editor is over).</summary>
    public static void ClearSubstitute()
    {
        if (HostServices.Peek<Substitution>() is { } s) s.Course = null;
    }

    /// <summary>
    /// Splits a path into folder and file name and sends it through a temporary loader, so a
    /// substitute file gets the same reading, level check and error texts as a normal one.
    /// </summary>
    private static CourseData LoadPath(string path, int level)
    {
        string full = Path.GetFullPath(path);
        // GetDirectoryName returns null for a root path, hence the fallback.
        return new CourseLoader(Path.GetDirectoryName(full) ?? ".").LoadFile(Path.GetFileName(full), level);
    }

    /// <summary>
    /// The time limits in the layout <c>TimerMode.TimeToComplete</c> reads: entry i - 1 for global level i, 100
    /// entries, the timed levels' limits at entries 40 to 69 and 0 for every level without one.
    /// </summary>
    public IReadOnlyList<float> LoadTimeLimits()
    {
        // The array starts as zeros and only the timed entries are written, which gives the
        // untimed levels their 0.
        var limits = new float[Core.LevelNumbers.LevelCount];
        // Offset counts the levels before the mode and levels count from 1: with the timed entries
        // at 40 to 69, the first timed level is 41 and lands at index 40. One timed file that
        // fails to load makes the whole call throw.
        int first = Core.LevelNumbers.Offset(Core.GameMode.Timed) + 1;
        for (int level = first; level < first + Core.LevelNumbers.Size(Core.GameMode.Timed); level++)
            limits[level - 1] = LoadLevel(level).TimeLimit ?? 0f;
        return limits;
    }

    /// <summary>
    /// Goes straight to LoadFile, so a substitute never applies to the practice ground.
    /// </summary>
    public CourseData LoadPractice() => LoadFile(CourseData.FileNameOf(CourseData.PracticeLevel), CourseData.PracticeLevel);

    private CourseData LoadFile(string fileName, int expectedLevel)
    {
        CourseData course = ReadFile(Path.Combine(Directory, fileName));
        if (course.Level != expectedLevel)
        {
            string said = course.IsPractice ? "\"practice\"" : course.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            throw new CourseLoadException(fileName, "level", $"says {said} but the file is for {(expectedLevel == CourseData.PracticeLevel ? "the practice ground" : $"level {expectedLevel}")}");
        }
        return course;
    }

    /// <summary>
    /// Reads and checks the course file at <paramref name="path"/>, whatever level it is for: only a regular file of
    /// at most <see cref="CourseLimits.MaxFileBytes"/> is read (a link is followed, a pipe or device is refused
    /// without waiting on it), and the course is held to <see cref="CourseLimits"/> and the overlap rule. Errors name
    /// the file by its name.
    /// </summary>
    public static CourseData ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // A link to a course file is an ordinary way to try one; what it points at must still be a regular file.
            string target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
            bytes = RegularFile.ReadAllBytes(target, CourseLimits.MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new CourseLoadException(fileName, "", $"no such course file in {Path.GetDirectoryName(Path.GetFullPath(path))}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CourseLoadException(fileName, "", $"cannot be read ({OneLine(e.Message)})", e);
        }
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, fileName);
    }

    private static string OneLine(string message) => string.Concat(message.Select(c => char.IsControl(c) ? ' ' : c));

    /// <summary>Reads and checks one course; <paramref name="fileName"/> only names the source in errors.</summary>
    public static CourseData Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        if (string.IsNullOrWhiteSpace(json)) throw new CourseLoadException(fileName, "", "the file is empty");

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new CourseLoadException(fileName, "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}", e);
        }

        CourseData course;
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new CourseLoadException(fileName, "", "must hold one JSON object");
            CheckSchema(root, fileName);
            try
            {
                course = root.Deserialize(CourseJsonContext.Default.CourseData)
                    ?? throw new CourseLoadException(fileName, "", "must hold one JSON object");
            }
            catch (JsonException e)
            {
                (string field, string reason) = Explain(e);
                throw new CourseLoadException(fileName, field, reason, e);
            }
        }

        IReadOnlyList<CourseIssue> issues = CourseValidator.CheckFields(course);
        if (issues.Count == 0) issues = CourseValidator.CheckOverlaps(course);
        if (issues.Count > 0)
        {
            CourseIssue first = issues[0];
            string more = issues.Count > 1 ? $" (and {issues.Count - 1} more problem{(issues.Count > 2 ? "s" : "")})" : "";
            throw new CourseLoadException(fileName, first.Field, first.Problem + more);
        }
        return course;
    }

    private static void CheckSchema(JsonElement root, string fileName)
    {
        if (!root.TryGetProperty("schema", out JsonElement schema)) throw new CourseLoadException(fileName, "schema", "missing");
        // TryGetInt32 throws on a value that is not a number, so the kind is tested first; its
        // false result then covers fractions and numbers too large for an int.
        if (schema.ValueKind != JsonValueKind.Number || !schema.TryGetInt32(out int version))
            throw new CourseLoadException(fileName, "schema", "must be a whole number");
        if (version != CourseData.CurrentSchema)
            throw new CourseLoadException(fileName, "schema", $"version {version} is not supported (this game reads version {CourseData.CurrentSchema})");
    }

    /// <summary>Turns the serializer's failure into the field's path and a short reason.</summary>
    private static (string Field, string Reason) Explain(JsonException e)
    {
        string field = FieldOf(e.Path);
        string message = e.Message;
        // The serializer tells these failures apart only in its message text, so the patterns
        // depend on its English wording. When none matches, the message itself is used at the end.
        Match missing = MissingProperties().Match(message);
        if (missing.Success)
        {
            // The message lists quoted names separated by commas and only the first is reported:
            // at obstacles[3] with 'x', 'z' missing, the field becomes obstacles[3].x.
            string[] names = missing.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            string name = names.Length > 0 ? names[0].Trim('\'') : "";
            return (Join(field, name), "missing");
        }
        Match unmapped = UnmappedProperty().Match(message);
        if (unmapped.Success)
        {
            string name = unmapped.Groups[1].Value;
            // The path may already end in the unknown name; appending it again would give
            // "spot.foo.foo". The dot in the suffix test keeps "foo" from matching "spot.myfoo".
            bool named = field == name || field.EndsWith("." + name, StringComparison.Ordinal);
            return (named ? field : Join(field, name), "not a field of this format");
        }
        if (message.Contains("doesn't allow setting null values", StringComparison.Ordinal)) return (field, "must not be null");
        Match convert = ConvertFailure().Match(message);
        if (convert.Success)
        {
            // The type comes from the format's metadata at the failing path. Nullable is stripped
            // next, so an optional number gets the same reason as a required one.
            Type? type = TypeAt(e.Path);
            type = type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
            // The list test must come before the object test, because a list type is neither
            // primitive nor an enum either. Enums, booleans and an unknown type fall to the last
            // reason.
            string reason = type == typeof(float) || type == typeof(double) ? "must be a number"
                : type == typeof(int) ? "must be a whole number"
                : type == typeof(string) ? "must be text"
                : type is not null && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) ? "must be a list"
                : type is not null && !type.IsPrimitive && !type.IsEnum ? "must be an object"
                : "has the wrong kind of value";
            return (field, reason);
        }
        // Our own converters throw short reasons without a path.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return (field, cut >= 0 ? message[..cut] : message);
    }

    /// <summary>The type the format expects at a JSON path such as "$.obstacles[3].size.x".</summary>
    private static Type? TypeAt(string? path)
    {
        // Walks the path one part at a time. For "$.obstacles[3].size.x" it goes from the course
        // to the obstacle list, to its element type, to the size and to the type of x. A step the
        // metadata does not know ends the walk with null.
        if (string.IsNullOrEmpty(path)) return null;
        System.Text.Json.Serialization.Metadata.JsonTypeInfo? info = CourseJsonContext.Default.CourseData;
        Type type = typeof(CourseData);
        foreach (Match m in PathPart().Matches(path))
        {
            if (info is null) return null;
            if (m.Groups["index"].Success)
            {
                if (info.ElementType is not { } element) return null;
                type = element;
            }
            else
            {
                string name = m.Groups["name"].Value;
                var property = info.Properties.FirstOrDefault(p => p.Name == name);
                if (property is null) return null;
                type = property.PropertyType;
            }
            // The metadata of a nullable struct does not list the fields of the struct, so the
            // underlying type is looked up for the next step, while the returned type stays as
            // declared.
            info = CourseJsonContext.Default.GetTypeInfo(Nullable.GetUnderlyingType(type) ?? type);
        }
        return type;
    }

    private static string FieldOf(string? path)
    {
        // The root itself becomes an empty field, which CourseLoadException takes to mean the
        // whole file; "$.spot.x" becomes "spot.x".
        if (string.IsNullOrEmpty(path) || path == "$") return "";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    /// <summary>
    /// Leaves out the dot when either side is empty, so a field missing at the root is "title" and
    /// not ".title".
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : name.Length == 0 ? parent : $"{parent}.{name}";

    [GeneratedRegex("missing required properties including: (.+?)\\.?$", RegexOptions.CultureInvariant)]
    private static partial Regex MissingProperties();

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped", RegexOptions.CultureInvariant)]
    private static partial Regex UnmappedProperty();

    [GeneratedRegex("\\.(?<name>[A-Za-z0-9_]+)|\\[(?<index>[0-9]+)\\]", RegexOptions.CultureInvariant)]
    private static partial Regex PathPart();

    [GeneratedRegex("could not be converted to ([A-Za-z0-9_.`\\[\\]]+)", RegexOptions.CultureInvariant)]
    private static partial Regex ConvertFailure();
}
