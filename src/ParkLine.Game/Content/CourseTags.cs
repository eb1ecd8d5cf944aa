namespace ParkLine.Game.Content;

/// <summary>Tags the course objects carry.</summary>
public static class CourseTags
{
    /// <summary>Touching an object with this tag is a hit.</summary>
    public const string Obstacles = "Obstacles";

    /// <summary>The layer of thin things (trees, bushes, lamp posts, cones, bollards, gates): solid for the car,
    /// but the follow camera looks past them instead of pulling in in front of them.</summary>
    public const int SeeThroughLayer = 9;
}
