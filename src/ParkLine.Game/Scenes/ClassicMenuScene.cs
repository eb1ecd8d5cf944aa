using System.Numerics;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The classic menu (build index 3): a stack of eight screens over a sunny lot with the decorative truck, run by
/// <see cref="MenuManager"/> and its <see cref="MenuSystem"/>, with the cash wallet and the daily cash gift. Its
/// screens are built in the other files of this class.
/// </summary>
public sealed partial class ClassicMenuScene
{
    /// <summary>The screens, by the names the controller looks them up with.</summary>
    public static readonly IReadOnlyList<string> ScreenNames =
        ["MainPanel", "Setting", "ModePanel", "LevelPanel", "CarStore", "CashStore", "ExitPanel", "LoadingPanel"];

    /// <summary>What <see cref="OpenOnStart"/> knows: the screens, "gift" (claim the daily gift) and "help" (open
    /// the help drawer).</summary>
    public static readonly IReadOnlyList<string> TourNames = [.. ScreenNames, "gift", "help"];

    /// <summary>A screen to show once the menu is up (the command line's screen option).</summary>
    public static string? OpenOnStart
    {
        get => GameRun.Read.ClassicScreen;
        set => GameRun.Own.ClassicScreen = value;
    }

    private static readonly Color ScreenBackdrop = Color.FromHex("#14284A") with { A = 0.88f };

    private readonly Scene scene;
    private readonly SceneObject managers;
    private readonly MenuManager menu;
    private readonly SceneObject canvas;
    private readonly SceneObject screens;
    private readonly SceneObject overlays;
    private AudioSource? clickSource;

    private ClassicMenuScene(Scene scene)
    {
        this.scene = scene;
        managers = scene.Create("Classic Managers");
        // Created inactive so every field is in place before the components' creation runs.
        managers.SetActive(false);
        menu = managers.AddComponent<MenuManager>();
        var classicCanvas = UiFactory.CreateCanvas(scene, "Classic UI");
        // Its screens fill the 16:9 width edge to edge (see the main menu).
        classicCanvas.MinVisibleWidth = 1920f;
        canvas = classicCanvas.SceneObject;
        screens = UiFactory.CreateStretched(canvas, "Screens").SceneObject;
        BuildWallet();
        BuildMessageLine();
        overlays = UiFactory.CreateStretched(canvas, "Overlays").SceneObject;
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The ad services the classic menu's screens reach by name (its own manager comes to life after set-up).
        scene.Needs<AdsManager>();
        scene.Needs<ADCalling>();
        scene.Host.Time.TargetFrameRate = 60;
        var b = new ClassicMenuScene(scene);
        b.BuildAds();
        b.BuildAudio();
        b.BuildWorld();
        b.BuildMainPanel();
        b.BuildSetting();
        b.BuildModePanel();
        b.BuildLevelPanel();
        b.BuildCarStore();
        b.BuildCashStore();
        b.BuildExitPanel();
        b.BuildLoadingPanel();
        b.BuildManagers();
        b.managers.SetActive(true);
    }

    private void BuildAds()
    {
        // The surviving ad objects: whichever menu comes first creates them, later copies remove themselves.
        scene.Create("AdsManager").AddComponent<AdsManager>(AdsManager.ApplySceneSettings);
        scene.Create("ADCalling").AddComponent<ADCalling>();
        // As the main menu does: the ad-id holder (its first frame creates the ad objects from the store) and the
        // first fetcher, holder first, since the fetcher's defaults read its ids.
        scene.Create("adInitialize").AddComponent<adInitialize>(a => a.Test_ads = adInitialize.TestAdsOnStart);
        scene.Create("FireBaseConfig").AddComponent<FireBaseConfig>();
    }

    private void BuildManagers()
    {
        // The screen stack, the wallet and the gift live beside the controller, as its set-up expects.
        managers.AddComponent<MenuSystem>();
        managers.AddComponent<CashManager>();
        managers.AddComponent<RewardManager>();
        managers.AddComponent<BackButtons>();
        if (OpenOnStart is { } name) managers.AddComponent<ClassicScreenTour>(t => t.screen = name);
    }

    /// <summary>The menu music and the click, on the two objects the switches look for by name. They start as
    /// the game's own music and sound settings say.</summary>
    private void BuildAudio()
    {
        var bank = SoundBank.Shared;
        var prefs = scene.Host.Prefs;
        scene.Create(MenuManager.MusicManagerName).AddComponent<AudioSource>(a =>
        {
            a.Clip = bank.MenuMusic;
            a.Loop = true;
            a.Volume = 0.5f;
            a.Enabled = prefs.GetInt(PrefKeys.Music, 1) != 0;
        });
        clickSource = scene.Create(MenuManager.SoundManagerName).AddComponent<AudioSource>(a =>
        {
            a.Clip = bank.ButtonClick;
            a.PlayOnEnable = false;
            a.Enabled = prefs.GetInt(PrefKeys.Sound, 1) != 0;
        });
    }

    // ---- the lot behind the menu -----------------------------------------------------------------------

    private void BuildWorld()
    {
        SceneLook.Day.Apply(scene);
        var built = CourseBuilder.Build(scene, Lot, GameMode.Day);
        // Not to be taken for a level's course or the level button of the same name.
        built.Root.Name = "Backdrop Lot";
        var paint = built.TruckBody?.GetComponent<MeshRenderer>()?.Material;
        paintShop = managers.AddComponent<ClassicPaintShop>(p => p.truckPaint = paint);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 46f;
            c.BackgroundColor = new Color(0.56f, 0.74f, 0.92f);
            c.ClearMode = CameraClearMode.Sky;
        });
        cam.Position = new Vector3(-4f, 3.6f, -12.5f);
        cam.LookAt(new Vector3(-1.2f, 1.4f, 4f));
    }

    private ClassicPaintShop paintShop = null!;

    /// <summary>A row of bays with parked cars, and the truck the paint shop paints standing in front of them.</summary>
    internal static readonly CourseData Lot = new()
    {
        Schema = CourseData.CurrentSchema,
        Level = 1,
        Mode = GameMode.Day,
        Manoeuvres = [],
        Difficulty = 1,
        Title = "Classic menu backdrop",
        Ground = new GroundData { Width = 44f, Length = 40f },
        Start = new CoursePose(0f, -10f, 0f),
        Spot = new ParkingSpotData
        {
            X = -2.8f, Z = 8f, Yaw = 0f, Width = 2.6f, Length = 5.2f, LineColour = "#FFFFFF",
            Trigger = ParkingSpotData.TriggerFor(2.6f, 5.2f, CarFootprint.Length, CarFootprint.Width),
        },
        Obstacles =
        [
            Parked(-11.2f, "#39A96B", CarBody.Van), Parked(-8.4f, "#D64545", CarBody.Suv), Parked(-5.6f, "#2F7DE1", CarBody.Sedan),
            Parked(0f, "#E9E9E9", CarBody.Hatchback), Parked(2.8f, "#3A3F47", CarBody.Sedan), Parked(5.6f, "#F2B134", CarBody.Pickup),
            Parked(8.4f, "#8E6CFF", CarBody.Hatchback),
            new ObstacleData { Kind = ObstacleKind.Truck, X = 3.2f, Z = 1.6f, Yaw = 90f },
            new ObstacleData { Kind = ObstacleKind.Cone, X = -3.4f, Z = 1.2f },
            new ObstacleData { Kind = ObstacleKind.Cone, X = -1.6f, Z = 1.2f },
            new ObstacleData { Kind = ObstacleKind.Kerb, X = 0f, Z = 11.3f, Yaw = 90f, Size = new Size3(0.3f, 0.15f, 30f) },
            new ObstacleData { Kind = ObstacleKind.Bollard, X = -7f, Z = -2f },
            new ObstacleData { Kind = ObstacleKind.Bollard, X = -7f, Z = -4f },
        ],
        Decorations =
        [
            new DecorationData { Kind = DecorationKind.Tree, X = -16f, Z = 14f },
            new DecorationData { Kind = DecorationKind.Tree, X = 16f, Z = 14f },
            new DecorationData { Kind = DecorationKind.Tree, X = 17f, Z = -8f },
            new DecorationData { Kind = DecorationKind.LampPost, X = -12f, Z = 12f, Yaw = 180f },
            new DecorationData { Kind = DecorationKind.LampPost, X = 12f, Z = 12f, Yaw = 180f },
            new DecorationData { Kind = DecorationKind.Building, X = -9f, Z = 29f, Size = new Size3(14f, 12f, 8f) },
            new DecorationData { Kind = DecorationKind.Building, X = 9f, Z = 30f, Size = new Size3(12f, 16f, 9f) },
            new DecorationData { Kind = DecorationKind.RoadMarking, X = 0f, Z = -6f, Yaw = 90f, Shape = RoadMarkingShape.Dashes, Size = new Size3(0.15f, 0.01f, 34f) },
        ],
        Route = [],
    };

    private static ObstacleData Parked(float x, string colour, CarBody body) =>
        new() { Kind = ObstacleKind.ParkedCar, X = x, Z = 8f, Yaw = 180f, Body = body, Colour = colour };

    // ---- building helpers --------------------------------------------------------------------------------

    /// <summary>A full-screen screen of the menu; <paramref name="parent"/> decides what draws over it.</summary>
    private static SceneObject Screen(SceneObject parent, string name)
    {
        var o = UiFactory.CreateStretched(parent, name).SceneObject;
        o.AddComponent<MenuScreen>();
        return o;
    }

    /// <summary>Binds a control to a handler with the click of the "Sound Manager" (silent while it is off).</summary>
    private void OnClick(Button button, Action action)
    {
        var source = clickSource;
        var bank = SoundBank.Shared;
        button.OnClick.AddListener(() =>
        {
            if (source is { IsActiveAndEnabled: true }) source.PlayOneShot(bank.ButtonClick);
            action();
        });
    }

    private static Text Title(SceneObject parent, string value, Vector2 position, float size = 72f, float width = 900f, Color? colour = null)
    {
        var t = UiFactory.CreateText(parent, "Title", value, size, UiAnchor.Top, position, new Vector2(width, size * 1.3f), colour ?? UiTheme.Ink);
        t.AutoSize = true;
        return t;
    }

    private void BackButton(SceneObject parent)
    {
        var b = UiFactory.CreateIconButton(parent, "Back", IconKind.ArrowLeft, UiAnchor.TopLeft, new Vector2(40f, -40f), 110f, UiTheme.Orange);
        OnClick(b, menu.BackBtn);
    }

    private static Text Body(SceneObject parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? colour = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = UiFactory.CreateText(parent, name, value, size, anchor, position, box, colour ?? UiTheme.InkSoft, alignment);
        t.AutoSize = true;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A green disc with a dollar sign: the cash wallet's mark.</summary>
    private static void CashMark(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var disc = UiFactory.CreatePanel(parent, "Cash Mark", anchor, position, new Vector2(size, size), UiTheme.Success, size * 0.5f, 0f);
        disc.RaycastTarget = false;
        disc.OutlineWidth = size * 0.07f;
        disc.OutlineColor = Color.FromHex("#1E8E54");
        var sign = UiFactory.CreateText(disc.SceneObject, "Sign", "$", size * 0.62f, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(size, size), Color.White);
        sign.RaycastTarget = false;
    }
}
