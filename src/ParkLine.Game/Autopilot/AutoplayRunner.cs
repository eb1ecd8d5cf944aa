using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Autopilot;

/// <summary>
/// Plays a list of levels one after another with the <see cref="Autopilot"/>: each is opened the way a level
/// button opens it (through the loading scene), the car is driven along the course's route with the driver
/// controls, and the outcome is written as one JSON line. It lives in the persistent scene so it outlasts the
/// level loads; it works the same headless and in the window because it runs on the game's own frames.
/// </summary>
public sealed class AutoplayRunner : Component
{
    /// <summary>Game seconds a level may take once the car is there before it counts as not cleared.</summary>
    public const double LevelTimeout = 240.0;

    /// <summary>Game seconds from opening a level to its car being there before it counts as not cleared.</summary>
    public const double OpenTimeout = 30.0;

    /// <summary>Game seconds the result is left standing before the next level is opened.</summary>
    public const double ResultPause = 0.5;

    /// <summary>The levels to play in order; null is the practice ground.</summary>
    public IReadOnlyList<int?> levels = [];

    /// <summary>Where the JSON lines go; null writes nothing.</summary>
    public TextWriter? output;

    /// <summary>Ask the host to quit once the last level is over.</summary>
    public bool quitWhenDone = true;

    /// <summary>Cut each level's intro camera sweep short at once, as a player's first key press does (the bench
    /// wants the hand-over to the play camera out of the way before it measures).</summary>
    public bool skipIntro;

    /// <summary>Where a run that did not clear cleanly leaves its replay (<see cref="Replay.RecordedRun"/>); null keeps
    /// none. Only one level's run is kept: the last to end so.</summary>
    public string? replayOut;

    /// <summary>The car the runs are driven with, written into a kept replay.</summary>
    public int car = 1;

    private ShowLevel? intro;

    private readonly List<LevelResult> results = new();
    private readonly CourseLoader loader = new();
    private Action<Scene>? onSceneLoaded;
    private Stage stage = Stage.Idle;
    private int index;
    private Scene? levelScene;
    private double stageStart;
    private CourseData? course;
    private Autopilot? pilot;
    private HitTally? tally;
    private HitCounter? counter;
    private Action<HitSource>? onCounted;
    private ParkingSpot? spot;
    private Action? onParked;
    private bool parked;
    private double stoppedAt = double.NaN;

    /// <summary>How long past the bay's rest time a stopped car may wait for the park to be reported, s.</summary>
    private const double StopSettle = 0.7;
    private int coinsAtStart;
    private double driveStart;

    private enum Stage
    {
        Idle,
        Opening,
        Playing,
        Showing,
        Done,
    }

    /// <summary>Results so far, in play order.</summary>
    public IReadOnlyList<LevelResult> Results => results;

    /// <summary>True once every listed level has a result.</summary>
    public bool Done => stage == Stage.Done;

    /// <summary>True when every level played was cleared (and there was at least one).</summary>
    public bool AllCleared
    {
        get
        {
            if (results.Count == 0) return false;
            foreach (var r in results)
            {
                if (!r.Cleared) return false;
            }
            return true;
        }
    }

    /// <summary>True once the current level's car has reached its spot (from the physics step that saw it).</summary>
    public bool SpotReached => stage == Stage.Playing && Won;

    /// <summary>Game seconds since the autopilot took the current level's car, or NaN while none is driven.</summary>
    public double DrivingSeconds => stage == Stage.Playing ? Time.ScaledTime - driveStart : double.NaN;

    /// <summary>Puts a runner for <paramref name="levels"/> in the persistent scene of <paramref name="host"/>.</summary>
    public static AutoplayRunner Install(EngineHost host, IReadOnlyList<int?> levels, TextWriter? output, bool quitWhenDone = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(levels);
        // The control-scheme chooser only shows on a first run; an unattended run never answers it.
        host.Prefs.SetInt(PrefKeys.FirstTimeSchemeChooser, 1);
        return host.Scenes.Persistent.Create("Autoplay").AddComponent<AutoplayRunner>(r =>
        {
            r.levels = levels;
            r.output = output;
            r.quitWhenDone = quitWhenDone;
        });
    }

    protected override void OnCreate()
    {
        onSceneLoaded = SceneLoaded;
        onParked = () => parked = true;
        onCounted = RuleHit;
        Host.Scenes.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null) Host.Scenes.SceneLoaded -= onSceneLoaded;
        Detach();
    }

    private void SceneLoaded(Scene scene)
    {
        if (stage == Stage.Opening && scene.BuildIndex == SceneCatalog.Level) levelScene = scene;
    }

    protected override void OnFrame()
    {
        switch (stage)
        {
            case Stage.Idle:
                OpenNext();
                break;
            case Stage.Opening:
                if (levelScene is not null && CarUserControl.instance is { } controls && controls.SceneObject.Scene == levelScene) Attach(controls);
                else if (Time.ScaledTime - stageStart > OpenTimeout) Finish(false, "the level's car never appeared");
                break;
            case Stage.Playing:
                if (skipIntro && DrivingSeconds < 1.0 && intro is { Sweeping: true }) intro.Skip();
                Watch();
                break;
            case Stage.Showing:
                if (Time.ScaledTime - stageStart >= ResultPause) OpenNext();
                break;
        }
    }

    private void OpenNext()
    {
        if (index >= levels.Count)
        {
            stage = Stage.Done;
            output?.Flush();
            if (quitWhenDone) Host.Quit();
            return;
        }
        int? level = levels[index++];
        course = null;
        levelScene = null;
        stageStart = Time.ScaledTime;
        stage = Stage.Opening;
        try
        {
            course = level is { } n ? loader.LoadLevel(n) : loader.LoadPractice();
        }
        catch (CourseLoadException e)
        {
            Log.Error($"Autoplay: {e.Message}");
            Report(new LevelResult(level ?? CourseData.PracticeLevel, ModeOf(level), false, 0, 0, 0));
            stage = Stage.Showing;
            stageStart = double.NegativeInfinity;
            return;
        }
        LoadingScene.Open(Host.Scenes, Prefs, level);
    }

    // The mode a level button would store: past the last level counts as no-hit.
    private static GameMode ModeOf(int? level) => level is not { } n ? GameMode.Practice
        : LevelNumbers.ModeOf(n) ?? (n > LevelNumbers.LevelCount ? GameMode.NoHit : GameMode.Day);

    private void Attach(CarUserControl controls)
    {
        var c = course!;
        parked = false;
        stoppedAt = double.NaN;
        spot = Host.Objects.FindFirst<ParkingSpot>();
        if (spot is not null) spot.Parked += onParked;
        tally = controls.SceneObject.AddComponent<HitTally>();
        // The level's own hits that are no touch (the time limit, leaving the lot) count in the result too.
        counter = Host.Objects.FindFirst<HitCounter>();
        if (counter is not null) counter.Counted += onCounted;
        pilot = controls.SceneObject.AddComponent<Autopilot>(a =>
        {
            a.controls = controls;
            a.route = c.Route;
            a.gates = RouteGates.Of(c);
            a.startEngine = PressEngineSwitch;
            a.levelOver = LevelOver;
        });
        intro = Host.Objects.FindFirst<ShowLevel>();
        coinsAtStart = Prefs.GetInt(PrefKeys.Coins, 0);
        driveStart = Time.ScaledTime;
        stage = Stage.Playing;
    }

    private bool Won => parked || LevelManager.instance is { resultsannounced: true, failed: false };

    private bool LevelOver() => Won || LevelManager.instance is { failed: true };

    private void Watch()
    {
        if (Won)
        {
            Finish(true, null);
            return;
        }
        if (LevelManager.instance is { failed: true }) Finish(false, "the level was failed");
        else if (pilot is { Finished: true })
        {
            // Stopped at the route's end: the bay needs the car at rest for a moment before it reports the park.
            if (double.IsNaN(stoppedAt)) stoppedAt = Time.ScaledTime;
            else if (Time.ScaledTime - stoppedAt > ParkingSpot.RestTime + StopSettle) Finish(false, "the route ended outside the bay");
        }
        else if (CarUserControl.instance is null) Finish(false, "the level's car went away");
        else if (Time.ScaledTime - driveStart > LevelTimeout) Finish(false, "out of time");
    }

    private void Finish(bool cleared, string? why)
    {
        var c = course;
        int level = c?.Level ?? (index > 0 ? levels[index - 1] ?? CourseData.PracticeLevel : 0);
        var mode = c?.Mode ?? ModeOf(index > 0 ? levels[index - 1] : null);
        double seconds = stage == Stage.Playing ? Time.ScaledTime - driveStart : 0;
        int coins = stage == Stage.Playing ? Counts.Add(Prefs.GetInt(PrefKeys.Coins, 0), -coinsAtStart) : 0;
        var result = new LevelResult(level, mode, cleared, tally?.Hits ?? 0, seconds, coins);
        if (why is not null) Log.Warning($"Autoplay: level {level}: {why}");
        if (replayOut is not null && (!cleared || result.Hits > 0) && c is not null) KeepReplay(c);
        Detach();
        Report(result);
        stage = Stage.Showing;
        stageStart = Time.ScaledTime;
    }

    // The run as the level's replay holds it, for the game that asked to see it.
    private void KeepReplay(CourseData c)
    {
        if (levelScene is null || Host.Objects.FindFirst<Replay.ReplayRecorder>() is not { } recorder || recorder.SceneObject.Scene != levelScene) return;
        if (recorder.buffer.Count < 2) return;
        try
        {
            Replay.RecordedRun.Capture(recorder, car, Editor.CourseFile.Hash(c)).Write(replayOut!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Autoplay: the run's replay could not be kept: {e.Message}");
        }
    }

    private void Report(LevelResult result)
    {
        results.Add(result);
        output?.WriteLine(result.ToJson());
        output?.Flush();
    }

    private void Detach()
    {
        if (spot is not null && onParked is not null) spot.Parked -= onParked;
        spot = null;
        if (counter is not null && onCounted is not null) counter.Counted -= onCounted;
        counter = null;
        pilot = null;
        tally = null;
        intro = null;
        levelScene = null;
    }

    private void RuleHit(HitSource source)
    {
        if (source != HitSource.Touch) tally?.CountRule(source);
    }

    // The HUD's engine switch, pressed as the player presses it: the cover over the controls goes and the switch reads STOP.
    private static void PressEngineSwitch() => ControlsManager.instance?.PressEngineSwitch();

    /// <summary>Counts the car's touches of anything tagged "Obstacles".</summary>
    public sealed class HitTally : Component
    {
        public int Hits { get; private set; }

        protected override void OnContactBegin(in Contact contact)
        {
            if (contact.OtherObject.Tag == CourseTags.Obstacles) Count(contact.OtherObject);
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.SceneObject.Tag == CourseTags.Obstacles) Count(other.SceneObject);
        }

        /// <summary>A hit the level counted that was no touch: the time limit ran out, or the car left the lot.</summary>
        public void CountRule(HitSource source)
        {
            Hits++;
            Log.Warning(source == HitSource.TimeOut ? "Autoplay: the time limit ran out (a hit)" : "Autoplay: the car left the lot (a hit)");
        }

        // Named in the log, so a run with a hit says what the car touched and where.
        private void Count(SceneObject other)
        {
            Hits++;
            var p = SceneObject.Position;
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Autoplay: hit {other.Name} with the car at ({p.X:0.00}, {p.Z:0.00}) facing {SceneObject.EulerAngles.Y:0}°"));
        }
    }
}
