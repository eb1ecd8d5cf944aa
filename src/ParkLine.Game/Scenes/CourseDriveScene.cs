/*
 * Builds a playable scene for one course. Build reads the mode and level from the preferences,
 * applies the day or night look, gets the course from LoadCourse, then creates the course, car,
 * cameras, sound and HUD in that order. If LoadCourse gives null, it makes just a camera and a
 * message card. Afterwards two nested components react to play: HitCount to contacts on the car,
 * ParkedBanner to the parking spot's Parked event. Both change interface objects that Build
 * created and handed to them.
 */
using System.Numerics;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The stored level's course with the player's car and every driving control, with a banner for the win and a
/// count of hits. It stands at the level's build index until the full level scene with its controller arrives.
/// </summary>
public static class CourseDriveScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var prefs = scene.Host.Prefs;
        // With nothing stored, mode and level both fall back to 1. The integer is cast without a
        // range check, so the stored numbers must keep matching the enum's values.
        var mode = (GameMode)prefs.GetInt(PrefKeys.Mode, 1);
        int level = prefs.GetInt(PrefKeys.CurrentLevel, 1);
        bool night = mode == GameMode.Night;
        scene.Host.Time.TargetFrameRate = 300;
        scene.Host.Time.NeverSleep = true;

        (night ? SceneLook.Night : SceneLook.Day).Apply(scene);

        var canvas = UiFactory.CreateCanvas(scene, "Level Banner", 20);
        // Made before the course is loaded, so the way back to the menu is there on the message
        // card too.
        var home = UiFactory.CreateIconButton(canvas.SceneObject, "Home", IconKind.Home, UiAnchor.TopRight, new Vector2(-270f, -110f), 120f, UiTheme.Orange);
        var host = scene.Host;
        home.OnClick.AddListener(() => host.Scenes.LoadScene(SceneCatalog.MainMenu));

        CourseData? course = LoadCourse(mode, level);
        if (course is null)
        {
            // The camera rig needs a car and is not reached on this path, so the card brings its
            // own camera with the main camera tag.
            var cam = scene.Create("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>(c => c.ClearMode = CameraClearMode.Sky);
            var card = UiFactory.CreatePanel(canvas.SceneObject, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 300f));
            UiFactory.CreateLabel(card.SceneObject, "You have cleared every level", 60f, UiTheme.Ink);
            return;
        }

        var built = CourseBuilder.Build(scene, course, mode);
        // The car comes before the cameras and the HUD because both are built around it.
        var car = PlayerCar.Build(scene, new Vector3(course.Start.X, 0.55f, course.Start.Z), course.Start.Yaw);
        CourseBuilder.AddCentreProbe(car.Root);
        car.Root.AddComponent<CollisionDetection>();
        var cameras = CameraRig.Build(scene, car.Root);
        cameras.MainCamera.ClearMode = CameraClearMode.Sky;
        if (night) cameras.MainCamera.BackgroundColor = new Color(0.04f, 0.06f, 0.12f);
        LevelSound.Build(scene.Create("Sound"), SoundBank.Shared);
        DrivingHud.Build(scene, car, cameras);

        // The title shows the number within the mode, converted from the course's own level
        // number, so the two can differ.
        string title = course.IsPractice ? "Practice ground" : $"Level {LevelNumbers.InModeNumber(course.Level)}";
        var titleText = UiFactory.CreateText(canvas.SceneObject, "Title", title, 44f, UiAnchor.Top, new Vector2(0f, -300f), new Vector2(600f, 60f), Color.White);
        titleText.OutlineWidth = 3f;
        // Starts empty, so no count shows until HitCount writes the first hit.
        var hitsText = UiFactory.CreateText(canvas.SceneObject, "Hits", "", 40f, UiAnchor.TopLeft, new Vector2(230f, -210f), new Vector2(300f, 60f), UiTheme.Danger);
        hitsText.OutlineWidth = 3f;
        var parked = UiFactory.CreateText(canvas.SceneObject, "Parked", "PARKED!", 130f, UiAnchor.Center, new Vector2(0f, 140f), new Vector2(1100f, 170f), UiTheme.Accent);
        parked.OutlineWidth = 8f;
        parked.OutlineColor = new Color(0.35f, 0.2f, 0f);
        parked.SceneObject.SetActive(false);
        var retry = UiFactory.CreateButton(canvas.SceneObject, "Retry", "RETRY", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(360f, 120f), UiTheme.Success, IconKind.Retry);
        retry.SceneObject.SetActive(false);
        retry.OnClick.AddListener(host.Scenes.ReloadActiveScene);

        car.Root.AddComponent<HitCount>(h => h.text = hitsText);
        // Must go on the spot's own object, because ParkedBanner looks for the ParkingSpot beside
        // itself.
        built.Spot.SceneObject.AddComponent<ParkedBanner>(b =>
        {
            b.banner = parked.SceneObject;
            b.retry = retry.SceneObject;
        });
    }

    /// <summary>
    /// Practice ignores the level number. Otherwise a number that belongs to no mode gives null
    /// without calling the loader, and a CourseLoadException is logged and also becomes null; other
    /// exceptions pass through to the caller.
    /// </summary>
    private static CourseData? LoadCourse(GameMode mode, int level)
    {
        var loader = new CourseLoader();
        try
        {
            if (mode == GameMode.Practice) return loader.LoadPractice();
            return LevelNumbers.ModeOf(level) is null ? null : loader.LoadLevel(level);
        }
        catch (CourseLoadException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Counts the car's hits on obstacles and shows them.</summary>
    public sealed class HitCount : Component
    {
        public Text text = null!;
        public int hits;

        protected override void OnContactBegin(in Contact contact)
        {
            // Contacts with objects under another tag are ignored, so a new kind of obstacle
            // counts only if it carries this tag.
            if (contact.OtherObject.Tag != CourseTags.Obstacles) return;
            hits++;
            text.SetChars(hits == 1 ? "1 hit" : $"{hits} hits");
        }
    }

    /// <summary>Shows the win banner once the parking spot reports the car parked.</summary>
    public sealed class ParkedBanner : Component
    {
        /// <summary>
        /// Both objects start inactive and are assigned by Build; Show needs them only when the
        /// event fires.
        /// </summary>
        public SceneObject banner = null!;
        public SceneObject retry = null!;

        /// <summary>
        /// Throws if the object has no ParkingSpot, so the spot must be in place before this
        /// component is added.
        /// </summary>
        protected override void OnCreate() => GetComponent<ParkingSpot>()!.Parked += Show;

        private void Show()
        {
            banner.SetActive(true);
            retry.SetActive(true);
        }
    }
}
