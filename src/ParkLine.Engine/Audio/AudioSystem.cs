using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Audio;

/// <summary>
/// The host's audio: the mixer that every <see cref="AudioSource"/> plays into, the output it goes to
/// (silent until a device output is installed) and volume and mute per channel. The game's clips are
/// made by <see cref="Synthesis.SoundBank"/>.
/// Main thread only, except that a device output reads the mixer from its own thread.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly float[] channelVolumes = [1f, 1f];
    private readonly bool[] channelMuted = new bool[2];
    private float masterVolume = 1f;
    private bool paused;
    private bool disposed;

    internal AudioSystem(EngineHost host)
    {
        Host = host;
        Mixer = new AudioMixer();
        Output = new SilentAudioOutput();
        Output.Start(Mixer);
    }

    public EngineHost Host { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Where the sound goes; a <see cref="SilentAudioOutput"/> unless a device output was installed.</summary>
    public IAudioOutput Output { get; private set; }

    /// <summary>True when the sound reaches a real device.</summary>
    public bool IsAudible => Output.IsAudible;

    public long FramesProcessed { get; private set; }

    /// <summary>Installs <paramref name="output"/> (null: the silent output). The system owns it from now on
    /// and disposes the one it replaces. Playing sounds carry on where they are.</summary>
    public void SetOutput(IAudioOutput? output)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var next = output ?? new SilentAudioOutput(Output.SampleRate);
        if (ReferenceEquals(next, Output)) return;
        var previous = Output;
        Output = next;
        previous.Dispose();
        Mixer.OutputSampleRate = next.SampleRate;
        next.Start(Mixer);
        Log.Info(next.IsAudible ? $"Audio: playing through {next.GetType().Name} at {next.SampleRate} Hz" : "Audio: silent output");
    }

    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) return;
            masterVolume = Math.Clamp(value, 0f, 1f);
            Mixer.SetMasterGain(masterVolume);
        }
    }

    public float MusicVolume
    {
        get => GetChannelVolume(AudioChannel.Music);
        set => SetChannelVolume(AudioChannel.Music, value);
    }

    public float EffectsVolume
    {
        get => GetChannelVolume(AudioChannel.Effects);
        set => SetChannelVolume(AudioChannel.Effects, value);
    }

    public bool MusicMuted
    {
        get => IsChannelMuted(AudioChannel.Music);
        set => SetChannelMuted(AudioChannel.Music, value);
    }

    public bool EffectsMuted
    {
        get => IsChannelMuted(AudioChannel.Effects);
        set => SetChannelMuted(AudioChannel.Effects, value);
    }

    public float GetChannelVolume(AudioChannel channel) => channelVolumes[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (float.IsNaN(volume)) return;
        channelVolumes[(int)channel] = Math.Clamp(volume, 0f, 1f);
        ApplyChannel(channel);
    }

    public bool IsChannelMuted(AudioChannel channel) => channelMuted[(int)channel];

    /// <summary>A muted channel keeps playing (positions advance) but is not heard.</summary>
    public void SetChannelMuted(AudioChannel channel, bool muted)
    {
        channelMuted[(int)channel] = muted;
        ApplyChannel(channel);
    }

    /// <summary>Holds every sound where it is (a pause menu); positions do not advance while paused.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            Mixer.SetPaused(value);
        }
    }

    private void ApplyChannel(AudioChannel channel) =>
        Mixer.SetChannelGain(channel, channelMuted[(int)channel] ? 0f : channelVolumes[(int)channel]);

    /// <summary>Called once per frame after the late-frame callbacks.</summary>
    internal void Update()
    {
        FramesProcessed++;
        Output.Advance(Mixer, Host.Time.UnscaledDeltaTime);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Output.Dispose();
    }
}
