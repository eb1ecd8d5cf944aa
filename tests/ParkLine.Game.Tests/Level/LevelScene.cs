using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Level;

/// <summary>
/// A level scene (build index 2) on a flat lot: the real car with its driver controls, cameras and sound, the level
/// controller wired to its panels, texts, sliders and 100 empty courses, the controls manager, the result counter
/// and the surviving ad objects. Build indices 0 and 1 are empty stand-ins for the menu and the loading screen.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public const int LevelIndex = 2;

    public EngineHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryAnalyticsClient Analytics { get; } = new();
    public int Vibrations { get; private set; }

    public LevelManager Level { get; private set; } = null!;
    public ControlsManager Controls { get; private set; } = null!;
    public ScoreCounter Counter { get; private set; } = null!;
    public AdsManager Ads { get; private set; } = null!;
    public CarController Car { get; private set; } = null!;
    public CarUserControl Driver { get; private set; } = null!;
    public CarRig Rig { get; private set; } = null!;
    public CameraRig Cameras { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public Animator DriverFigure { get; private set; } = null!;
    public List<SceneObject> Courses { get; } = new();

    public SceneObject Panel(string name) => panels[name];

    private readonly Dictionary<string, SceneObject> panels = new(StringComparer.Ordinal);

    public LevelScene(Action<MemoryPreferences>? store = null, bool settle = true, bool firstRun = false)
    {
        Prefs = new MemoryPreferences();
        if (!firstRun) Prefs.SetInt("FirstTime_", 1); // most tests are not about the first-run chooser
        store?.Invoke(Prefs);
        GameServices.Analytics = Analytics;
        Host = new EngineHost(Prefs);
        GameServices.Host = Host;
        GameServices.System.Vibrated += () => Vibrations++;
        Host.Scenes.Register(0, "Menu", static s => s.Create("Menu"));
        Host.Scenes.Register(1, "Loading", static s => s.Create("Loading"));
        Host.Scenes.Register(LevelIndex, "Level", Build);
        Host.Start(LevelIndex);
        if (settle) Host.Seconds(1.0);
    }

    private SceneObject Make(SceneObject parent, string name, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.SetActive(active);
        panels[name] = o;
        return o;
    }

    private void Build(Scene s)
    {
        var services = s.Create("Services");
        Ads = services.AddComponent<AdsManager>();
        services.AddComponent<ADCalling>();

        GameHosts.FlatGround(s);
        Rig = CarRig.Build(s, new Vector3(0f, 0.6f, 0f), 0f);
        Car = Rig.AddController();
        Cameras = CameraRig.Build(s, Rig.Root);

        var soundRoot = s.Create("Sound");
        Sound = LevelSound.Build(soundRoot, SoundBank.Shared);

        var canvas = UiFactory.CreateCanvas(s, "HUD").SceneObject;
        var gameplay = Make(canvas, "GamePlayPanel");
        var accel = UiFactory.CreatePedal(gameplay, "Accelerator", IconKind.AcceleratorPedal, UiAnchor.BottomRight, new Vector2(-120, 160));
        var brake = UiFactory.CreatePedal(gameplay, "Brake", IconKind.BrakePedal, UiAnchor.BottomRight, new Vector2(-320, 160));
        var drive = UiFactory.CreateIcon(gameplay, "D", IconKind.GearDrive, UiAnchor.BottomRight, new Vector2(-500, 160), 100f);
        var reverse = UiFactory.CreateIcon(gameplay, "R", IconKind.GearReverse, UiAnchor.BottomRight, new Vector2(-500, 160), 100f);
        var mirrorPanel = UiFactory.CreatePanel(gameplay, "Mirror Frame", UiAnchor.Top, new Vector2(0, -80), new Vector2(520, 210), null, 20f, 0f);
        var zoom = UiFactory.CreateSlider(gameplay, "Zoom", UiAnchor.Left, new Vector2(160, 0), 400f, CameraRig.MinZoom, CameraRig.MaxZoom, CameraRig.DefaultZoom);
        var cams = Cameras;
        Driver = Rig.Root.AddComponent<CarUserControl>(c =>
        {
            c.racePadel = accel.RectTransform;
            c.breakPadel = brake.RectTransform;
            c.BackViewMirror = cams.MirrorCamera.SceneObject;
            c.BackViewMirrorPanel = mirrorPanel.SceneObject;
            c.driveGear = drive.SceneObject;
            c.reverseeGear = reverse.SceneObject;
            c.mainCamera = cams.MainCamera;
            c.fovSlider = zoom;
        });

        var wheel = UiFactory.CreateSteeringWheel(gameplay, "SteeringWheel", UiAnchor.BottomLeft, new Vector2(260, 260));
        var steerButtons = Make(gameplay, "SteerButtons", active: false);
        var left = UiFactory.CreateRect(gameplay, "LeftPanel", UiAnchor.Center, new Vector2(877, 0), new Vector2(300, 300));
        var right = UiFactory.CreateRect(gameplay, "RightPanel", UiAnchor.Center, new Vector2(-632, 0), new Vector2(300, 300));
        var stopCover = Make(gameplay, "StopControlsPanel");
        var onImage = Make(gameplay, "EngineOn");
        var offImage = Make(gameplay, "EngineOff");
        var idleHolder = Make(soundRoot, "NeutralCarSound");
        var popup = Make(canvas, "GameplayPopUpPanel", active: false);
        var popupText = UiFactory.CreateText(popup, "PopUpText", "", 40f, UiAnchor.Center, Vector2.Zero, new Vector2(800, 100));
        var randomCarPopUp = Make(canvas, "RandomCarPopUp");
        var chooser = Make(canvas, "SetOrientationPanel", active: false);
        var temp = new SceneObject[3];
        for (int i = 0; i < 3; i++) temp[i] = Make(chooser, "TempOrientation" + (i + 1));
        var tempCars = new SceneObject?[4];
        for (int i = 0; i < 4; i++) tempCars[i] = Make(randomCarPopUp, "TempCar" + (i + 1));
        var driver = Driver;
        Controls = canvas.AddComponent<ControlsManager>(c =>
        {
            c.neutralcarsound = idleHolder;
            c.RandomCarPopUp = randomCarPopUp;
            c.carUserControlscript = driver;
            c.steeringwheel = wheel.SceneObject;
            c.buttons = steerButtons;
            c.leftpanel = left;
            c.rightpanel = right;
            c.GameplayPopUpPanel = popup;
            c.popuptext = popupText;
            c.StopControlsPanel = stopCover;
            c.onImage = onImage;
            c.offImage = offImage;
            c.tempOrientation1 = temp[0];
            c.tempOrientation2 = temp[1];
            c.tempOrientation3 = temp[2];
            c.tempCarsButtons = tempCars;
            c.random = new Random(7);
        });
        var warning = UiFactory.CreateRect(canvas, "WarningPanel", UiAnchor.Center, new Vector2(0, 600), new Vector2(400, 100));
        canvas.AddComponent<AnimationManager>(a => a.WarningPanel = warning);

        var passed = Make(canvas, "LevelPassedPanel");
        var failedPanel = Make(canvas, "LevelFailedPanel");
        var pause = Make(canvas, "PausePanel");
        var countDown = Make(canvas, "CountDownPanel");
        var loading = Make(canvas, "LoadingPanel");
        var allCleared = Make(canvas, "AllLevelsClearedPanel");
        var allClearedText = UiFactory.CreateText(allCleared, "Message", "", 50f, UiAnchor.Center, Vector2.Zero, new Vector2(900, 100));
        var next = Make(passed, "Nextbutton");
        var home = Make(passed, "homebutton");
        var skip = Make(passed, "Skipbutton");
        var randomCar = Make(passed, "GetRandomCarButton");
        var nohit = UiFactory.CreateText(passed, "NoHitBonus", "", 40f, UiAnchor.Center, new Vector2(0, 100), new Vector2(200, 60));
        var norevive = UiFactory.CreateText(passed, "NoReviveBonus", "", 40f, UiAnchor.Center, new Vector2(0, 0), new Vector2(200, 60));
        var total = UiFactory.CreateText(passed, "Total", "", 40f, UiAnchor.Center, new Vector2(0, -100), new Vector2(200, 60));
        var revives = Make(failedPanel, "revivebuttons");
        var reviveCoins = UiFactory.CreateButton(revives, "ReviveWithCoins", "100", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        var ring = UiFactory.CreateProgressBar(countDown, "Ring", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200), 0f);
        var digits = UiFactory.CreateText(countDown, "Digits", "", 60f, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        var backin = Make(canvas, "backinpanel", active: false);
        var breakButton = UiFactory.CreateButton(gameplay, "BreakButton", "", UiAnchor.BottomRight, new Vector2(-320, 160), new Vector2(100, 100));
        var failures = UiFactory.CreateText(gameplay, "TimesFailed", "", 40f, UiAnchor.TopLeft, new Vector2(100, -50), new Vector2(100, 60));
        var levelText = UiFactory.CreateText(gameplay, "CurrentLevel", "", 40f, UiAnchor.Top, new Vector2(0, -50), new Vector2(100, 60));
        var bar = UiFactory.CreateProgressBar(canvas, "FillBar", UiAnchor.Bottom, new Vector2(0, 40), new Vector2(600, 20), 0f);
        var barText = UiFactory.CreateText(canvas, "FillAmount", "", 30f, UiAnchor.Bottom, new Vector2(0, 80), new Vector2(200, 40));
        var speedSlider = UiFactory.CreateSlider(pause, "CameraSpeed", UiAnchor.Center, new Vector2(0, 100), 400f, 0.1f, 3f, 1f);
        var angleSlider = UiFactory.CreateSlider(pause, "TurningAngle", UiAnchor.Center, new Vector2(0, 0), 400f, 10f, 45f, 30f);
        var sizeSlider = UiFactory.CreateSlider(pause, "SteeringSize", UiAnchor.Center, new Vector2(0, -100), 400f, 0.5f, 1.5f, 1f);
        var marks = new SceneObject[3];
        for (int i = 0; i < 3; i++) marks[i] = Make(pause, "CurrentOrientation" + (i + 1), active: false);
        var music = Make(soundRoot, "SpeakerMusic");
        var effects = Make(soundRoot, "SpeakerSound");
        var particles = Make(s.Create("Effects"), "ParticleEffects");
        var startPanel = Make(canvas, "startEnginePanel");

        var figure = s.Create("Driver");
        DriverFigure = figure.AddComponent<Animator>();
        var intro = s.Create("MovingCamera").AddComponent<Animator>(a => a.Enabled = false);

        var coursesRoot = s.Create("Levels");
        for (int i = 1; i <= 100; i++) Courses.Add(Make(coursesRoot, "Level" + i));

        Counter = s.Create("ScoreCounter").AddComponent<ScoreCounter>();

        var rig = Rig;
        Level = s.Create("LevelManager").AddComponent<LevelManager>(m =>
        {
            m.GetRandomCarButton = randomCar;
            m.TimesFailedtext = failures;
            m.startEnginePanel = startPanel;
            m.revivebuttons = revives;
            m.currentOrientation1 = marks[0];
            m.currentOrientation2 = marks[1];
            m.currentOrientation3 = marks[2];
            m.driveranimator = DriverFigure;
            m.Revivewithcoinsbutton = reviveCoins;
            m.nohitbonuscoinstext = nohit;
            m.norevicebonuscoinstext = norevive;
            m.totaltext = total;
            m.loadingpanel = loading;
            m.StartingCamera = intro;
            m.mainCamera = cams.MainCamera;
            m.steeringSize = wheel.SceneObject;
            m.ParticleEffects = particles;
            m.breakbutton = breakButton;
            m.backinpanel = backin;
            m.followPlayerscript = cams.Follow;
            m.cameraFollowScript = cams.Orbit;
            m.objectToRotate = cams.Rig;
            m.player_transform = rig.Root;
            m.followplayer_transform = cams.Rig;
            m.player = driver;
            m.Levels = new List<SceneObject?>(Courses);
            m.Nextbutton = next;
            m.homebutton = home;
            m.Skipbutton = skip;
            m.GamePlayPanel = gameplay;
            m.LevelFailedPanel = failedPanel;
            m.LevelPassedPanel = passed;
            m.PausePanel = pause;
            m.CountDownPanel = countDown;
            m.SpeakerSound = effects;
            m.SpeakerMusic = music;
            m.player_rigidbody = rig.Body;
            m.cameraTurningSpeed = speedSlider;
            m.carTurningAngle = angleSlider;
            m.steeringSizeSlider = sizeSlider;
            m.currentLevelText = levelText;
            m.countDownText = digits;
            m.randomimage = ring;
            m.fillbar = bar;
            m.fillamount = barText;
            m.SetOrientationPanel = chooser;
            m.AllLevelsClearedPanel = allCleared;
            m.AllLevelsClearedText = allClearedText;
        });
        var level = Level;
        speedSlider.OnValueChanged.AddListener(v => level.SetCameraTurningSpeed(v));
        angleSlider.OnValueChanged.AddListener(v => level.SetCarTurningAngle(v));
        sizeSlider.OnValueChanged.AddListener(_ => level.SetSteeringSize());
        zoom.OnValueChanged.AddListener(_ => driver.Zoom());
    }

    public string TextOf(string name) => FindText(name).Value;

    public Text FindText(string name)
    {
        foreach (var t in Host.Objects.FindAll<Text>(includeInactive: true))
        {
            if (t.Name == name) return t;
        }
        throw new InvalidOperationException($"no text '{name}'");
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled time have passed.</summary>
    public void Play(double seconds) => Host.Seconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
        AdsManager.DependencyCheck = static () => DependencyStatus.Available;
    }
}
