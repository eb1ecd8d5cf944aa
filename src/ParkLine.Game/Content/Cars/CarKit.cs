using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Content.Cars;

/// <summary>The tools a car design builds with. Design coordinates: metres from the ground up, z forward,
/// the body centred between the axles (wheels at z ± half the car's wheelbase, x ±0.78, centre 0.34 above the ground).</summary>
public sealed class CarKit
{
    public const float WheelCentreHeight = 0.34f;

    internal CarKit(CarModel model, CarMaterials materials, SceneObject?[]? hubs)
    {
        Model = model;
        Materials = materials;
        Hubs = hubs;
    }

    public CarModel Model { get; }

    public SceneObject Body => Model.Body;

    public CarMaterials Materials { get; }

    internal SceneObject?[]? Hubs { get; }

    public Material Paint => Materials.Paint;

    /// <summary>Distance from the body's centre to each axle of this car, m.</summary>
    public float HalfWheelBase => CarHandling.For(Model.Number).HalfWheelBase;

    public SceneObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Body.AddPart(name, mesh, material, position, scale, euler);

    /// <summary>A mesh already in design coordinates.</summary>
    public SceneObject Shape(string name, Mesh mesh, Material material, bool castShadows = true) =>
        Body.AddPart(name, mesh, material, Vector3.Zero, Vector3.One, default, castShadows);

    /// <summary>A rounded box part; a <paramref name="solid"/> one is also a box of the chassis, of the same size.</summary>
    public SceneObject RoundBox(string name, Material material, Vector3 centre, Vector3 size, bool solid = false)
    {
        if (solid) solids.Add(new ChassisBox(centre, size));
        return Part(name, Primitives.UnitRoundedBox, material, centre, size);
    }

    /// <summary>A box part; a <paramref name="solid"/> one is also a box of the chassis, of the same size.</summary>
    public SceneObject Box(string name, Material material, Vector3 centre, Vector3 size, bool solid = false)
    {
        if (solid) solids.Add(new ChassisBox(centre, size));
        return Part(name, Primitives.UnitBox, material, centre, size);
    }

    /// <summary>Left and right copies of a part at ±x.</summary>
    public void Pair(string name, Material material, Vector3 centre, Vector3 size, bool rounded = true, bool solid = false)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var c = new Vector3(side * MathF.Abs(centre.X), centre.Y, centre.Z);
            if (rounded) RoundBox($"{name} {(side < 0 ? "L" : "R")}", material, c, size, solid);
            else Box($"{name} {(side < 0 ? "L" : "R")}", material, c, size, solid);
        }
    }

    /// <summary>A body shape lofted from the side outline <paramref name="outline"/> (see <see cref="CarShapes.Loft"/>),
    /// whose chassis boxes are made from the same outline (see <see cref="CarSolids.UnderOutline"/>).</summary>
    public SceneObject SolidLoft(string name, string meshName, Vector2[] outline, float halfWidth, float bevel, Material material,
        float lean = 0f, float baseY = 0f, float minDepth = 0f)
    {
        CarSolids.UnderOutline(solids, outline, halfWidth, lean, baseY, minDepth);
        return Shape(name, CarShapes.Loft(meshName, outline, halfWidth, bevel, lean, baseY), material);
    }

    /// <summary>Dark linings inside the four wheel arches, so the arches read as openings.</summary>
    public void ArchLinings(float radius, float inset = 0.5f)
    {
        var mesh = CarShapes.ArchLining("Arch lining", radius, inset);
        for (int axle = 0; axle < 2; axle++)
        {
            float z = axle == 0 ? HalfWheelBase : -HalfWheelBase;
            Part($"Arch lining {(axle == 0 ? "front" : "rear")}", mesh, Materials.ArchLining, new Vector3(0f, WheelCentreHeight - 0.02f, z), Vector3.One);
        }
    }

    /// <summary>Head lamps at ±x with a spot light each, gathered in a group the lights key switches.</summary>
    public void Headlamps(Vector3 centre, Vector3 size, float beamPitch = 7f)
    {
        var group = Body.CreateChild("Headlights");
        var lights = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var c = new Vector3(side * MathF.Abs(centre.X), centre.Y, centre.Z);
            group.AddPart($"Head lamp {(i == 0 ? "L" : "R")}", Primitives.UnitRoundedBox, Materials.HeadLamp, c, size);
            var beam = group.CreateChild($"Headlight {(i == 0 ? "L" : "R")}");
            beam.LocalPosition = c + new Vector3(0f, 0f, size.Z * 0.6f);
            beam.LocalEulerAngles = new Vector3(beamPitch, 0f, 0f);
            lights[i] = beam.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = new Color(1f, 0.96f, 0.84f);
                l.Intensity = 1.5f;
                l.Range = 16f;
                l.SpotAngle = 55f;
            });
        }
        group.AddComponent<on_off_light>(c =>
        {
            c.lights = lights;
            c.keyboard = Key.L;
        });
        Model.HeadlightGroup = group;
        Model.Headlights = lights;
    }

    /// <summary>Tail-lamp lenses in the body and, over them, the glowing brake-light group named <paramref name="groupName"/>.</summary>
    public void TailLamps(string groupName, Vector3 centre, Vector3 size, bool fullWidthBar = false)
    {
        var group = Body.CreateChild(groupName);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var c = new Vector3(side * MathF.Abs(centre.X), centre.Y, centre.Z);
            RoundBox($"Tail lens {(i == 0 ? "L" : "R")}", Materials.TailLens, c, size);
            group.AddPart($"Brake lamp {(i == 0 ? "L" : "R")}", Primitives.UnitRoundedBox, Materials.BrakeLamp,
                c - new Vector3(0f, 0f, 0.012f), size * new Vector3(0.82f, 0.7f, 0.8f));
        }
        if (fullWidthBar)
        {
            float inner = MathF.Abs(centre.X) * 2f - size.X * 0.6f;
            group.AddPart("Light bar", Primitives.UnitBox, Materials.BrakeLamp, centre with { X = 0f, Z = centre.Z - 0.01f },
                new Vector3(inner, size.Y * 0.35f, size.Z * 0.8f));
        }
        var glow = group.CreateChild("Brake glow");
        glow.LocalPosition = new Vector3(0f, centre.Y, centre.Z - 0.35f);
        var light = glow.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.12f, 0.06f);
            l.Intensity = 0.9f;
            l.Range = 2.2f;
        });
        group.AddComponent<brake_light>(b =>
        {
            b.lights = [light];
            b.keyboard = Key.Space;
            b.keyboard2 = Key.S;
        });
        Model.BrakeLights = group;
    }

    /// <summary>Mirrors on short stalks at the base of the windscreen, at height <paramref name="y"/> and
    /// <paramref name="z"/> along the car; their caps end flush with the body's side at ±<paramref name="bodyHalfWidth"/>,
    /// so nothing of the car reaches past the body that collides.</summary>
    public void Mirrors(float y, float z, float bodyHalfWidth, Material? cap = null)
    {
        var centre = new Vector3(bodyHalfWidth - 0.08f, y, z);
        Pair("Mirror", cap ?? Paint, centre, new Vector3(0.16f, 0.12f, 0.1f));
        Pair("Mirror stalk", Materials.Trim, centre - new Vector3(0.1f, 0.02f, -0.02f), new Vector3(0.1f, 0.04f, 0.06f), rounded: false);
        Pair("Mirror glass", Materials.Glass, centre - new Vector3(0f, 0f, 0.055f), new Vector3(0.13f, 0.08f, 0.01f), rounded: false);
    }

    /// <summary>Door handles on both sides at each of <paramref name="zs"/>, set into the side at ±<paramref name="bodyHalfWidth"/>
    /// so that they stand out of it by a centimetre.</summary>
    public void Handles(float bodyHalfWidth, float y, Material material, params float[] zs)
    {
        foreach (float z in zs) Pair("Door handle", material, new Vector3(bodyHalfWidth - 0.005f, y, z), new Vector3(0.03f, 0.035f, 0.15f), rounded: false);
    }

    private readonly List<ChassisBox> solids = [];

    /// <summary>The body's chassis boxes so far, in design coordinates: every solid part's own box and the boxes
    /// under every solid loft. The body carries them as its colliders and the parking check measures round them.</summary>
    internal IReadOnlyList<ChassisBox> ChassisBoxes => solids;
}
