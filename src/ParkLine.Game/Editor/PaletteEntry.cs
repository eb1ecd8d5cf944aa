using ParkLine.Game.Content;

namespace ParkLine.Game.Editor;

/// <summary>One thing the palette places: an obstacle, a piece of scenery or a ramp or deck of a kind.</summary>
public sealed record PaletteEntry(string Label, ObstacleKind? Obstacle = null, DecorationKind? Decoration = null, SurfaceKind? Surface = null)
{
    /// <summary>Everything a course can hold, in the palette's order: obstacles, then ramps and decks, then scenery.</summary>
    public static IReadOnlyList<PaletteEntry> All { get; } = Build();

    private static List<PaletteEntry> Build()
    {
        var list = new List<PaletteEntry>();
        foreach (ObstacleKind k in Enum.GetValues<ObstacleKind>()) list.Add(new PaletteEntry(Words(k.ToString()), Obstacle: k));
        foreach (SurfaceKind k in Enum.GetValues<SurfaceKind>()) list.Add(new PaletteEntry(Words(k.ToString()), Surface: k));
        foreach (DecorationKind k in Enum.GetValues<DecorationKind>()) list.Add(new PaletteEntry(Words(k.ToString()), Decoration: k));
        return list;
    }

    /// <summary>"ParkedCar" as a player reads it: "Parked car".</summary>
    public static string Words(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) b.Append(' ').Append(char.ToLowerInvariant(name[i]));
            else b.Append(name[i]);
        }
        return b.ToString();
    }
}
