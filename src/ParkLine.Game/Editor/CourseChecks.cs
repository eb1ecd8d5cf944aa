/*
 * Turns the issues CourseValidator finds into EditorProblem entries: a sentence for the player,
 * the item it concerns if there is one, and a point on the map. Run gathers the issues and passes
 * them through Explain, which gets the item from the issue's field path with ItemOf, the point
 * from Centre or RouteAt, and the sentence by matching the validator's message text. That text is
 * therefore a contract: reword a message there and it drops to a more general branch here.
 * Difficulty stands apart and only formats a measurement. Nothing here changes the course or keeps
 * state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>
/// The game's own course checks (the loader's field checks and the layout's fairness checks), run on the course
/// being edited and told in a player's words, each with the item it is about and a place on the map.
/// </summary>
public static partial class CourseChecks
{
    public static IReadOnlyList<EditorProblem> Run(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var problems = new List<EditorProblem>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        IReadOnlyList<CourseIssue> fields = CourseValidator.CheckFields(course);
        foreach (var issue in fields) Add(Explain(course, issue));
        // The layout checks read what the field checks vouch for: only run them on a course whose values hold.
        if (fields.Count == 0)
        {
            foreach (var issue in CourseValidator.CheckLayout(course)) Add(Explain(course, issue));
        }
        return problems;

        void Add(EditorProblem p)
        {
            // The sentence is the key, so two items of one kind with the same fault give one
            // entry, which points at the first; the second shows once the first is put right.
            if (seen.Add(p.Text)) problems.Add(p);
        }
    }

    /// <summary>The difficulty measure of the course for the largest car, as a line for the side panel.</summary>
    public static string Difficulty(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        // The null check stays outside the try because ArgumentNullException is an
        // ArgumentException and would be swallowed by the catch.
        try
        {
            var m = CourseDifficulty.Measure(course, CarOutline.Largest);
            // A clearance of 100 m or more reads "open"; 3.24 reads "3.2 m".
            string clearance = m.Clearance >= 100f ? "open" : string.Create(CultureInfo.InvariantCulture, $"{m.Clearance:0.0} m");
            return string.Create(CultureInfo.InvariantCulture,
                $"Difficulty {m.Score:0.0} · route {m.RouteLength:0} m · {m.Reversals} reversal{(m.Reversals == 1 ? "" : "s")} · closest {clearance}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return "Difficulty: not measured until the problems are fixed";
        }
    }

    /// <summary>
    /// The first branch that fits wins, so the special cases must stay ahead of the general item
    /// and field branches.
    /// </summary>
    public static EditorProblem Explain(CourseData course, CourseIssue issue)
    {
        ArgumentNullException.ThrowIfNull(course);
        EditorItem? item = ItemOf(course, issue.Field);
        string what = item is { } i ? CourseDocument.NameOf(course, i) : "";
        // The point is the item's centre, else the route waypoint named by the field, else the
        // bay, so a problem with the title or the lot's size points at the bay.
        Vector2 at = item is { } j ? Centre(course, j) : RouteAt(course, issue.Field) ?? new Vector2(course.Spot.X, course.Spot.Z);
        string problem = issue.Problem;
        string text;
        Match other = OtherItem().Match(problem);
        if (issue.Field == "spot.width" || issue.Field == "spot.length")
        {
            Match need = Needs().Match(problem);
            string side = issue.Field == "spot.width" ? "narrow" : "short";
            float have = issue.Field == "spot.width" ? course.Spot.Width : course.Spot.Length;
            // With a width of 2.5 and a message holding "at least 3.2 m", this reads "too narrow
            // for the largest car: 2.5 m, needs 3.2 m". Without such a figure the validator's own
            // words follow.
            text = need.Success
                ? string.Create(CultureInfo.InvariantCulture, $"The bay is too {side} for the largest car: {have:0.0} m, needs {need.Groups[1].Value} m")
                : $"The bay's {(side == "narrow" ? "width" : "length")} {problem}";
        }
        else if (problem.StartsWith("overlaps ", StringComparison.Ordinal) && other.Success && ItemOf(course, other.Groups[0].Value) is { } o)
        {
            // The smaller of the two stands inside the larger, whichever the check named first.
            var mine = CourseDocument.OutlineOf(course, item!.Value);
            var theirs = CourseDocument.OutlineOf(course, o);
            // Half sides multiplied give a quarter of each area, which is enough to compare; on a
            // tie the issue's own item counts as the smaller.
            bool smaller = mine.HalfX * mine.HalfZ <= theirs.HalfX * theirs.HalfZ;
            // The item and the point change together so both lead to the smaller thing, while
            // "what" still names the first item, as the next line needs.
            if (!smaller) (item, at) = (o, Centre(course, o));
            text = smaller ? $"This {what} stands inside the {CourseDocument.NameOf(course, o)}" : $"This {CourseDocument.NameOf(course, o)} stands inside the {what}";
        }
        else if (problem.StartsWith("is in the way of the route", StringComparison.Ordinal))
        {
            text = $"This {what} is in the car's way";
        }
        else if (problem.StartsWith("every course has exactly one truck", StringComparison.Ordinal))
        {
            int found = course.Obstacles.Count(x => x.Kind == ObstacleKind.Truck);
            text = found == 0 ? "Every course needs the truck: place one" : $"Every course has exactly one truck; this one has {found}";
        }
        else if (issue.Field.StartsWith("route", StringComparison.Ordinal))
        {
            // Fragments are matched here, so the rest of the message may vary; an unknown one is
            // kept after "The car's way".
            text = problem switch
            {
                _ when problem.Contains("lot's edge", StringComparison.Ordinal) => "The car's way runs too close to the lot's edge",
                _ when problem.Contains("turns tighter", StringComparison.Ordinal) => "The car cannot turn that tightly between the start and the bay",
                _ when problem.Contains("inside the bay", StringComparison.Ordinal) => "The car's way does not end in the bay",
                _ => "The car's way " + problem,
            };
        }
        else if (item is { } x)
        {
            string subject = x.Kind switch
            {
                EditorItemKind.Start => "The start",
                EditorItemKind.Spot => "The bay",
                _ => "This " + what,
            };
            // These are whole-message matches, unlike the prefix tests above. Three messages share
            // "is off the lot", so Run lists them once per subject.
            text = problem switch
            {
                "stands where the car starts" => $"{subject} stands where the car starts",
                "stands inside the bay" => $"{subject} stands inside the bay",
                "must lie on the ground" or "stands on or past the lot's edge" or "drives on or past the lot's edge" => $"{subject} is off the lot",
                "is too close to the lot's edge" => $"{subject} is too close to the lot's edge",
                "the car overlaps the spot's trigger at its start" => "The car starts inside the bay",
                "the car must start on the floor, not on a ramp or deck" => "The car must start on the floor, not on a ramp or deck",
                _ => $"{subject}: {problem}",
            };
        }
        else
        {
            text = Capital(issue.Field.Length == 0 ? problem : $"{Plain(issue.Field)}: {problem}");
        }
        return new EditorProblem(text, item, at);
    }

    /// <summary>
    /// "obstacles[3].x" gives obstacle 3 only if the course has at least four. An index past the
    /// end gives null, so callers can index the lists with the result.
    /// </summary>
    private static EditorItem? ItemOf(CourseData course, string field)
    {
        Match m = Indexed().Match(field);
        if (m.Success)
        {
            int index = int.Parse(m.Groups["i"].Value, CultureInfo.InvariantCulture);
            EditorItemKind? kind = m.Groups["list"].Value switch
            {
                "obstacles" when index < course.Obstacles.Count => EditorItemKind.Obstacle,
                "decorations" when index < course.Decorations.Count => EditorItemKind.Decoration,
                "surfaces" when index < (course.Surfaces?.Count ?? 0) => EditorItemKind.Surface,
                _ => null,
            };
            return kind is { } k ? new EditorItem(k, index) : null;
        }
        if (field.StartsWith("start", StringComparison.Ordinal)) return EditorItem.Start;
        if (field.StartsWith("spot", StringComparison.Ordinal)) return EditorItem.Spot;
        return null;
    }

    private static Vector2 Centre(CourseData course, EditorItem item)
    {
        var p = CourseDocument.PoseOf(course, item);
        // An obstacle is marked at its footprint's centre, the others at their pose.
        return item.Kind == EditorItemKind.Obstacle ? course.Obstacles[item.Index].Footprint.Centre : new Vector2(p.X, p.Z);
    }

    private static Vector2? RouteAt(CourseData course, string field)
    {
        Match m = RouteIndex().Match(field);
        if (!m.Success) return null;
        // The inner Max keeps the upper bound from being -1 on an empty route, which would make
        // Clamp throw. With five waypoints, "route[9]" gives the last, index 4.
        int i = Math.Clamp(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 0, Math.Max(0, course.Route.Count - 1));
        return course.Route.Count > 0 ? course.Route[i].Position : null;
    }

    private static string Plain(string field) => field switch
    {
        "timeLimit" => "The time limit",
        "title" => "The name",
        "ground.width" => "The lot's width",
        "ground.length" => "The lot's length",
        _ => field,
    };

    /// <summary>
    /// The length test comes first because s[0] throws on an empty string.
    /// </summary>
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    [GeneratedRegex(@"^(?<list>obstacles|decorations|surfaces)\[(?<i>\d+)\]", RegexOptions.CultureInvariant)]
    private static partial Regex Indexed();

    /// <summary>
    /// Not anchored, unlike Indexed, because the second item is named in the middle of a message.
    /// </summary>
    [GeneratedRegex(@"(obstacles|decorations|surfaces)\[\d+\]", RegexOptions.CultureInvariant)]
    private static partial Regex OtherItem();

    [GeneratedRegex(@"^route\[(\d+)\]", RegexOptions.CultureInvariant)]
    private static partial Regex RouteIndex();

    [GeneratedRegex(@"at least ([0-9.]+) m", RegexOptions.CultureInvariant)]
    private static partial Regex Needs();
}
