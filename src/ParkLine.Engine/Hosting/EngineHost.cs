using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Time;
using ParkLine.Engine.Tweens;
using ParkLine.Engine.UI;

namespace ParkLine.Engine;

/// <summary>
/// One running game: clock, scenes and objects, routines, tweens, physics, input and preferences.
/// <see cref="RunFrame"/> runs one frame in this order: poll input; the physics steps that scaled time
/// owes (each: physics-step callbacks, world step, contact callbacks); first-frame calls; frame callbacks;
/// routines and scheduled calls; tweens; late-frame callbacks; draw; deferred destruction; a pending
/// scene load. Main thread only.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<Action> mainThreadQueue = new();
    private readonly List<Action> mainThreadRunning = new();
    private readonly object queueGate = new();

    // Flows into the tasks and continuations a frame starts, so work finished on a worker thread still finds its host.
    private static readonly AsyncLocal<EngineHost?> current = new();

    public EngineHost(IPreferences prefs, IInputSource? input = null)
    {
        current.Value = this;
        Prefs = prefs;
        InputSource = input ?? new ScriptedInput();
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineRunner(Time);
        Tweens = new TweenEngine();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new Rendering.RenderWorld(this);
    }

    /// <summary>
    /// The host this thread ran last: the one made, started or stepped most recently on it (each host runs on one
    /// thread), also inside the tasks started from there. The accessors a game keeps for its components'
    /// well-known names read their host through it.
    /// </summary>
    public static EngineHost? Current => current.Value;

    /// <summary>This host's own services (see <see cref="Hosting.ServiceRegistry"/>).</summary>
    public Hosting.ServiceRegistry Services { get; } = new();

    /// <summary>Makes this host the thread's <see cref="Current"/> one (a test that runs two hosts side by side on
    /// one thread switches between them with it; starting or stepping a host does it too).</summary>
    public void MakeCurrent()
    {
        // Set only on a change: setting allocates, and a frame must not.
        if (!ReferenceEquals(current.Value, this)) current.Value = this;
    }

    public GameTime Time { get; }

    public InputState Input { get; }

    public IInputSource InputSource { get; set; }

    public IPreferences Prefs { get; }

    public SceneManager Scenes { get; }

    public ObjectRegistry Objects { get; }

    public RoutineRunner Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    /// <summary>Cameras, renderers, lights, particles and the lighting settings the window draws.</summary>
    public Rendering.RenderWorld Rendering { get; }

    /// <summary>How the window shows the game; the window host applies a change from its next frame.</summary>
    public Hosting.DisplaySettings Display { get; set; } = Hosting.DisplaySettings.Default;

    /// <summary>The size of the monitor the window is on, in pixels (set by the window host; 1920×1080 headless).</summary>
    public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);

    /// <summary>Draws each frame; null when headless.</summary>
    public Hosting.IRenderer? Renderer { get; set; }

    /// <summary>Set by the game or the window to end the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene's objects were destroyed on unload.</summary>
    public event Action<Scenes.Scene>? SceneUnloaded;

    /// <summary>Raised once per frame after the interface has taken its input and before any physics step or frame
    /// callback reads it: an overlay that takes all input reads its keys here and then swallows the rest.</summary>
    public event Action? InputRouted;

    /// <summary>Raised once per frame after the draw, on the main thread.</summary>
    public event Action? FrameEnded;

    public void Quit() => QuitRequested = true;

    /// <summary>Loads the first scene at once (its objects are created before this returns).</summary>
    public void Start(int buildIndex)
    {
        MakeCurrent();
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>Queues work from another thread to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (queueGate) mainThreadQueue.Add(action);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        MakeCurrent();
        InputSource.Poll(Input);
        Input.EndPoll();
        int steps = Time.BeginFrame(realDeltaSeconds);
        RunPosted();
        Ui.ProcessInput();
        InputRouted?.Invoke();
        for (int i = 0; i < steps; i++)
        {
            Time.BeginPhysicsStep();
            try
            {
                Objects.RunPhysicsStep();
                Physics.Step(GameTime.FixedDeltaTime);
            }
            finally
            {
                Time.EndPhysicsStep();
            }
        }
        Objects.RunFirstFrameCalls();
        Objects.RunFrame();
        Routines.Update();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Objects.RunLateFrame();
        Audio.Update();
        if (Renderer is not null)
        {
            try
            {
                Renderer.Render(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        FrameEnded?.Invoke();
        Objects.ProcessDestroyQueue();
        Scenes.ApplyPendingLoad();
    }

    private void RunPosted()
    {
        lock (queueGate)
        {
            if (mainThreadQueue.Count == 0) return;
            mainThreadRunning.AddRange(mainThreadQueue);
            mainThreadQueue.Clear();
        }
        foreach (var a in mainThreadRunning)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        mainThreadRunning.Clear();
    }

    internal void OnSceneUnloaded(Scenes.Scene scene) => SceneUnloaded?.Invoke(scene);

    public void Dispose()
    {
        if (Scenes.ActiveScene is not null) Objects.DestroyScene(Scenes.ActiveScene);
        Objects.DestroyScene(Scenes.Persistent);
        Physics.Dispose();
        Audio.Dispose();
        (Prefs as IDisposable)?.Dispose();
        if (ReferenceEquals(current.Value, this)) current.Value = null;
    }
}
