using ParkLine.Engine.Rendering;
using ParkLine.Game.Content;

namespace ParkLine.Game.Level;

/// <summary>The colours of a bay's three states, lines and fill. The standard set goes white, yellow, green; the
/// colour-blind-safe set goes white, orange, blue, which stay apart for red-green colour blindness and also differ
/// in brightness.</summary>
public sealed record BayPalette(Color OutsideLines, Color NearlyLines, Color ParkedLines, Color OutsideFill, Color NearlyFill, Color ParkedFill)
{
    public static BayPalette Standard { get; } = new(
        Color.White, Color.FromHex("#FFD23F"), Color.FromHex("#3BE37F"),
        // A warm wash that reads on asphalt and concrete, by day and under the night look.
        new Color(1f, 0.68f, 0.12f, 0.42f), new Color(1f, 0.86f, 0.2f, 0.5f), new Color(0.2f, 0.9f, 0.45f, 0.5f));

    public static BayPalette ColourBlindSafe { get; } = new(
        Color.White, Color.FromHex("#E69F00"), Color.FromHex("#3A8DDE"),
        new Color(0.85f, 0.85f, 0.85f, 0.35f), new Color(0.9f, 0.62f, 0f, 0.5f), new Color(0.2f, 0.55f, 0.95f, 0.55f));

    public (Color Lines, Color Fill) For(ParkingState state) => state switch
    {
        ParkingState.Parked => (ParkedLines, ParkedFill),
        ParkingState.Nearly => (NearlyLines, NearlyFill),
        _ => (OutsideLines, OutsideFill),
    };
}
