/*
 * Paints one icon per call to Draw, which fits a 100 by 100 design grid into the given box, stores
 * the result in two static fields and then runs the case for the icon kind. The helpers P, L and R
 * read those fields to turn grid numbers into box coordinates, so they and the helper painters
 * give right results only after Draw has set them. Kinds that Draw does not list go on to
 * DrawMore, and a kind that neither knows paints nothing. Within a case the shapes are layered in
 * statement order, with later ones covering earlier ones.
 */
using System.Numerics;
using ParkLine.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>Draws the icon set from flat shapes. Each icon is designed on a 100×100 grid (y down) fitted into the element.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Top left corner of the fitted grid, in the same space as the box given to Draw. Being static
    /// and overwritten by each Draw, it holds for one icon at a time, so two icons cannot be
    /// painted in parallel.
    /// </summary>
    private static Vector2 origin;
    /// <summary>
    /// Length of one grid step in box units, which is the shorter box side divided by 100.
    /// </summary>
    private static float unit;

    /// <summary>
    /// Maps a grid point to box space. Use it for positions only, since it adds the origin; lengths
    /// and radii go through L.
    /// </summary>
    private static Vector2 P(float x, float y) => origin + new Vector2(x, y) * unit;

    private static float L(float v) => v * unit;

    /// <summary>
    /// Takes two opposite corners, not a corner and a size: R(26, 4, 74, 96) is 48 wide and 92 high
    /// on the grid.
    /// </summary>
    private static Rectangle R(float x0, float y0, float x1, float y1) => new(origin.X + x0 * unit, origin.Y + y0 * unit, (x1 - x0) * unit, (y1 - y0) * unit);

    public static void Draw(IconKind kind, Rectangle box, RColor main, RColor detail)
    {
        float side = MathF.Min(box.Width, box.Height);
        // An empty box or an invisible main colour ends the call before the shared fields change.
        // The test looks at main alone, so the detail colour is not painted either when main has
        // zero alpha.
        if (side <= 0f || main.A == 0) return;
        // The grid stays square and is centred along the longer side. A box 200 wide and 100 high
        // gives a side of 100, a unit of 1 and an origin 50 to the right of the box's left edge.
        unit = side / 100f;
        origin = new Vector2(box.X + (box.Width - side) * 0.5f, box.Y + (box.Height - side) * 0.5f);
        var dark = UiColors.Scale(main, 0.55f);
        switch (kind)
        {
            case IconKind.AcceleratorPedal:
                UiShapes.RoundedRect(R(26, 4, 74, 96), L(14), main);
                // Each grip is 7 high and starts 15 below the one before, so the fifth covers 76
                // to 83 and stays inside the pedal, which ends at 96.
                for (int i = 0; i < 5; i++) UiShapes.RoundedRect(R(34, 16 + i * 15, 66, 23 + i * 15), L(3.5f), dark);
                break;
            case IconKind.BrakePedal:
                UiShapes.RoundedRect(R(10, 24, 90, 84), L(16), main);
                for (int i = 0; i < 3; i++) UiShapes.RoundedRect(R(22, 36 + i * 15, 78, 43 + i * 15), L(3.5f), dark);
                break;
            case IconKind.SteeringWheel:
                SteeringWheel(main, detail);
                break;
            case IconKind.GearDrive:
                UiShapes.RoundedRect(R(26, 18, 42, 82), L(3), main);
                // The outer radius of 32 around y 50 reaches from 18 to 82, the same height as the
                // bar, so bar and bow end level. Change one and the other must follow.
                UiShapes.Ring(P(42, 50), L(16), L(32), -90f, 90f, main);
                // Bridges over the joins, so no hairline shows where the bar meets the bow.
                UiShapes.RoundedRect(R(38, 18, 46, 34), 0f, main);
                UiShapes.RoundedRect(R(38, 66, 46, 82), 0f, main);
                break;
            case IconKind.GearReverse:
                UiShapes.RoundedRect(R(24, 16, 40, 84), L(3), main);
                UiShapes.Ring(P(48, 37), L(7), L(21), -90f, 90f, main);
                // The leg is a slanted four-sided shape cut along the line from (48, 50) to (80,
                // 84), which both triangles share.
                UiShapes.Triangle(P(48, 50), P(60, 50), P(80, 84), main);
                UiShapes.Triangle(P(48, 50), P(80, 84), P(62, 84), main);
                break;
            case IconKind.Camera:
                UiShapes.RoundedRect(R(34, 18, 62, 34), L(5), main);
                UiShapes.RoundedRect(R(10, 28, 90, 82), L(12), main);
                UiShapes.Circle(P(50, 55), L(19), detail);
                UiShapes.Circle(P(50, 55), L(11), main);
                UiShapes.Circle(P(77, 40), L(4.5f), detail);
                break;
            case IconKind.Pause:
                UiShapes.RoundedRect(R(24, 16, 42, 84), L(6), main);
                UiShapes.RoundedRect(R(58, 16, 76, 84), L(6), main);
                break;
            case IconKind.Play:
                UiShapes.Triangle(P(30, 14), P(30, 86), P(86, 50), main);
                // The two discs lie over the sharp left corners of the triangle and soften them;
                // the tip on the right stays pointed.
                UiShapes.Circle(P(34, 20), L(5), main);
                UiShapes.Circle(P(34, 80), L(5), main);
                break;
            case IconKind.Home:
                UiShapes.RoundedRect(R(64, 16, 76, 40), L(2), main);
                UiShapes.Triangle(P(50, 10), P(6, 50), P(94, 50), main);
                UiShapes.RoundedRect(R(20, 44, 80, 90), L(6), main);
                UiShapes.RoundedRect(R(41, 60, 59, 90), L(4), detail);
                break;
            case IconKind.Retry:
                UiShapes.Ring(P(50, 54), L(24), L(37), -20f, 270f, main);
                UiShapes.Triangle(P(48, 4), P(48, 30), P(70, 17), main);
                UiShapes.Triangle(P(48, 4), P(70, 17), P(48, 30), main);
                break;
            case IconKind.MusicNote:
                UiShapes.Circle(P(30, 74), L(13), main);
                UiShapes.Circle(P(72, 66), L(13), main);
                UiShapes.RoundedRect(R(36, 20, 44, 74), L(2), main);
                UiShapes.RoundedRect(R(78, 12, 86, 66), L(2), main);
                // The beam's upper edge runs from the top of one stem at y 20 to the top of the
                // other at y 12, and it is 14 thick at both ends.
                Quad(P(36, 20), P(86, 12), P(86, 26), P(36, 34), main);
                break;
            case IconKind.Speaker:
            // Both kinds share the speaker body, and only the marks to its right differ, so a
            // change to the body changes both.
            case IconKind.SpeakerMuted:
                UiShapes.RoundedRect(R(10, 36, 32, 64), L(4), main);
                Quad(P(30, 36), P(56, 14), P(56, 86), P(30, 64), main);
                if (kind == IconKind.Speaker)
                {
                    UiShapes.Ring(P(56, 50), L(14), L(22), -50f, 50f, main);
                    UiShapes.Ring(P(56, 50), L(30), L(38), -50f, 50f, main);
                }
                else
                {
                    UiShapes.Line(P(66, 36), P(90, 64), L(9), main);
                    UiShapes.Line(P(90, 36), P(66, 64), L(9), main);
                }
                break;
            case IconKind.Lock:
                UiShapes.Ring(P(50, 42), L(14), L(25), 180f, 360f, main);
                // The straight legs continue the shackle: 50 - 25 and 50 - 14 give 25 and 36, the
                // edges of the left leg, and the right one mirrors it. They run down to 52 while
                // the body starts at 46, so the body, painted next, hides their ends and no gap is
                // left.
                UiShapes.RoundedRect(R(25, 40, 36, 52), 0f, main);
                UiShapes.RoundedRect(R(64, 40, 75, 52), 0f, main);
                UiShapes.RoundedRect(R(16, 46, 84, 92), L(12), main);
                UiShapes.Circle(P(50, 64), L(7.5f), detail);
                UiShapes.RoundedRect(R(46.5f, 64, 53.5f, 80), L(2), detail);
                break;
            case IconKind.Coin:
                // The darker disc ends at y 96 and the face above it at y 91, so a crescent 5 deep
                // stays visible at the bottom and reads as the coin's edge.
                UiShapes.Circle(P(50, 50), L(46), UiColors.Scale(main, 0.82f));
                UiShapes.Circle(P(50, 47), L(44), main);
                UiShapes.Ring(P(50, 47), L(31), L(36), 0f, 360f, UiColors.Scale(main, 0.85f));
                Star(P(50, 48), L(22), L(9.5f), UiColors.Scale(main, 0.8f));
                break;
            case IconKind.Star:
                // The centre sits below the middle because the star's upper point reaches further
                // than its lower ones. The top lands at 54 - 48 = 6 and the lower points near 93,
                // which leaves similar margins.
                Star(P(50, 54), L(48), L(21), main);
                break;
            case IconKind.ArrowLeft:
                UiShapes.Triangle(P(72, 12), P(18, 50), P(72, 88), main);
                break;
            case IconKind.ArrowRight:
                UiShapes.Triangle(P(28, 12), P(28, 88), P(82, 50), main);
                break;
            case IconKind.Check:
                UiShapes.Line(P(18, 52), P(40, 74), L(15), main);
                UiShapes.Line(P(40, 74), P(84, 28), L(15), main);
                break;
            case IconKind.Close:
                UiShapes.Line(P(22, 22), P(78, 78), L(15), main);
                UiShapes.Line(P(78, 22), P(22, 78), L(15), main);
                break;
            case IconKind.Settings:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Eight teeth stand 45 degrees apart. Each starts at radius 26, inside the
                    // disc of radius 31 painted afterwards, so the flat inner ends are covered and
                    // only the part from 31 to 42 shows.
                    UiShapes.Line(P(50, 50) + d * L(26), P(50, 50) + d * L(42), L(16), main, roundCaps: false);
                }
                UiShapes.Circle(P(50, 50), L(31), main);
                UiShapes.Circle(P(50, 50), L(12), detail);
                break;
            case IconKind.Engine:
                // The arc covers 280 degrees and leaves 80 open, centred on 270 degrees.
                UiShapes.Ring(P(50, 54), L(28), L(39), -50f, 230f, main);
                UiShapes.RoundedRect(R(44, 6, 56, 52), L(6), main);
                break;
            default:
                DrawMore(kind, main, detail);
                break;
        }
    }

    private static void DrawMore(IconKind kind, RColor main, RColor detail)
    {
        switch (kind)
        {
            case IconKind.Share:
                UiShapes.Line(P(26, 50), P(74, 22), L(8), main);
                UiShapes.Line(P(26, 50), P(74, 78), L(8), main);
                UiShapes.Circle(P(74, 22), L(14), main);
                UiShapes.Circle(P(26, 50), L(14), main);
                UiShapes.Circle(P(74, 78), L(14), main);
                break;
            case IconKind.Clock:
                UiShapes.Ring(P(50, 52), L(34), L(44), 0f, 360f, main);
                UiShapes.Line(P(50, 52), P(50, 26), L(9), main);
                UiShapes.Line(P(50, 52), P(68, 62), L(9), main);
                UiShapes.RoundedRect(R(42, 0, 58, 8), L(3), main);
                break;
            case IconKind.Moon:
                UiShapes.Circle(P(46, 52), L(40), main);
                // The crescent comes from covering part of the disc with the detail colour, not
                // from cutting it out. It therefore looks like a moon only when detail suits
                // whatever lies behind the icon.
                UiShapes.Circle(P(66, 40), L(32), detail);
                break;
            case IconKind.Sun:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    UiShapes.Line(P(50, 50) + d * L(34), P(50, 50) + d * L(46), L(8), main);
                }
                UiShapes.Circle(P(50, 50), L(25), main);
                break;
            case IconKind.Car:
                Quad(P(24, 46), P(34, 24), P(68, 24), P(80, 46), main);
                // The window is laid over the cabin, and the body that follows covers its lower
                // edge from y 44 on.
                Quad(P(34, 44), P(40, 30), P(62, 30), P(70, 44), detail);
                UiShapes.RoundedRect(R(6, 44, 94, 74), L(10), main);
                UiShapes.Circle(P(28, 76), L(13), main);
                UiShapes.Circle(P(72, 76), L(13), main);
                UiShapes.Circle(P(28, 76), L(5), detail);
                UiShapes.Circle(P(72, 76), L(5), detail);
                break;
            // The distance from the first member becomes the index into DiamondSpots. This relies
            // on the four enum members standing next to each other in the order south, east, west,
            // north; the pad arrows and stick cases below rely on their own order in the same way.
            case >= IconKind.PadSouth and <= IconKind.PadNorth:
                Diamond(kind - IconKind.PadSouth, main);
                break;
            case IconKind.PadCross:
                UiShapes.Line(P(26, 26), P(74, 74), L(12), main);
                UiShapes.Line(P(74, 26), P(26, 74), L(12), main);
                break;
            case IconKind.PadCircle:
                UiShapes.Ring(P(50, 50), L(25), L(37), 0f, 360f, main);
                break;
            case IconKind.PadSquare:
                UiShapes.Line(P(25, 25), P(75, 25), L(11), main);
                UiShapes.Line(P(75, 25), P(75, 75), L(11), main);
                UiShapes.Line(P(75, 75), P(25, 75), L(11), main);
                UiShapes.Line(P(25, 75), P(25, 25), L(11), main);
                break;
            case IconKind.PadTriangle:
                UiShapes.Line(P(50, 20), P(82, 76), L(11), main);
                UiShapes.Line(P(82, 76), P(18, 76), L(11), main);
                UiShapes.Line(P(18, 76), P(50, 20), L(11), main);
                break;
            case >= IconKind.DpadUp and <= IconKind.DpadRight:
                Dpad(kind - IconKind.DpadUp, main, UiColors.Scale(main, 0.45f));
                break;
            case >= IconKind.StickLeft and <= IconKind.StickDown:
                Stick(kind - IconKind.StickLeft, main, UiColors.Scale(main, 0.45f));
                break;
        }
    }

    // Order: south, east, west, north.
    private static readonly Vector2[] DiamondSpots = [new(50, 80), new(80, 50), new(20, 50), new(50, 20)];

    /// <summary>
    /// Paints all four spots, with the one at index lit as a full disc in the main colour and the
    /// others as dimmer rings. The disc's radius of 15 is slightly larger than the rings' 14.
    /// </summary>
    private static void Diamond(int lit, RColor main)
    {
        for (int i = 0; i < DiamondSpots.Length; i++)
        {
            var c = P(DiamondSpots[i].X, DiamondSpots[i].Y);
            if (i == lit) UiShapes.Circle(c, L(15), main);
            else UiShapes.Ring(c, L(9), L(14), 0f, 360f, UiColors.Scale(main, 0.7f));
        }
    }

    // Order: up, down, left, right.
    private static void Dpad(int lit, RColor main, RColor dark)
    {
        // Two dark bars form the whole cross first, then the lit arm is painted over one end. The
        // arm reaches only 3 past the crossing's edge, so the centre stays dark.
        UiShapes.RoundedRect(R(37, 6, 63, 94), L(5), dark);
        UiShapes.RoundedRect(R(6, 37, 94, 63), L(5), dark);
        var arm = lit switch
        {
            0 => R(37, 6, 63, 40),
            1 => R(37, 60, 63, 94),
            2 => R(6, 37, 40, 63),
            _ => R(60, 37, 94, 63),
        };
        UiShapes.RoundedRect(arm, L(5), main);
    }

    // Order: left, right, up, down.
    private static void Stick(int way, RColor main, RColor dark)
    {
        var d = way switch { 0 => new Vector2(-1, 0), 1 => new Vector2(1, 0), 2 => new Vector2(0, -1), _ => new Vector2(0, 1) };
        // A quarter turn of d, used to spread the arrow's base to both sides of its axis whichever
        // way the arrow points.
        var side = new Vector2(-d.Y, d.X);
        // The stick's well, its cap pushed toward the way, and a bold arrow past the well's rim.
        var well = new Vector2(50, 50) - d * 10;
        // The well is shifted 10 away from the pushed direction to make room for the arrow. For
        // right, its centre is x 40 and its rim ends at 74, the arrow's base stands at 78 and its
        // tip at 98, still inside the grid.
        UiShapes.Ring(P(well.X, well.Y), L(27), L(34), 0f, 360f, dark);
        var cap = well + d * 9;
        UiShapes.Circle(P(cap.X, cap.Y), L(17), main);
        var tip = well + d * 58;
        var a = well + d * 38 + side * 14;
        var b = well + d * 38 - side * 14;
        UiShapes.Triangle(P(tip.X, tip.Y), P(a.X, a.Y), P(b.X, b.Y), main);
        // The same three points again in the opposite order, so that one of the two has the needed
        // winding for each of the four directions.
        UiShapes.Triangle(P(tip.X, tip.Y), P(b.X, b.Y), P(a.X, a.Y), main);
    }

    private static void SteeringWheel(RColor main, RColor detail)
    {
        var c = P(50, 50);
        UiShapes.Ring(c, L(38), L(48), 0f, 360f, main);
        // A thin lighter line along the inner edge of the rim. Scale limits each channel to 255,
        // so a bright main colour just becomes as light as it can.
        UiShapes.Ring(c, L(38), L(40), 0f, 360f, UiColors.Scale(main, 1.5f));
        // The flat spoke ends lie at radius 38 to 40, where they meet the rim, and the hub painted
        // later covers the place where the spokes cross.
        UiShapes.Line(c, P(12, 54), L(12), main, roundCaps: false);
        UiShapes.Line(c, P(88, 54), L(12), main, roundCaps: false);
        UiShapes.Line(c, P(50, 90), L(13), main, roundCaps: false);
        UiShapes.Circle(c, L(17), main);
        UiShapes.Circle(c, L(9), detail);
        // The top mark shows how far the wheel is turned.
        UiShapes.RoundedRect(R(45, 2, 55, 12), L(2.5f), UiTheme.Accent.A > 0 ? UiColors.ToRaylib(UiTheme.Accent) : detail);
    }

    /// <summary>
    /// Expects the corners in order around the outline, because both triangles share the diagonal
    /// from a to c. Swapping two neighbours would give a crossed shape instead of a filled one.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        UiShapes.Triangle(a, b, c, color);
        UiShapes.Triangle(a, c, d, color);
    }

    private static void Star(Vector2 c, float outer, float inner, RColor color)
    {
        // Each pass fills one point with two triangles that meet along the line from the centre to
        // the tip. For i = 1 the tip is at -18 degrees and its inner corners are at -54 and 18,
        // and neighbouring passes share those corners, so the star closes.
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2f + i * MathF.Tau / 5f;
            float a1 = a0 + MathF.PI / 5f;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var pm = c + new Vector2(MathF.Cos(a0 - MathF.PI / 5f), MathF.Sin(a0 - MathF.PI / 5f)) * inner;
            UiShapes.Triangle(c, pm, p0, color);
            UiShapes.Triangle(c, p0, p1, color);
        }
    }
}
