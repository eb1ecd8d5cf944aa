using ParkLine.Engine.Rendering;

namespace ParkLine.Game.Content.Cars;

/// <summary>The eight paints the garage sells, paint 1 first (the paint of a new car).</summary>
public static class PaintColours
{
    public static readonly Color Default = Color.FromHex("#E8412E");

    /// <summary>Paints 1 to 8: tomato red, ocean blue, sunflower yellow, mint, tangerine, grape, snow white, graphite.</summary>
    public static IReadOnlyList<Color> All { get; } =
    [
        Default,
        Color.FromHex("#1F7BE0"),
        Color.FromHex("#F6C21C"),
        Color.FromHex("#2EC4A0"),
        Color.FromHex("#FF7F1E"),
        Color.FromHex("#8A4FE0"),
        Color.FromHex("#F2F3F5"),
        Color.FromHex("#3A3F47"),
    ];

    /// <summary>Paint 1 to 8; any other number has none.</summary>
    public static Color? Paint(int number) => number is >= 1 and <= 8 ? All[number - 1] : null;
}
