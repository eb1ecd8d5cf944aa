using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Audio;

/// <summary>
/// Plays clips while its object is active: <see cref="Play"/> runs <see cref="Clip"/> (looping when
/// <see cref="Loop"/> is set), <see cref="PlayOneShot"/> lays further sounds over it that end on their own.
/// Volume and pitch apply to everything the source plays, also one-shots already sounding. Deactivating
/// the object stops everything; activating it again restarts <see cref="Clip"/> from the beginning when
/// <see cref="PlayOnEnable"/> is set. Main thread only.
/// </summary>
public sealed class AudioSource : Component, IVolumeTarget
{
    /// <summary>Highest pitch a source accepts (the engine sound climbs to 6).</summary>
    public const float MaxPitch = 16f;

    private readonly List<VoiceHandle> oneShots = new(4);
    private VoiceHandle main;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool paused;
    private bool warnedInactive;
    private AudioChannel channel;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0 to 1; applies at once to every sound of the source.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) return;
            volume = Math.Clamp(value, 0f, 1f);
            ForEachVoice(static (m, h, s) => m.SetVolume(h, s.volume));
        }
    }

    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time. 0 to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value)) return;
            pitch = Math.Clamp(value, 0f, MaxPitch);
            ForEachVoice(static (m, h, s) => m.SetPitch(h, s.pitch));
        }
    }

    /// <summary>Whether <see cref="Clip"/> starts over when it reaches its end. One-shots never loop.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!main.IsNone) Mixer?.SetLoop(main, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ForEachVoice(static (m, h, s) => m.SetMuted(h, s.mute));
        }
    }

    /// <summary>The group whose volume and mute switch apply to this source.</summary>
    public AudioChannel Channel
    {
        get => channel;
        set
        {
            channel = value;
            ForEachVoice(static (m, h, s) => m.SetChannel(h, s.channel));
        }
    }

    /// <summary>Start <see cref="Clip"/> whenever the source becomes enabled and active. On by default.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Kept for the car's engine channels; sources are not positional, so it has no audible effect.</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>True while <see cref="Clip"/> or any one-shot is sounding (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            var mixer = Mixer;
            if (mixer is null || paused) return false;
            if (!main.IsNone && mixer.IsPlaying(main)) return true;
            return PruneOneShots(mixer) > 0;
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int PlayingOneShotCount
    {
        get
        {
            var mixer = Mixer;
            return mixer is null ? 0 : PruneOneShots(mixer);
        }
    }

    /// <summary>Play position of <see cref="Clip"/> in seconds (0 when it is not playing).</summary>
    public float PlaybackTime
    {
        get => main.IsNone || Mixer is null ? 0f : (float)Mixer.GetPosition(main);
        set
        {
            if (!main.IsNone) Mixer?.SetPosition(main, value);
        }
    }

    public bool IsPaused => paused;

    bool ITweenTarget.IsTweenTargetAlive => !IsDestroyed && SceneObjectOrNull is not null;

    private AudioMixer? Mixer => SceneObjectOrNull?.Scene.Host.Audio.Mixer;

    /// <summary>Plays <see cref="Clip"/> from its beginning, replacing the clip if it was already playing.
    /// One-shots carry on. Does nothing without a clip; on an inactive source it does nothing and logs a
    /// warning (once until the source is active again).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            WarnInactive();
            return;
        }
        StopMain();
        paused = false;
        ResumeOneShots();
        if (clip is null) return;
        main = Host.Audio.Mixer.Start(clip, Settings(1f, loop));
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source is playing; several overlap.
    /// Its volume is the source's volume times <paramref name="volumeScale"/>, and follows later volume changes.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!IsActiveAndEnabled)
        {
            WarnInactive();
            return;
        }
        var mixer = Host.Audio.Mixer;
        PruneOneShots(mixer);
        var handle = mixer.Start(oneShotClip, Settings(volumeScale, loop: false));
        if (paused) mixer.SetPaused(handle, true);
        if (!handle.IsNone) oneShots.Add(handle);
    }

    /// <summary>Stops <see cref="Clip"/> and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var mixer = Mixer;
        if (mixer is not null)
        {
            foreach (var h in oneShots) mixer.Stop(h);
        }
        oneShots.Clear();
        paused = false;
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        ForEachVoice(static (m, h, _) => m.SetPaused(h, true));
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        ResumeOneShots();
        if (!main.IsNone) Mixer?.SetPaused(main, false);
    }

    protected internal override void OnEnable()
    {
        warnedInactive = false;
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    // A switched-off sound holder gets asked for every effect; one line per stretch of inactivity is enough.
    private void WarnInactive()
    {
        if (warnedInactive) return;
        warnedInactive = true;
        Log.Warning("Can not play a disabled audio source");
    }

    private VoiceSettings Settings(float scale, bool loop) => new()
    {
        Volume = volume,
        VolumeScale = scale,
        Pitch = pitch,
        Loop = loop,
        Muted = mute,
        Channel = channel,
    };

    private void StopMain()
    {
        if (main.IsNone) return;
        Mixer?.Stop(main);
        main = VoiceHandle.None;
    }

    private void ResumeOneShots()
    {
        var mixer = Mixer;
        if (mixer is null) return;
        foreach (var h in oneShots) mixer.SetPaused(h, false);
    }

    private int PruneOneShots(AudioMixer mixer)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!mixer.IsActive(oneShots[i])) oneShots.RemoveAt(i);
        }
        return oneShots.Count;
    }

    private void ForEachVoice(Action<AudioMixer, VoiceHandle, AudioSource> apply)
    {
        var mixer = Mixer;
        if (mixer is null) return;
        if (!main.IsNone) apply(mixer, main, this);
        foreach (var h in oneShots) apply(mixer, h, this);
    }
}
