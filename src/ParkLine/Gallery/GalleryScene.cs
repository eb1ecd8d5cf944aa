/*
 * Builds a demonstration scene entirely in code and registers it with the scene manager under a
 * fixed index. The registered callback runs the main builder and then, for a measuring run, adds a
 * grid of extra props. The main builder sets the host's render settings, camera and sun, then
 * calls one helper per group of exhibits; the helpers share little beyond world coordinates, so
 * moving one exhibit can mean moving its neighbours. The interface is built last because it can
 * look up the rear camera's texture. That lookup and the animation clips find objects by name, so
 * a renamed object breaks them.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Gallery;

/// <summary>
/// A showroom of what the engine draws, reached with --gallery: every primitive and procedural texture under
/// the sun, a street lamp's spot light, shadows, a car built from parts with emissive lamps, smoke and
/// confetti, animated props, a rear-view camera drawing into a texture and a small overhead camera drawn
/// on top, plus the interface gallery.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// The index the gallery is registered under; it has to differ from the index of any other
    /// scene registered with the same manager.
    /// </summary>
    public const int BuildIndex = 90;

    /// <summary>Where the check colours sit, for the window smoke test: a red box, a blue sphere, a yellow cylinder.</summary>
    public static readonly Vector3 RedBoxPosition = new(-3f, 1.1f, 4f);
    public static readonly Vector3 BlueSpherePosition = new(0f, 1.2f, 4f);
    public static readonly Vector3 YellowCylinderPosition = new(3f, 1.1f, 4f);

    /// <summary>Where the overhead camera draws on the screen.</summary>
    public static readonly ViewportRect OverheadViewport = new(0.01f, 0.012f, 0.2f, 0.1f);

    /// <summary>
    /// These are base colours, which BuildPrimitives puts into the materials of the box, sphere and
    /// cylinder. Light and gloss are added on top, so a pixel of a lit shape need not equal its
    /// constant.
    /// </summary>
    public static readonly Color CheckRed = Color.FromHex("#E8413C");
    public static readonly Color CheckBlue = Color.FromHex("#2F7DE1");
    public static readonly Color CheckYellow = Color.FromHex("#F5C62A");

    /// <summary>Props added for the frame-time measurement, so the frame holds about 500 meshes.</summary>
    public const int BenchPropCount = 420;

    /// <summary>Registers the gallery; <paramref name="benchProps"/> extra props fill the ground for measuring.</summary>
    public static void Register(SceneManager scenes, int benchProps = 0)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // benchProps is captured by the callback and used after the showroom stands. A count of
        // zero or less adds nothing and leaves the plain gallery.
        scenes.Register(BuildIndex, "Gallery", s =>
        {
            Build(s);
            if (benchProps > 0) AddProps(s, benchProps);
        });
    }

    /// <summary>Fills the ground round the showroom with a grid of props of a few kinds (cones, boxes, bollards, barrels).</summary>
    public static void AddProps(Scene scene, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var mats = new[]
        {
            new Material(Color.FromHex("#FF7A1A"), null, "Prop orange"),
            new Material(Color.FromHex("#E8413C"), null, "Prop red"),
            new Material(Color.White, ProceduralTextures.HazardStripes(), "Prop hazard"),
            new Material(new Color(0.85f, 0.85f, 0.82f), null, "Prop white"),
        };
        // The order matters: the index computed below is taken modulo a literal 4, so a mesh added
        // here stays unused until that number changes too, and a removed one makes the index run
        // past the end.
        var meshes = new[] { Primitives.UnitCone, Primitives.UnitRoundedBox, Primitives.UnitBox, Primitives.UnitCylinder };
        var root = scene.Create("Props");
        int perRow = 30;
        for (int i = 0; i < count; i++)
        {
            // Integer division and remainder turn the running number into a grid cell: prop 65
            // lands in row 2, column 5. The bench count of 420 fills 14 full rows.
            int row = i / perRow, col = i % perRow;
            var p = root.CreateChild($"Prop {i}");
            // Columns 0 to 29 span x from -29 to 29, centred on the showroom. Rows start at z 24,
            // behind the wall at 20.5, and go back 2.5 units each, so 420 props end at z 56.5. The
            // height 0.4 is half the 0.8 scale, which stands a centred mesh on the ground.
            p.LocalPosition = new Vector3(-29f + col * 2f, 0.4f, 24f + row * 2.5f);
            p.LocalScale = new Vector3(0.7f, 0.8f, 0.7f);
            // Turns neighbours 37 degrees apart and wraps at a full circle, so prop 10 gets 370 %
            // 360 = 10 degrees.
            p.LocalEulerAngles = new Vector3(0f, i * 37f % 360f, 0f);
            // Mesh and material step differently, so they do not pair by position in their lists.
            // Prop 1 takes mesh 7 % 4 = 3, the cylinder, with material 1, red; prop 3 takes mesh
            // 21 % 4 = 1, the rounded box, with material 3, white. Adding the row shifts the
            // pattern from one row to the next.
            int kind = (i * 7 + row) % 4;
            p.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes[kind];
                // Row and kind are new variables in each pass, but i is one variable shared by the
                // whole loop, so this choice relies on the callback running before the loop moves
                // on.
                r.Material = mats[(i + row) % mats.Length];
            });
        }
    }

    /// <summary>
    /// Fills an empty scene with the showroom. It creates its objects anew and does not look for
    /// existing ones, so a second call on the same scene would double everything.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = scene.Host.Rendering.Settings;
        settings.AmbientSkyColor = new Color(0.52f, 0.58f, 0.68f);
        settings.AmbientGroundColor = new Color(0.34f, 0.32f, 0.3f);
        settings.Fog = true;
        settings.FogColor = new Color(0.78f, 0.86f, 0.95f);
        // Measured from the main camera, the back wall is about 30 units away and stays clear of
        // fog. The floor reaches 300 units from its centre, well past the 160 where fog is
        // complete, so its edge does not show as a hard line.
        settings.FogStartDistance = 35f;
        settings.FogEndDistance = 160f;
        settings.ShadowDistance = 22f;

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.LocalPosition = new Vector3(0f, 6.5f, -9f);
        cam.LookAt(new Vector3(0f, 0.8f, 4.5f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.BackgroundColor = new Color(0.45f, 0.68f, 0.93f);
            c.ClearMode = CameraClearMode.Sky;
        });

        var sun = scene.Create("Sun");
        sun.LocalEulerAngles = new Vector3(48f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 0.95f;
        });
        // The light is kept from AddComponent so that the render settings can refer to it; this
        // has to follow its creation.
        settings.Sun = sunLight;

        BuildGround(scene);
        BuildPrimitives(scene);
        BuildCar(scene, new Vector3(-5.5f, 0f, 9f), 20f);
        BuildPlayerCars(scene);
        BuildStreetLamp(scene, new Vector3(5.5f, 0f, 9.5f));
        BuildEffects(scene);
        BuildAnimated(scene);
        BuildExtraCameras(scene);
        // Must stay after BuildExtraCameras: FindMirrorTexture, which supplies the interface's
        // mirror image, returns null until the rear camera exists.
        GalleryUi.Build(scene);
    }

    private static void BuildGround(Scene scene)
    {
        // The texture scale goes with the size of the part: 100 repeats over 600 units make 6
        // units a repeat. Resizing the floor alone would stretch the asphalt.
        var asphalt = new Material(Color.White, ProceduralTextures.Asphalt(), "Asphalt") { MainTextureScale = new Vector2(100f, 100f), Specular = 0.05f };
        // The floor only receives shadows; nothing lies below it.
        Part(scene.Create("Ground"), Primitives.UnitPlane, asphalt, Vector3.Zero, new Vector3(600f, 1f, 600f)).GetComponent<MeshRenderer>()!.CastShadows = false;

        var lines = new Material(Color.White, ProceduralTextures.ParkingLines(), "Parking bay") { Specular = 0.05f };
        for (int i = 0; i < 3; i++)
        {
            // Raised 0.01 above the floor, because two surfaces at the same height would flicker
            // through each other. The bays sit at x -3, 0 and 3 and are 2.8 wide, which leaves a
            // gap of 0.2 between them.
            var bay = Part(scene.Create($"Bay {i}"), Primitives.UnitPlane, lines, new Vector3(-3f + i * 3f, 0.01f, 12f), new Vector3(2.8f, 1f, 5f));
            bay.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        var grass = new Material(Color.White, ProceduralTextures.Grass(), "Grass") { MainTextureScale = new Vector2(3f, 3f), Specular = 0f };
        Part(scene.Create("Lawn"), Primitives.UnitBox, grass, new Vector3(0f, 0.05f, 18f), new Vector3(20f, 0.1f, 4f));

        var concrete = new Material(Color.White, ProceduralTextures.Concrete(), "Concrete kerb");
        var brick = new Material(Color.White, ProceduralTextures.Brick(), "Brick") { MainTextureScale = new Vector2(16f, 2f), Specular = 0.05f };
        // Kerb, lawn and wall follow each other in depth without overlapping: the kerb covers z
        // 15.3 to 15.9, the lawn 16 to 20 and the wall 20.25 to 20.75. Moving one means checking
        // the other two.
        Part(scene.Create("Kerb"), Primitives.UnitBox, concrete, new Vector3(0f, 0.12f, 15.6f), new Vector3(20f, 0.24f, 0.6f));
        Part(scene.Create("Wall"), Primitives.UnitBox, brick, new Vector3(0f, 1.2f, 20.5f), new Vector3(20f, 2.4f, 0.5f));
    }

    private static void BuildPrimitives(Scene scene)
    {
        var concrete = new Material(Color.White, ProceduralTextures.Concrete(128, 9), "Plinth");
        var red = new Material(CheckRed, null, "Red") { Specular = 0.4f };
        var blue = new Material(CheckBlue, null, "Blue") { Specular = 0.6f };
        var yellow = new Material(CheckYellow, null, "Yellow") { Specular = 0.3f };
        var hazard = new Material(Color.White, ProceduralTextures.HazardStripes(), "Hazard");
        var orange = new Material(Color.FromHex("#FF7A1A"), null, "Cone orange");
        var white = new Material(new Color(0.95f, 0.95f, 0.95f), null, "White");
        var green = new Material(Color.FromHex("#3CCB7F"), null, "Green") { Specular = 0.3f };

        var row = scene.Create("Primitives");
        for (int i = 0; i < 3; i++)
        {
            // The x values -3, 0 and 3 and the z of 4 repeat those of the three check positions,
            // so a plinth stands under each shape. Its top is at 0.4; change the height or the
            // spacing together with those fields.
            row.AddPart($"Plinth {i}", Primitives.UnitRoundedBox, concrete, new Vector3(-3f + i * 3f, 0.2f, 4f), new Vector3(1.8f, 0.4f, 1.8f));
        }
        row.AddPart("Rounded box", Primitives.RoundedBox(Vector3.One, 0.18f), red, RedBoxPosition, new Vector3(1.3f, 1.3f, 1.3f)).LocalEulerAngles = new Vector3(0f, 25f, 0f);
        row.AddPart("Sphere", Primitives.UnitSphere, blue, BlueSpherePosition, new Vector3(1.5f, 1.5f, 1.5f));
        row.AddPart("Cylinder", Primitives.UnitCylinder, yellow, YellowCylinderPosition, new Vector3(1.2f, 1.4f, 1.2f));

        // Traffic cones: a cone with a white band, a compound of two parts.
        for (int i = 0; i < 4; i++)
        {
            var cone = row.CreateChild($"Traffic cone {i}");
            cone.LocalPosition = new Vector3(-4.5f + i * 3f, 0f, 1.2f);
            cone.AddPart("Base", Primitives.UnitBox, orange, new Vector3(0f, 0.03f, 0f), new Vector3(0.55f, 0.06f, 0.55f));
            // The body spans y 0.025 to 0.775 and so starts inside the base, which is 0.06 high;
            // the overlap leaves no gap between the two.
            cone.AddPart("Body", Primitives.UnitCone, orange, new Vector3(0f, 0.4f, 0f), new Vector3(0.42f, 0.75f, 0.42f));
            cone.AddPart("Band", Primitives.Cylinder(0.5f, 1f, 20), white, new Vector3(0f, 0.42f, 0f), new Vector3(0.27f, 0.1f, 0.27f));
        }

        // A pane of tinted glass: blended, drawn after the opaque shapes.
        var glass = new Material(new Color(0.55f, 0.8f, 1f, 0.35f), null, "Glass pane") { Transparent = true, Specular = 0.9f };
        // Shadow casting is off, since a see-through pane would otherwise darken the ground like a
        // solid box.
        row.AddPart("Glass pane", Primitives.UnitBox, glass, new Vector3(8.3f, 1f, 6.5f), new Vector3(2.2f, 2f, 0.08f), new Vector3(0f, -30f, 0f), castShadows: false);
        row.AddPart("Barrier", Primitives.UnitBox, hazard, new Vector3(6.5f, 0.5f, 4f), new Vector3(0.4f, 1f, 3f));
        row.AddPart("Plain box", Primitives.UnitBox, green, new Vector3(-6.5f, 0.5f, 4f), new Vector3(1f, 1f, 1f)).LocalEulerAngles = new Vector3(0f, 15f, 0f);
    }

    /// <summary>A car made of parts: body, cabin, wheels, glass, head and brake lamps with lights.</summary>
    internal static SceneObject BuildCar(Scene scene, Vector3 position, float yaw)
    {
        // Part offsets are local to a root at ground level in the middle of the car, with +z as
        // the front, so position should have the height of the ground and yaw turns the whole car,
        // lights included.
        var paint = new Material(Color.FromHex("#1FB5A8"), null, "Car paint") { Specular = 0.8f };
        var glass = new Material(new Color(0.12f, 0.16f, 0.22f), null, "Glass") { Specular = 1f };
        var tyre = new Material(new Color(0.08f, 0.08f, 0.09f), null, "Tyre") { Specular = 0.05f };
        var rim = new Material(new Color(0.75f, 0.76f, 0.78f), null, "Rim") { Specular = 0.7f };
        var head = new Material(new Color(1f, 1f, 0.9f), null, "Head lamp") { EmissionColor = new Color(0.9f, 0.9f, 0.75f) };
        var brake = new Material(new Color(0.6f, 0.02f, 0.02f), null, "Brake lamp") { EmissionColor = new Color(0.9f, 0.05f, 0.05f) };

        var car = scene.Create("Car");
        car.LocalPosition = position;
        car.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        car.AddPart("Body", Primitives.UnitRoundedBox, paint, new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.6f, 4.1f));
        car.AddPart("Cabin", Primitives.UnitRoundedBox, paint, new Vector3(0f, 1.2f, -0.3f), new Vector3(1.6f, 0.6f, 2.1f));
        car.AddPart("Windscreen", Primitives.UnitBox, glass, new Vector3(0f, 1.2f, 0.62f), new Vector3(1.45f, 0.48f, 0.3f));
        car.AddPart("Rear window", Primitives.UnitBox, glass, new Vector3(0f, 1.2f, -1.22f), new Vector3(1.45f, 0.45f, 0.3f));
        // One box serves both sides: at 1.62 wide it sticks out 0.01 on either side of the 1.6
        // wide cabin. The windscreen and rear window likewise stand 0.02 proud of the cabin's
        // ends; flush glass would flicker against the paint.
        car.AddPart("Side windows", Primitives.UnitBox, glass, new Vector3(0f, 1.22f, -0.3f), new Vector3(1.62f, 0.4f, 1.6f));
        for (int i = 0; i < 4; i++)
        {
            // Bit by bit the index picks a corner: even numbers are at negative x, and 0 and 1 are
            // at the front. Wheel 2, for example, sits at x -0.85, z -1.3.
            float x = i % 2 == 0 ? -0.85f : 0.85f;
            float z = i < 2 ? 1.35f : -1.3f;
            var wheel = car.CreateChild($"Wheel {i}");
            wheel.LocalPosition = new Vector3(x, 0.36f, z);
            // A cylinder stands along y, so a quarter turn about z lays its axle across the car.
            // The centre height 0.36 is half the tyre's 0.72 diameter, which puts the tyre on the
            // ground.
            wheel.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            wheel.AddPart("Tyre", Primitives.UnitCylinder, tyre, Vector3.Zero, new Vector3(0.72f, 0.28f, 0.72f));
            wheel.AddPart("Rim", Primitives.UnitCylinder, rim, Vector3.Zero, new Vector3(0.42f, 0.3f, 0.42f));
        }
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.6f : 0.6f;
            car.AddPart($"Head lamp {i}", Primitives.UnitBox, head, new Vector3(x, 0.72f, 2.04f), new Vector3(0.4f, 0.14f, 0.06f));
            car.AddPart($"Brake lamp {i}", Primitives.UnitBox, brake, new Vector3(x, 0.75f, -2.04f), new Vector3(0.4f, 0.14f, 0.06f));
            var beam = car.CreateChild($"Headlight {i}");
            // The light starts at z 2.1, just ahead of the lamp's face at 2.07, so it is outside
            // the bodywork. Tilted 8 degrees down from 0.72 high, the middle of the beam meets the
            // ground about 5 units ahead, well within its range of 14.
            beam.LocalPosition = new Vector3(x, 0.72f, 2.1f);
            beam.LocalEulerAngles = new Vector3(8f, 0f, 0f);
            beam.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = new Color(1f, 0.95f, 0.8f);
                l.Intensity = 1.6f;
                l.Range = 14f;
                l.SpotAngle = 50f;
            });
            var glow = car.CreateChild($"Brake glow {i}");
            glow.LocalPosition = new Vector3(x, 0.75f, -2.3f);
            glow.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.1f, 0.05f);
                l.Intensity = 1.2f;
                l.Range = 2.5f;
            });
        }
        return car;
    }

    /// <summary>
    /// Indices into PaintColours.All, one per player car and read at n - 1. The list needs at least
    /// CarCatalog.Count entries, and the palette at least seven colours for index 6; otherwise
    /// building the row throws.
    /// </summary>
    private static readonly int[] GalleryPaints = [0, 1, 3, 6];

    /// <summary>The four player cars side by side in the foreground, each in a different paint.</summary>
    private static void BuildPlayerCars(Scene scene)
    {
        var row = scene.Create("Player cars");
        for (int n = 1; n <= CarCatalog.Count; n++)
        {
            var slot = row.CreateChild($"Car {n}");
            // Car numbers start at 1, hence n - 1. Four cars land at x -5.1, -1.7, 1.7 and 5.1,
            // centred on the camera's axis; a different count would need a new start value to stay
            // centred.
            slot.LocalPosition = new Vector3(-5.1f + (n - 1) * 3.4f, 0f, -1.1f);
            slot.LocalEulerAngles = new Vector3(0f, 145f, 0f);
            var paint = CarMaterials.CreatePaint($"Paint {n}", PaintColours.All[GalleryPaints[n - 1]]);
            CarModels.BuildDisplay(slot, n, paint);
        }
    }

    private static void BuildStreetLamp(Scene scene, Vector3 position)
    {
        var metal = new Material(new Color(0.25f, 0.27f, 0.3f), null, "Lamp post") { Specular = 0.5f };
        var bulb = new Material(new Color(1f, 0.95f, 0.8f), null, "Lamp head") { EmissionColor = new Color(1f, 0.9f, 0.6f) };
        var lamp = scene.Create("Street lamp");
        lamp.LocalPosition = position;
        lamp.AddPart("Post", Primitives.UnitCylinder, metal, new Vector3(0f, 2.5f, 0f), new Vector3(0.18f, 5f, 0.18f));
        lamp.AddPart("Arm", Primitives.UnitBox, metal, new Vector3(-0.6f, 4.95f, 0f), new Vector3(1.3f, 0.12f, 0.2f));
        lamp.AddPart("Head", Primitives.UnitSphere, bulb, new Vector3(-1.15f, 4.8f, 0f), new Vector3(0.45f, 0.3f, 0.45f));
        var spot = lamp.CreateChild("Lamp light");
        // Sits just under the lamp head, whose lower edge is at 4.65, and the 90 degree pitch
        // points it straight down. The range of 9 is more than enough to reach the ground 4.6
        // below.
        spot.LocalPosition = new Vector3(-1.15f, 4.6f, 0f);
        spot.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        spot.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.82f, 0.5f);
            l.Intensity = 2.2f;
            l.Range = 9f;
            l.SpotAngle = 70f;
        });
    }

    private static void BuildEffects(Scene scene)
    {
        var confetti = scene.Create("Confetti");
        confetti.LocalPosition = new Vector3(0f, 0.5f, 9f);
        confetti.AddComponent<ParticleSystem>(p =>
        {
            // The preset comes first and the values after it adjust it; called later, it could
            // overwrite them. The smoke below follows the same order.
            p.UseConfetti();
            // A narrower fountain keeps the paper behind the row of shapes.
            p.ConeAngle = 22f;
            p.Looping = true;
            p.EmissionRate = 70f;
            p.Burst = 150;
            p.Seed = 7;
        });

        var smoke = scene.Create("Smoke");
        // This is the tail of the car that Build places at (-5.5, 0, 9) with yaw 20: going 2.34
        // units backwards from there gives x -6.3 and z 6.8. The smoke is not a child of the car,
        // so it has to be moved by hand along with it.
        smoke.LocalPosition = new Vector3(-6.3f, 0.4f, 6.8f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.UseSmoke();
            p.EmissionRate = 18f;
            p.Seed = 3;
        });
    }

    private static void BuildAnimated(Scene scene)
    {
        var showcase = new Material(Color.FromHex("#B15EFF"), null, "Showpiece") { Specular = 0.7f };
        var steel = new Material(new Color(0.7f, 0.72f, 0.75f), null, "Turntable");

        var turntable = scene.Create("Turntable");
        turntable.LocalPosition = new Vector3(3.5f, 0f, 13.5f);
        turntable.AddPart("Disc", Primitives.UnitCylinder, steel, new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.1f, 2.6f));
        var piece = turntable.CreateChild("Piece");
        piece.AddPart("Shape", Primitives.UnitRoundedBox, showcase, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f));
        // The clip runs on the turntable's animator and finds its target by the child name
        // "Piece". Turn and height end at 4 seconds in the pose they started from, 360 degrees
        // being 0 again, so the loop has no visible jump. At its lowest the piece's underside is
        // at 0.35, clear of the disc's top at 0.1.
        var spin = new AnimationClip("Spin", loop: true)
            .Rotation("Piece", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(4f, 0f, 360f, 0f))
            .Position("Piece", AnimationClip.Key(0f, 0f, 0.8f, 0f), AnimationClip.Key(2f, 0f, 1.4f, 0f), AnimationClip.Key(4f, 0f, 0.8f, 0f));
        var animator = turntable.AddComponent<Animator>();
        animator.AddState("Spin", spin);

        // A barrier arm that opens and closes on a bool parameter.
        var hazard = new Material(Color.White, ProceduralTextures.HazardStripes(64, 2), "Barrier arm");
        var post = new Material(new Color(0.9f, 0.9f, 0.9f), null, "Barrier post");
        var gate = scene.Create("Gate");
        gate.LocalPosition = new Vector3(-1.5f, 0f, 15f);
        gate.AddPart("Post", Primitives.UnitBox, post, new Vector3(0f, 0.55f, 0f), new Vector3(0.35f, 1.1f, 0.35f));
        var arm = gate.CreateChild("Arm");
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        // Shifted by half its 3.6 length, the bar starts at the arm's origin, so rotating the arm
        // swings it round the post and not round its own middle. Opening by 70 degrees about z
        // lifts the far end.
        arm.AddPart("Bar", Primitives.UnitBox, hazard, new Vector3(1.8f, 0f, 0f), new Vector3(3.6f, 0.14f, 0.14f));
        var closed = new AnimationClip("Closed").Rotation("Arm", AnimationClip.Key(0f, 0f, 0f, 0f));
        var open = new AnimationClip("Open").Rotation("Arm", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(1f, 0f, 0f, 70f));
        var gateAnimator = gate.AddComponent<Animator>();
        var sClosed = gateAnimator.AddState("Closed", closed);
        var sOpen = gateAnimator.AddState("Open", open);
        // The parameter name must match the one GateCycler sets; with another spelling neither
        // transition would follow its flips.
        sClosed.To(sOpen, 0.2f, AnimatorCondition.IsTrue("open"));
        sOpen.To(sClosed, 0.6f, AnimatorCondition.IsFalse("open"));
        gate.AddComponent<GateCycler>();
    }

    private static void BuildExtraCameras(Scene scene)
    {
        // The rear view: drawn into a texture, shown on a board in the scene and in the interface.
        var mirror = new RenderTexture(512, 256, "Rear view");
        var rear = scene.Create("Rear camera");
        rear.LocalPosition = new Vector3(0f, 2.2f, 16f);
        rear.LookAt(new Vector3(0f, 0.8f, 2f));
        rear.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.TargetTexture = mirror;
            c.MirrorHorizontally = true;
            c.BackgroundColor = new Color(0.45f, 0.68f, 0.93f);
            c.ClearMode = CameraClearMode.Sky;
        });
        var frame = new Material(new Color(0.12f, 0.12f, 0.14f), null, "Board frame");
        // Unlit, so the scene's lamps do not shade the camera picture a second time.
        var screen = new Material(Color.White, mirror, "Board picture") { Unlit = true };
        var board = scene.Create("Mirror board");
        board.LocalPosition = new Vector3(-6.5f, 0f, 14.5f);
        board.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        board.AddPart("Leg", Primitives.UnitBox, frame, new Vector3(0f, 1f, 0.1f), new Vector3(0.15f, 2f, 0.15f));
        board.AddPart("Frame", Primitives.UnitBox, frame, new Vector3(0f, 2.4f, 0.05f), new Vector3(3.2f, 1.7f, 0.1f));
        // At 3 by 1.5 the picture keeps the 2 to 1 shape of the 512 by 256 texture, so nothing is
        // stretched. It lies in front of the frame, on the board's -z side, which faces the main
        // camera.
        board.AddPart("Picture", Primitives.UnitBox, screen, new Vector3(0f, 2.4f, -0.01f), new Vector3(3f, 1.5f, 0.02f));

        // A small overhead view drawn on top, in the bottom-left corner (the interface gallery keeps clear of it).
        var top = scene.Create("Overhead camera");
        top.LocalPosition = new Vector3(0f, 30f, 16f);
        // Pitched 90 degrees, the camera looks straight down on the point (0, 0, 16), between the
        // bays and the lawn. The narrow field of view makes up for the height of 30.
        top.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        top.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 18f;
            c.Depth = 1f;
            c.Viewport = OverheadViewport;
            c.BackgroundColor = new Color(0.2f, 0.22f, 0.26f);
        });
    }

    /// <summary>The rear camera's picture in <paramref name="scene"/>, for the interface's mirror image.</summary>
    public static RenderTexture? FindMirrorTexture(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Goes by the root name given in BuildExtraCameras. A scene without that object, or one
        // whose camera has no target texture, yields null and no exception.
        return scene.FindRoot("Rear camera")?.GetComponent<Camera>()?.TargetTexture;
    }

    /// <summary>
    /// Turns an existing object itself into a mesh part, where AddPart is called on a parent.
    /// Position and scale are overwritten but rotation is not touched, so callers can set it on the
    /// returned object.
    /// </summary>
    private static SceneObject Part(SceneObject obj, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        obj.LocalPosition = position;
        obj.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return obj;
    }

    /// <summary>Opens and closes the gate every two seconds.</summary>
    private sealed class GateCycler : Component
    {
        /// <summary>
        /// The time of the next flip, on the same clock as Time.Now; the first is due at 1.
        /// </summary>
        private float next = 1f;

        protected override void OnFrame()
        {
            if (Time.Now < next) return;
            // Adds to the planned time and not to the current one, so late frames do not
            // accumulate: a flip at 1.03 still leaves the next due at 3. After a long stall it
            // flips once per frame until the plan has caught up with the clock.
            next += 2f;
            var a = GetComponent<Animator>()!;
            a.SetBool("open", !a.GetBool("open"));
        }
    }
}
