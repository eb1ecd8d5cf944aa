/*
 * Converts and adjusts colours for the painters, limiting each computed channel so that nothing
 * wraps round in a byte.
 */
using EngineColor = ParkLine.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>Engine colours to raylib bytes (alpha clamped, so fades above 1 draw opaque).</summary>
internal static class UiColors
{
    public static RColor ToRaylib(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public static RColor ToRaylib(EngineColor c, float alphaScale) => new(B(c.R), B(c.G), B(c.B), B(c.A * alphaScale));

    /// <summary>
    /// Leaves alpha alone. A red of 200 scaled by 1.5 gives 300 and is held at 255.
    /// </summary>
    public static RColor Scale(RColor c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    public static RColor WithAlpha(RColor c, float a) => new(c.R, c.G, c.B, B(a));

    /// <summary>
    /// NaN is caught first, because Clamp would let it through.
    /// </summary>
    private static byte B(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
