namespace ParkLine.Game.Content;

/// <summary>Tags the course objects carry.</summary>
public static class CourseTags
{
    /// <summary>Touching an object with this tag is a hit.</summary>
    public const string Obstacles = "Obstacles";
}
