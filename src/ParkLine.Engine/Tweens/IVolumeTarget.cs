namespace ParkLine.Engine.Tweens;

/// <summary>An audio source's volume, 0 to 1.</summary>
public interface IVolumeTarget : ITweenTarget
{
    float Volume { get; set; }
}
