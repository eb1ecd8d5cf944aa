using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Editor;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The scene of the player's own courses: the MY COURSES list, and the editor with its top view of the lot drawn by
/// the level's own builders. It opens on the editor when a course is being edited (after <c>--edit</c>, EDIT or
/// NEW, or coming back from a drive) and on the list otherwise.
/// </summary>
public static class CourseEditorScene
{
    public const int BuildIndex = 4;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(BuildIndex, "CourseEditor", Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneLook.Day.Apply(scene);
        // The map is seen from high above: fog would wash it out.
        scene.Host.Rendering.Settings.Fog = false;
        scene.Host.Time.TargetFrameRate = 60;

        // Behind the map and the panels: a plain backdrop, so nothing of the last frame shows around the map.
        var backdrop = scene.Create("Backdrop Camera").AddComponent<Camera>(c =>
        {
            c.Depth = -10f;
            c.ClearMode = CameraClearMode.SolidColor;
            c.BackgroundColor = new Color(0.16f, 0.2f, 0.27f);
            c.CullingMask = 0;
        });
        backdrop.SceneObject.Position = new Vector3(0f, -500f, 0f);
        var mapObject = scene.Create("Map Camera");
        mapObject.Tag = Camera.MainCameraTag;
        var mapCamera = mapObject.AddComponent<Camera>(c =>
        {
            c.Depth = 0f;
            c.ClearMode = CameraClearMode.SolidColor;
            c.BackgroundColor = new Color(0.36f, 0.5f, 0.3f);
        });

        var canvas = UiFactory.CreateCanvas(scene, "Editor Canvas");
        var list = MyCoursesScreen.Build(canvas);
        var screen = CourseEditorScreen.Build(canvas);
        var holder = scene.Create("Course");
        var grid = scene.Create("Grid");
        bool editing = PlayerCourseSession.Document is not null && !PlayerCourseSession.OpenOnList;
        PlayerCourseSession.OpenOnList = false;

        var courses = canvas.SceneObject.AddComponent<MyCourses>(m =>
        {
            m.screen = list;
            m.openEditor = () => scene.Host.Scenes.LoadScene(BuildIndex);
            m.home = () => scene.Host.Scenes.LoadScene(SceneCatalog.MainMenu);
        });
        if (editing)
        {
            list.Root.SetActive(false);
            courses.Enabled = false;
            scene.Create("Editor").AddComponent<CourseEditor>(e =>
            {
                e.screen = screen;
                e.camera = mapCamera;
                e.courseHolder = holder;
                e.gridHolder = grid;
                e.openList = () => scene.Host.Scenes.LoadScene(BuildIndex);
            });
        }
        else
        {
            screen.Editing.SetActive(false);
            screen.Marks.SetActive(false);
            mapCamera.Enabled = false;
        }
    }
}
