/*
 * Assembles a whole playable level in one pass: it reads the stored mode and level, builds the
 * course, then the car, cameras, sound and interface, and last the components that run the rules,
 * wired to all of these. Order matters, because later steps take references made by earlier ones:
 * the screens exist before the managers that are handed their buttons, and those buttons are bound
 * once the managers exist. The results gather in one LevelSceneParts, which is filled bit by bit
 * and put among the host's services only at the end, where Current finds it. Forget takes it out
 * again.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The level scene (build index 2): the stored level's course in its holder among 100, the player's car with its
/// cameras, sound and driving interface, the mode's look, and the pause, result and failure screens with their
/// pop-ups, all bound to the level's components.
/// </summary>
public static partial class LevelScene
{
    /// <summary>What the current host's loaded level scene's builder made; null while no level scene is loaded.</summary>
    public static LevelSceneParts? Current => HostServices.Peek<LevelSceneParts>();

    /// <summary>Names of the three control schemes, in their stored order.</summary>
    public static IReadOnlyList<string> SchemeNames => ControlSchemeNames.Names;

    /// <summary>A state to drive the next level scene into once it has settled (for screenshots); the current host's.</summary>
    public static LevelShowState? ShowOnStart
    {
        get => GameRun.Read.LevelShow;
        set => GameRun.Own.LevelShow = value;
    }

    // The level HUD and the panels above it.
    private const int HudOrder = 10;
    /// <summary>
    /// Must stay above the slow-frame offer, which is installed at HudOrder + 5: 10 for the HUD, 15
    /// for the offer, 30 for the panels.
    /// </summary>
    private const int PanelOrder = 30;

    /// <summary>
    /// Builds with default options and drops the returned parts; they stay reachable through
    /// Current.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>
    /// Null options stand for a fresh LevelSceneOptions. Course replaces the stored level's course,
    /// Random the one used by the controls, FloorRandom the one used for the floor. Mode and level
    /// come from the host's prefs either way, so a caller that passes its own course still has to
    /// store the mode and level whose holder and rules it wants.
    /// </summary>
    public static LevelSceneParts Build(Scene scene, LevelSceneOptions? options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // What the level's rules and screens reach by name; each registers itself on the host when it is created.
        scene.Needs<LevelManager>();
        scene.Needs<SoundManager>();
        scene.Needs<ControlsManager>();
        scene.Needs<AdsManager>();
        scene.Needs<ADCalling>();
        options ??= new LevelSceneOptions();
        var prefs = scene.Host.Prefs;
        // A missing key reads as 1. The raw number is kept for the comparisons in this method and
        // for StoredMode; just the course builder gets it clamped.
        int mode = prefs.GetInt(PrefKeys.Mode, 1);
        // Counts from 1, so lists are indexed with level - 1. The stored number is not checked
        // here; each use as an index checks its range first.
        int level = prefs.GetInt(PrefKeys.CurrentLevel, 1);
        bool practice = mode == (int)GameMode.Practice;
        bool night = mode == (int)GameMode.Night;

        scene.Host.Time.TargetFrameRate = 300;
        (night ? SceneLook.Night : SceneLook.Day).Apply(scene);
        // Read after the look is applied, because the code counts on a sun being set by then; the
        // null-forgiving mark checks nothing at run time. ModeManager is handed this same light
        // further down.
        var sun = scene.Host.Rendering.Settings.Sun!;

        // The surviving singletons; a later duplicate destroys itself.
        var services = scene.Create("Ads Services");
        services.AddComponent<AdsManager>(AdsManager.ApplySceneSettings);
        services.AddComponent<ADCalling>();

        // A course from the options wins over the stored one. Null is a valid outcome: the build
        // goes on with the quiet lot, and later steps test built or course before using them.
        CourseData? course = options.Course ?? LoadCourse(practice, level);

        // ---- courses ----------------------------------------------------------------------------
        var levelsRoot = scene.Create("Levels");
        // One holder per level number, in order, so holders[n - 1] is "Level" + n. They start
        // inactive, and at most one of them receives a course.
        var holders = new List<SceneObject>(LevelNumbers.LevelCount);
        for (int i = 1; i <= LevelNumbers.LevelCount; i++)
        {
            var holder = levelsRoot.CreateChild("Level" + i);
            holder.SetActive(false);
            holders.Add(holder);
        }
        var practiceHolder = scene.Create("PracticeLevel");
        // Unlike the numbered holders, this one is active from the start when the mode is
        // practice.
        practiceHolder.SetActive(practice);

        // Practice ignores the level number. Otherwise level 1 gives holders[0], and a level of 0
        // or above the count gives null, in which case no course is built even if one was loaded.
        SceneObject? courseHolder = practice ? practiceHolder : level >= 1 && level <= holders.Count ? holders[level - 1] : null;
        BuiltCourse? built = null;
        if (course is not null && courseHolder is not null)
        {
            // A stored mode outside the range is pulled to its nearest end: 0 builds as mode 1 and
            // 9 as mode 5.
            built = CourseBuilder.Build(scene, course, (GameMode)Math.Clamp(mode, 1, 5), courseHolder);
        }
        else
        {
            // Nothing to drive: the car waits on a quiet lot behind the message.
            CourseBuilder.Build(scene, LoadingScene.Lot, GameMode.Day);
        }
        // This pose places the car now and is also the first one the safety net gets for putting
        // it back.
        var start = course?.Start ?? LoadingScene.Lot.Start;
        (MeshRenderer Near, MeshRenderer Far)? sideFloors = built is null ? null : BuildSideFloors(built, course!.Ground);

        // Course is set only when it was really built, so Course and BuiltCourse are present or
        // absent together. The text size is stored in percent and becomes a factor here: 150 gives
        // 1.5. The remaining properties are filled in as the objects come into being.
        var parts = new LevelSceneParts
        {
            Palette = HudPalette.For(prefs),
            HudTextScale = Settings.AccessibilityPrefs.HudText(prefs) / 100f,
            StoredLevel = level,
            StoredMode = mode,
            Course = built is null ? null : course,
            BuiltCourse = built,
            Courses = holders,
            PracticeHolder = practiceHolder,
        };
        parts.Add("Levels", levelsRoot);

        // ---- car, cameras, sound ----------------------------------------------------------------
        var car = PlayerCar.Build(scene, new Vector3(start.X, 0.55f, start.Z), start.Yaw);
        // The probe is shared: the bay marker and the score keeper both get this one, so they
        // judge the car by the same centre.
        var probe = CourseBuilder.AddCentreProbe(car.Root).GetComponent<CarCentreProbe>()!;
        probe.bodies = car.Bodies;
        // One counter serves the whole level. The collision component, safety net, timer, GUI
        // manager and level manager hold this same object, so they agree on the hits.
        var hitCounter = scene.Create("HitCounter").AddComponent<HitCounter>();
        parts.Hits = hitCounter;
        var hits = car.Root.AddComponent<CollisionDetection>(c => c.counter = hitCounter);
        var cameras = CameraRig.Build(scene, car.Root);
        cameras.MainCamera.ClearMode = CameraClearMode.Sky;
        var soundRoot = scene.Create("Sound");
        var sound = LevelSound.Build(soundRoot, SoundBank.Shared);
        // Add hands back the object it files, so the child is registered under its name and set up
        // in one go.
        var music = parts.Add("SpeakerMusic", soundRoot.CreateChild("SpeakerMusic"));
        music.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = SoundBank.Shared.LevelMusic;
            a.Loop = true;
            a.Volume = 0.35f;
        });
        // The effects holder carries the effects speaker and the engine loops, so the sound switch silences them all.
        var effects = parts.Add("SpeakerSound", sound.speaker.SceneObject.Parent!);
        var idleHolder = sound.neutralcarsoundspeaker.SceneObject;

        // The mark on course is sound here: built is non-null only when course was non-null too.
        if (built is not null) AddSightLine(scene, built, course!, cameras, car);
        // Practice gets the intro camera without its sweep, and without a built course it gets
        // null. The returned object has to carry ShowLevel and a Camera, which are fetched from it
        // below, as is its Animator.
        var intro = BuildIntroCamera(scene, cameras, built is null ? null : course, sweep: !practice);
        parts.Cameras = cameras;
        parts.Intro = intro.GetComponent<ShowLevel>()!;
        parts.Car = car;
        parts.Sound = sound;

        // ---- celebration and the driver figure ----------------------------------------------------
        var spotPose = built?.Spot.SceneObject;
        // Without a built course the bay's place, yaw and width fall back to the lot's spot, 0 and
        // 3, so the figure and the confetti still get a position.
        Vector3 bay = spotPose?.Position ?? new Vector3(LoadingScene.Lot.Spot.X, 0f, LoadingScene.Lot.Spot.Z);
        float bayYaw = spotPose?.EulerAngles.Y ?? 0f;
        float bayWidth = course?.Spot.Width ?? 3f;
        var figureParent = built?.Root ?? scene.Create("Backdrop Figure");
        // The offset is laid out along the bay's own axes and then turned by its yaw. For a bay 3
        // wide that is 1.5 + 1.3 = 2.8 to the side and 0.8 along it, so the figure stands clear of
        // the lines at whatever angle the bay lies. It faces a quarter turn from the bay's yaw.
        var figure = DriverFigure.Build(figureParent, bay + Vector3.Transform(new Vector3(bayWidth * 0.5f + 1.3f, 0f, 0.8f), MathEx.FromEuler(0f, bayYaw, 0f)), bayYaw - 90f);
        var particles = scene.Create("ParticleEffects");
        particles.Position = bay + new Vector3(0f, 0.3f, 0f);
        particles.AddComponent<ParticleSystem>(p =>
        {
            p.UseConfetti();
            p.Burst = 160;
            p.Looping = false;
        });
        parts.Add("ParticleEffects", particles);
        parts.DriverFigure = figure;

        // ---- interface -------------------------------------------------------------------------
        var hud = DrivingHud.Build(scene, car, cameras, HudOrder);
        hud.Angles.bay = spotPose;
        // Set only now because the button belongs to the HUD, and the HUD needs the cameras, which
        // come first.
        intro.GetComponent<ShowLevel>()!.camerachangeanglebutton = hud.CameraButton;
        parts.Driving = hud;
        var ui = new Ui(scene, parts, hud);
        ui.BuildDrivingExtras();
        var ground = course?.Ground ?? LoadingScene.Lot.Ground;
        var net = car.Root.AddComponent<CarSafetyNet>(n =>
        {
            n.controls = hud.Controls;
            n.counter = hitCounter;
            n.lot = built?.Root;
            n.width = ground.Width;
            n.length = ground.Length;
            n.start = start;
            n.follow = cameras.Follow;
            n.pullIn = cameras.PullIn;
        });
        parts.SafetyNet = net;
        if (practice && course is not null)
        {
            // The ground's safety net puts the car back where the player last chose to start.
            var buttons = PracticeModeButtons.Build(ui.PracticeModeButtons, course, hud.Controls);
            // Each choice replaces the net's start with the pose at that index. Without this the
            // car would go back to the course's own start.
            buttons.Placed += i => net.start = new CoursePose(buttons.starts[i].X, buttons.starts[i].Z, buttons.starts[i].Yaw);
        }
        // The marker needs the intro camera as well: it projects the bay through that one while
        // its object is active and through the play camera otherwise.
        parts.BayMarker = ui.BuildBayMarker(built, probe, intro.GetComponent<Camera>()!);
        var panels = UiFactory.CreateCanvas(scene, "Level Panels", PanelOrder).SceneObject;
        // Between the HUD and the panels: a pause or result screen covers it.
        Settings.SlowFrameOffer.Install(scene, HudOrder + 5);
        ui.Panels = panels;
        ui.BuildBanners();
        ui.BuildScreens();
        ui.BuildPopUps();
        ui.BuildSensorBars();
        // These two steps work on what the Build calls above have made, so anything new on the
        // interface has to be created before them.
        ui.ApplyHudTextSize();
        ui.KeepCardsInside();

        // ---- components ------------------------------------------------------------------------
        var controls = panels.AddComponent<ControlsManager>(c =>
        {
            c.neutralcarsound = idleHolder;
            c.RandomCarPopUp = ui.PopUps.RandomCarPopUp;
            c.carUserControlscript = hud.Controls;
            c.steeringwheel = hud.Wheel.SceneObject;
            c.buttons = hud.SteeringButtons;
            c.leftpanel = ui.LeftPanel;
            c.rightpanel = ui.RightPanel;
            c.handbrake = ui.HandBrake.RectTransform;
            c.speedReadout = hud.Speed.GetComponent<RectTransform>();
            c.speedReadoutHome = DrivingHud.SpeedReadoutPosition;
            c.GameplayPopUpPanel = ui.PopUps.EnginePopUp;
            c.popuptext = ui.PopUps.EnginePopUpText;
            c.StopControlsPanel = ui.StopControlsPanel;
            c.engineSwitch = ui.EngineSwitch;
            c.onImage = ui.EngineOnImage;
            c.offImage = ui.EngineOffImage;
            c.tempOrientation1 = ui.PopUps.TempOrientation[0];
            c.tempOrientation2 = ui.PopUps.TempOrientation[1];
            c.tempOrientation3 = ui.PopUps.TempOrientation[2];
            c.tempCarsButtons = ui.PopUps.TempCars;
            c.randomCarTitle = ui.PopUps.RandomCarTitle;
            // With no generator in the options the manager's own field is left as it is.
            if (options.Random is { } r) c.random = r;
        });
        var animations = panels.AddComponent<AnimationManager>(a =>
        {
            a.WarningPanel = ui.WarningPanel;
            a.GameplayPopUpPanel = ui.PopUps.EnginePopUpCard;
            a.RandomCarPopPanel = ui.PopUps.RandomCarCard;
            a.LevelPassedPanel = ui.Result.Card;
            a.LevelPassedBG = ui.Result.Halo;
            a.LevelFailedPanel = ui.Failure.Card;
            a.LevelFailedBG = ui.Failure.Halo;
            a.starsLevelClear1 = ui.Result.Stars[0];
            a.starsLevelClear2 = ui.Result.Stars[1];
            a.starsLevelClear3 = ui.Result.Stars[2];
            a.NextButtonlevelclear = ui.Result.NextButton.RectTransform;
            a.getrandomcarbutton = ui.Result.RandomCarButton.RectTransform;
            a.TopPanel = ui.TopPanel;
        });
        var counter = scene.Create("ScoreCounter").AddComponent<ScoreCounter>();

        // One entry per level, all 0 except the current level's when its course has a limit: level
        // 7 with a limit of 90 sets limits[6] to 90.
        var limits = new List<float>(new float[LevelNumbers.LevelCount]);
        if (course?.TimeLimit is { } limit && level >= 1 && level <= limits.Count) limits[level - 1] = limit;
        var timerHolder = scene.Create("TimerMode");
        // Switched off before the timer is added, so that the clock does not run from the build.
        // ModeManager is given this holder.
        timerHolder.SetActive(false);
        var timer = timerHolder.AddComponent<TimerMode>(t =>
        {
            t.TimeToComplete = limits;
            t.counter = hitCounter;
            t.intro = parts.Intro;
            // A walking pace cannot be held to a limit made for driving: with creep on the level runs untimed.
            t.untimed = Settings.AccessibilityPrefs.Load(prefs).Creep;
            t.timerImage = ui.TimerFill;
            t.Timer = ui.TimerClock;
        });
        ui.TimerClock.AddComponent<LevelSceneTimerDigits>(d =>
        {
            d.digits = ui.TimerDigits;
            d.timer = timer;
            // Same range check as above; a level outside the list gets 0, just as a level without
            // a limit does.
            d.limit = level >= 1 && level <= limits.Count ? limits[level - 1] : 0f;
        });

        var environment = scene.Create("ModeManager").AddComponent<ModeManager>(m =>
        {
            // At least three textures are needed, as they are taken by index.
            var floors = CourseBuilder.FloorTextures();
            (m.floortexture1, m.floortexture2, m.floortexture3) = (floors[0], floors[1], floors[2]);
            m.floor = built?.Floor;
            m.floor2 = sideFloors?.Near;
            m.floor3 = sideFloors?.Far;
            // The index pairs each lamp group with its body, so the order of car.Bodies must match
            // and hold at least five entries; the group of body 0 is not handed over. A changed
            // order would light the wrong car.
            m.civicheadlight = car.Bodies[1].HeadlightGroup;
            m.teslaheadlight = car.Bodies[2].HeadlightGroup;
            m.truckheadlight = car.Bodies[3].HeadlightGroup;
            m.pradoheadlight = car.Bodies[4].HeadlightGroup;
            // Both looks are handed over whatever the mode. The light and ambient colours come
            // from the same SceneLook values that were applied at the start, so the manager and
            // the scene's first look agree.
            m.dayCameraColorBG = DayBackground;
            m.dayDirectionLight = SceneLook.Day.SunColor;
            m.dayambientColor = SceneLook.Day.AmbientSky;
            m.daysideWalk = DaySidewalk;
            m.nightCameraColorBG = NightBackground;
            m.nightDirectionLight = SceneLook.Night.SunColor;
            m.nightambientColor = SceneLook.Night.AmbientSky;
            m.nightsideWalk = NightSidewalk;
            m.sideWalkMAterial = built?.Sidewalk;
            m.directionalLight = sun;
            m.movingcamera = intro.GetComponent<Camera>();
            m.mainCamera = cameras.MainCamera;
            m.backviewCamera = cameras.MirrorCamera;
            m.CurrentLevel = ui.LevelChip;
            m.SkipButton = ui.Failure.Skip;
            m.Levels = levelsRoot;
            m.PracticeModeButtons = ui.PracticeModeButtons;
            m.ParingLevel = practiceHolder;
            m.revivebuttons = ui.Failure.ReviveButtons;
            m.TimerMode = timerHolder;
            m.TimerClock = ui.TimerClock;
            // The floor is drawn at random per level, not per load: a retry or a later visit keeps the level's look.
            m.random = options.FloorRandom ?? new Random(practice ? 0 : level);
        });

        var guiManager = scene.Create("GUIManager").AddComponent<GUIManager>(g =>
        {
            g.GamePlayPanel = hud.Panel;
            g.GameOverPanel = ui.CrashBanner;
            g.GameWinpanel = ui.ParkedBanner;
            g.Message = ui.Message;
            g.levels = holders;
            g.Fialed = ui.CrashHits;
            g.coins = ui.Pause.Coins;
            g.TruckBody = built?.TruckBody;
            g.hits = hitCounter;
        });

        var levelManager = scene.Create("LevelManager").AddComponent<LevelManager>(m =>
        {
            m.GetRandomCarButton = ui.Result.RandomCarButton.SceneObject;
            m.TimesFailedtext = ui.TimesFailed;
            m.startEnginePanel = ui.StartEnginePanel;
            m.revivebuttons = ui.Failure.ReviveButtons;
            m.currentOrientation1 = ui.Pause.CurrentOrientation[0];
            m.currentOrientation2 = ui.Pause.CurrentOrientation[1];
            m.currentOrientation3 = ui.Pause.CurrentOrientation[2];
            m.driveranimator = figure;
            m.Revivewithcoinsbutton = ui.Failure.ReviveWithCoins;
            m.nohitbonuscoinstext = ui.Result.NoHitBonus;
            m.norevicebonuscoinstext = ui.Result.NoReviveBonus;
            m.totaltext = ui.Result.Total;
            m.loadingpanel = ui.PopUps.LoadingPanel;
            m.StartingCamera = intro.GetComponent<Animator>();
            m.mainCamera = cameras.MainCamera;
            m.steeringSize = hud.Wheel.SceneObject;
            m.ParticleEffects = particles;
            m.breakbutton = ui.HandBrake;
            m.backinpanel = ui.Failure.BackInPanel;
            m.followPlayerscript = cameras.Follow;
            m.cameraFollowScript = cameras.Orbit;
            // The same rig also fills followplayer_transform below, so turning and following act
            // on one object. It is the cameras' rig, not car.Rig, which supplies the rigid body.
            m.objectToRotate = cameras.Rig;
            m.player_transform = car.Root;
            m.followplayer_transform = cameras.Rig;
            m.player = hud.Controls;
            // A list of its own: adding, removing or nulling entries here does not touch holders,
            // which parts.Courses and the GUI manager share. The scene objects in it are the same
            // ones.
            m.Levels = new List<SceneObject?>(holders);
            m.Nextbutton = ui.Result.NextButton.SceneObject;
            m.homebutton = ui.Result.HomeButton.SceneObject;
            m.Skipbutton = ui.Result.Skip;
            m.GamePlayPanel = hud.Panel;
            m.LevelFailedPanel = ui.Failure.Panel;
            m.LevelPassedPanel = ui.Result.Panel;
            m.PausePanel = ui.Pause.Panel;
            m.CountDownPanel = ui.Failure.CountDownPanel;
            m.SpeakerSound = effects;
            m.SpeakerMusic = music;
            m.player_rigidbody = car.Rig.Body;
            m.cameraTurningSpeed = ui.Pause.CameraSpeed;
            m.carTurningAngle = ui.Pause.TurningAngle;
            m.steeringSizeSlider = ui.Pause.SteeringSize;
            m.currentLevelText = ui.CurrentLevelText;
            m.countDownText = ui.Failure.CountDownDigits;
            m.randomimage = ui.Failure.CountDownRing;
            m.fillbar = ui.PopUps.LoadingFill;
            m.fillamount = ui.PopUps.LoadingPercent;
            m.SetOrientationPanel = ui.PopUps.SetOrientationPanel;
            m.AllLevelsClearedPanel = ui.PopUps.AllLevelsClearedPanel;
            m.AllLevelsClearedText = ui.PopUps.AllLevelsClearedText;
            m.Hits = hitCounter;
            m.BrakePrompt = ui.Failure.BrakePrompt;
        });

        parts.Score = levelManager.SceneObject.AddComponent<ParkingScoreKeeper>(k =>
        {
            if (built is not null)
            {
                foreach (var bay in built.Bays)
                {
                    // Bays without a spot are left out, and without a built course the list gains
                    // nothing.
                    if (bay.spot is { } s) k.spots.Add(s);
                }
            }
            k.car = probe;
            k.controls = controls;
            k.body = car.Rig.Body;
            // 0 stands for practice, which belongs to no numbered level.
            k.level = practice ? 0 : level;
            for (int i = 0; i < 3; i++)
            {
                // Star and slot at the same index belong together. Both are written by index, so
                // the keeper must already have room for three of each.
                k.stars[i] = ui.Result.Stars[i].SceneObject;
                k.slots[i] = ui.Result.StarSlots[i];
            }
            k.offset = ui.Result.OffsetFigure;
            k.angle = ui.Result.AngleFigure;
            k.time = ui.Result.TimeFigure;
            k.nextStar = ui.Result.NextStar;
            k.newBest = ui.Result.NewBest;
            k.aidCap = ui.Result.AidCap;
        });

        // The parking aids ride on the car; the switches stay in the store as they are in a no-hit level.
        var sensorSpeaker = effects.CreateChild("Sensor Beeps");
        var beeper = sensorSpeaker.AddComponent<Engine.Audio.AudioSource>(a => a.PlayOnEnable = false);
        var toneHolder = effects.CreateChild("Sensor Tone");
        var tone = toneHolder.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = SoundBank.Shared.SensorTone;
            a.Loop = true;
            a.Volume = 0.6f;
        });
        // The tone loops, so its holder stays off until it is wanted; the beeper is instead kept
        // quiet by not playing when enabled.
        toneHolder.SetActive(false);
        parts.Sensors = car.Root.AddComponent<ParkingSensors>(s =>
        {
            s.body = car.Rig.Body;
            s.bodies = car.Bodies;
            s.driver = hud.Controls;
            s.beeper = beeper;
            s.beep = SoundBank.Shared.SensorBeep;
            s.tone = tone;
            s.bars = ui.SensorBars;
        });
        parts.GuideLines = car.Root.AddComponent<GuideLines>(g =>
        {
            g.car = car.Controller;
            g.driver = hud.Controls;
            g.bodies = car.Bodies;
            g.rearCamera = cameras.MirrorCamera.SceneObject;
        });
        // Comes after the sensors, guide lines and score keeper because it takes all three from
        // parts; created earlier it would be handed nulls.
        parts.Aids = levelManager.SceneObject.AddComponent<ParkingAids>(a =>
        {
            a.sensors = parts.Sensors;
            a.guideLines = parts.GuideLines;
            a.angles = hud.Angles;
            a.score = parts.Score;
            a.level = levelManager;
            a.controls = controls;
            a.driver = hud.Controls;
            a.drivingPanel = hud.Panel;
            a.available = mode != (int)GameMode.NoHit;
        });

        // parts is still incomplete here: Level, Hud, Controls, Environment, Animations, Counter
        // and Timer are set just below. That is why the timer goes in as an argument of its own.
        parts.HitFeedback = BuildHitFeedback(scene, parts, hits, timer, net, ui.TimesFailed);
        parts.Level = levelManager;
        parts.Hud = guiManager;
        parts.Controls = controls;
        parts.Environment = environment;
        parts.Animations = animations;
        parts.Counter = counter;
        parts.Timer = timer;
        // The screens were built before the managers they act on, so they are connected in this
        // second step.
        ui.Bind(levelManager, controls, animations);
        ui.BindAids(parts.Aids);
        // Built after the assignments above, so the parts it receives already hold the managers
        // and the timer.
        parts.Replay = BuildReplay(scene, parts, ui, hits, timer, net);

        // The scheme reaches the controls through the panel animation, on the first frame and after each choice.
        levelManager.SceneObject.AddComponent<LevelSceneStart>(s =>
        {
            // Taken once, now: replacing ShowOnStart afterwards does not change the state held
            // here.
            s.state = ShowOnStart;
            s.parts = parts;
        });

        // Registered last, so Current does not show a half-built level, and a build that throws
        // earlier leaves the previous value in place.
        scene.Host.Services.Set(parts);
        return parts;
    }

    /// <summary>
    /// The caller passes the parts that belong to the scene being left; null does nothing.
    /// </summary>
    internal static void Forget(EngineHost host, LevelSceneParts? parts)
    {
        if (parts is not null) host.Services.Remove(parts);
    }
}
