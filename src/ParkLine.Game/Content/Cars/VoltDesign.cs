/*
 * Builds the electric saloon by passing a CarKit a low lofted body, a sloping cabin with glass on
 * its front, roof and rear faces, and then the trim and lights. The cabin outline feeds both the
 * painted loft and the panes, so one edit reshapes them together. The fittings are placed by fixed
 * numbers read off the body outline and must be checked whenever that outline moves.
 */
using System.Numerics;

namespace ParkLine.Game.Content.Cars;

/// <summary>Car 2, "Volt": a long, low electric saloon with a smooth closed nose, a glass roof, a fastback and light bars.</summary>
internal static class VoltDesign
{
    /// <summary>
    /// Set by hand rather than from CarFootprint, so a footprint change does not reach it.
    /// </summary>
    private const float HalfWidth = 0.89f;

    /// <summary>How far the cabin's boxes reach down into the body under it, m.</summary>
    private const float CabinDepth = 0.25f;

    public static void Build(CarKit k)
    {
        // Outline in (z, height), nose to tail over the top; the arches bring it back along the
        // underside, rear before front.
        Vector2[] lower =
        [
            new(2.06f, 0.34f), new(2.1f, 0.52f), new(2.0f, 0.7f), new(1.6f, 0.8f), new(0.92f, 0.87f),
            new(-1.7f, 0.93f), new(-2.04f, 0.9f), new(-2.1f, 0.62f), new(-2.04f, 0.34f),
            .. CarShapes.Arch(-k.HalfWheelBase, 0.34f, 0.42f, 0.28f, frontToBack: false),
            .. CarShapes.Arch(k.HalfWheelBase, 0.34f, 0.42f, 0.28f, frontToBack: false),
        ];
        k.SolidLoft("Body", "Volt body", lower, HalfWidth, 0.05f, k.Paint);

        Vector2[] cabin = [new(0.98f, 0.86f), new(-0.02f, 1.36f), new(-0.7f, 1.39f), new(-1.78f, 0.92f)];
        const float cw = 0.82f, lean = 0.34f, bevel = 0.07f, baseY = 0.86f;
        k.SolidLoft("Cabin", "Volt cabin", cabin, cw, bevel, k.Paint, lean, baseY, CabinDepth);
        k.Shape("Front windows", CarShapes.SideWindows("Volt front windows", cabin, cw, bevel, lean, baseY, 0.06f, -0.36f, 1f), k.Materials.Glass);
        k.Shape("Rear windows", CarShapes.SideWindows("Volt rear windows", cabin, cw, bevel, lean, baseY, 0.06f, -1.7f, -0.46f), k.Materials.Glass);
        k.Shape("Windscreen", CarShapes.FacePanel("Volt windscreen", cabin, 0, 1, cw, bevel, lean, baseY, 0.05f, 0.05f), k.Materials.Glass);
        // Edge 1 to 2 of the cabin outline is the roof, glazed here like the windscreen and rear.
        k.Shape("Glass roof", CarShapes.FacePanel("Volt glass roof", cabin, 1, 2, cw, bevel, lean, baseY, 0.0f, 0.06f), k.Materials.Glass);
        k.Shape("Rear glass", CarShapes.FacePanel("Volt rear glass", cabin, 2, 3, cw, bevel, lean, baseY, 0.08f, 0.07f), k.Materials.Glass);

        k.ArchLinings(0.42f);
        k.RoundBox("Front splitter", k.Materials.Trim, new Vector3(0f, 0.33f, 1.98f), new Vector3(1.7f, 0.08f, 0.2f), solid: true);
        k.RoundBox("Rear diffuser", k.Materials.Trim, new Vector3(0f, 0.36f, -1.98f), new Vector3(1.6f, 0.12f, 0.2f), solid: true);
        // One box spans the car and serves as both sills: its sides stop 1 cm inside the body, and
        // its top at 0.34 m meets the body's lower edge.
        k.RoundBox("Side sill", k.Materials.Trim, new Vector3(0f, 0.3f, 0f), new Vector3(HalfWidth * 2f - 0.02f, 0.08f, 1.6f), solid: true);
        k.Headlamps(new Vector3(0.62f, 0.68f, 1.98f), new Vector3(0.42f, 0.07f, 0.12f), beamPitch: 6f);
        // Reaches 0.45 m either side of centre, while the lamps begin at 0.41, so bar and lamps
        // overlap and read as one strip.
        k.Box("Front light bar", k.Materials.HeadLamp, new Vector3(0f, 0.7f, 1.995f), new Vector3(0.9f, 0.025f, 0.04f));
        k.TailLamps("TESLABreakLights", new Vector3(0.66f, 0.82f, -2.02f), new Vector3(0.4f, 0.09f, 0.1f), fullWidthBar: true);
        k.Box("Badge", k.Materials.Chrome, new Vector3(0f, 0.64f, -2.085f), new Vector3(0.18f, 0.04f, 0.01f));
        k.Mirrors(0.92f, 0.74f, HalfWidth, k.Materials.Trim);
        k.Handles(HalfWidth, 0.8f, k.Materials.Chrome, 0.3f, -0.6f);

    }
}
