using System.Numerics;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Menu;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The main menu (build index 0): a sunny lot with the cars on a turntable, the camera moving between the menu
/// view and the garage view, and every panel of the menu wired to <see cref="MainManager"/>, its garage
/// <see cref="LockManager"/> and the panel animations. Each panel is built in its own file of this class.
/// </summary>
public sealed partial class MainMenuScene
{
    /// <summary>Camera poses: the menu view and the closer, lower garage view.</summary>
    public static readonly Vector3 MenuViewPosition = new(3.6f, 2.7f, -7.4f);
    public static readonly Vector3 GarageViewPosition = new(4.6f, 2.2f, -8.8f);
    private static readonly Vector3 MenuLookAt = new(0.4f, 0.9f, 0f);
    private static readonly Vector3 GarageLookAt = new(2.0f, 0.5f, 0f);
    public const float CameraMoveSeconds = 1f;

    private readonly Scene scene;
    private readonly SceneObject canvas;
    private readonly MainManager main;
    private readonly LockManager locks;
    private readonly AnimationManager anim;
    private AudioSource? clickSource;
    private SceneObject? speakerSound;

    private MainMenuScene(Scene scene)
    {
        this.scene = scene;
        var managers = scene.Create("Managers");
        // Created inactive so every field is in place before the components' creation runs.
        managers.SetActive(false);
        main = managers.AddComponent<MainManager>();
        locks = managers.AddComponent<LockManager>();
        anim = managers.AddComponent<AnimationManager>();
        // The menu's screens fill the 16:9 width edge to edge: a larger interface scale grows them where the window is
        // wider than that, and never pushes the bars into each other.
        var menuCanvas = UiFactory.CreateCanvas(scene, "Menu UI");
        menuCanvas.MinVisibleWidth = 1920f;
        canvas = menuCanvas.SceneObject;
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The ad services the menu's panels reach by name (the menu's own managers come to life after set-up).
        scene.Needs<AdsManager>();
        scene.Needs<ADCalling>();
        scene.Host.Time.TargetFrameRate = 60;
        var b = new MainMenuScene(scene);
        b.BuildAds();
        b.BuildWorld();
        b.BuildAudio();
        b.BuildMainScreen();
        b.BuildModes();
        b.BuildLevels();
        b.BuildGarage();
        // After the wallet, so the settings card covers it.
        b.BuildWallet();
        b.BuildSettings();
        b.BuildRanks();
        b.BuildUnlockAll();
        b.BuildRateUs();
        b.BuildQuit();
        b.BuildHouseAds();
        b.BuildRemoteConfig();
        b.BuildReward();
        b.BuildPopup();
        b.BuildUpdatePrompt();
        b.BuildPlayerForm();
        b.BuildLoading();
        b.BuildTour();
        // Cards and bars of a fixed size shrink rather than leave the window at a large interface scale.
        UiFactory.KeepCardsInside(b.canvas);
        scene.FindRoot("Managers")!.SetActive(true);
    }

    private void BuildAds()
    {
        // The surviving ad objects: the first menu creates them, later copies remove themselves.
        scene.Create("AdsManager").AddComponent<AdsManager>(AdsManager.ApplySceneSettings);
        scene.Create("ADCalling").AddComponent<ADCalling>();
    }

    /// <summary>The ad-id holder and the first remote-configuration fetcher. They come after the house ads, so the
    /// holder's test mode finds the downloader, and the holder before the fetcher, whose defaults read its ids.</summary>
    private void BuildRemoteConfig()
    {
        scene.Create("adInitialize").AddComponent<adInitialize>(a => a.Test_ads = adInitialize.TestAdsOnStart);
        scene.Create("FireBaseConfig").AddComponent<FireBaseConfig>();
    }

    // ---- the 3D backdrop -------------------------------------------------------------------------------

    /// <summary>Starts making the backdrop's textures on worker threads, so the menu's first build finds them made
    /// (the game calls it before opening the store).</summary>
    public static void PrepareBackdrop() => ProceduralTextures.Prepare(
        () => ProceduralTextures.Asphalt(), () => ProceduralTextures.Concrete(),
        () => ProceduralTextures.Brick(), () => ProceduralTextures.ParkingLines());

    private void BuildWorld()
    {
        var sun = SceneLook.Day.Apply(scene);
        main.directionalLight = sun;

        var ground = scene.Create("Ground");
        var asphalt = new Material(Color.White, ProceduralTextures.Asphalt(), "Asphalt") { MainTextureScale = new Vector2(50f, 50f), Specular = 0.05f };
        ground.AddPart("Surface", Primitives.UnitPlane, asphalt, Vector3.Zero, new Vector3(200f, 1f, 200f), castShadows: false);

        var sidewalk = new Material(main.daysideWalk, ProceduralTextures.Concrete(), "Sidewalk") { MainTextureScale = new Vector2(12f, 1f), Specular = 0.05f };
        main.sideWalkMAterial = sidewalk;
        var walks = scene.Create("Sidewalks");
        walks.AddPart("Back", Primitives.UnitBox, sidewalk, new Vector3(0f, 0.08f, 9f), new Vector3(60f, 0.16f, 3f));
        walks.AddPart("Left", Primitives.UnitBox, sidewalk, new Vector3(-11f, 0.08f, 0f), new Vector3(3f, 0.16f, 30f));

        var brick = new Material(Color.White, ProceduralTextures.Brick(), "Brick") { MainTextureScale = new Vector2(10f, 2f) };
        walks.AddPart("Wall", Primitives.UnitBox, brick, new Vector3(0f, 2.5f, 12f), new Vector3(60f, 5f, 0.6f));

        var lines = new Material(Color.White, ProceduralTextures.ParkingLines(), "Parking bay") { Specular = 0.05f };
        for (int i = -3; i <= 3; i++)
        {
            if (i == 0) continue;
            scene.Create($"Bay {i}").AddPart("Lines", Primitives.UnitPlane, lines, new Vector3(i * 3.2f, 0.01f, 4.5f), new Vector3(3f, 1f, 5.4f), new Vector3(0f, 180f, 0f), false);
        }

        var stand = scene.Create("Turntable Stand");
        var standTop = new Material(Color.FromHex("#E9EDF3"), null, "Turntable") { Specular = 0.6f };
        var standRing = new Material(UiTheme.Primary, null, "Turntable ring") { Specular = 0.4f };
        stand.AddPart("Ring", Primitives.Cylinder(0.5f, 1f, 48), standRing, new Vector3(0f, 0.04f, 0f), new Vector3(7.4f, 0.08f, 7.4f), castShadows: false);
        stand.AddPart("Top", Primitives.Cylinder(0.5f, 1f, 48), standTop, new Vector3(0f, 0.1f, 0f), new Vector3(7f, 0.12f, 7f), castShadows: false);

        var carParent = scene.Create("CarParent");
        main.CarParent = carParent;
        var spinner = carParent.CreateChild("Turntable");
        spinner.LocalPosition = new Vector3(0f, 0.16f, 0f);
        spinner.LocalEulerAngles = new Vector3(0f, 210f, 0f);
        spinner.AddComponent<Turntable>();
        var paints = new Material[CarCatalog.Count];
        for (int n = 1; n <= CarCatalog.Count; n++)
        {
            paints[n - 1] = CarMaterials.CreatePaint(CarCatalog.Name(n) + " paint", PaintColours.Default);
            var model = CarModels.BuildDisplay(spinner, n, paints[n - 1]);
            main.cars.Add(model.Body);
        }
        locks.CivicBody = paints[0];
        locks.TeslaBody = paints[1];
        locks.TruckBody = paints[2];
        locks.PradoBody = paints[3];
        var paintList = PaintColours.All;
        locks.color1 = paintList[0]; locks.color2 = paintList[1]; locks.color3 = paintList[2]; locks.color4 = paintList[3];
        locks.color5 = paintList[4]; locks.color6 = paintList[5]; locks.color7 = paintList[6]; locks.color8 = paintList[7];
        locks.colors.AddRange(paintList);

        var smoke = carParent.CreateChild("Paint Smoke");
        smoke.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>(p =>
        {
            p.UseSmoke();
            p.Looping = false;
            p.Duration = 0.6f;
            p.Burst = 40;
            p.EmissionRate = 0f;
        });
        smoke.SetActive(false);
        locks.smokeBomb = ps;

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.ClearMode = CameraClearMode.Sky;
        });
        main.mainCamera = camera;
        cam.Position = MenuViewPosition;
        cam.LookAt(MenuLookAt);
        main.CameraAnimator = cam.AddComponent<Animator>(a => BuildCameraAnimator(a));
    }

    /// <summary>Two held poses; "ingaradge" blends between them over <see cref="CameraMoveSeconds"/>.</summary>
    private static void BuildCameraAnimator(Animator a)
    {
        var menu = a.AddState("Menu View", Pose("Menu View", MenuViewPosition, MenuLookAt));
        var garage = a.AddState("Garage View", Pose("Garage View", GarageViewPosition, GarageLookAt));
        menu.To(garage, CameraMoveSeconds, AnimatorCondition.IsTrue(MainManager.InGarageParameter));
        garage.To(menu, CameraMoveSeconds, AnimatorCondition.IsFalse(MainManager.InGarageParameter));
    }

    private static AnimationClip Pose(string name, Vector3 position, Vector3 lookAt)
    {
        var e = MathEx.ToEuler(MathEx.LookRotation(lookAt - position));
        return new AnimationClip(name, loop: true)
            .Position("", AnimationClip.Key(0f, position.X, position.Y, position.Z), AnimationClip.Key(1f, position.X, position.Y, position.Z))
            .Rotation("", AnimationClip.Key(0f, e.X, e.Y, e.Z), AnimationClip.Key(1f, e.X, e.Y, e.Z));
    }

    private void BuildAudio()
    {
        var bank = SoundBank.Shared;
        var music = scene.Create("SpeakerMusic");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = bank.MenuMusic;
            a.Loop = true;
            a.Volume = 0.5f;
        });
        main.SpeakerMusic = music;
        speakerSound = scene.Create("SpeakerSound");
        clickSource = speakerSound.AddComponent<AudioSource>(a =>
        {
            a.Clip = bank.ButtonClick;
            a.PlayOnEnable = false;
        });
        main.SpeakerSound = speakerSound;
    }

    // ---- building helpers --------------------------------------------------------------------------------

    /// <summary>A full-screen group whose resting anchored position is (0, 0); it starts at <paramref name="start"/>.</summary>
    private static RectTransform Slot(SceneObject parent, string name, Vector2 start, float startScale = 1f)
    {
        var rt = UiFactory.CreateStretched(parent, name);
        rt.AnchoredPosition = start;
        rt.SceneObject.LocalScale = new Vector3(startScale);
        return rt;
    }

    /// <summary>A full-screen layer that panels open in.</summary>
    private SceneObject Layer(string name) => UiFactory.CreateStretched(canvas, name).SceneObject;

    /// <summary>Binds a control to a handler with the menu's click sound.</summary>
    private void OnClick(Button button, Action action)
    {
        var source = clickSource;
        var speaker = speakerSound;
        var bank = SoundBank.Shared;
        button.OnClick.AddListener(() =>
        {
            if (source is not null && speaker is { ActiveInHierarchy: true }) source.PlayOneShot(bank.ButtonClick);
            action();
        });
    }

    /// <summary>Marks the screen's main action, which takes the focus when the screen opens.</summary>
    private static Button Main(Button b)
    {
        b.FocusFirst = true;
        return b;
    }

    /// <summary>Marks the control that Escape (or the gamepad's B) presses on its screen.</summary>
    private static Button Back(Button b)
    {
        b.PressedByBack = true;
        return b;
    }

    private static Text Title(SceneObject parent, string value, Vector2 position, float size = 72f, float width = 900f)
    {
        var t = UiFactory.CreateText(parent, "Title", value, size, UiAnchor.Top, position, new Vector2(width, size * 1.3f), UiTheme.Ink);
        t.AutoSize = true;
        return t;
    }

    private Button CloseButton(SceneObject parent, string name, Vector2 position, Action action)
    {
        var b = UiFactory.CreateIconButton(parent, name, IconKind.Close, UiAnchor.TopRight, position, 100f, UiTheme.Danger);
        b.PressedByBack = true;
        OnClick(b, action);
        return b;
    }

    private Button BackButton(SceneObject parent, string name, Action action)
    {
        var b = UiFactory.CreateIconButton(parent, name, IconKind.ArrowLeft, UiAnchor.TopLeft, new Vector2(40f, -40f), 110f, UiTheme.Orange);
        b.PressedByBack = true;
        OnClick(b, action);
        return b;
    }
}
