namespace ParkLine.Engine.Audio;

/// <summary>How a new voice starts: its source's volume, an extra factor for one-shots, pitch, looping,
/// channel, mute and start position.</summary>
public readonly record struct VoiceSettings
{
    public VoiceSettings()
    {
    }

    public float Volume { get; init; } = 1f;

    /// <summary>Factor on <see cref="Volume"/> (a one-shot's volume scale).</summary>
    public float VolumeScale { get; init; } = 1f;

    public float Pitch { get; init; } = 1f;

    public bool Loop { get; init; }

    public bool Muted { get; init; }

    public AudioChannel Channel { get; init; }

    public double StartSeconds { get; init; }
}
