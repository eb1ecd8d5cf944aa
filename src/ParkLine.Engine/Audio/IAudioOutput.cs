namespace ParkLine.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. A device output pulls samples from the mixer on its own thread through
/// <see cref="AudioMixer.Render"/>; the silent output advances play positions by frame time instead.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Output samples per second.</summary>
    int SampleRate { get; }

    /// <summary>True when the output reaches a real sound device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts taking sound from <paramref name="mixer"/>. Called once, on the main thread.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Called once per frame on the main thread with the frame's real length.</summary>
    void Advance(AudioMixer mixer, double realSeconds);
}
