/*
 * Builds the screen shown between choosing a level and playing it. Open writes the choice to the
 * preferences and then loads the scene; Build reads the same keys back for the level line, the
 * lighting and the backdrop, so the choice has to be stored before the scene is built. The
 * backdrop is a full course that CourseBuilder makes from the fixed Lot data, seen by a camera on
 * a pivot that BackdropTurn rotates. The bar, percentage and tip are created here and handed to
 * LoadingManager together with the tips and the loading time.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The loading scene (build index 1): a small lot at dusk turning slowly behind a card with the progress bar,
/// its percentage and a parking tip; the level scene follows after <see cref="LoadingTime"/> seconds.
/// </summary>
public static class LoadingScene
{
    public const float LoadingTime = 2f;

    /// <summary>Stores what a level button stores for <paramref name="level"/> ("CurrentLevel" and its "Mode"),
    /// or "Mode" 2 for the practice ground, and opens the loading scene.</summary>
    public static void Open(SceneManager scenes, IPreferences prefs, int? level)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(prefs);
        StoreChoice(prefs, level);
        scenes.LoadScene(SceneCatalog.Loading);
    }

    /// <summary>1–20 day, 21–40 night, 41–70 timed, 71 and above no-hit; null is the practice ground.</summary>
    public static void StoreChoice(IPreferences prefs, int? level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (level is not { } n)
        {
            // CurrentLevel is left as it was, so the last level number outlives a visit to the
            // practice ground. Readers therefore have to look at the mode before they use the
            // level.
            prefs.SetInt(PrefKeys.Mode, (int)GameMode.Practice);
            return;
        }
        prefs.SetInt(PrefKeys.CurrentLevel, n);
        // When ModeOf has no mode for the number, one above LevelCount is stored as no-hit and any
        // other, such as zero or a negative, as day. Mode thus gets a value for every number
        // passed in.
        prefs.SetInt(PrefKeys.Mode, (int)(LevelNumbers.ModeOf(n) ?? (n > LevelNumbers.LevelCount ? GameMode.NoHit : GameMode.Day)));
    }

    /// <summary>
    /// Expects the choice in scene.Host.Prefs; with nothing stored, the reads below fall back to 1
    /// for both mode and level. The widgets are kept in locals because the layout component and
    /// LoadingManager need references to the very objects laid out here.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildBackdrop(scene);
        var prefs = scene.Host.Prefs;
        var canvas = UiFactory.CreateCanvas(scene, "Loading UI").SceneObject;

        // A soft band behind the title keeps it legible over the lot.
        var top = UiFactory.CreatePanel(canvas, "Title Band", UiAnchor.Top, new Vector2(0f, -70f), new Vector2(760f, 150f), UiTheme.Glass, 40f, 0f);
        top.RaycastTarget = false;
        var title = UiFactory.CreateText(top.SceneObject, "Title", "PARKLINE", 84f, UiAnchor.Center, new Vector2(0f, 18f), new Vector2(720f, 96f), Color.White);
        title.ShadowOffset = new Vector2(0f, -4f);
        UiFactory.CreateText(top.SceneObject, "Level", LevelLine(prefs), 36f, UiAnchor.Center, new Vector2(0f, -44f), new Vector2(720f, 44f), UiTheme.Accent);

        var card = UiFactory.CreatePanel(canvas, "Card", UiAnchor.Bottom, new Vector2(0f, 70f), new Vector2(1240f, 330f));
        var chip = UiFactory.CreatePanel(card.SceneObject, "Tip Chip", UiAnchor.TopLeft, new Vector2(48f, -36f), new Vector2(190f, 60f), UiTheme.Accent, 30f, 0f);
        UiFactory.CreateIcon(chip.SceneObject, "Star", IconKind.Star, UiAnchor.Left, new Vector2(14f, 0f), 40f, UiTheme.Ink);
        UiFactory.CreateText(chip.SceneObject, "Label", "TIP", 34f, UiAnchor.Left, new Vector2(64f, 0f), new Vector2(110f, 50f), UiTheme.Ink, TextAlignment.MiddleLeft);
        // Starts empty and goes to LoadingManager with the list of tips. The box is 1144 by 110,
        // so a long tip wraps and may shrink from size 40, but not below 28.
        var tip = UiFactory.CreateText(card.SceneObject, "Tip", "", 40f, UiAnchor.TopLeft, new Vector2(48f, -112f), new Vector2(1144f, 110f), UiTheme.Ink, TextAlignment.UpperLeft);
        tip.Wrap = true;
        tip.MinFontSize = 28f;
        // Bar and percent box share the card's 1240 width: the bar runs from 48 to 1008 and the
        // box from 1016 to 1192, so widening one means moving the other. Both have their middle 68
        // above the card's bottom edge (44 + 24 and 40 + 28).
        var bar = UiFactory.CreateProgressBar(card.SceneObject, "Progress", UiAnchor.BottomLeft, new Vector2(48f, 44f), new Vector2(960f, 48f), 0f, UiTheme.Primary);
        // The number and its sign sit together, centred in the room right of the bar and level with it.
        var percentBox = UiFactory.CreateRect(card.SceneObject, "Percent Box", UiAnchor.BottomRight, new Vector2(-48f, 40f), new Vector2(176f, 56f)).SceneObject;
        // The x offsets of number and sign are only starting values, since LoadingPercentLayout
        // rewrites them every late frame and keeps the y. It places the number's right edge and
        // the sign's left edge, so the right and left alignments must stay. With text widths of 80
        // and 36 and the gap of 4, the number ends at 20, which puts its 120-wide box at -40 and
        // the sign's 50-wide box at 49.
        var percent = UiFactory.CreateText(percentBox, "Percent", "0", 48f, UiAnchor.Center, new Vector2(-14f, 0f), new Vector2(120f, 56f), UiTheme.Ink, TextAlignment.MiddleRight);
        var sign = UiFactory.CreateText(percentBox, "Percent Sign", "%", 40f, UiAnchor.Center, new Vector2(58f, -1f), new Vector2(50f, 56f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        // Both fields must be set here: the layout reads them each late frame without a null
        // check.
        percentBox.AddComponent<LoadingPercentLayout>(l =>
        {
            l.number = percent;
            l.sign = sign;
        });
        UiFactory.CreateText(card.SceneObject, "Hint", "Loading the lot\u2026", 26f, UiAnchor.BottomLeft, new Vector2(52f, 96f), new Vector2(600f, 34f), UiTheme.InkSoft, TextAlignment.MiddleLeft);

        // The second remote-configuration fetcher: every trip through the loading screen fetches once more.
        scene.Create("MyFireBaseRemoteConfig").AddComponent<ParkLine.Game.Ads.MyFireBaseRemoteConfig>();

        scene.Create("Loading Manager").AddComponent<LoadingManager>(m =>
        {
            // ToList gives the manager a list of its own, so reordering or removing tips there
            // leaves Tips.All unchanged.
            m.tips = Tips.All.ToList();
            m.fillbar = bar;
            m.fillamount = percent;
            m.tip = tip;
            m.loadingTime = LoadingTime;
        });
    }

    private static string LevelLine(IPreferences prefs)
    {
        int mode = prefs.GetInt(PrefKeys.Mode, 1);
        // Tested before the level is read, because StoreChoice keeps the old level number when
        // practice is chosen.
        if (mode == (int)GameMode.Practice) return "Practice ground";
        int level = prefs.GetInt(PrefKeys.CurrentLevel, 1);
        string modeName = (GameMode)mode switch
        {
            GameMode.Night => "Night",
            GameMode.Timed => "Against the clock",
            GameMode.NoHit => "No hits",
            _ => "Day",
        };
        // A number for which ModeOf finds no mode gets the mode name alone, such as "No hits" for
        // one past the last level; the others add their number within the mode.
        return LevelNumbers.ModeOf(level) is null ? modeName : $"{modeName} \u00B7 Level {LevelNumbers.InModeNumber(level)}";
    }

    // ---- the lot behind the card ---------------------------------------------------------------------

    private static void BuildBackdrop(Scene scene)
    {
        // Before a night level the lot waits in the dark with its lamps lit, as the level will look.
        bool night = scene.Host.Prefs.GetInt(PrefKeys.Mode, 1) == (int)GameMode.Night;
        (night ? SceneLook.Night : SceneLook.Dusk).Apply(scene);

        // The mode is passed as an argument while Lot.Mode stays Day, so one course serves both
        // looks. Every choice other than night gets the dusk look and the day build.
        CourseBuilder.Build(scene, Lot, night ? GameMode.Night : GameMode.Day);

        // Only the pivot turns. The camera is its child, 22 back and 11 up, and is aimed once
        // while the pivot is still unturned, so it circles the lot and keeps its downward tilt.
        var pivot = scene.Create("Camera Pivot");
        pivot.AddComponent<BackdropTurn>();
        var cam = pivot.CreateChild("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.LocalPosition = new Vector3(0f, 11f, -22f);
        cam.LookAt(new Vector3(0f, 0f, 2f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.BackgroundColor = night ? NightSky : new Color(0.98f, 0.74f, 0.55f);
            c.ClearMode = CameraClearMode.Sky;
        });
    }

    private static readonly Color NightSky = Color.FromHex("#0A1020");

    /// <summary>A tidy row of bays with parked cars, one free bay, cones, trees and lamps.</summary>
    internal static readonly CourseData Lot = new()
    {
        Schema = CourseData.CurrentSchema,
        Level = 1,
        Mode = GameMode.Day,
        Manoeuvres = [],
        Difficulty = 1,
        Title = "Loading backdrop",
        Ground = new GroundData { Width = 40f, Length = 36f },
        Start = new CoursePose(0f, -8f, 0f),
        Spot = new ParkingSpotData
        {
            X = 0f, Z = 6f, Yaw = 0f, Width = 2.6f, Length = 5.2f, LineColour = "#FFFFFF",
            Trigger = ParkingSpotData.TriggerFor(2.6f, 5.2f, CarFootprint.Length, CarFootprint.Width),
        },
        Obstacles =
        [
            Parked(-8.4f, "#D64545", CarBody.Suv), Parked(-5.6f, "#2F7DE1", CarBody.Sedan), Parked(-2.8f, "#E9E9E9", CarBody.Hatchback),
            Parked(2.8f, "#3A3F47", CarBody.Sedan), Parked(5.6f, "#F2B134", CarBody.Pickup), Parked(8.4f, "#39A96B", CarBody.Van),
            new ObstacleData { Kind = ObstacleKind.Cone, X = -1.8f, Z = 0.6f },
            new ObstacleData { Kind = ObstacleKind.Cone, X = 1.8f, Z = 0.6f },
            new ObstacleData { Kind = ObstacleKind.Kerb, X = 0f, Z = 9.3f, Yaw = 90f, Size = new Size3(0.3f, 0.15f, 26f) },
            new ObstacleData { Kind = ObstacleKind.Truck, X = 15.5f, Z = 13f, Yaw = 0f },
            new ObstacleData { Kind = ObstacleKind.Bollard, X = 12f, Z = -2f },
            new ObstacleData { Kind = ObstacleKind.Bollard, X = 12f, Z = -4f },
        ],
        Decorations =
        [
            new DecorationData { Kind = DecorationKind.Tree, X = -16f, Z = 12f },
            new DecorationData { Kind = DecorationKind.Tree, X = 16f, Z = 12f },
            new DecorationData { Kind = DecorationKind.Tree, X = 15f, Z = -12f },
            new DecorationData { Kind = DecorationKind.LampPost, X = -11f, Z = 10f, Yaw = 180f },
            new DecorationData { Kind = DecorationKind.LampPost, X = 11f, Z = 10f, Yaw = 180f },
            new DecorationData { Kind = DecorationKind.Building, X = -8f, Z = 27f, Size = new Size3(14f, 12f, 8f) },
            new DecorationData { Kind = DecorationKind.Building, X = 10f, Z = 28f, Size = new Size3(12f, 16f, 9f) },
            new DecorationData { Kind = DecorationKind.RoadMarking, X = 0f, Z = -4f, Shape = RoadMarkingShape.Arrow, Size = new Size3(0.3f, 0.01f, 3f) },
            new DecorationData { Kind = DecorationKind.RoadMarking, X = 0f, Z = -12f, Yaw = 90f, Shape = RoadMarkingShape.Dashes, Size = new Size3(0.15f, 0.01f, 30f) },
        ],
        Route = [],
    };

    /// <summary>
    /// Shares Z = 6 with the free bay, so the cars form one row with it. The x values step by 2.8
    /// and skip 0, where the 2.6-wide bay lies; the yaw is half a turn from the bay's own 0.
    /// </summary>
    private static ObstacleData Parked(float x, string colour, CarBody body) =>
        new() { Kind = ObstacleKind.ParkedCar, X = x, Z = 6f, Yaw = 180f, Body = body, Colour = colour };
}

/// <summary>Turns the backdrop's camera slowly round the lot.</summary>
public sealed class BackdropTurn : Component
{
    /// <summary>
    /// At 6 degrees a second the view turns about 12 degrees during the 2 seconds of LoadingTime.
    /// </summary>
    public float degreesPerSecond = 6f;

    /// <summary>
    /// Unscaled time keeps the turn going whatever the game's time scale is. X and Z are written as
    /// zero each frame, so any tilt belongs on the child camera, not on this object.
    /// </summary>
    protected override void OnFrame() =>
        SceneObject.LocalEulerAngles = new Vector3(0f, SceneObject.LocalEulerAngles.Y + degreesPerSecond * Time.UnscaledDeltaTime, 0f);
}
