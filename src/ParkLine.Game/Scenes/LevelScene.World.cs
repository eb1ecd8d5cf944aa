using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    private static CourseData? LoadCourse(bool practice, int level)
    {
        var loader = new CourseLoader();
        try
        {
            if (practice) return loader.LoadPractice();
            return level >= 1 && level <= LevelNumbers.LevelCount ? loader.LoadLevel(level) : null;
        }
        catch (CourseLoadException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    // The intro camera the level controller enables. With a course it opens on a view over the start and the bay and
    // sweeps down onto the play camera (any press cuts it short); it lives in the camera rig's space, so the sweep's
    // target, the play camera's local pose, is where the play camera really is.
    private static SceneObject BuildIntroCamera(Scene scene, CameraRig cameras, CourseData? course, bool sweep)
    {
        _ = scene;
        var intro = cameras.Rig.CreateChild("MovingCamera");
        var main = cameras.MainCamera.SceneObject;
        if (sweep && course is not null) PlaceOverview(intro, course);
        else
        {
            intro.Position = main.Position;
            intro.Rotation = main.Rotation;
        }
        intro.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraRig.DefaultZoom;
            c.ClearMode = CameraClearMode.Sky;
            c.Depth = -2f;
            c.FarClip = 400f;
        });
        intro.AddComponent<Animator>(a => a.Enabled = false);
        var show = intro.AddComponent<ShowLevel>(s =>
        {
            s.mainCamera = main;
            s.realCamera = main;
            s.scriptfollowplayer = cameras.Follow;
            s.sweepAtStart = sweep && course is not null;
        });
        intro.AddComponent<LevelSceneIntroSkip>(k => k.intro = show);
        // The play camera waits for the hand-over.
        if (show.sweepAtStart) main.SetActive(false);
        return intro;
    }

    /// <summary>Places <paramref name="camera"/> high behind the start, looking down on the start and the bay together.</summary>
    internal static void PlaceOverview(SceneObject camera, CourseData course)
    {
        var start = new Vector2(course.Start.X, course.Start.Z);
        var bay = new Vector2(course.Spot.X, course.Spot.Z);
        Vector2 mid = (start + bay) * 0.5f;
        Vector2 ahead = CourseGeometry.Heading(course.Start.Yaw);
        // The nearer of the two shows lower on screen, where the engine switch and its note sit: aim a little
        // toward it so both stand clear of the controls.
        Vector2 nearer = Vector2.Dot(start, ahead) <= Vector2.Dot(bay, ahead) ? start : bay;
        Vector2 aim = Vector2.Lerp(mid, nearer, 0.4f);
        float span = Vector2.Distance(start, bay) + MathF.Max(course.Spot.Length, CarFootprint.Length) + 8f;
        float distance = MathF.Max(18f, 1.1f * span + 6f);
        const float elevation = 55f * MathF.PI / 180f;
        Vector2 behind = -ahead * (MathF.Cos(elevation) * distance);
        camera.Position = new Vector3(aim.X + behind.X, MathF.Sin(elevation) * distance, aim.Y + behind.Y);
        camera.LookAt(new Vector3(aim.X, 0f, aim.Y));
    }

    private static void AddSightLine(Scene scene, BuiltCourse built, CourseData course, CameraRig cameras, PlayerCar car)
    {
        var blockers = new List<SceneObject>();
        var bottoms = new List<float>();
        var heights = new List<float>();
        var radii = new List<float>();
        for (int i = 0; i < course.Decorations.Count && i < built.DecorationModels.Count; i++)
        {
            var d = course.Decorations[i];
            if (!DecorationKinds.IsThin(d.Kind)) continue;
            var s = d.ResolvedSize;
            // Only the drawing hides: the trunk or pole stays as solid as ever.
            blockers.Add(built.DecorationModels[i]);
            bottoms.Add(d.Kind == DecorationKind.Tree ? s.Y * 0.35f : 0f);
            heights.Add(d.Kind == DecorationKind.Bush ? s.Y : s.Y * 0.92f);
            radii.Add(d.Kind == DecorationKind.LampPost ? 0.6f : MathF.Max(s.X, s.Z) * 0.6f + 0.3f);
        }
        if (blockers.Count == 0) return;
        scene.Create("Sight Line").AddComponent<LevelSceneSightLine>(v =>
        {
            v.viewer = cameras.MainCamera.SceneObject;
            v.target = car.Root;
            v.blockers = blockers.ToArray();
            v.bottoms = bottoms.ToArray();
            v.heights = heights.ToArray();
            v.radii = radii.ToArray();
        });
    }

    // Two approach roads beyond the pavement, the second and third floors of the mode look.
    private static (MeshRenderer Near, MeshRenderer Far) BuildSideFloors(BuiltCourse built, GroundData ground)
    {
        float z = ground.Length * 0.5f + CourseBuilder.PavementWidth + RoadWidth * 0.5f;
        var size = new Vector3(ground.Width + 2f * CourseBuilder.PavementWidth, 1f, RoadWidth);
        return (Road(built.Root, "Floor2", new Vector3(0f, 0.004f, -z), size), Road(built.Root, "Floor3", new Vector3(0f, 0.004f, z), size));
    }

    private static MeshRenderer Road(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var material = new Material(new Color(0.62f, 0.62f, 0.64f), null, name) { MainTextureScale = new Vector2(size.X / 4f, size.Z / 4f), Specular = 0.05f };
        return parent.AddPart(name, Primitives.UnitPlane, material, position, size, castShadows: false).GetComponent<MeshRenderer>()!;
    }

    private const float RoadWidth = 9f;

    private static readonly Color DayBackground = Color.FromHex("#A9CFF0");
    private static readonly Color NightBackground = Color.FromHex("#0A1020");
    private static readonly Color DaySidewalk = new(0.82f, 0.8f, 0.76f);
    private static readonly Color NightSidewalk = new(0.55f, 0.56f, 0.6f);
}
