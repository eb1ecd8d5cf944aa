/*
 * Builds the pickup from parts handed to one CarKit: a body lofted from a side outline, a cab on
 * top, then boxes for the open bed, bumpers, lamps and trim. Build returns nothing and the class
 * keeps no state, so the result lives in the kit. The constants tie the body outline to the bed
 * boxes, while the grille, lamps and tailgate sit at fixed z values that do not follow
 * CarFootprint.Length.
 */
using System.Numerics;

namespace ParkLine.Game.Content.Cars;

/// <summary>Car 3, "Hauler": a square-shouldered pickup with a tall bonnet, a chrome grille, a short cab and an open bed.</summary>
internal static class HaulerDesign
{
    private const float HalfWidth = CarFootprint.Width * 0.5f;
    private const float Nose = CarFootprint.Length * 0.5f;
    private const float BedFloor = 0.74f;
    private const float Rail = 1.1f;
    /// <summary>
    /// Must agree with the cabin outline's last point, which repeats -0.5 as a literal; moving one
    /// alone parts the cab from the front of the bed.
    /// </summary>
    private const float CabBack = -0.5f;

    /// <summary>How far the cabin's boxes reach down into the body under it, m.</summary>
    private const float CabinDepth = 0.25f;

    public static void Build(CarKit k)
    {
        // Side outline as (z, height), running up the nose, back along the top and down the tail;
        // the arches then close the underside from rear to front, so their order matters. The two
        // points at CabBack make the upright drop from 1.1 to the bed floor.
        Vector2[] lower =
        [
            new(2.07f, 0.4f), new(2.1f, 0.86f), new(1.98f, 1.04f), new(0.72f, 1.1f), new(CabBack, 1.1f),
            new(CabBack, BedFloor), new(-2.08f, BedFloor), new(-2.1f, 0.4f),
            .. CarShapes.Arch(-k.HalfWheelBase, 0.34f, 0.45f, 0.36f, frontToBack: false),
            .. CarShapes.Arch(k.HalfWheelBase, 0.34f, 0.45f, 0.36f, frontToBack: false),
        ];
        k.SolidLoft("Body", "Hauler body", lower, HalfWidth, 0.05f, k.Paint);

        Vector2[] cabin = [new(0.74f, 1.08f), new(0.18f, 1.66f), new(-0.44f, 1.67f), new(-0.5f, 1.08f)];
        // The cab and its glass share these values, so the panes follow the painted surface; baseY
        // repeats the height of the outline's lowest points.
        const float cw = 0.84f, lean = 0.2f, bevel = 0.05f, baseY = 1.08f;
        k.SolidLoft("Cab", "Hauler cab", cabin, cw, bevel, k.Paint, lean, baseY, CabinDepth);
        k.Shape("Side windows", CarShapes.SideWindows("Hauler side windows", cabin, cw, bevel, lean, baseY, 0.07f, -0.6f, 0.9f), k.Materials.Glass);
        // The index pair picks an edge of the cabin outline: 0 to 1 is the windscreen, 2 to 3 the
        // back.
        k.Shape("Windscreen", CarShapes.FacePanel("Hauler windscreen", cabin, 0, 1, cw, bevel, lean, baseY, 0.05f, 0.06f), k.Materials.Glass);
        k.Shape("Cab rear glass", CarShapes.FacePanel("Hauler cab rear glass", cabin, 2, 3, cw, bevel, lean, baseY, 0.12f, 0.2f), k.Materials.Glass);

        // The bed: side walls and tailgate in paint round a dark floor liner.
        float wallX = HalfWidth - 0.045f;
        // Gives 1.56 m centred on z = -1.29, so the walls run from -2.07 to -0.51, 1 cm short of
        // the outline at both ends. The 2.08 repeats the outline's tail.
        float bedLength = 2.08f + CabBack - 0.02f;
        float bedMid = (CabBack - 2.08f) * 0.5f;
        k.Pair("Bed side", k.Paint, new Vector3(wallX, (BedFloor + Rail) * 0.5f, bedMid), new Vector3(0.09f, Rail - BedFloor, bedLength), rounded: false, solid: true);
        k.Pair("Bed rail", k.Materials.Trim, new Vector3(wallX, Rail + 0.015f, bedMid), new Vector3(0.09f, 0.03f, bedLength), rounded: false, solid: true);
        k.Box("Tailgate", k.Paint, new Vector3(0f, (BedFloor + Rail) * 0.5f, -2.045f), new Vector3(HalfWidth * 2f - 0.04f, Rail - BedFloor, 0.07f), solid: true);
        k.Box("Tailgate handle", k.Materials.Chrome, new Vector3(0f, 1.0f, -2.085f), new Vector3(0.24f, 0.05f, 0.01f));
        k.Box("Bed liner", k.Materials.Trim, new Vector3(0f, BedFloor + 0.01f, bedMid), new Vector3(HalfWidth * 2f - 0.2f, 0.02f, bedLength - 0.1f));
        k.Box("Roll bar", k.Materials.Trim, new Vector3(0f, 1.32f, CabBack - 0.12f), new Vector3(1.6f, 0.06f, 0.06f), solid: true);
        // Posts reach from 1.07 to 1.33 m, starting below the rail's top at 1.13 and ending inside
        // the bar, which begins at 1.29, so no gap shows.
        k.Pair("Roll bar post", k.Materials.Trim, new Vector3(0.78f, 1.2f, CabBack - 0.12f), new Vector3(0.06f, 0.26f, 0.06f), rounded: false, solid: true);

        // Same radius as the arches cut in the outline; change both together.
        k.ArchLinings(0.45f);
        // Set back by half its depth, so the front face lands exactly on Nose.
        k.RoundBox("Front bumper", k.Materials.Chrome, new Vector3(0f, 0.48f, Nose - 0.1f), new Vector3(HalfWidth * 2f, 0.22f, 0.2f), solid: true);
        k.RoundBox("Rear bumper", k.Materials.Chrome, new Vector3(0f, 0.48f, 0.08f - Nose), new Vector3(HalfWidth * 2f, 0.2f, 0.16f), solid: true);
        k.RoundBox("Grille", k.Materials.Chrome, new Vector3(0f, 0.74f, 2.06f), new Vector3(1.0f, 0.3f, 0.08f));
        k.Box("Grille mesh", k.Materials.Trim, new Vector3(0f, 0.74f, 2.095f), new Vector3(0.86f, 0.22f, 0.01f));
        k.Headlamps(new Vector3(0.7f, 0.84f, 2.04f), new Vector3(0.3f, 0.2f, 0.12f));
        k.TailLamps("TRUCKBreakLights", new Vector3(0.8f, 0.9f, -2.06f), new Vector3(0.12f, 0.3f, 0.08f));
        k.Mirrors(1.2f, 0.52f, HalfWidth, k.Materials.Trim);
        k.Handles(HalfWidth, 1.0f, k.Materials.Chrome, 0.1f);
        // The step tucks under the sill, its edge flush with the body's side.
        k.Pair("Step", k.Materials.Trim, new Vector3(HalfWidth - 0.08f, 0.34f, 0f), new Vector3(0.16f, 0.05f, 1.5f), rounded: false, solid: true);

    }
}
