/*
 * Builds one Markdown text: the intro, if its file exists, then a table header and a row for each
 * course, in the order given, joined by level with notes, measures and frames.
 */
using System.Globalization;
using System.Text;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>Renders the design table of docs/courses.md from the files as written.</summary>
internal static class DesignTable
{
    public static string Render(IReadOnlyList<CourseData> rows, IReadOnlyDictionary<int, (string NewElement, string Sizes)> notes, IReadOnlyDictionary<int, CourseMeasure> measures, IReadOnlyDictionary<int, FrameStyle> frames)
    {
        var sb = new StringBuilder();
        // Nothing is put between intro and header, so the intro's own ending has to separate them.
        sb.Append(File.Exists(IntroPath) ? File.ReadAllText(IntroPath) : "");
        sb.AppendLine("| Level | Mode | Manoeuvre | Title | Tuning | Difficulty | Surroundings | Route | Clearance | Limit | New element | Sizes |");
        sb.AppendLine("|---:|---|---|---|---:|---:|---|---:|---:|---:|---|---|");
        foreach (CourseData r in rows)
        {
            string kinds = string.Join(" + ", r.Manoeuvres.Select(m => KebabNames.Of(m)));
            (string element, string sizes) = notes.TryGetValue(r.Level, out var n) ? n : ("", "");
            // Measures and frames must hold the level of each row, or the lookup throws; only
            // notes may be missing, which leaves two empty cells.
            CourseMeasure m = measures[r.Level];
            // A course without a limit gets an empty cell; 92.4 prints as "92 s".
            string limit = r.TimeLimit is { } t ? string.Create(CultureInfo.InvariantCulture, $"{t:0} s") : "";
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Level} | {KebabNames.Of(r.Mode)} | {kinds} | {r.Title} | {r.Difficulty} | {m.Score:0.0} | {FrameStyles.Describe(frames[r.Level])} | {m.RouteLength:0.0} m | {m.Clearance:0.00} m | {limit} | {element} | {sizes} |");
        }
        return sb.ToString();
    }

    /// <summary>The hand-written part above the table, kept beside the generator.</summary>
    private static string IntroPath => Path.Combine(AppContext.BaseDirectory, "courses-intro.md");
}
