using System.Text;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Replay;

/// <summary>What a player calls each solid thing of a course, as a caption ends ("the cone"), and which built object
/// is which.</summary>
public sealed class ObstacleNames
{
    /// <summary>Said of a solid thing the course did not name.</summary>
    public const string Unknown = "an obstacle";

    private readonly Dictionary<SceneObject, string> names = new();

    public static string Of(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Cone => "the cone",
        ObstacleKind.Barrier => "the barrier",
        ObstacleKind.Wall => "the wall",
        ObstacleKind.Kerb => "the kerb",
        ObstacleKind.Pillar => "the pillar",
        ObstacleKind.ParkedCar => "the parked car",
        ObstacleKind.Planter => "the planter",
        ObstacleKind.Bollard => "the bollard",
        ObstacleKind.Gate => "the barrier arm",
        // The course's props are striped barrels.
        ObstacleKind.Prop => "the barrel",
        ObstacleKind.Truck => "the truck",
        _ => "the " + Words(kind.ToString()),
    };

    public static string Of(DecorationKind kind) => kind switch
    {
        DecorationKind.Tree => "the tree",
        DecorationKind.Bush => "the bush",
        DecorationKind.LampPost => "the lamp post",
        DecorationKind.Building => "the building",
        DecorationKind.Container => "the container",
        DecorationKind.Hedge => "the hedge",
        _ => "the " + Words(kind.ToString()),
    };

    public static string Of(LotEdge edge) => edge switch
    {
        LotEdge.Fence => "the fence",
        LotEdge.Wall => "the wall",
        LotEdge.Hedge => "the hedge",
        _ => "the " + Words(edge.ToString()),
    };

    /// <summary>The names of everything solid in <paramref name="built"/>, a build of <paramref name="course"/>.</summary>
    public static ObstacleNames For(BuiltCourse built, CourseData course)
    {
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(course);
        var result = new ObstacleNames();
        for (int i = 0; i < built.Obstacles.Count && i < course.Obstacles.Count; i++) result.Add(built.Obstacles[i], Of(course.Obstacles[i].Kind));
        for (int i = 0; i < built.Decorations.Count && i < course.Decorations.Count; i++) result.Add(built.Decorations[i], Of(course.Decorations[i].Kind));
        // The lot's edge: kerbs first, then the fence, wall or hedge beyond them.
        var edge = Of(LotBoundary.EdgeOf(course.Ground));
        for (int i = 0; i < built.Edge.Count; i++) result.Add(built.Edge[i], built.Edge[i].Name.StartsWith("Kerb", StringComparison.Ordinal) ? Of(ObstacleKind.Kerb) : edge);
        return result;
    }

    public void Add(SceneObject obj, string name) => names[obj] = name;

    /// <summary>The name of <paramref name="touched"/> or of the nearest named object above it (a gate's arm is part of
    /// its gate); <see cref="Unknown"/> when none is named.</summary>
    public string NameOf(SceneObject? touched)
    {
        for (var o = touched; o is not null; o = o.Parent)
        {
            if (names.TryGetValue(o, out var name)) return name;
        }
        return Unknown;
    }

    // "ParkedCar" → "parked car", for a kind that has no name of its own yet.
    private static string Words(string pascal)
    {
        var sb = new StringBuilder(pascal.Length + 4);
        for (int i = 0; i < pascal.Length; i++)
        {
            char c = pascal[i];
            if (char.IsUpper(c) && i > 0) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
