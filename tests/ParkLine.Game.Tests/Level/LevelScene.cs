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
using ParkLine.Engine.Input;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using ParkLine.Services.Platform;

using SceneLevel = ParkLine.Game.Scenes.LevelScene;

namespace ParkLine.Game.Tests.Level;

/// <summary>
/// The real level scene (build index 2) on a flat lot by default: the builder's car, cameras, sound, interface and
/// level components, with a flat course built into the stored level's holder so hits come only from what a test
/// adds. Build indices 0 and 1 are empty stand-ins for the menu and the loading screen.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public const int LevelIndex = 2;

    /// <summary>A wide empty lot with the bay far ahead of the start, so nothing is hit or parked by accident.</summary>
    public static readonly CourseData FlatLot = new()
    {
        Schema = CourseData.CurrentSchema,
        Level = 1,
        Mode = GameMode.Day,
        Manoeuvres = [],
        Difficulty = 1,
        Title = "Flat lot",
        Ground = new GroundData { Width = 200f, Length = 200f },
        Start = new CoursePose(0f, 0f, 0f),
        Spot = new ParkingSpotData
        {
            X = 0f, Z = 80f, Yaw = 0f, Width = 3f, Length = 5.6f, LineColour = "#FFFFFF",
            Trigger = ParkingSpotData.TriggerFor(3f, 5.6f, CarFootprint.Length, CarFootprint.Width),
        },
        Obstacles = [],
        Decorations = [],
        Route = [],
    };

    /// <summary>The flat lot with a ground of its own and these things on it.</summary>
    public static CourseData FlatLotWith(GroundData? ground = null, IReadOnlyList<ObstacleData>? obstacles = null, IReadOnlyList<DecorationData>? decorations = null) =>
        FlatLot with { Ground = ground ?? FlatLot.Ground, Obstacles = obstacles ?? [], Decorations = decorations ?? [] };

    public EngineHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryAnalyticsClient Analytics { get; } = new();
    public int Vibrations { get; private set; }
    public LevelSceneParts Parts { get; private set; } = null!;

    public LevelManager Level => Parts.Level;
    public ControlsManager Controls => Parts.Controls;
    public ScoreCounter Counter => Parts.Counter;
    public AdsManager Ads => Host.Objects.FindFirst<AdsManager>()!;
    public CarController Car => Parts.Car.Controller;
    public CarUserControl Driver => Parts.Driving.Controls;
    public CarRig Rig => Parts.Car.Rig;
    public CameraRig Cameras => Parts.Cameras;
    public SoundManager Sound => Parts.Sound;
    public Animator DriverFigure => Parts.DriverFigure;
    public IReadOnlyList<SceneObject> Courses => Parts.Courses;
    public ScriptedInput Keys => (ScriptedInput)Host.InputSource;

    public SceneObject Panel(string name) => Parts.Named(name);

    /// <param name="store">Stored values written before the scene opens.</param>
    /// <param name="settle">Runs the first second of play.</param>
    /// <param name="firstRun">Leaves "FirstTime_" unset, so the scheme chooser opens.</param>
    /// <param name="realCourse">Builds the stored level's own course instead of the flat lot.</param>
    /// <param name="skipIntro">After settling, cuts the opening sweep short.</param>
    /// <param name="course">Builds this course instead of the flat lot.</param>
    /// <param name="before">Runs on the new host before the scene opens (this game's switches, such as a look state).</param>
    public LevelScene(Action<MemoryPreferences>? store = null, bool settle = true, bool firstRun = false, bool realCourse = false, bool skipIntro = true, CourseData? course = null,
        Action<EngineHost>? before = null)
    {
        Prefs = new MemoryPreferences();
        if (!firstRun) Prefs.SetInt("FirstTime_", 1); // most tests are not about the first-run chooser
        store?.Invoke(Prefs);
        Host = new EngineHost(Prefs);
        // Services of this host's own, so two scenes side by side never see each other's.
        var system = new SystemServices(new RecordingLinkLauncher(), new MemoryClipboard(), SystemClock.Instance, static () => { });
        system.Vibrated += () => Vibrations++;
        GameServices.Install(Host, analytics: Analytics, system: system);
        before?.Invoke(Host);
        Host.Scenes.Register(0, "Menu", static s => s.Create("Menu"));
        Host.Scenes.Register(1, "Loading", static s => s.Create("Loading"));
        var options = new LevelSceneOptions { Course = realCourse ? null : course ?? FlatLot, Random = new Random(7), FloorRandom = new Random(3) };
        Host.Scenes.Register(LevelIndex, "Level", s => Parts = SceneLevel.Build(s, options));
        Host.Start(LevelIndex);
        if (settle)
        {
            Host.Seconds(1.0);
            // Most tests are not about the opening sweep: the play camera takes over as a key press would make it.
            if (skipIntro) Parts.Intro.Skip();
        }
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
    }
}
