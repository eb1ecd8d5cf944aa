using System.Collections;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Time;

namespace ParkLine.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="Scenes.SceneObject"/>. The host calls, in order: <see cref="OnCreate"/>
/// once when the object is first active in the hierarchy; <see cref="OnEnable"/> each time the component
/// becomes enabled and active; <see cref="OnFirstFrame"/> once before its first per-frame call;
/// <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and <see cref="OnLateFrame"/> while enabled and active;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>. All calls arrive on the main thread.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    // Lifecycle state kept by the host's object registry.
    internal bool LifeCreated;
    internal bool IsEnabledState;
    internal bool LifeStarted;
    internal bool LifeQueued;
    internal ComponentPhases LifePhases;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The object, or null while the component is not attached to one.</summary>
    protected internal SceneObject? SceneObjectOrNull => sceneObject;

    public EngineHost Host => SceneObject.Scene.Host;

    public GameTime Time => Host.Time;

    public InputState Input => Host.Input;

    public IPreferences Prefs => Host.Prefs;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; per-frame calls need it and an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is not null) Host.Objects.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    // ---- lifecycle hooks ------------------------------------------------------------------------

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // ---- contact hooks (main thread, during the physics step, after the world step) ------------

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnContactBegin(in Contact contact) { }

    protected internal virtual void OnContactEnd(in Contact contact) { }

    // ---- routines and scheduled calls -----------------------------------------------------------

    /// <summary>Starts a routine on scaled time. It yields null (next frame), a <see cref="WaitSeconds"/>,
    /// another routine (runs nested, then continues) or a <see cref="RoutineHandle"/> (waits for it).
    /// It stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Host.Routines.Stop(handle);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time.
    /// Scheduled calls survive deactivation and die with the component.</summary>
    public void Schedule(Action action, float seconds) => Host.Routines.Schedule(this, action, seconds);

    /// <summary>Cancels every pending scheduled call of <paramref name="action"/> on this component.</summary>
    public void CancelScheduled(Action action) => Host.Routines.CancelScheduled(this, action);

    public void CancelAllScheduled() => Host.Routines.CancelScheduled(this, null);

    public bool IsScheduled(Action action) => Host.Routines.IsScheduled(this, action);

    // ---- helpers --------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroySelf() => Host.Objects.RequestDestroy(this);

    public override string ToString() => $"{SceneObject.Name} ({GetType().Name})";
}
