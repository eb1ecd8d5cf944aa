namespace ParkLine.Engine.Rendering;

/// <summary>A state of an animator: the clip it plays and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip; null holds the pose as it is.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Adds a transition to <paramref name="to"/> taken when every condition holds (at once, or after
    /// this state's clip has finished when <paramref name="afterClipEnds"/>).</summary>
    public AnimatorState To(AnimatorState to, float blendSeconds, params AnimatorCondition[] conditions) =>
        AddTransition(to, blendSeconds, false, conditions);

    /// <summary>Adds a transition taken when this state's clip has played to its end and every condition holds.</summary>
    public AnimatorState ToWhenDone(AnimatorState to, float blendSeconds, params AnimatorCondition[] conditions) =>
        AddTransition(to, blendSeconds, true, conditions);

    private AnimatorState AddTransition(AnimatorState to, float blend, bool afterEnd, AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(to);
        Transitions.Add(new AnimatorTransition(to, MathF.Max(0f, blend), afterEnd, conditions ?? []));
        return this;
    }

    public override string ToString() => Name;
}

internal sealed record AnimatorTransition(AnimatorState To, float BlendSeconds, bool AfterClipEnds, AnimatorCondition[] Conditions);
