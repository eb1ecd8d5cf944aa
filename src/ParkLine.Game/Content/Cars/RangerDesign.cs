/*
 * Builds the SUV in a CarKit: the lofted body first, then the cabin with three windows a side,
 * roof rails, and the cladding, bumpers and lamps. Both bumpers and the skid plate are placed from
 * Nose and follow CarFootprint.Length, but the outlines, grille and lamps use fixed z values, so a
 * new length needs those edited too. All sizes passed to the kit are full extents in metres,
 * centred on the given position.
 */
using System.Numerics;

namespace ParkLine.Game.Content.Cars;

/// <summary>Car 4, "Ranger": a big, upright SUV with black cladding, a tall glasshouse, roof rails and a skid plate.</summary>
internal static class RangerDesign
{
    private const float HalfWidth = CarFootprint.Width * 0.5f;
    private const float Nose = CarFootprint.Length * 0.5f;

    /// <summary>How far the cabin's boxes reach down into the body under it, m.</summary>
    private const float CabinDepth = 0.25f;

    public static void Build(CarKit k)
    {
        // Traced as (z, height) from the lower nose over the top to the tail, with the arches
        // closing it underneath from rear to front.
        Vector2[] lower =
        [
            new(2.05f, 0.42f), new(2.1f, 0.84f), new(1.98f, 1.0f), new(0.86f, 1.08f),
            new(-1.98f, 1.1f), new(-2.08f, 1.02f), new(-2.1f, 0.44f),
            .. CarShapes.Arch(-k.HalfWheelBase, 0.34f, 0.46f, 0.38f, frontToBack: false),
            .. CarShapes.Arch(k.HalfWheelBase, 0.34f, 0.46f, 0.38f, frontToBack: false),
        ];
        k.SolidLoft("Body", "Ranger body", lower, HalfWidth, 0.05f, k.Paint);

        Vector2[] cabin = [new(0.88f, 1.07f), new(0.3f, 1.76f), new(-1.92f, 1.78f), new(-2.04f, 1.08f)];
        // Passed alike to the cabin and to each pane; a value changed for one alone would lift the
        // glass off the paint or sink it.
        const float cw = 0.84f, lean = 0.16f, bevel = 0.05f, baseY = 1.07f;
        k.SolidLoft("Cabin", "Ranger cabin", cabin, cw, bevel, k.Paint, lean, baseY, CabinDepth);
        k.Shape("Front windows", CarShapes.SideWindows("Ranger front windows", cabin, cw, bevel, lean, baseY, 0.07f, 0.02f, 1f), k.Materials.Glass);
        // The three window ranges leave painted pillars: 10 cm between front and rear (0.02 to
        // -0.08) and 12 cm before the quarter window (-1.02 to -1.14).
        k.Shape("Rear windows", CarShapes.SideWindows("Ranger rear windows", cabin, cw, bevel, lean, baseY, 0.07f, -1.02f, -0.08f), k.Materials.Glass);
        k.Shape("Quarter windows", CarShapes.SideWindows("Ranger quarter windows", cabin, cw, bevel, lean, baseY, 0.07f, -2.1f, -1.14f), k.Materials.Glass);
        k.Shape("Windscreen", CarShapes.FacePanel("Ranger windscreen", cabin, 0, 1, cw, bevel, lean, baseY, 0.05f, 0.06f), k.Materials.Glass);
        k.Shape("Rear glass", CarShapes.FacePanel("Ranger rear glass", cabin, 2, 3, cw, bevel, lean, baseY, 0.1f, 0.1f), k.Materials.Glass);

        // Stepping by two visits only -1 and 1, the left and right sides, and puts the sign in
        // each part's name to keep the names distinct.
        for (int side = -1; side <= 1; side += 2)
        {
            k.Box($"Roof rail {side}", k.Materials.Trim, new Vector3(side * 0.58f, 1.86f, -0.78f), new Vector3(0.05f, 0.04f, 2.2f), solid: true);
            for (int i = 0; i < 2; i++)
            {
                // The rail runs from z = -1.88 to 0.32, so each foot stands 12 cm in from an end.
                // Its top at 1.85 m enters the rail, whose underside is at 1.84.
                k.Box($"Rail foot {side} {i}", k.Materials.Trim, new Vector3(side * 0.58f, 1.81f, i == 0 ? 0.2f : -1.76f), new Vector3(0.06f, 0.08f, 0.12f));
            }
        }

        // Matches the 0.46 radius given to the arches above.
        k.ArchLinings(0.46f);
        k.RoundBox("Front bumper", k.Materials.Trim, new Vector3(0f, 0.5f, Nose - 0.12f), new Vector3(HalfWidth * 2f, 0.28f, 0.24f), solid: true);
        k.RoundBox("Rear bumper", k.Materials.Trim, new Vector3(0f, 0.5f, 0.1f - Nose), new Vector3(HalfWidth * 2f, 0.26f, 0.2f), solid: true);
        k.Box("Skid plate", k.Materials.Chrome, new Vector3(0f, 0.38f, Nose - 0.06f), new Vector3(0.9f, 0.08f, 0.12f), solid: true);
        // Inset by half its thickness, which puts its outer face level with the body's side.
        k.Pair("Cladding", k.Materials.Trim, new Vector3(HalfWidth - 0.04f, 0.47f, 0f), new Vector3(0.08f, 0.18f, 1.68f));
        k.RoundBox("Grille", k.Materials.Trim, new Vector3(0f, 0.78f, 2.06f), new Vector3(0.92f, 0.22f, 0.08f));
        // Bars at 0.72, 0.78 and 0.84 m, centred on the grille's own height of 0.78.
        for (int i = 0; i < 3; i++) k.Box($"Grille bar {i}", k.Materials.Chrome, new Vector3(0f, 0.72f + i * 0.06f, 2.095f), new Vector3(0.84f, 0.018f, 0.01f));
        k.Headlamps(new Vector3(0.68f, 0.84f, 2.03f), new Vector3(0.32f, 0.14f, 0.12f));
        k.TailLamps("PRADOBreakLights", new Vector3(0.78f, 0.86f, -2.06f), new Vector3(0.2f, 0.28f, 0.08f));
        k.Mirrors(1.18f, 0.72f, HalfWidth, k.Materials.Trim);
        k.Handles(HalfWidth, 1.0f, k.Materials.Chrome, 0.2f, -0.85f);

    }
}
