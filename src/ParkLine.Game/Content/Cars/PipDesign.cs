/*
 * Builds the compact hatchback by feeding a CarKit a lofted body, a lofted cabin with glass and
 * roof panels laid on its faces, and then the small fittings. The body and cabin come from two
 * side outlines in (z, height), and the panels are derived from the cabin outline, so reshaping
 * the cabin moves its glass and roof as well. Lamps, bumpers and trim have their own fixed
 * positions and need moving by hand.
 */
using System.Numerics;

namespace ParkLine.Game.Content.Cars;

/// <summary>Car 1, "Pip": a short, tall compact hatchback with a round nose, an upright tailgate and a white roof.</summary>
internal static class PipDesign
{
    private const float HalfWidth = 0.88f;

    /// <summary>How far the cabin's boxes reach down into the body under it, m.</summary>
    private const float CabinDepth = 0.25f;

    public static void Build(CarKit k)
    {
        // The points go over the car from nose to tail, and the arches return along the underside,
        // rear wheel first; swapping them would make the outline cross itself.
        Vector2[] lower =
        [
            new(1.93f, 0.34f), new(1.97f, 0.6f), new(1.82f, 0.8f), new(0.78f, 0.94f),
            new(-1.78f, 0.98f), new(-1.9f, 0.9f), new(-1.95f, 0.56f), new(-1.9f, 0.34f),
            .. CarShapes.Arch(-k.HalfWheelBase, 0.34f, 0.43f, 0.3f, frontToBack: false),
            .. CarShapes.Arch(k.HalfWheelBase, 0.34f, 0.43f, 0.3f, frontToBack: false),
        ];
        k.SolidLoft("Body", "Pip body", lower, HalfWidth, 0.06f, k.Paint);

        Vector2[] cabin = [new(0.82f, 0.93f), new(-0.02f, 1.47f), new(-1.5f, 1.49f), new(-1.86f, 0.96f)];
        // baseY is the height of the cabin's first point, a few millimetres below the body's top
        // there, so the windscreen's foot meets the bonnet without a gap.
        const float cw = 0.8f, lean = 0.26f, bevel = 0.06f, baseY = 0.93f;
        k.SolidLoft("Cabin", "Pip cabin", cabin, cw, bevel, k.Paint, lean, baseY, CabinDepth);
        k.Shape("Front windows", CarShapes.SideWindows("Pip front windows", cabin, cw, bevel, lean, baseY, 0.07f, -0.42f, 0.9f), k.Materials.Glass);
        // Ends at z = -0.54 while the front window starts at -0.42, leaving a 12 cm painted pillar
        // between them.
        k.Shape("Rear windows", CarShapes.SideWindows("Pip rear windows", cabin, cw, bevel, lean, baseY, 0.07f, -1.9f, -0.54f), k.Materials.Glass);
        k.Shape("Windscreen", CarShapes.FacePanel("Pip windscreen", cabin, 0, 1, cw, bevel, lean, baseY, 0.06f, 0.05f), k.Materials.Glass);
        k.Shape("Tailgate glass", CarShapes.FacePanel("Pip tailgate glass", cabin, 2, 3, cw, bevel, lean, baseY, 0.07f, 0.07f), k.Materials.Glass);
        // Covers outline edge 1 to 2 in the roof material, so the roof does not take the car's
        // paint. The number plate uses the same material and changes with it.
        k.Shape("Roof", CarShapes.FacePanel("Pip roof", cabin, 1, 2, cw, bevel, lean, baseY, 0.03f, 0.02f), k.Materials.Roof);

        k.ArchLinings(0.43f);
        k.RoundBox("Front bumper", k.Materials.Trim, new Vector3(0f, 0.4f, 1.92f), new Vector3(HalfWidth * 2f - 0.02f, 0.2f, 0.2f), solid: true);
        k.RoundBox("Rear bumper", k.Materials.Trim, new Vector3(0f, 0.42f, -1.9f), new Vector3(HalfWidth * 2f - 0.02f, 0.2f, 0.2f), solid: true);
        k.RoundBox("Grille", k.Materials.Trim, new Vector3(0f, 0.56f, 1.94f), new Vector3(0.8f, 0.1f, 0.06f));
        k.Box("Grille bar", k.Materials.Chrome, new Vector3(0f, 0.56f, 1.975f), new Vector3(0.6f, 0.025f, 0.01f));
        k.Headlamps(new Vector3(0.6f, 0.68f, 1.81f), new Vector3(0.34f, 0.12f, 0.14f));
        k.Pair("Indicator", k.Materials.Indicator, new Vector3(0.78f, 0.46f, 1.96f), new Vector3(0.12f, 0.05f, 0.04f));
        k.TailLamps("CIVICBreakLights", new Vector3(0.68f, 0.78f, -1.88f), new Vector3(0.26f, 0.22f, 0.1f));
        k.Box("Number plate", k.Materials.Roof, new Vector3(0f, 0.6f, -1.95f), new Vector3(0.44f, 0.11f, 0.01f));
        k.Mirrors(0.99f, 0.62f, HalfWidth);
        k.Handles(HalfWidth, 0.86f, k.Materials.Trim, 0.15f, -0.72f);
        // Centred on the body's side, so half of its 2 cm thickness stands proud.
        k.Pair("Side trim", k.Materials.Trim, new Vector3(HalfWidth, 0.45f, 0f), new Vector3(0.02f, 0.06f, 1.6f), rounded: false);

    }
}
