/*
 * Turns simple shape requests into raylib draw calls, keeping no state of its own, so the order of
 * calls decides what covers what. The larger shapes are built from the smaller: an outline from
 * bars and rings, a line from a bar and circles, a layered shadow from pills or rounded
 * rectangles. A shadow goes to the shader when UiShaders could load it, and to the layers
 * otherwise. Curves take their smoothness from one shared rule based on the radius.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>Flat shapes in an element's drawing space (y down, reference pixels); the element's matrix is current.</summary>
internal static class UiShapes
{
    public static void RoundedRect(Rectangle r, float radius, RColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        // Corners of half a pixel or less would not show, so a plain rectangle does.
        if (radius <= 0.5f || half <= 0.5f)
        {
            Raylib_cs.Raylib.DrawRectangleRec(r, color);
            return;
        }
        // Raylib wants the radius as a share of half the short side: a 100 by 40 box with radius
        // 10 gives 10 / 20 = 0.5. A larger radius stops at 1, a capsule.
        float roundness = Math.Clamp(radius / half, 0f, 1f);
        Raylib_cs.Raylib.DrawRectangleRounded(r, roundness, Segments(radius), color);
    }

    /// <summary>A capsule / circle filling the rectangle (ellipse images are circles in practice).</summary>
    public static void Pill(Rectangle r, RColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        // Sides less than half a pixel apart count as a circle, whose diameter is the width.
        if (MathF.Abs(r.Width - r.Height) < 0.5f)
        {
            Raylib_cs.Raylib.DrawCircleSector(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), r.Width * 0.5f, 0f, 360f, Segments(r.Width * 0.5f) * 4, color);
            return;
        }
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        Raylib_cs.Raylib.DrawRectangleRounded(r, 1f, Segments(half), color);
    }

    /// <summary>A soft shadow: layers growing outwards with falling alpha.</summary>
    public static void SoftShadow(Rectangle r, float radius, float size, Vector2 offset, RColor color, bool pill)
    {
        if (size <= 0f || color.A == 0) return;
        if (UiShaders.EnsureLoaded())
        {
            // The shape the layers grow from: a capsule's radius is half its short side.
            float half = MathF.Min(r.Width, r.Height) * 0.5f;
            // The shader's distance formula needs a radius no larger than half the short side,
            // hence the clamp.
            float rad = pill ? half : Math.Clamp(radius, 0f, half);
            UiShaders.Shadow(new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height), rad, size, color);
            return;
        }
        const int layers = 7;
        float a = color.A / 255f;
        for (int i = layers; i >= 1; i--)
        {
            float grow = size * i / layers;
            // With size 14, layer 7 grows the shape by 14 (7 a side) at t = 1/7, under 1% of the
            // alpha; layer 1 grows it by 2 at t = 1, or 38%.
            float t = 1f - (i - 1f) / layers;
            var c = UiColors.WithAlpha(color, a * t * t * 0.38f);
            var rr = new Rectangle(r.X - grow * 0.5f + offset.X, r.Y - grow * 0.5f + offset.Y, r.Width + grow, r.Height + grow);
            // The radius grows by the same amount as each side, which keeps the corners concentric
            // from layer to layer.
            if (pill) Pill(rr, c);
            else RoundedRect(rr, radius + grow * 0.5f, c);
        }
    }

    public static void Circle(Vector2 c, float radius, RColor color)
    {
        if (radius <= 0f || color.A == 0) return;
        Raylib_cs.Raylib.DrawCircleSector(c, radius, 0f, 360f, Segments(radius) * 4, color);
    }

    public static void Ring(Vector2 c, float inner, float outer, float startDeg, float endDeg, RColor color)
    {
        if (outer <= 0f || color.A == 0) return;
        // Segments counts a quarter turn, so four times that is scaled by the sweep: outer radius
        // 20 over 90 degrees gives 11 * 4 / 4 = 11. Short arcs keep at least 6.
        int segs = Math.Max(6, (int)(Segments(outer) * 4 * MathF.Abs(endDeg - startDeg) / 360f));
        Raylib_cs.Raylib.DrawRing(c, inner, outer, startDeg, endDeg, segs, color);
    }

    /// <summary>A band <paramref name="width"/> wide round the outside of a rounded rectangle whose corners have
    /// <paramref name="radius"/>: four edges and four quarter rings, so it stays as thick as asked at every size.</summary>
    public static void RoundedOutline(Rectangle r, float radius, float width, RColor color)
    {
        if (width <= 0f || color.A == 0) return;
        // Limits the radius so that the straight edges, shortened by it at both ends, never get a
        // negative length.
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x0 + rad, y0 - width, r.Width - 2f * rad, width), color);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x0 + rad, y1, r.Width - 2f * rad, width), color);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x0 - width, y0 + rad, width, r.Height - 2f * rad), color);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x1, y0 + rad, width, r.Height - 2f * rad), color);
        // Angles run clockwise from the right because y points down, so 180 to 270 is the top left
        // corner. With radius 0 the rings become quarter discs that fill the corners between the
        // bars.
        Ring(new Vector2(x0 + rad, y0 + rad), rad, rad + width, 180f, 270f, color);
        Ring(new Vector2(x1 - rad, y0 + rad), rad, rad + width, 270f, 360f, color);
        Ring(new Vector2(x1 - rad, y1 - rad), rad, rad + width, 0f, 90f, color);
        Ring(new Vector2(x0 + rad, y1 - rad), rad, rad + width, 90f, 180f, color);
    }

    /// <summary>
    /// Raylib expects the corners counter-clockwise; in the other order back-face culling can drop
    /// the triangle.
    /// </summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Raylib_cs.Raylib.DrawTriangle(a, b, c, color);

    /// <summary>
    /// Round caps lengthen the line by half its thickness at each end.
    /// </summary>
    public static void Line(Vector2 a, Vector2 b, float thick, RColor color, bool roundCaps = true)
    {
        Raylib_cs.Raylib.DrawLineEx(a, b, thick, color);
        if (!roundCaps) return;
        Circle(a, thick * 0.5f, color);
        Circle(b, thick * 0.5f, color);
    }

    /// <summary>
    /// Pieces per quarter circle: radius 20 gives 7 + 4 = 11, and the cap of 24 is reached at a
    /// radius of about 58.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.35f) + 4, 4, 24);
}
