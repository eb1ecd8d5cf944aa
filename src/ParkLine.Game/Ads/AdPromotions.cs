/*
 * Builds the fixed table of promotions once, when the class is first used, taking car names and
 * kinds from CarCatalog. A creative number goes through For to pick an entry, and PaintOf turns
 * that entry's paint number into a colour. SideViews holds shape data only.
 */
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Ads;

/// <summary>What the stand-in ads carry: the game's own cars, paints and modes.</summary>
public static class AdPromotions
{
    public readonly record struct Promotion(int Car, int Paint, Color Background, string Title, string Subtitle, string Action);

    public static readonly Promotion[] All =
    [
        new(2, 2, Color.FromHex("#16324F"), "The " + CarCatalog.Name(2) + " is in the garage", "A quiet " + CarCatalog.Kind(2) + " for tight bays", "SEE IT"),
        new(1, 6, Color.FromHex("#2A1B4A"), "Night mode", "Twenty levels after dark, by headlight", "PLAY NIGHT"),
        new(3, 5, Color.FromHex("#4A2A12"), "Timed mode", "Thirty levels against the clock", "BEAT IT"),
        new(4, 4, Color.FromHex("#123F36"), "Fresh paint", "Eight colours for every car", "PAINT"),
        new(1, 1, Color.FromHex("#3F1616"), "No-hit mode", "Thirty levels. Not one scratch.", "TRY IT"),
        new(4, 8, Color.FromHex("#1E2A3A"), "The " + CarCatalog.Name(4) + " awaits", "A " + CarCatalog.Kind(4) + " that fills the bay", "SEE IT"),
    ];

    /// <summary>
    /// The cast to uint keeps the index in range for negative numbers too: 7 gives entry 1, and -1
    /// becomes 4294967295, which gives entry 3.
    /// </summary>
    public static Promotion For(int creative) => All[(int)((uint)creative % (uint)All.Length)];

    /// <summary>The side views of the four cars in a 200×110 box: body, cabin (centre x, y, width, height), wheel spacing and size.</summary>
    public static readonly (System.Numerics.Vector4 Body, System.Numerics.Vector4 Cabin, float WheelX, float Wheel)[] SideViews =
    [
        (new(0f, -4f, 168f, 40f), new(-12f, 26f, 104f, 38f), 50f, 34f),
        (new(0f, -8f, 190f, 32f), new(-4f, 18f, 112f, 30f), 62f, 32f),
        (new(0f, -6f, 190f, 36f), new(36f, 26f, 72f, 42f), 62f, 36f),
        (new(0f, 0f, 180f, 48f), new(-8f, 36f, 150f, 34f), 56f, 40f),
    ];

    public static Color PaintOf(in Promotion p) => PaintColours.Paint(p.Paint) ?? PaintColours.Default;

    internal static readonly Color Tag = UiTheme.Accent;
}
