namespace ParkLine.Engine.Audio;

/// <summary>The output of headless runs and machines without a sound device: nothing is heard, but play
/// positions advance with frame time, so one-shots end and loops wrap exactly as they would aloud.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public bool IsAudible => false;

    public void Start(AudioMixer mixer)
    {
    }

    public void Advance(AudioMixer mixer, double realSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mixer.Advance(realSeconds);
    }

    public void Dispose()
    {
    }
}
