namespace ParkLine.Game.Content;

/// <summary>A course file that could not be read: the message names the file and, where there is one, the field.</summary>
public sealed class CourseLoadException : Exception
{
    public CourseLoadException()
    {
        FileName = "";
        Field = "";
    }

    public CourseLoadException(string message) : base(message)
    {
        FileName = "";
        Field = "";
    }

    public CourseLoadException(string message, Exception inner) : base(message, inner)
    {
        FileName = "";
        Field = "";
    }

    public CourseLoadException(string fileName, string field, string reason, Exception? inner = null)
        : base(field.Length == 0 ? $"{fileName}: {reason}" : $"{fileName}: {field}: {reason}", inner)
    {
        FileName = fileName;
        Field = field;
        Reason = reason;
    }

    public string FileName { get; }

    /// <summary>The field's path in the file ("obstacles[3].size"), or empty for the whole file.</summary>
    public string Field { get; }

    public string Reason { get; } = "";
}
