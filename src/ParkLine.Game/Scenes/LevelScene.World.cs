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

    // The intro camera the level controller enables; its hand-over gives the view to the play camera at once.
    private static SceneObject BuildIntroCamera(Scene scene, CameraRig cameras)
    {
        var intro = scene.Create("MovingCamera");
        intro.Position = cameras.MainCamera.SceneObject.Position;
        intro.Rotation = cameras.MainCamera.SceneObject.Rotation;
        intro.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraRig.DefaultZoom;
            c.ClearMode = CameraClearMode.Sky;
            c.Depth = -2f;
        });
        intro.AddComponent<Animator>(a => a.Enabled = false);
        intro.AddComponent<ShowLevel>(s =>
        {
            s.mainCamera = cameras.MainCamera.SceneObject;
            s.realCamera = cameras.MainCamera.SceneObject;
            s.scriptfollowplayer = cameras.Follow;
        });
        return intro;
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
