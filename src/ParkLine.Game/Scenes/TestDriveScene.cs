/*
 * Assembles the test drive from code: a flat fenced lot with three bays and eight cones, then the
 * player's car, cameras, sound, HUD and pause. Register hands Build to the scene manager as a
 * callback. Build runs its steps in order because later ones take what earlier ones return: the
 * cameras need the car's root, the HUD needs car and cameras, and the pause and the safety net
 * need the HUD. The start position and lot size are shared, so the car, the fence and the safety
 * net work from the same numbers.
 */
using System.Numerics;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Scenes;

/// <summary>A flat lot with a few cones and a marked bay: the player's car with every driving control.</summary>
public static class TestDriveScene
{
    public const int BuildIndex = 80;

    /// <summary>Where the car starts, facing +Z.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.55f, -6f);

    /// <summary>Centre of the bay, 14 m ahead of the start.</summary>
    public static readonly Vector3 BayCentre = new(0f, 0f, 10f);

    /// <summary>Width and length of the fenced lot round the start, m.</summary>
    public const float LotSize = 72f;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(BuildIndex, "TestDrive", Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneLook.Day.Apply(scene);
        BuildLot(scene);
        var car = PlayerCar.Build(scene, StartPosition, 0f);
        var cameras = CameraRig.Build(scene, car.Rig.Root);
        cameras.MainCamera.ClearMode = CameraClearMode.Sky;
        LevelSound.Build(scene.Create("Sound"), SoundBank.Shared);
        var hud = DrivingHud.Build(scene, car, cameras);
        // Hooks its own handlers into the HUD's keyboard, so the HUD must exist by now.
        TestDrivePause.Build(scene, hud);
        car.Root.AddComponent<CarSafetyNet>(n =>
        {
            n.controls = hud.Controls;
            // The same size that BuildLot gives the fence; change both through LotSize.
            n.width = LotSize;
            n.length = LotSize;
            // Takes only X, Z and the heading; the heading of 0 repeats the one given to
            // PlayerCar.Build.
            n.start = new CoursePose(StartPosition.X, StartPosition.Z, 0f);
            n.follow = cameras.Follow;
            n.pullIn = cameras.PullIn;
        });
    }

    /// <summary>The lot: asphalt closed off by a kerb and a fence, three bays ahead of the start and a few cones.</summary>
    internal static void BuildLot(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.Tag = "Ground";
        var asphalt = new Material(Color.White, ProceduralTextures.Asphalt(), "Asphalt") { MainTextureScale = new Vector2(60f, 60f), Specular = 0.05f };
        ground.AddPart("Surface", Primitives.UnitPlane, asphalt, Vector3.Zero, new Vector3(240f, 1f, 240f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(240f, 1f, 240f);
            // Half the 1 m thickness down, which puts the top of the box at y = 0, level with the
            // drawn surface.
            c.Center = new Vector3(0f, -0.5f, 0f);
        });
        CourseBuilder.BuildLotEdge(ground, LotSize, LotSize, LotEdge.Fence, GameMode.Day);

        var lines = new Material(Color.White, ProceduralTextures.ParkingLines(), "Parking bay") { Specular = 0.05f };
        // Centres fall at x = -3, 0 and 3, named Bay 0 to Bay 2; at 2.9 m wide they leave 0.1 m
        // between neighbours.
        for (int i = -1; i <= 1; i++)
        {
            var bay = scene.Create($"Bay {i + 1}");
            // Raised 1 cm, or the lines would flicker against the asphalt in the same plane.
            bay.AddPart("Lines", Primitives.UnitPlane, lines, BayCentre + new Vector3(i * 3f, 0.01f, 0f), new Vector3(2.9f, 1f, 5.4f)).LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        var orange = new Material(Color.FromHex("#FF7A1A"), null, "Cone orange");
        var white = new Material(new Color(0.95f, 0.95f, 0.95f), null, "Cone band");
        // Positions on the ground: two pairs form a lane 7 m wide before the bays, one pair flanks
        // the row, and one stands behind the middle bay, whose far edge is at z = 12.7.
        Vector3[] cones =
        [
            new(-3.5f, 0f, 0f), new(3.5f, 0f, 0f), new(-3.5f, 0f, 4f), new(3.5f, 0f, 4f),
            new(-5f, 0f, 10f), new(5f, 0f, 10f), new(-1.5f, 0f, 13.4f), new(1.5f, 0f, 13.4f),
        ];
        for (int i = 0; i < cones.Length; i++)
        {
            var cone = scene.Create($"Cone {i}");
            cone.Tag = "Obstacles";
            cone.LocalPosition = cones[i];
            cone.AddPart("Base", Primitives.UnitBox, orange, new Vector3(0f, 0.03f, 0f), new Vector3(0.55f, 0.06f, 0.55f));
            cone.AddPart("Body", Primitives.UnitCone, orange, new Vector3(0f, 0.4f, 0f), new Vector3(0.42f, 0.75f, 0.42f));
            cone.AddPart("Band", Primitives.Cylinder(0.5f, 1f, 20), white, new Vector3(0f, 0.42f, 0f), new Vector3(0.27f, 0.1f, 0.27f));
            cone.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.5f, 0.8f, 0.5f);
                // Half the height, so the box stands on the ground and reaches y = 0.8.
                c.Center = new Vector3(0f, 0.4f, 0f);
            });
        }
    }
}
