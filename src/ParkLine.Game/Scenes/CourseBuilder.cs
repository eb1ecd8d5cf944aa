using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>What <see cref="CourseBuilder.Build"/> made, for the level scene's wiring.</summary>
public sealed class BuiltCourse
{
    public SceneObject Root { get; init; } = null!;
    /// <summary>The drivable floor; its renderer's material is the one the mode look re-textures.</summary>
    public MeshRenderer Floor { get; init; } = null!;
    /// <summary>The pavement round the lot; the mode look sets its colour.</summary>
    public Material Sidewalk { get; init; } = null!;
    public ParkingSpot Spot { get; init; } = null!;
    /// <summary>Every goal bay with its live paint, the main spot first.</summary>
    public List<BayOutline> Bays { get; } = new();
    public List<SceneObject> Obstacles { get; } = new();
    public List<SceneObject> Decorations { get; } = new();
    /// <summary>Per decoration, the part that draws it: the sight line hides it while its collider stays.</summary>
    public List<SceneObject> DecorationModels { get; } = new();
    /// <summary>The kerbs and the fence, wall or hedge round the lot, kerbs first.</summary>
    public List<SceneObject> Edge { get; } = new();
    /// <summary>The street lamps' lights, on in the night mode only.</summary>
    public List<Light> LampLights { get; } = new();
    /// <summary>The ramps and decks, in the course's order.</summary>
    public List<SceneObject> Surfaces { get; } = new();
    /// <summary>The decorative truck's body, tinted by the stored "Colour"; null when the course has no truck.</summary>
    public SceneObject? TruckBody { get; set; }
}

/// <summary>
/// Turns a loaded course into scene objects: the floor and pavement closed off by a kerb and a fence, wall or
/// hedge, the bay lines with the win volume, the obstacles (gates turning, props animating when hit) and the
/// scenery (lamps lit at night). Everything that stands is a static collider tagged "Obstacles" whose shape
/// follows what is drawn; paint on the ground is not.
/// </summary>
public static partial class CourseBuilder
{
    /// <summary>Height of the floor's top face.</summary>
    public const float FloorTop = 0f;
    public const float LineWidth = 0.12f;
    public const float PavementWidth = 6f;
    /// <summary>The goal bay's lines, bolder than the lot's other paint.</summary>
    public const float GoalLineWidth = 0.16f;
    private const float Rim = 0.06f;

    /// <summary>Builds <paramref name="course"/> under a new root named after it, dressed for <paramref name="mode"/>.</summary>
    public static BuiltCourse Build(Scene scene, CourseData course, GameMode mode, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(course);
        var kit = new Kit(mode);
        string name = course.IsPractice ? "Practice Ground" : $"Level {course.Level}";
        var root = parent?.CreateChild(name) ?? scene.Create(name);

        var (floor, sidewalk, groundObject) = BuildGround(root, course.Ground, kit);
        var spot = BuildSpot(root, course.Spot, kit, "Parking Spot", HeightOf(course, course.Spot.X, course.Spot.Z));
        var built = new BuiltCourse { Root = root, Floor = floor, Sidewalk = sidewalk, Spot = spot };
        if (course.Surfaces is { } surfaces) BuildSurfaces(root, surfaces, kit, built);
        built.Edge.AddRange(BuildEdge(groundObject, course.Ground.Width, course.Ground.Length, LotBoundary.EdgeOf(course.Ground), kit));
        built.Bays.Add(spot.GetComponent<BayOutline>()!);
        if (course.ExtraSpots is { } extra)
        {
            for (int i = 0; i < extra.Count; i++) built.Bays.Add(BuildSpot(root, extra[i], kit, $"Parking Spot {i + 2}", HeightOf(course, extra[i].X, extra[i].Z)).GetComponent<BayOutline>()!);
        }

        var obstacles = root.CreateChild("Obstacles");
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            var o = BuildObstacle(obstacles, course.Obstacles[i], i, kit, built, HeightOf(course, course.Obstacles[i].X, course.Obstacles[i].Z));
            built.Obstacles.Add(o);
        }
        var decorations = root.CreateChild("Decorations");
        for (int i = 0; i < course.Decorations.Count; i++)
        {
            built.Decorations.Add(BuildDecoration(decorations, course.Decorations[i], i, kit, built, HeightOf(course, course.Decorations[i].X, course.Decorations[i].Z)));
        }
        bool night = mode == GameMode.Night;
        foreach (var lamp in built.LampLights) lamp.Enabled = night;
        return built;
    }

    // What stands on the course stands on the highest ramp or deck under it, or on the floor.
    private static float HeightOf(CourseData course, float x, float z) => FloorTop + CourseSurfaces.HeightAt(course, new Vector2(x, z));

    /// <summary>Gives the car the small trigger at its centre that the parking spot answers to.</summary>
    public static SceneObject AddCentreProbe(SceneObject car, float height = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(car);
        var probe = car.CreateChild("Centre Probe");
        probe.LocalPosition = new Vector3(0f, height, 0f);
        probe.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.1f, 0.2f, 0.1f);
        });
        probe.AddComponent<CarCentreProbe>();
        return probe;
    }

    /// <summary>The three floor textures the mode look draws from.</summary>
    public static Texture[] FloorTextures() => [Kit.AsphaltTexture, Kit.ConcreteTexture, Kit.WornAsphaltTexture];

    // ---- ground --------------------------------------------------------------------------------------

    private static (MeshRenderer Floor, Material Sidewalk, SceneObject Ground) BuildGround(SceneObject root, GroundData ground, Kit kit)
    {
        var ground3 = root.CreateChild("Ground");
        var floorObject = ground3.CreateChild("Floor");
        floorObject.Tag = "Ground";
        floorObject.LocalPosition = new Vector3(0f, FloorTop, 0f);
        floorObject.LocalScale = new Vector3(ground.Width, 1f, ground.Length);
        var floorMaterial = kit.Floor(ground.Width, ground.Length);
        var floor = floorObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.UnitPlane;
            r.Material = floorMaterial;
            r.CastShadows = false;
        });
        var slab = ground3.CreateChild("Floor Collider");
        slab.Tag = "Ground";
        slab.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(ground.Width + 2f * PavementWidth, 1f, ground.Length + 2f * PavementWidth);
            c.Center = new Vector3(0f, FloorTop - 0.5f, 0f);
        });

        // A raised pavement frames the lot; beyond it grass runs to the horizon. Both are scenery only.
        var sidewalk = kit.Sidewalk;
        float w = ground.Width, l = ground.Length, p = PavementWidth;
        Slab(ground3, "Pavement N", sidewalk, new Vector3(0f, 0.06f, l * 0.5f + p * 0.5f), new Vector3(w + 2 * p, 0.12f, p));
        Slab(ground3, "Pavement S", sidewalk, new Vector3(0f, 0.06f, -l * 0.5f - p * 0.5f), new Vector3(w + 2 * p, 0.12f, p));
        Slab(ground3, "Pavement E", sidewalk, new Vector3(w * 0.5f + p * 0.5f, 0.06f, 0f), new Vector3(p, 0.12f, l));
        Slab(ground3, "Pavement W", sidewalk, new Vector3(-w * 0.5f - p * 0.5f, 0.06f, 0f), new Vector3(p, 0.12f, l));
        var lawn = ground3.AddPart("Lawn", Primitives.UnitPlane, kit.Lawn, new Vector3(0f, -0.02f, 0f), new Vector3(600f, 1f, 600f), castShadows: false);
        lawn.Tag = "Ground";
        return (floor, sidewalk, ground3);
    }

    private static void Slab(SceneObject parent, string name, Material material, Vector3 position, Vector3 size) =>
        parent.AddPart(name, Primitives.UnitBox, material, position, size, castShadows: false);

    // ---- parking spot ---------------------------------------------------------------------------------

    private static ParkingSpot BuildSpot(SceneObject root, ParkingSpotData data, Kit kit, string name, float height)
    {
        var spot = root.CreateChild(name);
        spot.LocalPosition = new Vector3(data.X, height, data.Z);
        spot.LocalEulerAngles = new Vector3(0f, data.Yaw, 0f);

        // Bold unlit lines and a translucent wash: the goal stands out by day and by night. The lines' colour shows the
        // parking check (see BayOutline), so each bay has its own materials.
        var line = new Material(BayOutline.OutsideLines, null, "Bay lines") { Unlit = true };
        var glow = new Material(kit.BayGlow.Color, null, "Bay fill") { Transparent = true, Unlit = true };
        const float w = GoalLineWidth;
        float halfW = data.Width * 0.5f + w * 0.5f, halfL = data.Length * 0.5f + w * 0.5f;
        float across = data.Width + 2f * w;
        spot.AddPart("Line Left", Primitives.UnitBox, line, new Vector3(-halfW, 0.014f, 0f), new Vector3(w, 0.012f, data.Length + 2f * w), castShadows: false);
        spot.AddPart("Line Right", Primitives.UnitBox, line, new Vector3(halfW, 0.014f, 0f), new Vector3(w, 0.012f, data.Length + 2f * w), castShadows: false);
        spot.AddPart("Line Front", Primitives.UnitBox, line, new Vector3(0f, 0.014f, halfL), new Vector3(across, 0.012f, w), castShadows: false);
        spot.AddPart("Line Back", Primitives.UnitBox, line, new Vector3(0f, 0.014f, -halfL), new Vector3(across, 0.012f, w), castShadows: false);
        // A dark rim round the lines keeps them readable on pale concrete as well as on asphalt.
        spot.AddPart("Rim Left", Primitives.UnitBox, kit.BayRim, new Vector3(-halfW, 0.011f, 0f), new Vector3(w + 2f * Rim, 0.01f, data.Length + 2f * (w + Rim)), castShadows: false);
        spot.AddPart("Rim Right", Primitives.UnitBox, kit.BayRim, new Vector3(halfW, 0.011f, 0f), new Vector3(w + 2f * Rim, 0.01f, data.Length + 2f * (w + Rim)), castShadows: false);
        spot.AddPart("Rim Front", Primitives.UnitBox, kit.BayRim, new Vector3(0f, 0.011f, halfL), new Vector3(across + 2f * Rim, 0.01f, w + 2f * Rim), castShadows: false);
        spot.AddPart("Rim Back", Primitives.UnitBox, kit.BayRim, new Vector3(0f, 0.011f, -halfL), new Vector3(across + 2f * Rim, 0.01f, w + 2f * Rim), castShadows: false);
        spot.AddPart("Bay Glow", Primitives.UnitPlane, glow, new Vector3(0f, 0.008f, 0f), new Vector3(data.Width, 1f, data.Length), castShadows: false);
        spot.AddPart("Bay Letter", Primitives.UnitBox, line, new Vector3(0f, 0.015f, data.Length * 0.25f), new Vector3(0.5f, 0.01f, 0.5f), new Vector3(0f, 45f, 0f), castShadows: false);

        // The volume only says the car's centre is near: it covers the bay, and the spot measures the body itself.
        var trigger = spot.CreateChild("Spot Trigger");
        trigger.Tag = "Spot";
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(data.Width + 1f, data.Trigger.Height, data.Length + 1f);
            c.Center = new Vector3(0f, data.Trigger.Height * 0.5f, 0f);
        });
        var parking = trigger.AddComponent<ParkingSpot>(p =>
        {
            p.width = data.Width;
            p.length = data.Length;
            p.eitherWay = data.EitherWay;
        });
        trigger.AddComponent<BayOutline>(b =>
        {
            b.spot = parking;
            b.lines = line;
            b.fill = glow;
        });
        return parking;
    }

    // ---- obstacles ------------------------------------------------------------------------------------

    private static SceneObject BuildObstacle(SceneObject parent, ObstacleData o, int index, Kit kit, BuiltCourse built, float height)
    {
        Size3 s = o.ResolvedSize;
        var obj = parent.CreateChild($"{o.Kind} {index}");
        obj.LocalPosition = new Vector3(o.X, o.Loop is null ? height : FloorTop, o.Z);
        obj.LocalEulerAngles = new Vector3(0f, o.Yaw, 0f);
        if (o.Kind == ObstacleKind.Gate)
        {
            BuildGate(obj, o, kit);
            return obj;
        }
        if (o.Kind == ObstacleKind.Traffic)
        {
            BuildTraffic(obj, o, kit, built.Root);
            return obj;
        }
        if (o.Kind == ObstacleKind.Island)
        {
            BuildIsland(obj, o, kit);
            return obj;
        }
        obj.Tag = o.Tag;
        if (ObstacleKinds.IsThin(o.Kind)) obj.Layer = CourseTags.SeeThroughLayer;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(s.X, s.Y, s.Z);
            c.Center = new Vector3(0f, s.Y * 0.5f, 0f);
        });
        var model = obj.CreateChild("Model");
        switch (o.Kind)
        {
            case ObstacleKind.Cone: Models.Cone(model, s, kit); break;
            case ObstacleKind.Barrier: Models.Barrier(model, s, kit); break;
            case ObstacleKind.Wall: model.AddPart("Wall", Primitives.UnitBox, kit.Brick(s), new Vector3(0f, s.Y * 0.5f, 0f), V(s)); break;
            case ObstacleKind.Kerb: Models.Kerb(model, s, kit); break;
            case ObstacleKind.Pillar: Models.Pillar(model, s, kit); break;
            case ObstacleKind.ParkedCar: Models.Car(model, s, o.Body ?? CarBody.Sedan, kit.Paint(o.Colour ?? "#B8C2CC"), kit); break;
            case ObstacleKind.Planter: Models.Planter(model, s, kit); break;
            case ObstacleKind.Bollard: Models.Bollard(model, s, kit); break;
            case ObstacleKind.Prop: Models.Prop(model, s, kit, o.Colour); break;
            case ObstacleKind.Truck: built.TruckBody = Models.Truck(model, s, kit); break;
        }
        if (o.Kind == ObstacleKind.Prop)
        {
            // Still until the car hits it; the hit enables the animator (see CollisionDetection).
            var clip = PropClip(o.Animation ?? PropAnimation.Wobble, s);
            obj.AddComponent<Animator>(a =>
            {
                a.DefaultState = a.AddState("Hit", clip);
                a.Enabled = false;
            });
        }
        return obj;
    }

    private static void BuildGate(SceneObject pivot, ObstacleData o, Kit kit)
    {
        Size3 s = o.ResolvedSize;
        float post = ObstacleKinds.GatePostRadius;
        var postObject = pivot.CreateChild("Post");
        postObject.Tag = CourseTags.Obstacles;
        postObject.Layer = CourseTags.SeeThroughLayer;
        postObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f * post, ObstacleKinds.GateArmHeight + 0.3f, 2f * post);
            c.Center = new Vector3(0f, (ObstacleKinds.GateArmHeight + 0.3f) * 0.5f, 0f);
        });
        postObject.AddPart("Post", Primitives.UnitCylinder, kit.Metal, new Vector3(0f, (ObstacleKinds.GateArmHeight + 0.3f) * 0.5f, 0f),
            new Vector3(2f * post, ObstacleKinds.GateArmHeight + 0.3f, 2f * post));

        // The arm is a kinematic body turned by RotateObject, so its touches are real contacts.
        var arm = pivot.CreateChild("Arm");
        arm.Tag = CourseTags.Obstacles;
        arm.Layer = CourseTags.SeeThroughLayer;
        arm.AddComponent<RigidBody>(b => b.IsKinematic = true);
        float start = -post, length = s.X - start;
        arm.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(length, MathF.Max(s.Y, 0.15f), MathF.Max(s.Z, 0.15f));
            c.Center = new Vector3(start + length * 0.5f, ObstacleKinds.GateArmHeight, 0f);
        });
        arm.AddPart("Bar", Primitives.UnitBox, kit.Hazard, new Vector3(start + length * 0.5f, ObstacleKinds.GateArmHeight, 0f),
            new Vector3(length, MathF.Max(s.Y, 0.15f), MathF.Max(s.Z, 0.15f)));
        if (o.Spin is { } spin && spin.DegreesPerSecond != 0f)
        {
            Vector3 axis = spin.Axis switch { SpinAxis.X => Vector3.UnitX, SpinAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
            pivot.AddComponent<RotateObject>(r =>
            {
                r.obstacleRotationName = pivot.Name;
                r.rotation = axis * spin.DegreesPerSecond;
                r.space = spin.Space == SpinSpace.World ? Space.World : Space.Self;
            });
        }
    }

    private static AnimationClip PropClip(PropAnimation kind, Size3 s)
    {
        var clip = new AnimationClip(kind.ToString());
        switch (kind)
        {
            case PropAnimation.Topple:
                clip.Rotation("Model", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(0.5f, 0f, 0f, -80f), AnimationClip.Key(0.7f, 0f, 0f, -90f));
                clip.Position("Model", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(0.7f, s.Y * 0.35f, 0f, 0f));
                break;
            case PropAnimation.Bounce:
                clip.Position("Model", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(0.2f, 0f, 0.6f, 0f),
                    AnimationClip.Key(0.4f, 0f, 0f, 0f), AnimationClip.Key(0.55f, 0f, 0.2f, 0f), AnimationClip.Key(0.7f, 0f, 0f, 0f));
                break;
            default:
                clip.Rotation("Model", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(0.15f, 0f, 0f, 12f), AnimationClip.Key(0.3f, 0f, 0f, -9f),
                    AnimationClip.Key(0.45f, 0f, 0f, 5f), AnimationClip.Key(0.6f, 0f, 0f, -2f), AnimationClip.Key(0.75f, 0f, 0f, 0f));
                break;
        }
        return clip;
    }

    // ---- decorations -----------------------------------------------------------------------------------

    private static SceneObject BuildDecoration(SceneObject parent, DecorationData d, int index, Kit kit, BuiltCourse built, float height)
    {
        Size3 s = d.ResolvedSize;
        var obj = parent.CreateChild($"{d.Kind} {index}");
        obj.LocalPosition = new Vector3(d.X, height, d.Z);
        obj.LocalEulerAngles = new Vector3(0f, d.Yaw, 0f);
        var model = obj.CreateChild("Model");
        switch (d.Kind)
        {
            case DecorationKind.Tree: Models.Tree(model, s, kit); break;
            case DecorationKind.Bush: model.AddPart("Bush", Primitives.UnitSphere, kit.Leaves, new Vector3(0f, s.Y * 0.5f, 0f), V(s)); break;
            case DecorationKind.LampPost: built.LampLights.Add(Models.Lamp(model, s, kit)); break;
            case DecorationKind.Building: Models.Building(model, s, kit, d.Colour, index); break;
            case DecorationKind.Container: Models.Container(model, s, kit, d.Colour); break;
            case DecorationKind.Hedge: Models.Hedge(model, s, kit); break;
            case DecorationKind.RoadMarking: Models.Marking(model, s, kit.Paint(d.Colour ?? "#F2F2F2"), d.Shape ?? RoadMarkingShape.Line); break;
            default: SceneryModels.Build(model, d.Kind, s, kit, d.Colour); break;
        }
        AddSceneryCollider(obj, d.Kind, s);
        built.DecorationModels.Add(model);
        return obj;
    }

    // The part of each kind a car can reach: a tree's trunk, a lamp's pole, a bush's round body, the box of the rest.
    private static void AddSceneryCollider(SceneObject obj, DecorationKind kind, Size3 s)
    {
        if (!DecorationKinds.HasCollider(kind)) return;
        obj.Tag = CourseTags.Obstacles;
        if (DecorationKinds.IsThin(kind)) obj.Layer = CourseTags.SeeThroughLayer;
        if (SceneryModels.AddColliders(obj, kind, s)) return;
        switch (kind)
        {
            case DecorationKind.Tree: Pole(obj, DecorationKinds.TrunkRadius, s.Y * 0.5f); break;
            case DecorationKind.LampPost: Pole(obj, DecorationKinds.PoleRadius, s.Y); break;
            case DecorationKind.Bush: Pole(obj, MathF.Min(s.X, s.Z) * 0.45f, s.Y * 0.9f); break;
            default:
                obj.AddComponent<BoxCollider>(c =>
                {
                    c.Size = V(s);
                    c.Center = new Vector3(0f, s.Y * 0.5f, 0f);
                });
                break;
        }
    }

    private static void Pole(SceneObject obj, float radius, float height) => obj.AddComponent<CylinderCollider>(c =>
    {
        c.Radius = radius;
        c.Height = height;
        c.Center = new Vector3(0f, height * 0.5f, 0f);
    });

    internal static Vector3 V(Size3 s) => new(s.X, s.Y, s.Z);
}
