using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Autopilot;

/// <summary>
/// A high view over each level as it loads: a camera above and behind the start that takes in the start, the
/// route and the bay, drawn over the play camera. For looking at a course's layout as a whole (with
/// <c>--overview</c> and a screenshot); the level plays on underneath.
/// </summary>
public sealed class CourseOverview : Component
{
    /// <summary>Drawn after the level's own cameras.</summary>
    public const float CameraDepth = 50f;

    private readonly CourseLoader loader = new();
    private Action<Scene>? onSceneLoaded;

    public static CourseOverview Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Scenes.Persistent.Create("Course Overview").AddComponent<CourseOverview>();
    }

    protected override void OnCreate()
    {
        onSceneLoaded = SceneLoaded;
        Host.Scenes.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null) Host.Scenes.SceneLoaded -= onSceneLoaded;
    }

    private void SceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != SceneCatalog.Level) return;
        CourseData course;
        try
        {
            course = (GameMode)Prefs.GetInt(PrefKeys.Mode, 1) == GameMode.Practice ? loader.LoadPractice() : loader.LoadLevel(Prefs.GetInt(PrefKeys.CurrentLevel, 1));
        }
        catch (CourseLoadException e)
        {
            Log.Warning($"Overview: {e.Message}");
            return;
        }
        var (position, target) = ViewOf(course);
        var cam = scene.Create("Overview Camera");
        cam.Position = position;
        cam.LookAt(target);
        cam.AddComponent<Camera>(c =>
        {
            c.Depth = CameraDepth;
            c.FieldOfView = 50f;
            c.ClearMode = CameraClearMode.Sky;
            c.FarClip = 2000f;
        });
    }

    /// <summary>Where the high view stands and what it looks at: behind the start, looking down the course so
    /// that the start, every waypoint and the bay are in sight.</summary>
    public static (Vector3 Position, Vector3 Target) ViewOf(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var min = new Vector2(course.Spot.X, course.Spot.Z);
        var max = min;
        void Take(Vector2 p)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Take(new Vector2(course.Start.X, course.Start.Z));
        foreach (var w in course.Route) Take(w.Position);
        var centre = (min + max) * 0.5f;
        float extent = MathF.Max(8f, (max - min).Length() * 0.5f + 5f);
        // Look from the start's side of the course toward the bay, so the drive reads from bottom to top.
        var toSpot = new Vector2(course.Spot.X - course.Start.X, course.Spot.Z - course.Start.Z);
        var back = toSpot.LengthSquared() > 1f ? -Vector2.Normalize(toSpot) : -Vector2.UnitY;
        var p = centre + back * extent * 0.75f;
        return (new Vector3(p.X, extent * 1.6f, p.Y), new Vector3(centre.X, 0f, centre.Y));
    }
}
