namespace ParkLine.Engine.Audio;

/// <summary>Names one playing sound in an <see cref="AudioMixer"/>. A handle goes stale when its sound ends
/// or is stopped; a stale handle is ignored by every mixer call.</summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static VoiceHandle None => default;

    public bool IsNone => Generation == 0;
}
