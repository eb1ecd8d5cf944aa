using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>An animation authored in code: tracks of transform keyframes, played once or looped.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The time of the last keyframe of any track, seconds.</summary>
    public float Length { get; private set; }

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        Length = MathF.Max(Length, track.EndTime);
        return this;
    }

    /// <summary>Adds local-position keys for the object at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, keys));

    /// <summary>Adds local Euler-angle keys (degrees) for the object at <paramref name="path"/>.</summary>
    public AnimationClip Rotation(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.LocalEulerAngles, keys));

    public AnimationClip Scale(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.LocalScale, keys));

    /// <summary>Shorthand for a keyframe.</summary>
    public static Keyframe Key(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));

    /// <summary>Where playback is at <paramref name="elapsed"/> seconds: wrapped when looping, held at the end otherwise.</summary>
    public float TimeAt(float elapsed)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return MathF.Min(elapsed, Length);
        float t = elapsed % Length;
        return t < 0f ? t + Length : t;
    }
}
