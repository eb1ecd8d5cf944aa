using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>
/// Each level's title as the player reads it: what to do, in the words of the lot in front of them ("Reverse into
/// the bay between the two vans"), never a size. A level's template names the way there; <c>{bay}</c> becomes the
/// last task worked out from the finished course (which way the bay lies, what is parked beside it) and
/// <c>{gates}</c> the turning gates on the way.
/// </summary>
internal static class Titles
{
    /// <summary>Longest title that still names what stands beside the bay; a longer one leaves that out, so the
    /// level's tip stays a quick read.</summary>
    public const int LongestWithNeighbours = 90;

    public static string Of(string template, CourseData course, BaySide bay)
    {
        string text = Fill(template, course, bay, neighbours: true);
        if (text.Length > LongestWithNeighbours) text = Fill(template, course, bay, neighbours: false);
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    private static string Fill(string template, CourseData course, BaySide bay, bool neighbours)
    {
        int gates = course.Obstacles.Count(o => o.IsMoving);
        string task = Bay(course, bay, neighbours);
        // The slalom's cones are named already; the ones beside a first bay need not be named again.
        if (template.Contains("cones", StringComparison.Ordinal)) task = task.Replace(ByCones, "", StringComparison.Ordinal);
        return template
            .Replace("{bay}", task, StringComparison.Ordinal)
            .Replace("{gates}", gates > 1 ? "the turning gates" : "the turning gate", StringComparison.Ordinal);
    }

    private const string ByCones = " between the cones";

    /// <summary>The last task: into which bay, from where, beside what.</summary>
    public static string Bay(CourseData course, BaySide bay, bool neighbours = true)
    {
        Manoeuvre last = course.Manoeuvres.LastOrDefault(m => m is Manoeuvre.ForwardBay or Manoeuvre.ReverseBay or Manoeuvre.DiagonalBay or Manoeuvre.GarageBox or Manoeuvre.Parallel
            or Manoeuvre.DeckRamp or Manoeuvre.WrongSideBay);
        bool reverse = course.Route.Count > 0 && course.Route[^1].Gear == RouteGear.Reverse;
        string side = bay.ToString().ToLowerInvariant();
        string verb = reverse ? "reverse" : side == "ahead" ? "drive" : $"turn {side}";
        string where = side is "ahead" or "behind" ? $" {(side == "behind" ? "behind you" : "ahead")}" : reverse ? $" on your {side}" : "";
        return last switch
        {
            Manoeuvre.GarageBox => $"{verb} into the garage{where}",
            Manoeuvre.DiagonalBay or Manoeuvre.WrongSideBay => $"{verb} into the angled bay{where}{(neighbours ? Beside(course) : "")}",
            Manoeuvre.DeckRamp => $"{verb} into the bay on the deck{(neighbours ? Beside(course) : "")}",
            Manoeuvre.Parallel => $"parallel park on your {side}{(neighbours ? Between(course) : "")}",
            _ => $"{verb} into the bay{where}{(neighbours ? Beside(course) : "")}",
        };
    }

    // The parked cars to the left and right of a bay, or the cones that mark it off in the first levels.
    private static string Beside(CourseData course)
    {
        ParkingSpotData s = course.Spot;
        var box = new OrientedBox(new Vector2(s.X, s.Z), s.Yaw, s.Width * 0.5f, s.Length * 0.5f);
        ObstacleData? left = null, right = null;
        float bestLeft = float.MaxValue, bestRight = float.MaxValue;
        foreach (ObstacleData o in course.Obstacles.Where(o => o.Kind == ObstacleKind.ParkedCar))
        {
            Vector2 d = new Vector2(o.X, o.Z) - box.Centre;
            float across = Vector2.Dot(d, box.Right), along = Vector2.Dot(d, box.Forward);
            if (MathF.Abs(along) > s.Length * 0.5f || MathF.Abs(across) > s.Width * 1.6f) continue;
            if (across < 0f && -across < bestLeft) (left, bestLeft) = (o, -across);
            if (across > 0f && across < bestRight) (right, bestRight) = (o, across);
        }
        if (left is null && right is null && course.Obstacles.Any(o => o.Kind == ObstacleKind.Cone && Near(box, o, s.Width * 0.5f + 0.6f))) return ByCones;
        return Pair(left, right);
    }

    // The parked cars in front of and behind a parallel gap.
    private static string Between(CourseData course)
    {
        ParkingSpotData s = course.Spot;
        var box = new OrientedBox(new Vector2(s.X, s.Z), s.Yaw, s.Width * 0.5f, s.Length * 0.5f);
        ObstacleData? front = null, back = null;
        float bestFront = float.MaxValue, bestBack = float.MaxValue;
        foreach (ObstacleData o in course.Obstacles.Where(o => o.Kind == ObstacleKind.ParkedCar))
        {
            Vector2 d = new Vector2(o.X, o.Z) - box.Centre;
            float across = Vector2.Dot(d, box.Right), z = Vector2.Dot(d, box.Forward);
            if (MathF.Abs(across) > 1.2f) continue;
            if (z > 0f && z < bestFront) (front, bestFront) = (o, z);
            if (z < 0f && -z < bestBack) (back, bestBack) = (o, -z);
        }
        return Pair(back, front);
    }

    private static bool Near(in OrientedBox bay, ObstacleData o, float across)
    {
        Vector2 d = new Vector2(o.X, o.Z) - bay.Centre;
        return MathF.Abs(Vector2.Dot(d, bay.Right)) <= across && MathF.Abs(Vector2.Dot(d, bay.Forward)) <= bay.HalfZ;
    }

    private static string Pair(ObstacleData? a, ObstacleData? b)
    {
        if (a is null && b is null) return "";
        if (a is null || b is null) return $" next to the {Name(a ?? b!)}";
        if (a.Body == b.Body && a.Colour == b.Colour) return $" between the two {Colour(a.Colour)} {Plural(Noun(a))}";
        if (a.Body == b.Body) return $" between the two {Plural(Noun(a))}";
        return $" between the {Name(a)} and the {Name(b)}";
    }

    private static string Name(ObstacleData car) => $"{Colour(car.Colour)} {Noun(car)}";

    private static string Noun(ObstacleData car) => car.Body switch
    {
        CarBody.Hatchback => "hatchback",
        CarBody.Suv => "SUV",
        CarBody.Van => "van",
        CarBody.Pickup => "pickup",
        _ => "car",
    };

    private static string Plural(string noun) => noun + "s";

    private static string Colour(string? hex) => hex?.ToUpperInvariant() switch
    {
        "#C0392B" => "red",
        "#2E86C1" => "blue",
        "#F4F6F7" => "white",
        "#1C2833" => "black",
        "#7F8C8D" or "#5D6D7E" => "grey",
        "#F1C40F" => "yellow",
        "#27AE60" => "green",
        "#884EA0" => "purple",
        "#D35400" => "orange",
        _ => "parked",
    };
}
