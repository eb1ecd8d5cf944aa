namespace ParkLine.Engine.Audio;

/// <summary>The mixing group a source belongs to; each group has its own volume and mute switch.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
}
