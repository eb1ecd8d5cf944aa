using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>What the level scene builder made: the course, the car, the level's components and its named panels,
/// for tests, the autopilot runner and the screenshot states.</summary>
public sealed class LevelSceneParts
{
    private readonly Dictionary<string, SceneObject> named = new(StringComparer.Ordinal);

    /// <summary>The stored "CurrentLevel" the scene was built for.</summary>
    public int StoredLevel { get; internal set; }

    /// <summary>The stored "Mode" the scene was built for (any value, as stored).</summary>
    public int StoredMode { get; internal set; }

    /// <summary>The course built into its holder; null when the stored level has none.</summary>
    public CourseData? Course { get; internal set; }

    public BuiltCourse? BuiltCourse { get; internal set; }

    /// <summary>The 100 course holders; entry i − 1 is level i. Only the stored level's holder has a course in it.</summary>
    public IReadOnlyList<SceneObject> Courses { get; internal set; } = [];

    /// <summary>The practice ground's holder (built only in the practice mode).</summary>
    public SceneObject PracticeHolder { get; internal set; } = null!;

    public PlayerCar Car { get; internal set; } = null!;

    /// <summary>The HUD's signal colours ("Access.ColourBlind").</summary>
    public HudPalette Palette { get; internal set; } = HudPalette.Standard;

    /// <summary>The HUD's text size as a factor ("Access.HudText": 1, 1.25 or 1.5).</summary>
    public float HudTextScale { get; internal set; } = 1f;

    public CameraRig Cameras { get; internal set; } = null!;

    /// <summary>Puts the car back on its start when it leaves the lot.</summary>
    public CarSafetyNet SafetyNet { get; internal set; } = null!;

    /// <summary>The intro camera's hand-over and opening sweep.</summary>
    public ShowLevel Intro { get; internal set; } = null!;

    public DrivingHud Driving { get; internal set; } = null!;

    public SoundManager Sound { get; internal set; } = null!;

    public LevelManager Level { get; internal set; } = null!;

    /// <summary>The park's score, bests and result-screen figures.</summary>
    public ParkingScoreKeeper Score { get; internal set; } = null!;

    /// <summary>The parking aids: their switches, and the first frame one helped.</summary>
    public ParkingAids Aids { get; internal set; } = null!;

    public ParkingSensors Sensors { get; internal set; } = null!;

    public GuideLines GuideLines { get; internal set; } = null!;

    public GUIManager Hud { get; internal set; } = null!;

    public ControlsManager Controls { get; internal set; } = null!;

    public ModeManager Environment { get; internal set; } = null!;

    public AnimationManager Animations { get; internal set; } = null!;

    public ScoreCounter Counter { get; internal set; } = null!;

    public TimerMode Timer { get; internal set; } = null!;

    /// <summary>Decides what counts as a hit; touches, the safety net and the time-out report into it.</summary>
    public HitCounter Hits { get; internal set; } = null!;

    /// <summary>The flash, shake, pulse and counter bump of a hit.</summary>
    public LevelSceneHitFeedback HitFeedback { get; internal set; } = null!;

    /// <summary>Plays the attempt back from the result and failure screens.</summary>
    public Replay.ReplayPlayer Replay { get; internal set; } = null!;

    /// <summary>The pin over the goal bay with its readout.</summary>
    public LevelSceneBayMarker BayMarker { get; internal set; } = null!;

    /// <summary>The driver figure's animator; "reached" makes it cheer.</summary>
    public Engine.Rendering.Animator DriverFigure { get; internal set; } = null!;

    /// <summary>The steering wheel group and the pedal group that the control scheme moves.</summary>
    public RectTransform LeftPanel { get; internal set; } = null!;

    public RectTransform RightPanel { get; internal set; } = null!;

    /// <summary>True when the stored level is the practice ground.</summary>
    public bool IsPractice => StoredMode == (int)GameMode.Practice;

    /// <summary>A panel or control by the name of the level controller's field it fills (for example
    /// "LevelFailedPanel", "Nextbutton", "backinpanel").</summary>
    public SceneObject Named(string name) => named.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"no level-scene object '{name}'");

    internal SceneObject Add(string name, SceneObject obj)
    {
        named[name] = obj;
        return obj;
    }

    /// <summary>The names <see cref="Named"/> knows.</summary>
    public IEnumerable<string> Names => named.Keys;
}
