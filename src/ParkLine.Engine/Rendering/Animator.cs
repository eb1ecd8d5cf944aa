using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// Plays authored clips on its object and the children they name, switching states by bool and integer
/// parameters. Each time it is enabled it starts again from the default state (the first state added);
/// while disabled it leaves the pose alone. Transitions out of the current state are checked first, then
/// the any-state ones; a transition blends from the pose it left over its blend time.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, SceneObject?> targets = new();
    private Vector3[] fromVectors = new Vector3[8];
    private Quaternion[] fromRotations = new Quaternion[8];
    private float blendDuration;
    private float blendElapsed;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered on enabling; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds the current state has played (times its speed).</summary>
    public float StateTime { get; private set; }

    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsInTransition => blendElapsed < blendDuration;

    /// <summary>True when the current state's clip does not loop and has reached its end.</summary>
    public bool IsCurrentClipDone => CurrentState?.Clip is { Loop: false } c && StateTime >= c.Length;

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>A transition from whatever state is playing (except <paramref name="to"/> itself).</summary>
    public void AddAnyStateTransition(AnimatorState to, float blendSeconds, params AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(to);
        anyState.Add(new AnimatorTransition(to, MathF.Max(0f, blendSeconds), false, conditions ?? []));
    }

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>A bool parameter; false when never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => ints[name] = value;

    /// <summary>An integer parameter; 0 when never set.</summary>
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Switches to a state by name at once, or blending over <paramref name="blendSeconds"/>.</summary>
    public void Play(string stateName, float blendSeconds = 0f)
    {
        var s = FindState(stateName) ?? throw new ArgumentException($"The animator has no state '{stateName}'.", nameof(stateName));
        Enter(s, blendSeconds);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and applies the pose (the host calls it every frame).</summary>
    public void Advance(float dt)
    {
        if (CurrentState is null)
        {
            if (DefaultState is null) return;
            Enter(DefaultState, 0f);
        }
        var cur = CurrentState!;
        StateTime += dt * Speed * cur.Speed;
        if (blendElapsed < blendDuration) blendElapsed += dt * Speed;

        var next = PickTransition(cur);
        if (next is not null) Enter(next.To, next.BlendSeconds);
        Apply();
    }

    protected internal override void OnEnable()
    {
        CurrentState = null;
        StateTime = 0f;
        blendDuration = blendElapsed = 0f;
        if (DefaultState is not null) Enter(DefaultState, 0f);
    }

    protected internal override void OnFrame() => Advance(Time.DeltaTime);

    private AnimatorTransition? PickTransition(AnimatorState cur)
    {
        bool done = cur.Clip is null || StateTime >= cur.Clip.Length;
        foreach (var t in cur.Transitions)
        {
            if (t.AfterClipEnds && !done) continue;
            if (Holds(t.Conditions)) return t;
        }
        foreach (var t in anyState)
        {
            if (t.To != cur && Holds(t.Conditions)) return t;
        }
        return null;
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.IfTrue => GetBool(c.Parameter),
                AnimatorConditionMode.IfFalse => !GetBool(c.Parameter),
                AnimatorConditionMode.Equals => GetInteger(c.Parameter) == c.Value,
                AnimatorConditionMode.NotEquals => GetInteger(c.Parameter) != c.Value,
                AnimatorConditionMode.Greater => GetInteger(c.Parameter) > c.Value,
                _ => GetInteger(c.Parameter) < c.Value,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float blend)
    {
        // Remember where the new clip's targets are now, to blend from there.
        var tracks = state.Clip?.Tracks;
        int n = tracks?.Count ?? 0;
        if (fromVectors.Length < n)
        {
            fromVectors = new Vector3[n];
            fromRotations = new Quaternion[n];
        }
        for (int i = 0; i < n; i++)
        {
            var track = tracks![i];
            var o = Target(track);
            if (o is null) continue;
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: fromVectors[i] = o.LocalPosition; break;
                case AnimatedProperty.LocalScale: fromVectors[i] = o.LocalScale; break;
                default: fromRotations[i] = o.LocalRotation; break;
            }
        }
        CurrentState = state;
        StateTime = 0f;
        blendDuration = blend;
        blendElapsed = 0f;
    }

    private void Apply()
    {
        var clip = CurrentState?.Clip;
        if (clip is null) return;
        float t = clip.TimeAt(StateTime);
        float w = blendDuration > 0f ? MathEx.Clamp01(blendElapsed / blendDuration) : 1f;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var o = Target(track);
            if (o is null) continue;
            var v = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    o.LocalPosition = w < 1f ? Vector3.Lerp(fromVectors[i], v, w) : v;
                    break;
                case AnimatedProperty.LocalScale:
                    o.LocalScale = w < 1f ? Vector3.Lerp(fromVectors[i], v, w) : v;
                    break;
                default:
                    var q = MathEx.FromEuler(v);
                    o.LocalRotation = w < 1f ? Quaternion.Slerp(fromRotations[i], q, w) : q;
                    break;
            }
        }
    }

    private SceneObject? Target(AnimationTrack track)
    {
        if (targets.TryGetValue(track, out var o) && (o is null || !o.IsDestroyed)) return o;
        o = track.Path.Length == 0 ? SceneObject : SceneObject.FindPath(track.Path);
        targets[track] = o;
        return o;
    }
}
